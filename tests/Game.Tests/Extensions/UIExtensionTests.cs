/*
 * Checks the UI extension methods on real engine objects: rect edges and pivots, grid columns and
 * scrolling, countdown buttons, colours, sprites and text measuring, and also picture decoding and
 * memory cleaning. The Rect and Grid helpers build the layouts, and expected values follow from
 * their sizes. Methods that work over time are checked after stepping the host past their
 * duration. Theory rows cover the edge cases, such as no column fitting or an object without a
 * rect.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Tests.Shared;
using Texture2D = Zeltra.Engine.Resources.Texture2D;

namespace Zeltra.Game.Tests.Extensions;

public sealed class UIExtensionTests : GameTestBase
{
    /// <summary>
    /// New rects are anchored and pivoted at their centre, so the default 200 by 100 size starts
    /// with offsets (-100, -50) and (100, 50).
    /// </summary>
    private static RectTransform Rect(string name = "rt", Transform? parent = null, float w = 200, float h = 100)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Signs differ by edge: Bottom and Right store the negated value (-50 becomes 50, 10 becomes
    /// -10), while Top and Left store it unchanged. Border sets all four sides, so those not named
    /// become 0.
    /// </summary>
    public static TheoryData<string, float, Vector2, Vector2> Edges => new()
    {
        // operation, value, offsetMin, offsetMax of a 200 by 100 rect anchored and pivoted at the centre
        { "Bottom", -50, new(-100, 50), new(100, 50) },
        { "BorderDown", 50, new(0, 50), new(0, 0) },
        { "Top", 20, new(-100, -50), new(100, 20) },
        { "BorderUp", 20, new(0, 0), new(0, -20) },
        { "Left", 10, new(10, -50), new(100, 50) },
        { "Right", 10, new(-100, -50), new(-10, 50) },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Edges_set_the_offsets_and_read_back(string op, float value, Vector2 min, Vector2 max)
    {
        var rt = Rect();
        // Border takes the top inset first and the bottom second. The default arm is BorderUp.
        // Each call returns the same rect so that calls can be chained.
        var same = op switch
        {
            "Bottom" => rt.Bottom(value),
            "Top" => rt.Top(value),
            "Left" => rt.Left(value),
            "Right" => rt.Right(value),
            "BorderDown" => rt.Border(0, value, 0, 0),
            _ => rt.Border(value, 0, 0, 0),
        };
        Assert.Same(rt, same);
        Assert.Equal(min, rt.OffsetMin);
        Assert.Equal(max, rt.OffsetMax);
        // The Border rows have no getter here, so they compare the value with itself and rest on
        // the offset checks above.
        float read = op switch { "Bottom" => rt.Bottom(), "Top" => rt.Top(), "Left" => rt.Left(), "Right" => rt.Right(), _ => value };
        Assert.Equal(value, read, 3);
    }

    /// <summary>
    /// The anchored position must move by the pivot's shift times the size: from 0.5 to 0 is -0.5 *
    /// 200 = -100 across and -0.5 * 100 = -50 up. Without that the corners would move.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -100f, -50f)]
    [InlineData(1f, 1f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    public void UpdatePivot_keeps_the_rect_where_it_was(float px, float py, float x, float y)
    {
        var rt = Rect();
        Span<Vector3> before = stackalloc Vector3[4], after = stackalloc Vector3[4];
        rt.GetWorldCorners(before);
        rt.UpdatePivot(new Vector2(px, py));
        rt.GetWorldCorners(after);
        Assert.Equal(new Vector2(x, y), rt.AnchoredPosition);
        Assert.Equal(new Vector2(px, py), rt.Pivot);
        for (int i = 0; i < 4; i++) Assert.Equal(before[i], after[i]);
    }

    [Fact]
    public void The_centre_of_a_rect_is_found_whatever_its_pivot_and_MatchOther_copies_place_and_size()
    {
        var parent = Rect("parent", w: 1000, h: 1000);
        var a = Rect("a", parent);
        a.Pivot = Vector2.Zero;
        a.AnchoredPosition = new Vector2(10, 20);
        // The pivot is the lower left corner at (10, 20), so the centre lies half the size
        // further: 10 + 100 and 20 + 50.
        Assert.Equal(new Vector3(110, 70, 0), a.ClearPivotOffset());

        var b = Rect("b", parent, 40, 30);
        // Starts at 40 by 30 with a centred pivot, so the pivot, position and size checks can pass
        // only if all three were copied.
        b.MatchOther(a);
        Assert.Equal(a.Pivot, b.Pivot);
        Assert.Equal(a.Position, b.Position);
        Assert.Equal(new Vector2(200, 100), b.Rect.Size);
    }

    /// <summary>
    /// Nine cells with eight gaps take 980 of 1000, and a tenth would need 1090. Padding of 40
    /// leaves 960, which fits only eight (870). A viewport narrower than one cell gives 0.
    /// </summary>
    [Theory]
    [InlineData(1000f, 0, 0, 100f, 10f, 9)]
    [InlineData(1000f, 20, 20, 100f, 10f, 8)]
    [InlineData(50f, 0, 0, 100f, 10f, 0)]
    public void ColumnInRow_counts_whole_cells(float viewport, int left, int right, float cell, float spacing, int columns)
    {
        var grid = Rect("grid").GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(cell, cell);
            g.Spacing = new Vector2(spacing, spacing);
            g.Padding = new RectOffset(left, right, 0, 0);
        });
        Assert.Equal(columns, grid.ColumnInRow(Rect("view", w: viewport)));
    }

    /// <summary>
    /// Builds a 400 by 300 viewport with a grid inside. Rows are 120 apart, 100 for the cell and 20
    /// for the gap, and there is no gap between columns.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content, GridLayoutGroup Grid) Grid(float contentHeight, float cellWidth)
    {
        var view = Rect("view", w: 400, h: 300);
        var scroll = view.GameObject.AddComponent<ScrollRect>(s => { s.Horizontal = false; s.MovementType = ScrollRect.MovementKind.Unrestricted; });
        // A list: stretched across the top of the viewport, growing down.
        var content = Rect("content", view, 0, contentHeight);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1);
        // Starting at 50 tells "did not move" from "moved to row 0", which ends at 0.
        content.AnchoredPosition = new Vector2(0, 50);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(cellWidth, 100);
            g.Spacing = new Vector2(0, 20);
        });
        scroll.Viewport = view;
        scroll.Content = content;
        return (scroll, content, grid);
    }

    /// <summary>
    /// With 400 / 100 = 4 columns, item 9 is in row 2, at 2 * 120 = 240. Item 40 is in row 10, at
    /// 1200, but the content can scroll only 1000 - 300 = 700.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 7, false, 0f)]   // no taller than the viewport: nothing moves
    [InlineData(1000f, 1000f, 7, true, 0f)]  // no whole column fits: row 0
    [InlineData(1000f, 100f, 9, true, 240f)] // 4 columns, row 2
    [InlineData(1000f, 100f, 40, true, 700f)] // clamped to the content's end
    public void ScrollGridToItem_tweens_the_content_to_the_row(float contentHeight, float cellWidth, int item, bool moves, float y)
    {
        var (scroll, content, _) = Grid(contentHeight, cellWidth);
        var start = content.OffsetMax;
        scroll.ScrollGridToItem(item, 0.2f);
        // Longer than the 0.2 s tween, so the final position is read.
        Host.StepSeconds(0.5f);
        Assert.Equal(moves ? new Vector2(0, y) : start, content.OffsetMax);
    }

    [Fact]
    public void Scroll_ends_and_the_countdown_button_comes_back_after_its_seconds()
    {
        var (scroll, _, _) = Grid(1000, 100);
        scroll.ScrollToBottom();
        // A normalized y of 0 is the bottom of the content and 1 the top.
        Assert.Equal(Vector2.Zero, scroll.NormalizedPosition);
        scroll.ScrollToTop();
        Assert.Equal(new Vector2(0, 1), scroll.NormalizedPosition);

        var panel = Rect("panel");
        var button = Rect("btn", panel).GameObject.AddComponent<Button>();
        // Called on the panel, it disables the button beneath. The waits add up to 0.5 s, still
        // disabled, and then 1.1 s, past the one second asked for.
        panel.DisableCountDown(1f);
        Assert.False(button.Interactable);
        Host.StepSeconds(0.5f);
        Assert.False(button.Interactable);
        Host.StepSeconds(0.6f);
        Assert.True(button.Interactable);
    }
}

/// <summary>
/// Covers the members called on a scene object rather than on its rect, which have to cope with
/// whichever widgets the object carries, or with none.
/// </summary>
public sealed class SceneObjectUITests : GameTestBase
{
    /// <summary>
    /// With a sprite renderer the factor is multiplied by 100, so 0.5 becomes 50; without one it is
    /// used as given. The z scale stays 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 0.5f, 50f, 50f)]
    [InlineData(false, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, 2f, 3f, 200f, 300f)]
    [InlineData(false, 2f, 3f, 2f, 3f)]
    public void SetScale_counts_sprite_renderers_in_hundredths(bool sprite, float sx, float sy, float x, float y)
    {
        var go = new GameObject("s");
        if (sprite) go.AddComponent<SpriteRenderer>();
        // Equal factors go through the one-argument overload and unequal ones through the other,
        // so the rows test both.
        if (sx == sy) go.SetScale(sx); else go.SetScale(sx, sy);
        Assert.Equal(new Vector3(x, y, 1), go.Transform.LocalScale);
    }

    [Fact]
    public void Rect_members_read_the_rect_and_give_zero_off_one()
    {
        var rt = RectTransform.Create("r");
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = new Vector2(0.5f, 0);
        var go = rt.GameObject;
        // GetAnchorPoint reads the pivot: the anchors were set to zero just above, and the result
        // is (0.5, 0).
        Assert.Equal(new Vector2(0.5f, 0), go.GetAnchorPoint());
        go.SetContSize(new Vector2(30, 40));
        // The single-axis setters leave the other axis alone: (30, 40) becomes (50, 40) and then
        // (50, 60).
        go.setContentSizeX(50);
        go.setContentSizeY(60);
        Assert.Equal(new Vector2(50, 60), go.GetContentSize());
        Assert.Equal(new Vector2(50, 60), go.GetContentRectSize());
        go.SetPosition(new Vector2(7, 8));
        Assert.Equal(new Vector2(7, 8), go.GetPosition());
        go.SetAnchorsPoint(new Vector2(1, 1));
        Assert.Equal((Vector2.One, Vector2.One), (rt.AnchorMin, rt.AnchorMax));

        // This object has no rect, so the setters must pass without an exception and the getters
        // give zero instead of failing.
        var plain = new GameObject("plain");
        plain.SetContentSize(new Vector2(5, 5));
        plain.SetPosition(new Vector2(5, 5));
        Assert.Equal(Vector2.Zero, plain.GetPosition());
        Assert.Equal(Vector2.Zero, plain.GetContentSize());
        Assert.Equal(Vector2.Zero, plain.GetContentRectSize());
        Assert.Equal(Vector2.Zero, plain.GetAnchorPoint());
    }

    /// <summary>
    /// Where two kinds are present only one is coloured: image goes before label, sprite before
    /// image, and 3D text before label. An object with none is left alone.
    /// </summary>
    [Theory]
    [InlineData("image,label", "image")]
    [InlineData("label", "label")]
    [InlineData("sprite,image", "sprite")]
    [InlineData("text3d,label", "text3d")]
    [InlineData("", "")]
    public void SetColor_colours_only_the_first_kind(string kinds, string coloured)
    {
        var go = RectTransform.Create("c").GameObject;
        // RemoveEmptyEntries turns the empty row into an empty list, so no widget is added for it.
        var list = kinds.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var image = list.Contains("image") ? go.AddComponent<Image>() : null;
        var label = list.Contains("label") ? go.AddComponent<Label>() : null;
        var sprite = list.Contains("sprite") ? go.AddComponent<SpriteRenderer>() : null;
        var text3d = list.Contains("text3d") ? go.AddComponent<TextLabel3D>() : null;
        if (image is not null && label is not null) ExpectWarning("'c' has two graphics; only Label draws.");
        go.SetColor(Color.Red);
        // A missing widget makes the right side false, so the four checks together prove that the
        // expected kind, and no other, turned red.
        Assert.Equal(coloured == "image", image?.Color == Color.Red);
        Assert.Equal(coloured == "label", label?.Color == Color.Red);
        Assert.Equal(coloured == "sprite", sprite?.Color == Color.Red);
        Assert.Equal(coloured == "text3d", text3d?.Color == Color.Red);
    }

    [Fact]
    public void Sprites_text_and_alpha_reach_the_widgets()
    {
        var sprite = new Sprite("s", Texture2D.Create("s", 64, 32));
        var go = RectTransform.Create("i").GameObject;
        var image = go.AddComponent<Image>();
        // Without the native size the rect keeps its 100 by 100; with it the rect takes the
        // texture's 64 by 32.
        go.SetSprite(sprite, setNativeSize: false);
        Assert.Same(sprite, image.Sprite);
        Assert.Equal(new Vector2(100, 100), go.GetContentSize());
        go.SetSprite(sprite, setNativeSize: true);
        Assert.Equal(new Vector2(64, 32), go.GetContentSize());
        // A null sprite has no size to take, so asking for the native size must still just clear
        // the image.
        go.SetSprite(null, setNativeSize: true);
        Assert.Null(image.Sprite);

        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        // Only the alpha changes; red, green and blue keep the values set above.
        go.SetAlpha(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);

        var world = new GameObject("w");
        var renderer = world.AddComponent<SpriteRenderer>();
        world.SetSprite(sprite);
        Assert.Same(sprite, renderer.Sprite);
        Assert.Equal((64, 32), (renderer.Texture!.Width, renderer.Texture.Height));

        var both = RectTransform.Create("t").GameObject;
        var label = both.AddComponent<Label>();
        var mesh = both.AddComponent<TextLabel3D>();
        // Text goes to both widgets on the object, unlike SetColor, which stops at the first kind
        // it finds.
        both.SetText("hello", false);
        Assert.Equal(("hello", "hello"), (label.Text, mesh.Text));
    }

    [Fact]
    public void Text_is_measured_with_the_widget_settings_and_by_font_size()
    {
        var label = RectTransform.Create("t").GameObject.AddComponent<Label>(l => { l.Text = "Hello"; l.FontSize = 40; });
        float w = label.GetPreferredWidth();
        Assert.True(w > 0);
        Assert.True(label.GetPreferredHeight() > 0);
        label.Text = "Hello Hello";
        Assert.True(label.GetPreferredWidth() > w);

        // Measures at the size passed in, not at the label's own 40. Width grows in step with font
        // size, and it equals the sum of the characters' advances.
        float at20 = label.GetPreferredWidthForFontSize(label.Font, 20);
        Assert.Equal(at20 * 2, label.GetPreferredWidthForFontSize(label.Font, 40), 2);
        Assert.Equal("Hello Hello".Sum(c => label.Font.GetAdvance(c, 20)), at20, 2);
    }
}

/// <summary>
/// Checks how picture bytes become textures and which sprites a memory clean-up may release.
/// </summary>
public sealed class TextureAndMemoryTests : GameTestBase
{
    [Fact]
    public void Picture_bytes_decode_and_bad_bytes_give_the_blank_texture_or_null()
    {
        var png = TestPictures.Png(3, 2);
        var t = Util.ConvertByteToTexture2D(png)!;
        Assert.Equal((3, 2), (t.Width, t.Height));
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, t.Pixels![..4]);

        // Bytes that are no picture give a 100 by 50 blank texture, while null gives null, so
        // callers have to handle both outcomes.
        var bad = Util.ConvertByteToTexture2D([1, 2, 3, 4, 5])!;
        Assert.Equal((100, 50), (bad.Width, bad.Height));
        Assert.Null(Util.ConvertByteToTexture2D(null));
    }

    [Fact]
    public void CleanRAM_unloads_only_the_sprites_no_loader_holds()
    {
        // Taken straight from the registry, so no loader holds it and CleanRAM may release its
        // texture. The second sprite is held by a loader and must survive as the same instance.
        var loose = SpriteRegistry.Get("shape_arrow");
        var loader = ResLoader.Allocate();
        var held = loader.LoadSprite("shape_circle");
        Util.CleanRAM();
        Host.Step(2);
        Assert.True(loose.Texture.IsReleased);
        Assert.False(held.Texture.IsReleased);
        Assert.Same(held, SpriteRegistry.Get("shape_circle"));
    }
}

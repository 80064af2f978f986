/*
 * Times CanvasUpdate.Run on one panel under four conditions: untouched, one label changed, all
 * labels changed, and panel resized. Setup builds the canvas and its rows, prepares the
 * replacement texts, then steps the host and runs the update once, so first-time work is done
 * before measuring. Each changing benchmark alters the panel according to the parity of the shared
 * _tick counter, then runs the update and returns the quad count, which gives BenchmarkDotNet a
 * result to consume. Setup has to come first, because the benchmarks rely on the labels and texts
 * it stores.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Text;
using Zeltra.Engine.UI;

namespace Zeltra.Bench;

/// <summary>
/// The canvases' pre-draw step (screen fit, layout pass, draw-list building) for a panel of 300 widgets:
/// 100 rows in a vertical group, each a sliced image background, a button, an icon and a label, with the
/// labels in English or in Arabic (shaped, right to left).
/// </summary>
[MemoryDiagnoser]
public class UiPanelBenchmarks
{
    private HeadlessHost _host = null!;
    private RectTransform _panel = null!;
    private Label _first = null!;
    private readonly List<Label> _labels = new();
    /// <summary>
    /// Two complete sets of row texts, indexed by variant and then by row. They are made in advance
    /// so that string formatting and its allocations stay out of the measurements.
    /// </summary>
    private string[][] _texts = null!;
    private int _tick;

    [Params("English", "Arabic")]
    public string Language { get; set; } = "English";

    /// <summary>
    /// An exact, case-sensitive match with the Params value; any other language name gets the
    /// English texts and left alignment.
    /// </summary>
    private bool Arabic => Language == "Arabic";

    /// <summary>
    /// Variants of one row differ only in the number, which steps by one modulo 100: row index 3
    /// gives 11, 12 and 13 for variants 0, 1 and 2. Consecutive variants therefore never produce
    /// equal text.
    /// </summary>
    private string RowText(int i, int variant) => Arabic
        ? $"المستوى {i + 1}  {(i * 37 + variant) % 100} نجمة"
        : $"Level {i + 1}  {(i * 37 + variant) % 100} stars";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        Screen.SetSize(Game.ProductIdentity.WindowWidth, Game.ProductIdentity.WindowHeight);
        var canvas = new GameObject("Canvas", (Transform?)null, [typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler)]);
        canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(Game.GameConfig.DefaultUIView.x, Game.GameConfig.DefaultUIView.y);
        var root = (RectTransform)canvas.Transform;
        _panel = RectTransform.Create("Panel", root);
        _panel.Stretch();
        _panel.GameObject.AddComponent<RectMask2D>();
        _panel.GameObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = new RectOffset(16, 16, 16, 16);
            g.Spacing = 4;
            g.ChildForceExpandHeight = false;
        });
        var rowSprite = SpriteRegistry.Get("shape_pill");
        var starSprite = SpriteRegistry.Get("shape_star");
        for (int i = 0; i < 100; i++)
        {
            var row = RectTransform.Create("Row" + i, _panel);
            // At 17 units a row, the 100 rows, 99 gaps of 4 and 32 units of padding ask for 2128
            // units of height.
            row.GameObject.AddComponent<LayoutElement>(e => e.PreferredHeight = 17);
            var bg = row.GameObject.AddComponent<Image>(img => { img.Sprite = rowSprite; img.Type = Image.ImageType.Sliced; });
            row.GameObject.AddComponent<Button>(b => b.TargetGraphic = bg);
            var icon = RectTransform.Create("Icon", row);
            icon.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
            icon.SizeDelta = new Vector2(16, 16);
            icon.AnchoredPosition = new Vector2(12, 0);
            icon.GameObject.AddComponent<Image>(img => img.Sprite = starSprite);
            var text = RectTransform.Create("Label", row);
            text.Stretch();
            text.OffsetMin = new Vector2(28, 0);
            // The callback reads the loop's shared variable i, so it depends on AddComponent
            // running it at once; run after the loop, it would see 100 for each row.
            var label = text.GameObject.AddComponent<Label>(l =>
            {
                l.Text = RowText(i, 0);
                l.FontSize = 12;
                l.Alignment = Arabic ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
                l.Direction = Arabic ? TextDirection.RightToLeft : TextDirection.Auto;
            });
            if (i == 0) _first = label;
            _labels.Add(label);
        }
        // Holds variants 1 and 2, while the labels start with variant 0, so even the first change
        // after Setup assigns a different text.
        _texts = [Enumerable.Range(0, 100).Select(i => RowText(i, 1)).ToArray(), Enumerable.Range(0, 100).Select(i => RowText(i, 2)).ToArray()];
        _host.Step(3);
        CanvasUpdate.Run();
        // Each row should contribute a background, an icon and a label. Failing here stops a run
        // whose panel draws less than that and would give misleadingly low times.
        if (UIDrawList.Current.ElementCount < 300) throw new InvalidOperationException("the panel needs 300 drawn widgets");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "300-widget panel, nothing changed: layout + draw list")]
    public int Unchanged()
    {
        CanvasUpdate.Run();
        return UIDrawList.Current.QuadCount;
    }

    [Benchmark(Description = "300-widget panel, one label changed: layout + draw list")]
    public int OneLabelChanged()
    {
        // Row 0 alternates between 1 and 2 stars, so the assigned text differs from the current
        // one on each call; repeating a single text could leave nothing to update.
        _first.Text = _texts[_tick++ & 1][0];
        CanvasUpdate.Run();
        return UIDrawList.Current.QuadCount;
    }

    [Benchmark(Description = "300-widget panel, every label's text new: shaping, layout + draw list")]
    public int AllTextsChanged()
    {
        var texts = _texts[_tick++ & 1];
        // The whole set is switched at once, and row i's text goes to label i because both were
        // filled in row order.
        for (int i = 0; i < _labels.Count; i++) _labels[i].Text = texts[i];
        CanvasUpdate.Run();
        return UIDrawList.Current.QuadCount;
    }

    [Benchmark(Description = "300-widget panel resized: full relayout + draw list")]
    public int Resized()
    {
        // The right edge moves in by one unit and back out on alternate calls, so the panel's
        // width differs from the previous call each time without drifting.
        _panel.OffsetMax = new Vector2((_tick++ & 1) == 0 ? -1 : 0, 0);
        CanvasUpdate.Run();
        return UIDrawList.Current.QuadCount;
    }
}

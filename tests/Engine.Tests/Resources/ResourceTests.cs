/*
 * Exercises the by-name resource layer: templates, sprites, text assets and the loaders that hold
 * them. Names are matched without regard to case, sprites are drawn once and cached while held,
 * and a loader's holds decide when a texture is released. Most tests create a headless host first
 * and register or look up resources afterwards. Content-folder tests write real files, with
 * TinyPng and Crc32 producing a small valid image so that no binary sample is needed.
 */
using System.IO.Compression;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Engine.Tests.Resources;

public class ResourceTests : EngineTestBase
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Stores the parent seen at the moment Awake runs, so a test can tell whether the hook ran
        /// before or after the tree was assembled.
        /// </summary>
        public Transform? ParentAtAwake;
        protected override void Awake() => ParentAtAwake = Transform.Parent;
    }

    [Fact]
    public void Templates_are_found_without_regard_to_case_and_build_fresh_trees()
    {
        using var host = new HeadlessHost();
        int built = 0;
        TemplateRegistry.Register("PanelHome", () =>
        {
            built++;
            var root = new GameObject("PanelHome");
            new GameObject("Child", root.Transform).AddComponent<Probe>();
            return root;
        });
        var layer = new GameObject("Layer").Transform;
        var a = TemplateRegistry.Instantiate("panelhome", layer);
        // Goes through Get and a parentless Instantiate, so both routes to a template are covered
        // and the build count reaches two.
        var b = TemplateRegistry.Get("PANELHOME").Instantiate();
        Assert.Equal(2, built);
        Assert.NotSame(a, b);
        Assert.Equal(layer, a.Transform.Parent);
        // Creation hooks run once the tree stands under its parent.
        Assert.Equal(a.Transform, a.GetComponentInChildren<Probe>()!.ParentAtAwake);
        var e = Assert.Throws<ResourceNotFoundException>(() => TemplateRegistry.Get("PanelMissing"));
        Assert.Contains("PanelMissing", e.Message);
    }

    [Fact]
    public void Loaders_release_what_they_loaded_and_the_shared_one_keeps_it()
    {
        using var host = new HeadlessHost();
        int drawn = 0;
        // The counter sits inside the factory, so it tells a real drawing from a cached answer.
        SpriteRegistry.Register("btn_primary", () => { drawn++; return ProceduralSprites.RoundedRect("btn_primary", 64, 64, 20, Color.Green); });
        var panel = ResLoader.Allocate();
        var s1 = panel.LoadSprite("BTN_PRIMARY");
        var s2 = ResLoader.Shared.LoadSync<Sprite>("btn_primary");
        Assert.Same(s1, s2);
        Assert.Equal(1, drawn);
        // The panel loader and the shared loader each hold the sprite once, although both were
        // given the same object.
        Assert.Equal(2, ResLoader.HoldCount<Sprite>("btn_primary"));
        panel.Recycle();
        Assert.True(panel.IsRecycled);
        Assert.Equal(1, ResLoader.HoldCount<Sprite>("btn_primary"));
        // The shared loader's hold remains after the panel is recycled, so the texture must still
        // be usable.
        Assert.False(s1.Texture.IsReleased);

        var other = ResLoader.Allocate();
        other.LoadSprite("btn_primary");
        // The count goes 1 to 2 when the other loader loads, back to 1 here, and to 0 at
        // ReleaseAll; the last hold to go takes the texture with it.
        ResLoader.Shared.Release("btn_primary");
        other.ReleaseAll();
        Assert.Equal(0, ResLoader.HoldCount<Sprite>("btn_primary"));
        Assert.True(s1.Texture.IsReleased);
        // With the old sprite released, the registry has to run the factory again, which is why
        // the drawn count ends at two.
        Assert.NotSame(s1, SpriteRegistry.Get("btn_primary"));
        Assert.Equal(2, drawn);
    }

    [Fact]
    public void Unknown_names_are_logged_errors_and_missing_art_is_a_placeholder()
    {
        ExpectError("No template named 'PanelNope'");
        ExpectError("No text resource named 'Template/Nothing'");
        ExpectWarning("No sprite named 'img_not_drawn_yet'");
        using var host = new HeadlessHost();
        var lines = new List<string>();
        // Collects warnings as well as errors, because a missing sprite is reported as a warning
        // while missing templates and texts are errors.
        void OnLine(LogLevel level, string tag, string msg) { if (level >= LogLevel.Warning) lines.Add(msg); }
        Log.LineWritten += OnLine;
        try
        {
            var loader = ResLoader.Allocate();
            Assert.Null(loader.LoadSync<Template>("PanelNope"));
            Assert.Null(loader.Instantiate("PanelNope"));
            Assert.Null(loader.LoadSync<TextAsset>("Template/Nothing"));
            // Unlike templates and texts, a missing sprite does not come back as null: callers get
            // a placeholder that keeps the requested name and can be drawn.
            var missing = loader.LoadSprite("img_not_drawn_yet");
            Assert.True(missing.IsMissing);
            Assert.Equal("img_not_drawn_yet", missing.Name);
            Assert.Contains(lines, l => l.Contains("PanelNope"));
            Assert.Contains(lines, l => l.Contains("Template/Nothing"));
            Assert.Contains(lines, l => l.Contains("img_not_drawn_yet"));
        }
        finally { Log.LineWritten -= OnLine; }
    }

    [Fact]
    public void Missing_sprites_draw_a_checker_with_their_name()
    {
        ExpectWarning("No sprite named 'coin_big'");
        using var ui = new Zeltra.Engine.Tests.UI.UiFixture();
        var img = Zeltra.Engine.Tests.UI.UiFixture.Image("Img", ui.Root, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 120));
        img.Sprite = SpriteRegistry.Get("coin_big");
        // The draw list is filled by a step of the host, so the quads can be read only after it.
        ui.Host.Step();
        var quads = UIDrawList.Current.Quads.ToArray();
        Assert.True(quads.Length > "coin_big".Length - 1, "checker plus one quad per letter");
        Assert.Equal(img.Sprite.Texture, quads[0].Texture);
        // The first quad carries the placeholder's own texture; the rest, which spell the name,
        // must use another.
        Assert.All(quads[1..], q => Assert.NotEqual(img.Sprite.Texture, q.Texture));
    }

    [Fact]
    public void Built_in_shapes_are_drawn_once_with_soft_edges()
    {
        using var host = new HeadlessHost();
        foreach (var name in SpriteRegistry.BuiltInNames)
        {
            var s = SpriteRegistry.Get(name);
            Assert.False(s.IsMissing, name);
            Assert.Same(s, SpriteRegistry.Get(name.ToUpperInvariant()));
        }
        var circle = SpriteRegistry.Get("shape_circle").Texture;
        var px = circle.Pixels!;
        // Pixels are four bytes each in row order and the fourth is alpha, so (2, 1) in an image
        // 128 wide is read at (128 + 2) * 4 + 3 = 523.
        int At(int x, int y) => px[(y * circle.Width + x) * 4 + 3];
        Assert.Equal(255, At(64, 64));
        Assert.Equal(0, At(0, 0));
        // Walks row 64 from the left edge towards the centre; it must meet a partly transparent
        // pixel, which a hard-edged circle would not have.
        Assert.Contains(Enumerable.Range(0, 64).Select(x => At(x, 64)), a => a is > 0 and < 255);
        var rounded = SpriteRegistry.Get("shape_round_rect");
        Assert.True(rounded.HasBorder);
    }

    [Fact]
    public void PNGs_and_texts_under_content_are_found_by_name()
    {
        using var host = new HeadlessHost();
        var dir = Path.Combine(host.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(dir, "sprites"));
        Directory.CreateDirectory(Path.Combine(dir, "Template"));
        File.WriteAllBytes(Path.Combine(dir, "sprites", "Btn_Blue.png"), TinyPng(3, 2));
        // File.WriteAllText adds no byte order mark by default, so the leading character puts one
        // into the file as text editors may do.
        File.WriteAllText(Path.Combine(dir, "Template", "SkinTemplate.txt"), "\uFEFFid|name\nint|string\n\n1|red");
        // The content path is static state, so it is put back in the finally block; otherwise
        // later tests would look in this test's folder.
        var saved = ContentFolder.Path;
        try
        {
            ContentFolder.Path = dir;
            var s = SpriteRegistry.Get("btn_blue");
            Assert.False(s.IsMissing);
            Assert.Equal(3, s.Texture.Width);
            Assert.Equal(2, s.Texture.Height);
            Assert.EndsWith("Btn_Blue.png", s.Texture.FilePath);
            var t = TextAssets.Load("template/skintemplate");
            Assert.NotNull(t);
            Assert.StartsWith("id|name", t.Text);
        }
        finally
        {
            ContentFolder.Path = saved;
        }
    }

    /// <summary>A valid RGBA PNG of the given size (all pixels white).</summary>
    private static byte[] TinyPng(int w, int h)
    {
        using var ms = new MemoryStream();
        // The fixed eight-byte PNG signature must come before the first chunk.
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        void Chunk(string type, byte[] data)
        {
            var len = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
            ms.Write(len);
            // Type and data are joined because the checksum covers both, while the length written
            // before them counts the data alone.
            var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            ms.Write(body);
            var crc = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
            ms.Write(crc);
        }
        var ihdr = new byte[13];
        // Width and height fill bytes 0 to 7, big-endian as PNG requires.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bit depth 8 and colour type 6 mean four bytes per pixel, RGBA; the three bytes left at
        // zero select the standard compression and filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk("IHDR", ihdr);
        using var raw = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, since closing it writes the
        // remaining data and the zlib trailer; leaveOpen keeps the buffer readable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < h; y++)
            {
                // Each row starts with a filter byte, 0 for none, so a 3 by 2 image has 2 * (1 +
                // 12) = 26 bytes before compression.
                z.WriteByte(0);
                for (int x = 0; x < w * 4; x++) z.WriteByte(255);
            }
        Chunk("IDAT", raw.ToArray());
        Chunk("IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// The standard CRC-32 that PNG uses, worked out bit by bit without a table: the register
    /// starts with its bits set, is shifted right eight times per byte, and is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}

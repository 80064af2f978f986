using Raylib_cs;
using Zeltra.Engine.UI;
using EngineTexture = Zeltra.Engine.Resources.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Zeltra.Engine.RaylibBackend.UI;

/// <summary>
/// Draws the canvases' draw list (built before drawing each frame) over the 3D scene: textures are
/// uploaded on first use and again when their pixels change (glyph atlases grow), rect masks become
/// scissor rectangles.
/// </summary>
public sealed class UIRenderPass : IRenderPass
{
    private readonly Dictionary<int, (RlTexture Gpu, int Version)> _textures = new();
    private readonly int[] _released = new int[64];

    public int Order => 200;

    /// <summary>
    /// Draws three invisible quads, blended as the canvases are, with textures uploaded as theirs are (a smooth
    /// and a pixel-exact colour texture, a smooth grey-and-alpha one as the glyph pages), so the renderer sets up
    /// this pass's pipeline while the window opens rather than in the first frame (a software renderer compiles
    /// its shaders on their first use). Uses no engine state.
    /// </summary>
    public void Init()
    {
        var img = Raylib.GenImageColor(2, 2, new Raylib_cs.Color(255, 255, 255, 255));
        var smooth = Raylib.LoadTextureFromImage(img);
        var exact = Raylib.LoadTextureFromImage(img);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedGrayAlpha);
        var grey = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(smooth, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(exact, TextureFilter.Point);
        Raylib.SetTextureFilter(grey, TextureFilter.Bilinear);
        var quad = UIQuad.Rect(0f, 0f, 2f, 2f, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, default, null!);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var t in new[] { smooth, exact, grey })
        {
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            DrawQuad(quad, t.Id, Raylib.GetRenderHeight());
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(t);
        }
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public bool Describe(ref FrameState state)
    {
        var list = UIDrawList.Current;
        state.Add(list.CommandCount);
        foreach (ref readonly var cmd in list.Commands)
        {
            state.AddIdentity(cmd.Texture);
            state.Add(cmd.Texture?.Version ?? 0);
            state.Add(cmd.ClipIndex);
            state.Add(((ulong)(uint)cmd.Start << 32) | (uint)cmd.Count);
        }
        foreach (ref readonly var q in list.Quads)
        {
            state.Add(q.P0); state.Add(q.P1); state.Add(q.P2); state.Add(q.P3);
            state.Add(((ulong)Pack(q.C0) << 32) | Pack(q.C1));
            state.Add(((ulong)Pack(q.C2) << 32) | Pack(q.C3));
            state.Add(q.UvMin); state.Add(q.UvMax);
        }
        foreach (var c in list.Clips) state.Add(c);
        return true;
    }

    private static uint Pack(Color32 c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    public void Render(int screenWidth, int screenHeight)
    {
        FreeReleased();
        var list = UIDrawList.Current;
        if (list.CommandCount == 0) return;
        var quads = list.Quads;
        var clips = list.Clips;
        int activeClip = -1;
        // A quad has no back: a mirrored one (a negative scale) is drawn too, whatever the 3D pass left set.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var cmd in list.Commands)
        {
            if (cmd.ClipIndex != activeClip)
            {
                if (activeClip >= 0) Raylib.EndScissorMode();
                activeClip = cmd.ClipIndex;
                if (activeClip >= 0) BeginClip(clips[activeClip], screenHeight);
            }
            // A camera's target is stored bottom row first: its pictures are drawn with v turned over.
            bool flip = cmd.Texture.RenderTarget is not null;
            uint id = TextureId(cmd.Texture);
            for (int i = cmd.Start; i < cmd.Start + cmd.Count; i++)
            {
                ref readonly var q = ref quads[i];
                // A quad with no opacity anywhere leaves the picture as it is (invisible blockers and faded panels).
                if ((q.C0.A | q.C1.A | q.C2.A | q.C3.A) == 0) continue;
                DrawQuad(q, id, screenHeight, flip);
            }
        }
        if (activeClip >= 0) Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Shutdown()
    {
        foreach (var (gpu, _) in _textures.Values) Raylib.UnloadTexture(gpu);
        _textures.Clear();
    }

    private static void BeginClip(Rect clip, int screenHeight)
    {
        int x = (int)MathF.Floor(clip.XMin), right = (int)MathF.Ceiling(clip.XMax);
        int top = screenHeight - (int)MathF.Ceiling(clip.YMax), bottom = screenHeight - (int)MathF.Floor(clip.YMin);
        Raylib.BeginScissorMode(x, top, Math.Max(0, right - x), Math.Max(0, bottom - top));
    }

    private static void DrawQuad(in UIQuad q, uint texture, int h, bool flip = false)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        float top = flip ? 1f - q.UvMin.Y : q.UvMin.Y, bottom = flip ? 1f - q.UvMax.Y : q.UvMax.Y;
        // Top-left, bottom-left, bottom-right, top-right: counter-clockwise on a screen with y down.
        Vertex(q.P1, q.C1, q.UvMin.X, top, h);
        Vertex(q.P0, q.C0, q.UvMin.X, bottom, h);
        Vertex(q.P3, q.C3, q.UvMax.X, bottom, h);
        Vertex(q.P2, q.C2, q.UvMax.X, top, h);
        Rlgl.End();
    }

    private static void Vertex(System.Numerics.Vector2 p, Color32 c, float u, float v, int h)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, h - p.Y);
    }

    private uint TextureId(EngineTexture t)
    {
        if (t.RenderTarget is { } target)
            return Render3D.GpuResources.RenderTarget(target) is { } drawn ? drawn.Target.Texture.Id : TextureId(EngineTexture.White);
        if (_textures.TryGetValue(t.Id, out var e))
        {
            if (e.Version == t.Version || t.Pixels is null) return e.Gpu.Id;
            Upload(t, e.Gpu);
            _textures[t.Id] = (e.Gpu, t.Version);
            return e.Gpu.Id;
        }
        var gpu = Load(t);
        _textures[t.Id] = (gpu, t.Version);
        return gpu.Id;
    }

    private static unsafe RlTexture Load(EngineTexture t)
    {
        RlTexture gpu;
        if (t.Pixels is { } px)
        {
            fixed (byte* p = px)
            {
                var format = t.GreyAlpha ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
                var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = format };
                gpu = Raylib.LoadTextureFromImage(img);
            }
        }
        else
        {
            gpu = Raylib.LoadTexture(t.FilePath!);
            if (gpu.Id == 0) Log.Error("UI", $"Cannot load the picture '{t.FilePath}'.");
        }
        Raylib.SetTextureFilter(gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private static unsafe void Upload(EngineTexture t, RlTexture gpu)
    {
        fixed (byte* p = t.Pixels) Raylib.UpdateTexture(gpu, p);
    }

    private void FreeReleased()
    {
        int n;
        while ((n = EngineTexture.DrainReleased(_released)) > 0)
            for (int i = 0; i < n; i++)
                if (_textures.Remove(_released[i], out var e)) Raylib.UnloadTexture(e.Gpu);
    }
}

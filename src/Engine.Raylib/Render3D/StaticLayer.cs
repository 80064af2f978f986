using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zeltra.Engine.Rendering;

namespace Zeltra.Engine.RaylibBackend.Render3D;

/// <summary>
/// The picture of a full-screen camera kept between frames, in two targets: the kept part (opaque items
/// whose mesh, material and place have not changed for a few frames, drawn once) and the composed picture
/// (the kept part with the moving opaque items, the transparent ones and the camera's effect over it). A
/// frame in which some of those changed copies the kept part back only over the screen box of what
/// changed (where it was and where it is) and draws everything again inside that box, clipped to it; the
/// composed picture is then copied to the window. So a still frame costs one copy, and a moving walker
/// the pixels around it. The kept part is drawn again when its items, the camera or the light change.
/// Used where every frame is rasterised on the CPU (no multisampling) and the kept part is large. Both
/// targets hold the picture upside down with the window's own pixel and depth formats, as the window is
/// stored, so copies between them and into the window are plain copies and edges and depth ties come out
/// exactly as in the window.
/// </summary>
internal sealed class StaticLayer
{
    /// <summary>Frames an item must stay the same before it counts as settled.</summary>
    private const int SettleFrames = 2;

    /// <summary>Kept parts with fewer triangles are cheaper to draw than to keep.</summary>
    private const int MinTriangles = 8000;

    /// <summary>Pixels added around an item's projected bounds (rounding, lines and edges).</summary>
    private const int BoxMargin = 2;

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private readonly List<int> _settled = new(), _moving = new(), _composeOpaque = new(), _composeTransparent = new();
    private readonly List<Renderer> _keptItems = new();
    private Target _kept, _composed;
    private int _width, _height, _keptBuild = -1;
    private ulong _keptScene, _composedEffect;
    private bool _keptValid, _composedValid;
    private long _triangles;
    private DrawList? _keptList;

    // What the composed picture last drew on top of the kept part, in drawing order.
    private Overlay[] _drawn = new Overlay[64], _next = new Overlay[64];
    private int _drawnCount;

    private struct Overlay
    {
        public Renderer Renderer;
        public int Changed;
        public Box Box;
    }

    /// <summary>A pixel box of the picture, top-left origin.</summary>
    internal readonly record struct Box(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;

        public Box Union(Box o)
        {
            if (IsEmpty) return o;
            if (o.IsEmpty) return this;
            int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
            return new Box(x0, y0, Math.Max(X + Width, o.X + o.Width) - x0, Math.Max(Y + Height, o.Y + o.Height) - y0);
        }

        public bool Overlaps(Box o) => !IsEmpty && !o.IsEmpty && X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;

        public Box Clip(int w, int h)
        {
            int x0 = Math.Clamp(X, 0, w), y0 = Math.Clamp(Y, 0, h);
            return new Box(x0, y0, Math.Clamp(X + Width, 0, w) - x0, Math.Clamp(Y + Height, 0, h) - y0);
        }
    }

    /// <summary>Opaque items (indices into the list) drawn into the kept part, in list order.</summary>
    public List<int> Settled => _settled;

    /// <summary>Opaque items drawn over the kept part, in list order.</summary>
    public List<int> Moving => _moving;

    /// <summary>Moving opaque items (indices into the list's opaque order) that reach into <see cref="Damage"/>.</summary>
    public List<int> ComposeOpaque => _composeOpaque;

    /// <summary>Transparent items (indices into the list's transparent order) that reach into <see cref="Damage"/>.</summary>
    public List<int> ComposeTransparent => _composeTransparent;

    /// <summary>True when the kept part must be drawn again this frame.</summary>
    public bool Stale { get; private set; }

    /// <summary>The box of the composed picture to draw again this frame; empty when it is up to date.</summary>
    public Box Damage { get; private set; }

    /// <summary>The framebuffer holding the settled part.</summary>
    public uint Kept => _kept.Framebuffer;

    /// <summary>The framebuffer holding the composed picture.</summary>
    public uint Composed => _composed.Framebuffer;

    /// <summary>Frames that redrew the kept part, and frames that reused it (for measurements).</summary>
    public static int Rebuilds, Reuses;

    /// <summary>Whether a camera can use the layer: a full-screen camera of the window that clears it.</summary>
    public static bool Eligible(Camera cam, int screenWidth, int screenHeight)
    {
        if (WindowHost.Msaa || cam.TargetTexture is not null) return false;
        if (cam.ClearFlags is not (CameraClearFlags.SolidColor or CameraClearFlags.Skybox)) return false;
        var r = cam.PixelRect;
        return (int)r.X == 0 && (int)r.Y == 0 && (int)r.Width == screenWidth && (int)r.Height == screenHeight;
    }

    /// <summary>
    /// Sorts the list's opaque items into settled and moving ones and works out what to draw again; false
    /// when the settled part is too small to be worth keeping (the camera is then drawn as usual).
    /// <paramref name="scene"/> holds the camera and light state the kept part depends on,
    /// <paramref name="effect"/> that of the camera's full-screen effect.
    /// </summary>
    public bool Split(Camera cam, DrawList list, ulong scene, ulong effect, int width, int height)
    {
        // The split is the same as last time when no opaque item changed since the last one could settle.
        bool same = ReferenceEquals(list, _keptList) && _keptBuild >= 0 && list.OpaqueChanged <= _keptBuild - SettleFrames;
        bool membership = false;
        if (!same)
        {
            _settled.Clear();
            _moving.Clear();
            _triangles = 0;
            int build = list.Builds, k = 0;
            for (int i = 0; i < list.OpaqueCount; i++)
            {
                ref readonly var item = ref list.Opaque(i);
                if (build - item.Changed >= SettleFrames && item.Kind == DrawKind.Mesh)
                {
                    _settled.Add(i);
                    _triangles += (item.Mesh?.IndexCount ?? 0) / 3;
                    if (k < _keptItems.Count && ReferenceEquals(_keptItems[k], item.Renderer) && item.Changed <= _keptBuild) k++;
                    else
                    {
                        membership = true;
                        if (k < _keptItems.Count) _keptItems.RemoveRange(k, _keptItems.Count - k);
                        _keptItems.Add(item.Renderer);
                        k++;
                    }
                }
                else _moving.Add(i);
            }
            if (k != _keptItems.Count)
            {
                membership = true;
                _keptItems.RemoveRange(k, _keptItems.Count - k);
            }
            _keptList = list;
        }
        _keptBuild = list.Builds;
        if (_triangles < MinTriangles)
        {
            _keptValid = _composedValid = false;
            return false;
        }
        EnsureTargets(width, height);
        if (_kept.Framebuffer == 0 || _composed.Framebuffer == 0) return false;
        Stale = !_keptValid || membership || scene != _keptScene;
        _keptScene = scene;
        _keptValid = true;
        if (Stale) Rebuilds++;
        else Reuses++;
        Damage = FindDamage(cam, list, width, height, full: Stale || !_composedValid || effect != _composedEffect);
        _composedEffect = effect;
        _composedValid = true;
        return true;
    }

    // The box to compose again: around every overlay item that changed, appeared or went since the last
    // composed frame (where it was and where it is); the whole picture when their order changed.
    private Box FindDamage(Camera cam, DrawList list, int w, int h, bool full)
    {
        int count = _moving.Count + list.TransparentCount;
        if (_next.Length < count) _next = new Overlay[Math.Max(count, _next.Length * 2)];
        bool reordered = count != _drawnCount;
        var damage = default(Box);
        for (int k = 0; k < count; k++)
        {
            ref readonly var item = ref k < _moving.Count ? ref list.Opaque(_moving[k]) : ref list.Transparent(k - _moving.Count);
            ref var next = ref _next[k];
            next.Renderer = item.Renderer;
            next.Changed = item.Changed;
            bool known = !reordered && ReferenceEquals(_drawn[k].Renderer, item.Renderer);
            if (!known) reordered = true;
            if (known && _drawn[k].Changed == item.Changed && !full) next.Box = _drawn[k].Box;
            else
            {
                next.Box = ScreenBox(cam, in item, w, h);
                if (known) damage = damage.Union(_drawn[k].Box).Union(next.Box);
            }
        }
        if (reordered || full) damage = new Box(0, 0, w, h);
        damage = damage.Clip(w, h);
        _composeOpaque.Clear();
        _composeTransparent.Clear();
        if (!damage.IsEmpty)
            for (int k = 0; k < count; k++)
            {
                if (!_next[k].Box.Overlaps(damage)) continue;
                if (k < _moving.Count) _composeOpaque.Add(_moving[k]);
                else _composeTransparent.Add(k - _moving.Count);
            }
        for (int k = count; k < _drawnCount; k++) _drawn[k] = default;
        (_drawn, _next) = (_next, _drawn);
        _drawnCount = count;
        return damage;
    }

    /// <summary>
    /// The pixels an item can cover, top-left origin, with a margin; the whole picture when its bounds reach
    /// behind the near plane or it is not culled by bounds.
    /// </summary>
    internal static Box ScreenBox(Camera cam, in DrawItem item, int w, int h)
    {
        Vector3 center, extents;
        if (item.Kind == DrawKind.Text || item.Mesh is null)
        {
            var (c, r) = item.Renderer.CullSphere(item.Mesh, item.World);
            if (r < 0f) return new Box(0, 0, w, h);
            center = c;
            extents = new Vector3(r);
        }
        else
        {
            var b = item.Mesh.Bounds.Transformed(item.World);
            center = b.Center;
            extents = b.Extents;
        }
        var view = cam.WorldToCameraMatrix;
        float near = cam.NearClipPlane;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = center + new Vector3((i & 1) == 0 ? -extents.X : extents.X, (i & 2) == 0 ? -extents.Y : extents.Y, (i & 4) == 0 ? -extents.Z : extents.Z);
            var v = Vector3.Transform(corner, view);
            if (!cam.Orthographic && v.Z < near) return new Box(0, 0, w, h);
            var s = cam.ViewportToScreenPoint(cam.ViewToViewport(v));
            x0 = MathF.Min(x0, s.X); x1 = MathF.Max(x1, s.X);
            y0 = MathF.Min(y0, s.Y); y1 = MathF.Max(y1, s.Y);
        }
        if (!(x1 >= x0) || !(y1 >= y0)) return new Box(0, 0, w, h);
        // Screen points count from the bottom left; the box from the top left.
        int left = (int)MathF.Floor(Math.Clamp(x0, -1f, w + 1f)) - BoxMargin, right = (int)MathF.Ceiling(Math.Clamp(x1, -1f, w + 1f)) + BoxMargin;
        int top = (int)MathF.Floor(Math.Clamp(h - y1, -1f, h + 1f)) - BoxMargin, bottom = (int)MathF.Ceiling(Math.Clamp(h - y0, -1f, h + 1f)) + BoxMargin;
        return new Box(left, top, right - left, bottom - top).Clip(w, h);
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == _width && height == _height) return;
        Release();
        _width = width;
        _height = height;
        if (Target.Create(width, height) is { } kept) _kept = kept;
        if (Target.Create(width, height) is { } composed) _composed = composed;
    }

    /// <summary>Copies the kept part over a box of the composed picture, colour, depth and stencil.</summary>
    public void Restore(Box box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _kept.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, _composed.Framebuffer);
        int x1 = box.X + box.Width, y1 = box.Y + box.Height;
        BlitFramebuffer(box.X, box.Y, x1, y1, box.X, box.Y, x1, y1, ColorBit | DepthBit | StencilBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Copies the composed picture into the window (turning it the right way up), its depth too when asked.</summary>
    public void CopyToWindow(bool depth)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _composed.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, _width, _height, 0, _height, _width, 0, depth ? ColorBit | DepthBit | StencilBit : ColorBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>A projection that draws the picture upside down (the targets hold it as the window does).</summary>
    public static Matrix4x4 UpsideDown(Matrix4x4 m)
    {
        m.M21 = -m.M21;
        m.M22 = -m.M22;
        m.M23 = -m.M23;
        m.M24 = -m.M24;
        return m;
    }

    private static bool _clockwise;

    /// <summary>Upside down, front faces wind the other way.</summary>
    public static unsafe void FrontFaceClockwise(bool clockwise)
    {
        if (_clockwise == clockwise || !Gl.Ready) return;
        _clockwise = clockwise;
        Gl.FrontFace(clockwise ? 0x0900u : 0x0901u);
    }

    private static int _software = -1;

    /// <summary>Whether GL renders on the CPU (llvmpipe or softpipe).</summary>
    public static unsafe bool Software
    {
        get
        {
            if (_software < 0)
            {
                const uint Renderer = 0x1F01;
                var name = Gl.Ready && Gl.GetString != null ? Marshal.PtrToStringAnsi((IntPtr)Gl.GetString(Renderer)) : null;
                _software = name is not null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                    || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)) ? 1 : 0;
            }
            return _software == 1;
        }
    }

    /// <summary>
    /// Waits for the rasteriser when it is a software one: it holds every triangle drawn since the last
    /// wait (binned, with its shaded vertices and the buffers it reads), so a large scene is drawn in parts.
    /// </summary>
    public static unsafe void FinishIfSoftware()
    {
        if (Software && Gl.Finish != null) Gl.Finish();
    }

    // Raylib-cs binds this one without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Release()
    {
        _kept.Delete();
        _composed.Delete();
        _kept = _composed = default;
        _width = _height = 0;
        _keptValid = _composedValid = false;
    }

    /// <summary>
    /// A colour texture and a depth-stencil buffer of the window's own formats (8-bit BGRA colour, 24-bit
    /// depth with 8-bit stencil), so that depth ties resolve as they do in the window and copies between
    /// them and into the window are plain copies of memory.
    /// </summary>
    private readonly struct Target(uint framebuffer, uint color, uint depth)
    {
        public uint Framebuffer { get; } = framebuffer;

        private const uint FramebufferTarget = 0x8D40, Renderbuffer = 0x8D41, Depth24Stencil8 = 0x88F0, DepthStencilAttachment = 0x821A;
        private const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
        private const uint MinFilter = 0x2801, MagFilter = 0x2800;
        private const int Nearest = 0x2600;

        public static unsafe Target? Create(int width, int height)
        {
            if (!Gl.Ready) return null;
            // An unsized RGBA texture given BGRA pixels takes the window's BGRA layout.
            uint color = 0;
            Gl.GenTextures(1, &color);
            Gl.BindTexture(Texture2D, color);
            Gl.TexImage2D(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, null);
            Gl.TexParameteri(Texture2D, MinFilter, Nearest);
            Gl.TexParameteri(Texture2D, MagFilter, Nearest);
            Gl.BindTexture(Texture2D, 0);
            uint fb = Rlgl.LoadFramebuffer();
            uint depth = 0;
            Gl.GenRenderbuffers(1, &depth);
            Gl.BindRenderbuffer(Renderbuffer, depth);
            Gl.RenderbufferStorage(Renderbuffer, Depth24Stencil8, width, height);
            Gl.BindRenderbuffer(Renderbuffer, 0);
            Rlgl.FramebufferAttach(fb, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.EnableFramebuffer(fb);
            Gl.FramebufferRenderbuffer(FramebufferTarget, DepthStencilAttachment, Renderbuffer, depth);
            bool complete = Rlgl.FramebufferComplete(fb);
            Rlgl.DisableFramebuffer();
            var target = new Target(fb, color, depth);
            if (complete && color != 0) return target;
            Log.Warn("Rendering", "the settled part of the picture cannot be kept (no complete render target); every frame is drawn whole");
            target.Delete();
            return null;
        }

        public unsafe void Delete()
        {
            if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
            if (color != 0) Rlgl.UnloadTexture(color);
            if (depth != 0)
            {
                uint d = depth;
                Gl.DeleteRenderbuffers(1, &d);
            }
        }
    }

    /// <summary>The few GL entry points Raylib does not offer, looked up through GLX; absent elsewhere (no layer then).</summary>
    private static unsafe class Gl
    {
        public static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public static readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public static readonly delegate* unmanaged<uint, uint, int, int, void> RenderbufferStorage;
        public static readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public static readonly delegate* unmanaged<uint, void> FrontFace;
        public static readonly delegate* unmanaged<void> Finish;
        public static readonly delegate* unmanaged<uint, byte*> GetString;
        public static readonly delegate* unmanaged<int, uint*, void> GenTextures;
        public static readonly delegate* unmanaged<uint, uint, void> BindTexture;
        public static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;
        public static readonly delegate* unmanaged<uint, uint, int, void> TexParameteri;
        public static readonly bool Ready;

        static Gl()
        {
            if (!OperatingSystem.IsLinux()) return;
            try
            {
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer");
                RenderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Find("glRenderbufferStorage");
                FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer");
                FrontFace = (delegate* unmanaged<uint, void>)Find("glFrontFace");
                Finish = (delegate* unmanaged<void>)Find("glFinish");
                GetString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
                GenTextures = (delegate* unmanaged<int, uint*, void>)Find("glGenTextures");
                BindTexture = (delegate* unmanaged<uint, uint, void>)Find("glBindTexture");
                TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Find("glTexImage2D");
                TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Find("glTexParameteri");
                Ready = FrontFace != null && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
                        && RenderbufferStorage != null && FramebufferRenderbuffer != null && GenTextures != null
                        && BindTexture != null && TexImage2D != null && TexParameteri != null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                Ready = false;
            }
        }

        private static IntPtr Find(string name) => glXGetProcAddressARB(name);

        [DllImport("libGL.so.1", CharSet = CharSet.Ansi)]
        private static extern IntPtr glXGetProcAddressARB(string name);
    }

    public void Shutdown()
    {
        Release();
        _settled.Clear();
        _moving.Clear();
        _keptItems.Clear();
        _keptList = null;
        _keptBuild = -1;
        Array.Clear(_drawn);
        _drawnCount = 0;
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;
using Zeltra.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Zeltra.Engine.RaylibBackend.Render3D;

/// <summary>
/// The settled part of a full-screen camera's picture kept between frames: opaque items whose mesh,
/// material and place have not changed for a few frames are drawn once into a colour and depth target;
/// each frame starts from a copy of it, and only the moving opaque items, the transparent ones and the
/// camera's effect are drawn on top, depth tested against the kept part, so the picture is the one a full
/// draw gives. Used where every frame is rasterised on the CPU (no multisampling) and the settled part is
/// large; the kept part is drawn again whenever its items, the camera or the light change. The target has
/// the window's depth format, so colour and depth are copied straight into the window.
/// </summary>
internal sealed class StaticLayer
{
    /// <summary>Frames an item must stay the same before it counts as settled.</summary>
    private const int SettleFrames = 2;

    /// <summary>Settled parts with fewer triangles are cheaper to draw than to copy.</summary>
    private const int MinTriangles = 8000;

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBit = 0x4000, DepthBit = 0x100;

    private readonly Dictionary<Renderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _settled = new(), _moving = new();
    private Target _kept;
    private int _width, _height, _frameNo;
    private ulong _keptState;
    private bool _keptValid;

    private struct Track
    {
        public ulong State;
        public int Stable, Seen;
    }

    /// <summary>Opaque items (indices into the list) drawn into the kept part, in list order.</summary>
    public List<int> Settled => _settled;

    /// <summary>Opaque items drawn every frame, in list order.</summary>
    public List<int> Moving => _moving;

    /// <summary>True when the kept part must be drawn again this frame.</summary>
    public bool Stale { get; private set; }

    /// <summary>The framebuffer holding the settled part.</summary>
    public uint Kept => _kept.Framebuffer;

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
    /// Sorts the list's opaque items into settled and moving ones; false when the settled part is too small
    /// to be worth keeping (the camera is then drawn as usual). <paramref name="scene"/> holds the camera
    /// and light state the kept part depends on.
    /// </summary>
    public bool Split(DrawList list, ulong scene, int width, int height)
    {
        _frameNo++;
        _settled.Clear();
        _moving.Clear();
        var keep = new FrameState();
        keep.Add(scene);
        long triangles = 0;
        for (int i = 0; i < list.OpaqueCount; i++)
        {
            ref readonly var item = ref list.Opaque(i);
            var state = new FrameState();
            Scene3DPass.DescribeItem(ref state, in item);
            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(_tracks, item.Renderer, out bool known);
            if (known && t.State == state.Value && t.Seen == _frameNo - 1) t.Stable++;
            else t.Stable = 0;
            t.State = state.Value;
            t.Seen = _frameNo;
            if (t.Stable >= SettleFrames && item.Kind == DrawKind.Mesh)
            {
                _settled.Add(i);
                keep.Add(state.Value);
                triangles += (item.Mesh?.IndexCount ?? 0) / 3;
            }
            else _moving.Add(i);
        }
        if ((_frameNo & 255) == 0) Forget();
        if (triangles < MinTriangles) return false;
        EnsureTargets(width, height);
        if (_kept.Framebuffer == 0) return false;
        Stale = !_keptValid || keep.Value != _keptState;
        _keptState = keep.Value;
        _keptValid = true;
        if (Stale) Rebuilds++;
        else Reuses++;
        return true;
    }

    // Renderers not seen for a while (destroyed, or culled for long) are dropped.
    private void Forget()
    {
        List<Renderer>? gone = null;
        foreach (var (r, t) in _tracks)
            if (_frameNo - t.Seen > 255) (gone ??= new()).Add(r);
        if (gone is not null) foreach (var r in gone) _tracks.Remove(r);
    }

    private void EnsureTargets(int width, int height)
    {
        if (width == _width && height == _height) return;
        Release();
        _width = width;
        _height = height;
        if (Target.Create(width, height) is { } kept) _kept = kept;
    }

    /// <summary>Copies the kept part, colour and depth, into the window (turning it the right way up).</summary>
    public void CopyToWindow()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _kept.Framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, _width, _height, 0, _height, _width, 0, ColorBit | DepthBit);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>A projection that draws the picture upside down (the targets hold it as the window does).</summary>
    public static System.Numerics.Matrix4x4 UpsideDown(System.Numerics.Matrix4x4 m)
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

    // Raylib-cs binds this one without its arguments.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Release()
    {
        _kept.Delete();
        _kept = default;
        _width = _height = 0;
        _keptValid = false;
    }

    /// <summary>
    /// A colour texture and a depth-stencil buffer of the window's own depth format (24-bit depth, 8-bit
    /// stencil), so that depth ties resolve as they do in the window and the depth can be copied into it.
    /// </summary>
    private readonly struct Target(uint framebuffer, uint color, uint depth)
    {
        public uint Framebuffer { get; } = framebuffer;

        private const uint FramebufferTarget = 0x8D40, Renderbuffer = 0x8D41, Depth24Stencil8 = 0x88F0, DepthStencilAttachment = 0x821A;

        public static unsafe Target? Create(int width, int height)
        {
            if (!Gl.Ready) return null;
            uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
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
                Ready = FrontFace != null && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
                        && RenderbufferStorage != null && FramebufferRenderbuffer != null;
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
        _tracks.Clear();
        _settled.Clear();
        _moving.Clear();
    }
}

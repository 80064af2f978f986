using System.Numerics;
using Raylib_cs;
using Zeltra.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineMaterial = Zeltra.Engine.Rendering.Material;
using EngineBlend = Zeltra.Engine.Rendering.BlendMode;
using Color = Zeltra.Engine.Color;

namespace Zeltra.Engine.RaylibBackend.Render3D;

/// <summary>
/// Draws the 3D scene: every active camera in order (render-texture cameras first), its opaque items
/// grouped by material and mesh, then its transparent items back to front, then its full-screen effect.
/// </summary>
public sealed class Scene3DPass : IRenderPass
{
    private readonly List<Rendering.Camera> _cameras = new();
    private readonly List<DrawList> _lists = new();
    private DrawList _list = null!;
    private bool _prepared;
    private readonly StaticLayer _layer = new();
    private List<int>? _subset, _transparentSubset;
    private Rendering.Camera? _layerCamera;
    // Shader variants by instancing, lighting and cut-out: opaque surfaces get shaders without discard so the
    // depth test can run before shading (software rasterisers skip hidden fragments only then).
    private readonly ShaderUniforms[] _variants = new ShaderUniforms[8];
    private readonly bool[] _loaded = new bool[8];
    private (Vector3 Dir, Color Color, Color Sky, Color Ground) _light;
    private Matrix4x4[] _instances = new Matrix4x4[256];

    /// <summary>Runs of at least this many items with one mesh and material are drawn in one instanced call.</summary>
    private const int MinInstances = 3;
    private bool _ready;

    /// <summary>Triangles drawn between waits on a software rasteriser (what it holds at most, roughly).</summary>
    private const int FinishTriangles = 20000;
    private int _sinceFinish;

    public int Order => 100;

    /// <summary>Draw calls issued in the last frame (all cameras).</summary>
    public static int DrawCalls { get; private set; }

    /// <summary>Average time spent issuing the 3D scene per frame, in milliseconds (CPU side).</summary>
    public static double AverageSubmitMs => _frames == 0 ? 0 : _submitTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / _frames;

    private static long _submitTicks;
    private static int _frames;

    private struct ShaderUniforms
    {
        public Shader Shader;
        public int UvScale, UvOffset, AlphaCutoff, Emission, LightDir, LightColor, AmbientSky, AmbientGround;

        public static unsafe ShaderUniforms Load(string vs, string fs, bool instanced = false)
        {
            var s = LoadShaderFromMemory(vs, fs);
            if (instanced && s.Id != 0) s.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(s, "instanceTransform");
            return new ShaderUniforms
            {
                Shader = s,
                UvScale = GetShaderLocation(s, "uvScale"),
                UvOffset = GetShaderLocation(s, "uvOffset"),
                AlphaCutoff = GetShaderLocation(s, "alphaCutoff"),
                Emission = GetShaderLocation(s, "emission"),
                LightDir = GetShaderLocation(s, "lightDir"),
                LightColor = GetShaderLocation(s, "lightColor"),
                AmbientSky = GetShaderLocation(s, "ambientSky"),
                AmbientGround = GetShaderLocation(s, "ambientGround"),
            };
        }
    }

    public void Init()
    {
        GpuResources.Init();
        Array.Clear(_loaded);
        _ready = true;
    }

    // A shader variant, compiled on its first use (a screen without 3D compiles none); false when it does not compile.
    private ref ShaderUniforms Variant(int v, out bool valid)
    {
        ref var u = ref _variants[v];
        if (!_loaded[v])
        {
            _loaded[v] = true;
            bool instanced = (v & InstancedBit) != 0, lit = (v & LitBit) != 0, cutout = (v & CutoutBit) != 0;
            u = ShaderUniforms.Load(instanced ? Shaders.VertexInstanced : Shaders.Vertex, Shaders.Fragment(lit, cutout), instanced);
            if (!IsShaderValid(u.Shader)) Log.Error("Rendering", $"a 3D shader did not compile (variant {v}); what uses it is not drawn");
            else if (lit) SetLight(u, _light.Dir, _light.Color, _light.Sky, _light.Ground);
        }
        valid = IsShaderValid(u.Shader);
        return ref u;
    }

    private const int InstancedBit = 4, LitBit = 2, CutoutBit = 1;

    private static int VariantOf(EngineMaterial m, bool instanced) =>
        (instanced ? InstancedBit : 0) | (m.IsLit ? LitBit : 0) | (m.Blend == EngineBlend.Opaque ? 0 : CutoutBit);

    // The cameras in drawing order, each with its draw list, once per frame.
    private void Prepare()
    {
        _cameras.Clear();
        Rendering.Camera.GetDrawOrder(_cameras);
        while (_lists.Count < _cameras.Count) _lists.Add(new DrawList());
        for (int i = 0; i < _cameras.Count; i++) _lists[i].Build(_cameras[i]);
        // Every list read the change log: what it holds is no longer needed.
        RendererRegistry.Truncate(RendererRegistry.LogEnd);
        _prepared = true;
    }

    public bool Describe(ref FrameState state)
    {
        if (!_ready) return true;
        Prepare();
        for (int c = 0; c < _cameras.Count; c++)
        {
            var cam = _cameras[c];
            state.Add(SceneState(cam));
            state.AddIdentity(cam.TargetTexture);
            state.Add(cam.TargetTexture?.Version ?? 0);
            state.Add(EffectState(cam));
            // A list's version moves whenever one of its items, their order or the camera changes.
            state.AddIdentity(_lists[c]);
            state.Add(_lists[c].Version);
        }
        return true;
    }

    // The first camera that draws to the window fills all of it when it covers the window and clears it.
    public bool CoversWindow
    {
        get
        {
            if (!_ready || !_prepared) return false;
            foreach (var cam in _cameras)
            {
                if (cam.TargetTexture is not null) continue;
                if (cam.ClearFlags is not (CameraClearFlags.SolidColor or CameraClearFlags.Skybox)) return false;
                var r = cam.PixelRect;
                return (int)r.X == 0 && (int)r.Y == 0 && (int)r.Width == Screen.Width && (int)r.Height == Screen.Height;
            }
            return false;
        }
    }

    public void Render(int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        if (!_ready) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!_prepared) Prepare();
        RenderCameras(screenWidth, screenHeight);
        _prepared = false;
        _cameras.Clear();
        _submitTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        _frames++;
    }

    private void RenderCameras(int screenWidth, int screenHeight)
    {
        if (_layerCamera is not null && !_cameras.Contains(_layerCamera)) _layerCamera = null;
        bool first = true;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.TargetTexture is null && first && cam.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
                WindowHost.ClearColor = cam.BackgroundColor;
            if (cam.TargetTexture is null) first = false;
            _list = _lists[i];
            RenderCamera(cam, screenWidth, screenHeight);
        }
    }

    private void RenderCamera(Rendering.Camera cam, int screenWidth, int screenHeight)
    {
        if ((_layerCamera is null || ReferenceEquals(_layerCamera, cam)) && StaticLayer.Eligible(cam, screenWidth, screenHeight)
            && _layer.Split(cam, _list, SceneState(cam), EffectState(cam), screenWidth, screenHeight))
        {
            _layerCamera = cam;
            RenderLayered(cam, screenWidth, screenHeight);
            return;
        }
        GpuRenderTarget? target = null;
        if (cam.TargetTexture is { } rt)
        {
            target = GpuResources.RenderTarget(rt);
            if (target is null) return;
            BeginTextureMode(target.Target);
        }
        int fullW = target?.Width ?? screenWidth, fullH = target?.Height ?? screenHeight;
        var pr = cam.PixelRect;
        int vx = (int)pr.X, vy = (int)pr.Y, vw = Math.Max(1, (int)pr.Width), vh = Math.Max(1, (int)pr.Height);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(cam, vx, vy, vw, vh, fullW, fullH);
        var saved = Begin3D(cam);
        DrawRuns(opaque: true, _list.OpaqueCount);
        DrawTransparent();
        End3D(saved, fullW, fullH);
        if (cam.PostEffect is { } effect) PostEffects.Apply(effect, vx, fullH - vy - vh, vw, vh);
        if (target is not null) EndTextureMode();
    }

    // A full-screen window camera drawn from its kept picture (see StaticLayer): the settled part is drawn when
    // it changed, the box of the picture where something else changed is composed again over it, clipped to
    // the box, and the composed picture is copied into the window. Both are drawn upside down, as the window is
    // stored, so that edges rasterise exactly as they do in the window.
    private void RenderLayered(Rendering.Camera cam, int w, int h)
    {
        if (_layer.Stale)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(_layer.Kept);
            Rlgl.Viewport(0, 0, w, h);
            Clear(cam, 0, 0, w, h, w, h);
            var keptSaved = Begin3D(cam, upsideDown: true);
            DrawSubset(_layer.Settled);
            End3D(keptSaved, w, h);
            Rlgl.DisableFramebuffer();
        }
        var box = _layer.Damage;
        if (!box.IsEmpty)
        {
            _layer.Restore(box);
            Rlgl.EnableFramebuffer(_layer.Composed);
            Rlgl.Viewport(0, 0, w, h);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X, box.Y, box.Width, box.Height);
            var saved = Begin3D(cam, upsideDown: true);
            // Only what reaches into the box is drawn again.
            DrawSubset(_layer.ComposeOpaque);
            _transparentSubset = _layer.ComposeTransparent;
            try { DrawTransparent(); }
            finally { _transparentSubset = null; }
            End3D(saved, w, h);
            if (cam.PostEffect is { } effect) PostEffects.Apply(effect, 0, 0, w, h, upsideDown: true);
            Rlgl.DisableScissorTest();
            Rlgl.DisableFramebuffer();
        }
        _layer.CopyToWindow(depth: DrawsAfter(cam));
    }

    // Whether another camera draws into the window after this one (it may test against this one's depth).
    private bool DrawsAfter(Rendering.Camera cam)
    {
        int at = _cameras.IndexOf(cam);
        for (int i = at + 1; i < _cameras.Count; i++)
            if (_cameras[i].TargetTexture is null) return true;
        return false;
    }

    private void DrawSubset(List<int> items)
    {
        _subset = items;
        try { DrawRuns(opaque: true, items.Count); }
        finally { _subset = null; }
    }

    private (Matrix4x4 Projection, Matrix4x4 View) Begin3D(Rendering.Camera cam, bool upsideDown = false)
    {
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        var projection = Space.Layout(cam.GlProjection());
        Rlgl.SetMatrixProjection(upsideDown ? StaticLayer.UpsideDown(projection) : projection);
        Rlgl.SetMatrixModelView(Space.View(cam));
        if (upsideDown) StaticLayer.FrontFaceClockwise(true);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        SetLight();
        _bound = null;
        return saved;
    }

    private void DrawTransparent()
    {
        Rlgl.DisableDepthMask();
        DrawRuns(opaque: false, _transparentSubset?.Count ?? _list.TransparentCount);
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void End3D((Matrix4x4 Projection, Matrix4x4 View) saved, int fullW, int fullH)
    {
        Rlgl.DrawRenderBatchActive();
        StaticLayer.FrontFaceClockwise(false);
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.View);
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, fullW, fullH);
    }

    // The camera's full-screen effect: which material and its settings.
    private static ulong EffectState(Rendering.Camera cam)
    {
        var state = new FrameState();
        state.AddIdentity(cam.PostEffect);
        state.Add(cam.PostEffect?.Version ?? 0);
        return state.Value;
    }

    // What the kept part of a camera's picture depends on besides its items: the camera, the light, the size.
    private static ulong SceneState(Rendering.Camera cam)
    {
        var state = new FrameState();
        state.AddIdentity(cam);
        state.Add(cam.PixelRect);
        state.Add(cam.GlProjection());
        state.Add(Space.View(cam));
        state.Add((int)cam.ClearFlags);
        state.Add(cam.BackgroundColor);
        var (dir, color) = RenderSettings.MainLight();
        state.Add(dir);
        state.Add(color);
        state.Add(RenderSettings.AmbientSkyColor);
        state.Add(RenderSettings.AmbientGroundColor);
        state.Add(RenderSettings.AmbientIntensity);
        return state.Value;
    }

    private static void Clear(Rendering.Camera cam, int x, int y, int w, int h, int fullW, int fullH)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        bool partial = x != 0 || y != 0 || w != fullW || h != fullH;
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        if (cam.ClearFlags == CameraClearFlags.Depth)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            var c = cam.BackgroundColor;
            Rlgl.ClearColor(c.R8, c.G8, c.B8, c.A8);
            Rlgl.ClearScreenBuffers();
        }
        if (partial) Rlgl.DisableScissorTest();
    }

    private void SetLight()
    {
        var (dir, color) = RenderSettings.MainLight();
        var d = Space.ToRaylib(dir);
        var sky = RenderSettings.AmbientSkyColor * RenderSettings.AmbientIntensity;
        var ground = RenderSettings.AmbientGroundColor * RenderSettings.AmbientIntensity;
        _light = (d, color, sky, ground);
        for (int v = 0; v < _variants.Length; v++)
            if ((v & LitBit) != 0 && _loaded[v] && IsShaderValid(_variants[v].Shader)) SetLight(_variants[v], d, color, sky, ground);
    }

    private static void SetLight(in ShaderUniforms u, Vector3 d, Color color, Color sky, Color ground)
    {
        SetShaderValue(u.Shader, u.LightDir, d, ShaderUniformDataType.Vec3);
        SetShaderValue(u.Shader, u.LightColor, new Vector3(color.R, color.G, color.B), ShaderUniformDataType.Vec3);
        SetShaderValue(u.Shader, u.AmbientSky, new Vector3(sky.R, sky.G, sky.B), ShaderUniformDataType.Vec3);
        SetShaderValue(u.Shader, u.AmbientGround, new Vector3(ground.R, ground.G, ground.B), ShaderUniformDataType.Vec3);
    }

    private EngineMaterial? _bound;
    private bool _boundInstanced;

    private ref readonly DrawItem Item(bool opaque, int i) =>
        ref opaque ? ref _list.Opaque(_subset is null ? i : _subset[i]) : ref _list.Transparent(_transparentSubset is null ? i : _transparentSubset[i]);

    // Consecutive items with one static mesh and one material go out as one instanced draw. On a software
    // rasteriser a run is cut so that no draw takes more than the triangles left before the next wait (one
    // item at least): a single instanced draw of a large board is over 100,000 triangles.
    private void DrawRuns(bool opaque, int count)
    {
        bool software = StaticLayer.Software;
        int i = 0;
        while (i < count)
        {
            ref readonly var first = ref Item(opaque, i);
            int j = i + 1;
            if (first.Kind == DrawKind.Mesh && first.Mesh is { IsDynamic: false } mesh)
            {
                int per = Math.Max(1, mesh.IndexCount / 3);
                if (software && _sinceFinish > 0 && _sinceFinish + per > FinishTriangles) { StaticLayer.FinishIfSoftware(); _sinceFinish = 0; }
                int room = software ? Math.Max(1, (FinishTriangles - _sinceFinish) / per) : int.MaxValue;
                while (j < count && j - i < room)
                {
                    ref readonly var next = ref Item(opaque, j);
                    if (next.Kind != DrawKind.Mesh || !ReferenceEquals(next.Mesh, mesh) || !ReferenceEquals(next.Material, first.Material)) break;
                    j++;
                }
            }
            if (j - i >= MinInstances) DrawInstanced(opaque, i, j);
            else for (int k = i; k < j; k++) Draw(in Item(opaque, k));
            for (int k = i; k < j; k++) _sinceFinish += (Item(opaque, k).Mesh?.IndexCount ?? 0) / 3;
            if (software && _sinceFinish >= FinishTriangles) { StaticLayer.FinishIfSoftware(); _sinceFinish = 0; }
            i = j;
        }
    }

    private unsafe void DrawInstanced(bool opaque, int from, int to)
    {
        ref readonly var first = ref Item(opaque, from);
        var material = first.Material ?? DefaultMaterial;
        var mesh = GpuResources.Mesh(first.Mesh!);
        if (mesh is null) return;
        int n = to - from;
        if (_instances.Length < n) Array.Resize(ref _instances, Math.Max(n, _instances.Length * 2));
        for (int k = 0; k < n; k++) _instances[k] = Space.ToRaylib(Item(opaque, from + k).World);
        ref var shader = ref Variant(VariantOf(material, instanced: true), out bool valid);
        if (!valid) return;
        var gpu = GpuResources.Material(material);
        Bind(material, instanced: true);
        gpu.Material.Shader = shader.Shader;
        fixed (Matrix4x4* m = _instances) DrawMeshInstanced(mesh.Mesh, gpu.Material, m, n);
        DrawCalls++;
    }

    private static readonly EngineMaterial DefaultMaterial = new("Default");

    private void Draw(in DrawItem item)
    {
        var world = item.World;
        EngineMaterial material;
        if (item.Kind == DrawKind.Text)
        {
            var label = (TextLabel3D)item.Renderer;
            var gpuLabel = TextLabels.Get(label);
            gpuLabel.Material.Color = label.Color;
            float h = label.FontSize * 1.3f, w = h * gpuLabel.Aspect;
            float lift = label.Anchor switch { TextAnchor3D.Bottom => 0.5f, TextAnchor3D.Top => -0.5f, _ => 0f };
            world = Matrix4x4.CreateScale(w, h, 1f) * Matrix4x4.CreateTranslation(0, lift * h, 0) * world;
            material = gpuLabel.Material;
        }
        else material = item.Material ?? DefaultMaterial;

        var mesh = item.Mesh is null ? null : GpuResources.Mesh(item.Mesh);
        if (mesh is null) return;
        ref var shader = ref Variant(VariantOf(material, instanced: false), out bool valid);
        if (!valid) return;
        var gpu = GpuResources.Material(material);
        Bind(material, instanced: false);
        gpu.Material.Shader = shader.Shader;
        DrawMesh(mesh.Mesh, gpu.Material, Space.ToRaylib(world));
        DrawCalls++;
    }

    private void Bind(EngineMaterial m, bool instanced)
    {
        if (ReferenceEquals(_bound, m) && _boundInstanced == instanced && m.MainTexture is not RenderTexture) return;
        _bound = m;
        _boundInstanced = instanced;
        ref var u = ref Variant(VariantOf(m, instanced), out _);
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        // Render textures come out of Raylib upside down: flip them back.
        if (m.MainTexture is RenderTexture) { offset.Y = 1f - offset.Y; scale.Y = -scale.Y; }
        SetShaderValue(u.Shader, u.UvScale, scale, ShaderUniformDataType.Vec2);
        SetShaderValue(u.Shader, u.UvOffset, offset, ShaderUniformDataType.Vec2);
        float cutoff = m.Blend switch
        {
            EngineBlend.Cutout => m.AlphaCutoff,
            EngineBlend.Transparent or EngineBlend.Additive => 0.004f,
            _ => -1f,
        };
        SetShaderValue(u.Shader, u.AlphaCutoff, cutoff, ShaderUniformDataType.Float);
        if (u.Emission >= 0) SetShaderValue(u.Shader, u.Emission, Math.Clamp(m.Emission, 0f, 1f), ShaderUniformDataType.Float);
        // Opaque surfaces replace what is behind them: no blending, no read of the target.
        if (m.Blend != EngineBlend.Opaque)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(m.Blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        }
        else Rlgl.DisableColorBlend();
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        if (m.DrawOver && m.Blend != EngineBlend.Opaque) Rlgl.DisableDepthTest();
        else Rlgl.EnableDepthTest();
    }

    public void Shutdown()
    {
        _layer.Shutdown();
        _layerCamera = null;
        TextLabels.Shutdown();
        GpuResources.Shutdown();
        for (int v = 0; v < _variants.Length; v++)
            if (_loaded[v] && IsShaderValid(_variants[v].Shader)) UnloadShader(_variants[v].Shader);
        Array.Clear(_loaded);
        _ready = false;
    }
}

/// <summary>Full-screen effects after a camera has drawn, chosen by the effect material's shader name.</summary>
internal static class PostEffects
{
    private static readonly HashSet<string> Unknown = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Applies the effect over a viewport given in top-left pixel coordinates; <paramref name="upsideDown"/>
    /// for a target that holds the picture as the window is stored.
    /// </summary>
    public static void Apply(EngineMaterial effect, int x, int y, int w, int h, bool upsideDown = false)
    {
        switch (effect.Shader.ToLowerInvariant())
        {
            case EngineMaterial.FogShader:
                if (!upsideDown)
                {
                    Fog(effect, x, y, w, h);
                    break;
                }
                Rlgl.DrawRenderBatchActive();
                var projection = Rlgl.GetMatrixProjection();
                Rlgl.SetMatrixProjection(StaticLayer.UpsideDown(projection));
                Rlgl.DisableBackfaceCulling();
                Fog(effect, x, y, w, h);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetMatrixProjection(projection);
                break;
            default:
                if (Unknown.Add(effect.Shader)) Log.Warn("Rendering", $"no full-screen effect named '{effect.Shader}'; skipped");
                break;
        }
    }

    // A haze that thickens towards the top of the view (the far side of the scene), tinted by the colour.
    private static void Fog(EngineMaterial m, int x, int y, int w, int h)
    {
        float start = Math.Clamp(m.GetFloat("_FogStart", 0.55f), 0f, 1f);
        float end = Math.Clamp(m.GetFloat("_FogEnd", 1f), start + 1e-3f, 1f);
        float density = Math.Clamp(m.GetFloat("_FogDensity", 0.7f), 0f, 1f);
        var c = m.Color;
        var full = WindowHost.ToRaylib(c.WithAlpha(density * c.A));
        var none = WindowHost.ToRaylib(c.WithAlpha(0f));
        int top = y, bandTop = y + (int)(h * (1f - end)), bandBottom = y + (int)(h * (1f - start));
        BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        if (bandTop > top) DrawRectangle(x, top, w, bandTop - top, full);
        // Two gradient halves approximate an eased ramp.
        int mid = (bandTop + bandBottom) / 2;
        var half = WindowHost.ToRaylib(c.WithAlpha(density * c.A * 0.32f));
        DrawRectangleGradientV(x, bandTop, w, mid - bandTop, full, half);
        DrawRectangleGradientV(x, mid, w, bandBottom - mid, half, none);
        EndBlendMode();
    }
}

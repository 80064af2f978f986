using System.Numerics;

namespace Zeltra.Engine.Rendering;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

[Flags]
public enum DepthTextureMode { None = 0, Depth = 1, DepthNormals = 2, MotionVectors = 4 }

/// <summary>
/// A perspective or orthographic view from its transform: looks along +z, +x to the right, +y up.
/// Screen points are pixels from the bottom left of the window (or of <see cref="TargetTexture"/>), y up;
/// the z of a screen or viewport point is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component, IScreenProjector
{
    private static readonly List<Camera> Registered = new();

    static Camera() => Runtime.Resetting += Registered.Clear;

    public Camera()
    {
        Registered.Add(this);
        WorldPicker.InstallIfEmpty();
    }

    public bool Enabled { get; set; } = true;

    public bool IsActive => Enabled && !IsDestroyed && IsAttached && GameObject.ActiveInHierarchy;

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn (and picked through this camera).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Viewport in normalised coordinates of the target.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Kept as a setting; the drawing does not need a depth texture.</summary>
    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>A full-screen pass applied to what this camera drew (its shader names the effect).</summary>
    public Material? PostEffect { get; set; }

    /// <summary>Width over height; set to force it, 0 to follow the target.</summary>
    public float AspectOverride { get; set; }

    public float Aspect => AspectOverride > 0f ? AspectOverride : PixelRect.Height <= 0f ? 1f : PixelRect.Width / PixelRect.Height;

    public int TargetWidth => TargetTexture?.Width ?? Screen.Width;
    public int TargetHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect PixelRect
    {
        get
        {
            var r = Rect;
            float w = TargetWidth, h = TargetHeight;
            float x0 = Math.Clamp(r.X, 0f, 1f) * w, y0 = Math.Clamp(r.Y, 0f, 1f) * h;
            float x1 = Math.Clamp(r.XMax, 0f, 1f) * w, y1 = Math.Clamp(r.YMax, 0f, 1f) * h;
            return new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    /// <summary>World to view (x right, y up, z forward), row-vector, without scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera that draws to the window.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? fallback = null;
            foreach (var c in Registered)
            {
                if (!c.IsActive) continue;
                if (c.GameObject.Tag == "MainCamera") return c;
                if (fallback is null && c.TargetTexture is null) fallback = c;
            }
            return fallback;
        }
    }

    public static IReadOnlyList<Camera> All => Registered;

    /// <summary>Active cameras in drawing order: render-texture cameras first, then by depth and creation.</summary>
    public static void GetDrawOrder(List<Camera> result)
    {
        result.Clear();
        foreach (var c in Registered) if (c.IsActive) result.Add(c);
        result.Sort(static (a, b) =>
        {
            int t = (a.TargetTexture is null).CompareTo(b.TargetTexture is null);
            if (t != 0) return t;
            int d = a.Depth.CompareTo(b.Depth);
            return d != 0 ? d : a.InstanceId.CompareTo(b.InstanceId);
        });
    }

    internal override void OnRemoved() => Registered.Remove(this);

    // Projection ----------------------------------------------------------------------------------

    internal float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * EngineMath.Deg2Rad);

    /// <summary>Viewport coordinates (0..1 across the camera's rect) and, in z, the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        return ViewToViewport(v);
    }

    internal Vector3 ViewToViewport(Vector3 v)
    {
        float aspect = Aspect;
        if (Orthographic)
            return new Vector3(0.5f + 0.5f * v.X / (OrthographicSize * aspect), 0.5f + 0.5f * v.Y / OrthographicSize, v.Z);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float t = TanHalfFov;
        return new Vector3(0.5f + 0.5f * v.X / (z * t * aspect), 0.5f + 0.5f * v.Y / (z * t), v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3(r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width, r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height, screen.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float aspect = Aspect;
        float sx = (viewport.X - 0.5f) * 2f, sy = (viewport.Y - 0.5f) * 2f;
        Vector3 local = Orthographic
            ? new Vector3(sx * OrthographicSize * aspect, sy * OrthographicSize, viewport.Z)
            : new Vector3(sx * TanHalfFov * aspect * viewport.Z, sy * TanHalfFov * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rot = Transform.Rotation;
        float aspect = Aspect;
        float sx = (viewport.X - 0.5f) * 2f, sy = (viewport.Y - 0.5f) * 2f;
        if (Orthographic)
        {
            var local = new Vector3(sx * OrthographicSize * aspect, sy * OrthographicSize, NearClipPlane);
            return new Ray(Transform.Position + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var dir = Vector3.Normalize(new Vector3(sx * TanHalfFov * aspect, sy * TanHalfFov, 1f));
        var worldDir = Vector3.Normalize(Vector3.Transform(dir, rot));
        return new Ray(Transform.Position + worldDir * (NearClipPlane / dir.Z), worldDir);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>Whether a world sphere lies at least partly inside the view volume.</summary>
    public bool IsVisible(Vector3 center, float radius) => new ViewVolume(this).Contains(center, radius);

    /// <summary>The OpenGL-style projection (view space looking down -z, depth -1..1) the backend draws with.</summary>
    public Matrix4x4 GlProjection()
    {
        float n = MathF.Max(NearClipPlane, 1e-4f), f = MathF.Max(FarClipPlane, n + 1e-3f);
        float aspect = Aspect;
        if (Orthographic)
        {
            float t = OrthographicSize, r = t * aspect;
            // Row-vector form; the backend transposes it for raylib.
            return new Matrix4x4(
                1f / r, 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float ty = TanHalfFov;
        return new Matrix4x4(
            1f / (ty * aspect), 0, 0, 0,
            0, 1f / ty, 0, 0,
            0, 0, -(f + n) / (f - n), -1,
            0, 0, -2f * f * n / (f - n), 0);
    }
}

/// <summary>A camera's view volume taken once, for testing many spheres against it.</summary>
internal readonly struct ViewVolume
{
    private readonly Matrix4x4 _view;
    private readonly float _near, _far;
    private readonly bool _orthographic;
    // Orthographic: half extents. Perspective: side plane slopes and their normalising factors.
    private readonly float _x, _y, _nx, _ny;

    public ViewVolume(Camera camera)
    {
        _view = camera.WorldToCameraMatrix;
        _near = camera.NearClipPlane;
        _far = camera.FarClipPlane;
        _orthographic = camera.Orthographic;
        float aspect = camera.Aspect;
        if (_orthographic)
        {
            _y = camera.OrthographicSize;
            _x = _y * aspect;
            return;
        }
        _y = camera.TanHalfFov;
        _x = _y * aspect;
        _ny = 1f / MathF.Sqrt(1f + _y * _y);
        _nx = 1f / MathF.Sqrt(1f + _x * _x);
    }

    public bool Contains(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center, _view);
        if (v.Z + radius < _near || v.Z - radius > _far) return false;
        if (_orthographic) return MathF.Abs(v.X) - radius <= _x && MathF.Abs(v.Y) - radius <= _y;
        // Side planes through the eye: distance of the centre to each, against the radius.
        if ((MathF.Abs(v.X) - v.Z * _x) * _nx > radius) return false;
        if ((MathF.Abs(v.Y) - v.Z * _y) * _ny > radius) return false;
        return true;
    }
}

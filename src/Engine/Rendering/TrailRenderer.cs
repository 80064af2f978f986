/*
 * Draws a ribbon behind a moving transform as a mesh rebuilt each time Prepare runs for a camera.
 * Sample expires old points and drops new ones into a ring buffer; Build then turns those points,
 * plus the live position while emitting, into vertex pairs joined by triangles. The vertices are
 * already in world space, so the world matrix is the identity. Sample must be given times from the
 * clock Prepare reads, because ages are differences between the two.
 */
using System.Numerics;

namespace Zeltra.Engine.Rendering;

public enum TrailAlignment
{
    /// <summary>The ribbon turns its face to the camera.</summary>
    View,
    /// <summary>The ribbon lies flat, facing world up (tyre marks, ground trails).</summary>
    Flat,
}

/// <summary>
/// A ribbon behind a moving object: points are dropped as it moves and fade out after <see cref="Time"/>
/// seconds; width and colour run from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int Capacity = 256;

    /// <summary>
    /// Ring buffer: _first is the slot of the oldest point, and _count slots from there, wrapping
    /// at Capacity, are live. _times holds the drop time of the point in the same slot.
    /// </summary>
    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly float[] _times = new float[Capacity];
    private int _first, _count;
    private readonly Mesh _mesh = new("Trail");
    private readonly Material _material = new("Trail") { Shader = Material.UnlitShader, Blend = BlendMode.Transparent, DoubleSided = true };

    public TrailRenderer()
    {
        // Sized for 256 dropped points plus the live head: 257 pairs make 514 vertices, and the
        // 256 quads between them take 6 indices each. Build relies on this and does no bounds
        // check of its own.
        _mesh.Allocate(Capacity * 2 + 2, Capacity * 6, colors: true);
        SharedMaterial = _material;
        EffectsSystem.EnsureRegistered();
        EffectsSystem.Trails.Add(this);
    }

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public float MinVertexDistance { get; set; } = 0.5f;

    /// <summary>While false, no new points are dropped; the existing ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public TrailAlignment Alignment { get; set; } = TrailAlignment.View;

    /// <summary>Lift above the point positions (keeps flat trails off the ground).</summary>
    public float HeightOffset { get; set; }

    public Texture? Texture
    {
        get => _material.MainTexture;
        set => _material.MainTexture = value;
    }

    public BlendMode Blend { get => _material.Blend; set => _material.Blend = value; }

    public int PositionCount => _count;

    /// <summary>
    /// Index 0 is the oldest point, the reverse of Point's order; i must be below PositionCount.
    /// </summary>
    public Vector3 GetPosition(int i) => _points[(_first + i) % Capacity];

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    internal void Sample(float now)
    {
        // Points are stored oldest first, so the loop can stop at the first one young enough. It
        // comes before the Emitting test so that a stopped trail still fades.
        while (_count > 0 && now - _times[_first] > Time)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        if (!Emitting || !IsActive) return;
        var p = Head;
        if (_count > 0 && Vector3.DistanceSquared(_points[(_first + _count - 1) % Capacity], p) < MinVertexDistance * MinVertexDistance) return;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        // With _first = 250 and _count = 10 the next free slot is 260 % 256 = 4.
        int i = (_first + _count) % Capacity;
        _points[i] = p;
        _times[i] = now;
        _count++;
    }

    /// <summary>
    /// The lift is stored with each dropped point, so changing HeightOffset later moves only the
    /// live head and new points.
    /// </summary>
    private Vector3 Head => Transform.Position + new Vector3(0, HeightOffset, 0);

    internal override bool Prepare(Camera camera, out Mesh? mesh, out Material? material, out Matrix4x4 world)
    {
        mesh = _mesh;
        material = SharedMaterial;
        world = Matrix4x4.Identity;
        if (_count == 0) return false;
        Build(camera, Core.Time.TimeSinceStart);
        return _mesh.IndexCount > 0;
    }

    // Point k of the drawn ribbon, head first: the live head while emitting, then the dropped points.
    private (Vector3 P, float T) Point(int k, bool head, float now)
    {
        if (head)
        {
            if (k == 0) return (Head, now);
            k--;
        }
        int i = (_first + _count - 1 - k) % Capacity;
        return (_points[i], _times[i]);
    }

    private void Build(Camera camera, float now)
    {
        var verts = _mesh.Vertices;
        var normals = _mesh.Normals;
        var uv = _mesh.Uv;
        var colors = _mesh.Colors!;
        var tris = _mesh.Triangles;
        var eye = camera.Transform.Position;
        bool head = Emitting && IsActive;
        int total = _count + (head ? 1 : 0);
        // A ribbon needs two points; a lone one gives an empty mesh.
        if (total < 2) { _mesh.SetCounts(0, 0); return; }
        int v = 0, t = 0;
        for (int k = 0; k < total; k++)
        {
            var (p, time) = Point(k, head, now);
            var prev = Point(k == 0 ? k : k - 1, head, now).P;
            var next = Point(k == total - 1 ? k : k + 1, head, now).P;
            var dir = next - prev;
            // Neighbours coincide when, for example, the live head still sits on the point just
            // dropped; any fixed direction avoids a zero cross product.
            if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitZ;
            var normal = Alignment == TrailAlignment.Flat ? Vector3.UnitY : eye - p;
            normal = normal.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(normal);
            var side = Vector3.Cross(dir, normal);
            // Movement along the normal, such as straight towards the camera, leaves no sideways
            // direction, so the X axis is used.
            side = side.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(side);
            // At Time = 0.5 a point 0.2 s old has age 0.4; widths 1 to 0 then give 0.6, or 0.3 on
            // either side.
            float age = Time <= 0f ? 1f : Math.Clamp((now - time) / Time, 0f, 1f);
            float w = (StartWidth + (EndWidth - StartWidth) * age) * 0.5f;
            var c = Color.Lerp(StartColor, EndColor, age);
            verts[v] = p - side * w;
            verts[v + 1] = p + side * w;
            normals[v] = normals[v + 1] = normal;
            uv[v] = new Vector2(age, 0);
            uv[v + 1] = new Vector2(age, 1);
            colors[v] = colors[v + 1] = c;
            if (k > 0)
            {
                // Joins this pair to the previous one: at k = 1, v = 2 the triangles are 0, 1, 3
                // and 0, 3, 2.
                int a = v - 2;
                tris[t++] = a; tris[t++] = a + 1; tris[t++] = v + 1;
                tris[t++] = a; tris[t++] = v + 1; tris[t++] = v;
            }
            v += 2;
        }
        _mesh.SetCounts(v, t);
        _mesh.RecalculateBounds();
    }

    internal override void OnRemoved()
    {
        base.OnRemoved();
        EffectsSystem.Trails.Remove(this);
    }
}

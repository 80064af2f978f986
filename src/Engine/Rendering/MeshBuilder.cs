/*
 * Collects vertices and triangle indices in growing lists and turns them into a Mesh. Shape
 * methods work out corners, normals and texture coordinates, hand them to Vertex, which applies
 * the current Transform and returns an index, and join those indices through Tri, which settles
 * the winding. Transform therefore has to be set before a shape is added, while Deform works on
 * vertices already stored. ToMesh and ToFacetedMesh read the lists without emptying them, so a
 * builder can keep growing after a mesh was taken from it. Meshes wraps a new builder around one
 * shape per call.
 */
using System.Numerics;

namespace Zeltra.Engine.Rendering;

/// <summary>
/// Builds one mesh from primitive parts (boxes, rounded boxes, cylinders, cones, spheres, planes,
/// quads and other meshes), each with its own vertex colour, so that a whole model draws in one call.
/// Parts are placed through <see cref="Transform"/> (a row-vector matrix applied to what is added next).
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The first four lists run in parallel, one entry per vertex. Only Vertex appends to them,
    /// which keeps their lengths equal as Mesh.SetData demands. _t holds indices into them, three
    /// per triangle.
    /// </summary>
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _c = new();
    private readonly List<int> _t = new();

    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    /// <summary>
    /// Also the index the next vertex will get: read it before adding parts, then pass it to Deform
    /// to move just those parts.
    /// </summary>
    public int VertexCount => _v.Count;

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        // SetData keeps the arrays it receives, so the ToArray copies separate the mesh from later
        // changes in the builder. It throws above 65535 vertices.
        mesh.SetData(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _t.ToArray(), _c.ToArray());
        return mesh;
    }

    /// <summary>A mesh with every triangle's own vertices and face normal (a cut, low-poly look).</summary>
    public Mesh ToFacetedMesh(string name)
    {
        // No vertex is shared here, so the vertex count equals the index count and the 65535 limit
        // of SetData allows 21845 triangles.
        int n = _t.Count;
        var v = new Vector3[n];
        var nn = new Vector3[n];
        var uv = new Vector2[n];
        var c = new Color[n];
        var t = new int[n];
        for (int i = 0; i < n; i += 3)
        {
            int a = _t[i], b = _t[i + 1], d = _t[i + 2];
            var face = Vector3.Cross(_v[b] - _v[a], _v[d] - _v[a]);
            // A triangle without area, such as the one at the tip of a pointed cone, has no
            // direction of its own and takes the stored normal of its first corner.
            face = face.LengthSquared() > 1e-20f ? Vector3.Normalize(face) : _n[a];
            v[i] = _v[a]; v[i + 1] = _v[b]; v[i + 2] = _v[d];
            nn[i] = nn[i + 1] = nn[i + 2] = face;
            uv[i] = _uv[a]; uv[i + 1] = _uv[b]; uv[i + 2] = _uv[d];
            c[i] = _c[a]; c[i + 1] = _c[b]; c[i + 2] = _c[d];
            t[i] = i; t[i + 1] = i + 1; t[i + 2] = i + 2;
        }
        var mesh = new Mesh(name);
        mesh.SetData(v, nn, uv, t, c);
        return mesh;
    }

    /// <summary>Moves the vertices added since <paramref name="fromVertex"/> (normals are kept).</summary>
    public MeshBuilder Deform(int fromVertex, Func<Vector3, Vector3> move)
    {
        // The positions passed to move already include Transform. Smooth normals from ToMesh stay
        // as they were before the move, while ToFacetedMesh computes its normals from the moved
        // positions.
        for (int i = fromVertex; i < _v.Count; i++) _v[i] = move(_v[i]);
        return this;
    }

    /// <summary>Runs <paramref name="parts"/> with <see cref="Transform"/> set to <paramref name="local"/> times the current one.</summary>
    public MeshBuilder With(Matrix4x4 local, Action<MeshBuilder> parts)
    {
        var saved = Transform;
        // With row vectors a point goes through local first and then through the outer transform,
        // so nested calls place parts relative to their parent part.
        Transform = local * saved;
        // The finally block restores the outer transform even when parts throws; vertices added up
        // to then stay in the lists.
        try { parts(this); }
        finally { Transform = saved; }
        return this;
    }

    /// <summary>
    /// Stores one vertex in mesh space and returns its index for use in Tri. Each call makes a new
    /// vertex, even at a position already used, so neighbouring faces can carry different normals
    /// and colours.
    /// </summary>
    private int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _v.Add(Vector3.Transform(p, Transform));
        var tn = Vector3.TransformNormal(n, Transform);
        // Scaling in Transform changes the length of a normal, so it is normalised again. One that
        // has shrunk to nothing becomes +y, because normalising a zero vector would give NaN.
        _n.Add(tn.LengthSquared() > 1e-20f ? Vector3.Normalize(tn) : Vector3.UnitY);
        _uv.Add(uv);
        _c.Add(c);
        return _v.Count - 1;
    }

    // Adds a triangle facing the way its vertex normals point (whatever order the caller gave).
    private void Tri(int a, int b, int c)
    {
        // The sum of the three normals stands for the wanted side. For a = (0,0,0), b = (1,0,0), c
        // = (0,0,1) with normals +y, the cross product is (0,-1,0) and the dot product is
        // negative, so b and c change places. Stored positions and normals are compared, so a
        // mirroring Transform is handled as well.
        var hint = _n[a] + _n[b] + _n[c];
        var pa = _v[a];
        if (Vector3.Dot(Vector3.Cross(_v[b] - pa, _v[c] - pa), hint) < 0f) (b, c) = (c, b);
        _t.Add(a); _t.Add(b); _t.Add(c);
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        // The caller's corner order picks the side the triangle faces, since the normal comes from
        // it; Quad takes its normal as an argument instead.
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        Tri(Vertex(a, n, Vector2.Zero, color), Vertex(b, n, new Vector2(1, 0), color), Vertex(c, n, Vector2.One, color));
        return this;
    }

    /// <summary>A flat quad p0-p1-p2-p3 (a loop) facing <paramref name="normal"/>, with texture coordinates per corner.</summary>
    public MeshBuilder Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color color,
        Vector2? uv0 = null, Vector2? uv1 = null, Vector2? uv2 = null, Vector2? uv3 = null)
    {
        // The corners must follow the outline, because the quad is split along the diagonal p0-p2.
        // Either direction round works, as Tri turns both halves towards the normal.
        int a = Vertex(p0, normal, uv0 ?? new Vector2(0, 0), color);
        int b = Vertex(p1, normal, uv1 ?? new Vector2(1, 0), color);
        int c = Vertex(p2, normal, uv2 ?? new Vector2(1, 1), color);
        int d = Vertex(p3, normal, uv3 ?? new Vector2(0, 1), color);
        Tri(a, b, c);
        Tri(a, c, d);
        return this;
    }

    /// <summary>A horizontal rectangle facing up; u runs along +x and v along +z.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, Color color, Vector2? uvScale = null)
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        // The scale is the texture coordinate reached at the far corner: (4, 2) makes u run from 0
        // to 4 and v from 0 to 2.
        var s = uvScale ?? Vector2.One;
        return Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz), center + new Vector3(hx, 0, hz), center + new Vector3(-hx, 0, hz),
            Vector3.UnitY, color, new Vector2(0, 0), new Vector2(s.X, 0), new Vector2(s.X, s.Y), new Vector2(0, s.Y));
    }

    /// <summary>An upright rectangle in the x-y plane facing -z (towards a viewer looking along +z).</summary>
    public MeshBuilder QuadXY(Vector3 center, Vector2 size, Color color)
    {
        // v is 1 along the bottom edge and 0 along the top, so it runs downwards while y runs
        // upwards.
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        return Quad(center + new Vector3(-hx, -hy, 0), center + new Vector3(hx, -hy, 0), center + new Vector3(hx, hy, 0), center + new Vector3(-hx, hy, 0),
            -Vector3.UnitZ, color, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
    }

    /// <summary>
    /// Frustum measures from the bottom face, so the centre is lowered by half the height; equal
    /// bottom and top sizes with no shift give straight walls.
    /// </summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Frustum(center - new Vector3(0, size.Y * 0.5f, 0), new Vector2(size.X, size.Z), new Vector2(size.X, size.Z), size.Y, 0f, color);

    /// <summary>
    /// A box whose top face may be smaller than its bottom face and shifted along z (cabins, roofs,
    /// sloped fronts). <paramref name="baseCenter"/> is the centre of the bottom face.
    /// </summary>
    public MeshBuilder Frustum(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, float topShiftZ, Color color,
        Color? topColor = null, Color? frontColor = null, Color? backColor = null, Color? sideColor = null)
    {
        float bx = bottom.X * 0.5f, bz = bottom.Y * 0.5f, tx = top.X * 0.5f, tz = top.Y * 0.5f;
        var c = baseCenter;
        var b0 = c + new Vector3(-bx, 0, -bz); var b1 = c + new Vector3(bx, 0, -bz);
        var b2 = c + new Vector3(bx, 0, bz); var b3 = c + new Vector3(-bx, 0, bz);
        // Centre of the top face. A top size of zero in one direction gives a ridge and in both a
        // point; FlatQuad then leaves out the top face, and sides that lose an edge become
        // triangles.
        var t = c + new Vector3(0, height, topShiftZ);
        var t0 = t + new Vector3(-tx, 0, -tz); var t1 = t + new Vector3(tx, 0, -tz);
        var t2 = t + new Vector3(tx, 0, tz); var t3 = t + new Vector3(-tx, 0, tz);
        FlatQuad(t0, t1, t2, t3, Vector3.UnitY, topColor ?? color);
        FlatQuad(b0, b3, b2, b1, -Vector3.UnitY, color);
        FlatQuad(b3, b2, t2, t3, Vector3.UnitZ, frontColor ?? color);
        FlatQuad(b1, b0, t0, t1, -Vector3.UnitZ, backColor ?? color);
        FlatQuad(b2, b1, t1, t2, Vector3.UnitX, sideColor ?? color);
        FlatQuad(b0, b3, t3, t0, -Vector3.UnitX, sideColor ?? color);
        return this;
    }

    // A quad whose normal is computed from its corners, oriented to agree with the hint.
    private void FlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 hint, Color color)
    {
        // Adding the cross products of both halves gives a usable normal even if one half has
        // collapsed because two corners coincide. When both have collapsed, nothing is added.
        var n = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        if (n.LengthSquared() < 1e-20f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, hint) < 0f) n = -n;
        Quad(p0, p1, p2, p3, n, color);
    }

    /// <summary>A box with every edge rounded by <paramref name="radius"/>, with smooth normals.</summary>
    public MeshBuilder RoundedBox(Vector3 center, Vector3 size, float radius, Color color, int segments = 3, Color? topColor = null)
    {
        var half = size * 0.5f;
        // The radius can use up at most half the shortest side: size (2, 1, 1) with radius 0.8
        // gives 0.5 and an inner box of half size (0.5, 0, 0), which is a capsule. Sizes must not
        // be negative, since Math.Clamp throws when its upper limit is below the lower one.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        if (radius <= 1e-4f || segments < 1) return Box(center, size, color);
        var inner = half - new Vector3(radius);
        // Each axis gets segments + 1 samples per rounded edge, with the flat stretch between the
        // two groups. Three segments make 8 samples, so 64 vertices per face and 384 for the box.
        Span<float> sx = stackalloc float[2 * segments + 2];
        Span<float> sy = stackalloc float[2 * segments + 2];
        Span<float> sz = stackalloc float[2 * segments + 2];
        Samples(sx, inner.X, radius, segments);
        Samples(sy, inner.Y, radius, segments);
        Samples(sz, inner.Z, radius, segments);
        // Six faces of a subdivided cube pushed out onto the rounded surface.
        RoundFace(center, inner, radius, sy, sz, 0, 1f, color, topColor);
        RoundFace(center, inner, radius, sy, sz, 0, -1f, color, topColor);
        RoundFace(center, inner, radius, sx, sz, 1, 1f, color, topColor);
        RoundFace(center, inner, radius, sx, sz, 1, -1f, color, topColor);
        RoundFace(center, inner, radius, sx, sy, 2, 1f, color, topColor);
        RoundFace(center, inner, radius, sx, sy, 2, -1f, color, topColor);
        return this;
    }

    /// <summary>
    /// Fills s with the grid positions along one axis of a cube face, mirrored about zero. Tangents
    /// of evenly spaced angles make the normals turn in equal steps across a rounded edge. With
    /// inner 1, r 0.5 and seg 3 the angles 45, 30, 15 and 0 degrees give about -1.5, -1.289, -1.134
    /// and -1.
    /// </summary>
    private static void Samples(Span<float> s, float inner, float r, int seg)
    {
        for (int k = 0; k <= seg; k++)
        {
            float a = MathF.PI / 4f * (seg - k) / seg;
            s[k] = -inner - r * MathF.Tan(a);
            s[s.Length - 1 - k] = inner + r * MathF.Tan(a);
        }
    }

    /// <summary>
    /// Builds the cube face on the given axis (0 x, 1 y, 2 z) and side. Neighbouring faces
    /// duplicate the vertices along their common edge, but compute them from the same cube point,
    /// so position, normal and colour agree and no seam shows in the shading.
    /// </summary>
    private void RoundFace(Vector3 center, Vector3 inner, float r, Span<float> su, Span<float> sv, int axis, float sign, Color color, Color? topColor)
    {
        int nu = su.Length, nv = sv.Length;
        int start = _v.Count;
        float h = (axis == 0 ? inner.X : axis == 1 ? inner.Y : inner.Z) + r;
        for (int j = 0; j < nv; j++)
            for (int i = 0; i < nu; i++)
            {
                Vector3 p = axis switch
                {
                    0 => new Vector3(sign * h, su[i], sv[j]),
                    1 => new Vector3(su[i], sign * h, sv[j]),
                    _ => new Vector3(su[i], sv[j], sign * h),
                };
                // The nearest point of the inner box is the centre of curvature, and the surface
                // lies r away from it. With inner (1,1,1) and r 0.5, the cube point (1.5, 1.289,
                // 0) clamps to (1, 1, 0), its normal tilts 30 degrees and it lands near (1.433,
                // 1.25, 0).
                var clamped = Vector3.Clamp(p, -inner, inner);
                var d = p - clamped;
                var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : (axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ) * sign;
                var q = clamped + n * r;
                // The limit lies just under cos 45° = 0.707, so the top colour reaches the middle
                // of the upper edges, where top and side faces meet.
                var col = topColor is { } tc && n.Y > 0.7f ? tc : color;
                Vertex(center + q, n, new Vector2(i / (float)(nu - 1), j / (float)(nv - 1)), col);
            }
        for (int j = 0; j < nv - 1; j++)
            for (int i = 0; i < nu - 1; i++)
            {
                int a = start + j * nu + i, b = a + 1, c = a + nu + 1, d = a + nu;
                // When the radius takes up a whole half side, the two middle samples coincide and
                // the quads between them have no area, so they are skipped.
                if (Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]).LengthSquared() < 1e-14f && Vector3.Cross(_v[c] - _v[a], _v[d] - _v[a]).LengthSquared() < 1e-14f) continue;
                Tri(a, b, c);
                Tri(a, c, d);
            }
    }

    /// <summary>An upright cylinder (axis +y) standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, Color color, int segments = 16, bool caps = true, Color? capColor = null)
        => Cone(baseCenter, radius, radius, height, color, segments, caps, capColor);

    /// <summary>A truncated cone (axis +y): bottom radius, top radius (0 for a point), height.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, float bottomRadius, float topRadius, float height, Color color, int segments = 16, bool caps = true, Color? capColor = null)
    {
        segments = Math.Max(3, segments);
        // Tilts the side normals to stand square to the slanted wall: bottom radius 1, top radius
        // 0 and height 1 give slope 1, a normal 45 degrees upwards. A cylinder has slope 0.
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-6f);
        int ring0 = _v.Count;
        // One pair more than there are segments: the last repeats the first position with u = 1,
        // so the texture does not run backwards across the closing segment.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            Vertex(baseCenter + dir * bottomRadius, n, new Vector2(i / (float)segments, 0), color);
            Vertex(baseCenter + dir * topRadius + new Vector3(0, height, 0), n, new Vector2(i / (float)segments, 1), color);
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate bottom, top, so an even offset from ring0 is on the bottom ring
            // and the next one lies above it.
            int b0 = ring0 + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            Tri(b0, t0, t1);
            Tri(b0, t1, b1);
        }
        if (caps)
        {
            var cc = capColor ?? color;
            // The caps have vertices of their own, which keeps the rim sharp, and the same segment
            // count, so their rims meet the wall exactly. A radius near zero needs no cap.
            if (topRadius > 1e-5f) Disc(baseCenter + new Vector3(0, height, 0), topRadius, Vector3.UnitY, cc, segments);
            if (bottomRadius > 1e-5f) Disc(baseCenter, bottomRadius, -Vector3.UnitY, cc, segments);
        }
        return this;
    }

    /// <summary>A horizontal disc facing up or down.</summary>
    public MeshBuilder Disc(Vector3 center, float radius, Vector3 normal, Color color, int segments = 16)
    {
        // The rim stays horizontal whatever the normal is; the normal only sets the shading and
        // the side the triangles face.
        int c = Vertex(center, normal, new Vector2(0.5f, 0.5f), color);
        int first = _v.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            Vertex(center + d * radius, normal, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f), color);
        }
        for (int i = 0; i < segments; i++)
        {
            Tri(c, first + i, first + i + 1);
        }
        return this;
    }

    /// <summary>A sphere (or an ellipsoid with per-axis radii) with smooth normals.</summary>
    public MeshBuilder Sphere(Vector3 center, Vector3 radii, Color color, int segments = 16, int rings = 10, Color? bottomColor = null)
    {
        int start = _v.Count;
        for (int r = 0; r <= rings; r++)
        {
            // Rings run from the top pole (r = 0) to the bottom pole (r = rings), and the colour
            // blends towards bottomColor on the way.
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            var col = bottomColor is { } bc ? Color.Lerp(color, bc, r / (float)rings) : color;
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var unit = new Vector3(MathF.Sin(a) * s, y, MathF.Cos(a) * s);
                var p = unit * radii;
                // Dividing by the radii gives the true normal of an ellipsoid, which leans towards
                // its shorter axes: with radii (2, 1, 1) the direction (0.707, 0.707, 0) becomes
                // (0.447, 0.894, 0). The lower bound avoids division by zero for a flattened axis.
                var n = Vector3.Normalize(unit / Vector3.Max(radii, new Vector3(1e-6f)));
                Vertex(center + p, n, new Vector2(i / (float)segments, r / (float)rings), col);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                // a and b lie on the upper ring, d and c below them. Each ring holds segments + 1
                // vertices because the seam is doubled.
                int a = start + r * row + i, b = a + 1, c = a + row + 1, d = a + row;
                // The first and last rings meet at the poles: each keeps only its one real triangle.
                if (r != rings - 1) Tri(a, d, c);
                if (r != 0) Tri(a, c, b);
            }
        return this;
    }

    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int segments = 16, int rings = 10) =>
        Sphere(center, new Vector3(radius), color, segments, rings);

    /// <summary>Copies another mesh in, tinted by <paramref name="tint"/>.</summary>
    public MeshBuilder Add(Mesh mesh, Color? tint = null)
    {
        // The other mesh counts its indices from 0, so they are shifted by the vertices already
        // here. Loops stop at VertexCount and IndexCount, as the arrays of a dynamic mesh may be
        // longer than the part in use. Without colours of its own the mesh takes the plain tint.
        int start = _v.Count;
        var t = tint ?? Color.White;
        for (int i = 0; i < mesh.VertexCount; i++)
            Vertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uv[i], (mesh.Colors?[i] ?? Color.White) * t);
        for (int i = 0; i < mesh.IndexCount; i += 3)
            Tri(start + mesh.Triangles[i], start + mesh.Triangles[i + 1], start + mesh.Triangles[i + 2]);
        return this;
    }

    /// <summary>A flat shape from a closed outline in the x-z plane (a fan from its centre), facing up.</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector2> outline, float y, Color color)
    {
        if (outline.Length < 3) return this;
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        // The mean of the corners is the hub of the fan, so each edge of the outline has to be
        // visible from it, as in a convex shape. The outline may run either way round.
        centre /= outline.Length;
        int c = Vertex(new Vector3(centre.X, y, centre.Y), Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        int first = _v.Count;
        foreach (var p in outline) Vertex(new Vector3(p.X, y, p.Y), Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        for (int i = 0; i < outline.Length; i++)
        {
            // The remainder joins the last corner to the first. No doubled seam vertex is needed,
            // since all vertices share one texture coordinate.
            Tri(c, first + i, first + (i + 1) % outline.Length);
        }
        return this;
    }
}

/// <summary>Single primitive meshes.</summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size, Color? color = null) => new MeshBuilder().Box(Vector3.Zero, size, color ?? Color.White).ToMesh("Box");

    public static Mesh RoundedBox(Vector3 size, float radius, Color? color = null, int segments = 3) =>
        new MeshBuilder().RoundedBox(Vector3.Zero, size, radius, color ?? Color.White, segments).ToMesh("RoundedBox");

    /// <summary>
    /// Lowered by half its height to be centred on the origin, whereas the builder's cylinder
    /// stands on its base.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16, Color? color = null) =>
        new MeshBuilder().Cylinder(new Vector3(0, -height * 0.5f, 0), radius, height, color ?? Color.White, segments).ToMesh("Cylinder");

    /// <summary>
    /// The base stays at y = 0 and the tip is at y = height, so this mesh is not centred
    /// vertically.
    /// </summary>
    public static Mesh Cone(float radius, float height, int segments = 16, Color? color = null) =>
        new MeshBuilder().Cone(Vector3.Zero, radius, 0f, height, color ?? Color.White, segments).ToMesh("Cone");

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, Color? color = null) =>
        new MeshBuilder().Sphere(Vector3.Zero, radius, color ?? Color.White, segments, rings).ToMesh("Sphere");

    /// <summary>A horizontal plane facing up, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth, Vector2? uvScale = null, Color? color = null) =>
        new MeshBuilder().Plane(Vector3.Zero, new Vector2(width, depth), color ?? Color.White, uvScale).ToMesh("Plane");

    /// <summary>An upright unit quad in the x-y plane facing -z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, Color? color = null) =>
        new MeshBuilder().QuadXY(Vector3.Zero, new Vector2(width, height), color ?? Color.White).ToMesh("Quad");
}

/*
 * Does the geometry behind collider contacts and queries, on a value that is either an oriented
 * box or a sphere. Box and Sphere build it and fill Min and Max, which Overlap reads first to
 * reject distant pairs before the exact test for the two kinds. Lerp makes the in-between poses
 * used to sweep fast movers. Code that changes the centre, axes, half extents or radius must call
 * UpdateBounds afterwards, or the overlap test runs on stale bounds.
 */
using System.Numerics;

namespace Zeltra.Engine.Collision;

/// <summary>A collider in world space: an oriented box (centre, unit axes, half extents) or a sphere.</summary>
internal struct ColliderShape
{
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public float Radius;
    public bool IsSphere;
    public Vector3 Min, Max;

    public static ColliderShape Box(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half)
    {
        var s = new ColliderShape { Center = center, AxisX = ax, AxisY = ay, AxisZ = az, Half = half };
        s.UpdateBounds();
        return s;
    }

    public static ColliderShape Sphere(Vector3 center, float radius)
    {
        var s = new ColliderShape { Center = center, Radius = radius, IsSphere = true, AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ, Half = new Vector3(radius) };
        s.UpdateBounds();
        return s;
    }

    public void UpdateBounds()
    {
        // A box reaches along a world axis by the sum of its own axes' projections: half extents
        // of 1 turned 45 degrees about Z reach 0.707 + 0.707 = 1.414 in X and Y, but still 1 in Z.
        Vector3 e;
        if (IsSphere) e = new Vector3(Radius);
        else
            e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        Min = Center - e;
        Max = Center + e;
    }

    /// <summary>The smallest half extent: the step below which a mover cannot jump over the shape.</summary>
    public readonly float Thickness => IsSphere ? Radius : MathF.Min(Half.X, MathF.Min(Half.Y, Half.Z));

    /// <summary>The pose a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static ColliderShape Lerp(in ColliderShape a, in ColliderShape b, float t)
    {
        var s = b;
        s.Center = Vector3.Lerp(a.Center, b.Center, t);
        if (!b.IsSphere)
        {
            // Blending two unit axes shortens them, so they are scaled back to length 1. Opposite
            // axes cancel out halfway, and then b's axis is taken.
            s.AxisX = SafeNormalize(Vector3.Lerp(a.AxisX, b.AxisX, t), b.AxisX);
            s.AxisY = SafeNormalize(Vector3.Lerp(a.AxisY, b.AxisY, t), b.AxisY);
            s.AxisZ = SafeNormalize(Vector3.Lerp(a.AxisZ, b.AxisZ, t), b.AxisZ);
            s.Half = Vector3.Lerp(a.Half, b.Half, t);
        }
        else s.Radius = a.Radius + (b.Radius - a.Radius) * t;
        s.UpdateBounds();
        return s;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }

    /// <summary>
    /// The comparisons are strict, so bounds that only share a face are rejected, in keeping with
    /// the exact tests.
    /// </summary>
    public readonly bool BoundsOverlap(in ColliderShape o) =>
        Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y && Min.Z < o.Max.Z && Max.Z > o.Min.Z;

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        if (IsSphere)
        {
            var d = p - Center;
            float l = d.Length();
            // With a radius of zero or more, a point at the centre takes the first branch, so l is
            // not zero in the division.
            return l <= Radius ? p : Center + d * (Radius / l);
        }
        var r = p - Center;
        // Measures the point along each box axis and clamps to the half extent. Inside the box the
        // clamps change nothing, so the sum gives the point back, up to rounding.
        float x = Math.Clamp(Vector3.Dot(r, AxisX), -Half.X, Half.X);
        float y = Math.Clamp(Vector3.Dot(r, AxisY), -Half.Y, Half.Y);
        float z = Math.Clamp(Vector3.Dot(r, AxisZ), -Half.Z, Half.Z);
        return Center + AxisX * x + AxisY * y + AxisZ * z;
    }

    /// <summary>True when the two shapes share interior points (touching surfaces do not count).</summary>
    public static bool Overlap(in ColliderShape a, in ColliderShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.IsSphere && b.IsSphere)
        {
            // Comparing squares saves a root: radii 1 and 2 overlap at distance 2.9 (8.41 < 9) but
            // not at 3.
            float r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) < r * r;
        }
        if (a.IsSphere) return SphereBox(a, b);
        if (b.IsSphere) return SphereBox(b, a);
        return BoxBox(a, b);
    }

    private static bool SphereBox(in ColliderShape sphere, in ColliderShape box)
    {
        var q = box.ClosestPoint(sphere.Center);
        return Vector3.DistanceSquared(q, sphere.Center) < sphere.Radius * sphere.Radius;
    }

    // Separating axis test over the 15 candidate axes of two oriented boxes.
    private static bool BoxBox(in ColliderShape a, in ColliderShape b)
    {
        var t = b.Center - a.Center;
        Span<Vector3> aa = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> ba = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ah = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> bh = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        const float eps = 1e-6f;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                // Each entry is the cosine between axis i of a and axis j of b. The epsilon widens
                // the projected reach, so that nearly parallel edges, whose cross product is close
                // to zero, do not pass for a separating axis through rounding.
                r[i * 3 + j] = Vector3.Dot(aa[i], ba[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        Span<float> tl = stackalloc float[3] { Vector3.Dot(t, aa[0]), Vector3.Dot(t, aa[1]), Vector3.Dot(t, aa[2]) };
        // Face axes of a: the boxes are apart when the centres lie at least both reaches apart.
        // Two unrotated boxes with half extents 1 and centres 2.5 apart stop here, as 2.5 >= 1 +
        // 1.
        for (int i = 0; i < 3; i++)
        {
            float rb = bh[0] * ar[i * 3] + bh[1] * ar[i * 3 + 1] + bh[2] * ar[i * 3 + 2];
            if (MathF.Abs(tl[i]) >= ah[i] + rb) return false;
        }
        // Face axes of b: tl is expressed along a's axes, so column j of r turns it into the
        // distance along b's axis j.
        for (int j = 0; j < 3; j++)
        {
            float ra = ah[0] * ar[j] + ah[1] * ar[3 + j] + ah[2] * ar[6 + j];
            float tp = tl[0] * r[j] + tl[1] * r[3 + j] + tl[2] * r[6 + j];
            if (MathF.Abs(tp) >= ra + bh[j]) return false;
        }
        // Cross products of one axis from each box find edge-to-edge gaps that no face axis shows.
        // A crossed axis projects to zero on its own product, so only the other two of each box
        // add reach. The products are not normalised, which scales both sides of the comparison
        // alike.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ah[i1] * ar[i2 * 3 + j] + ah[i2] * ar[i1 * 3 + j];
                float rb = bh[j1] * ar[i * 3 + j2] + bh[j2] * ar[i * 3 + j1];
                float tp = tl[i2] * r[i1 * 3 + j] - tl[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tp) >= ra + rb) return false;
            }
        }
        return true;
    }

    /// <summary>Entry distance of a ray that starts outside the shape; no hit when it starts inside.</summary>
    public readonly bool Raycast(Ray ray, out float distance, out Vector3 normal)
    {
        // Both outputs stay zero on a miss, since they are assigned only just before returning
        // true.
        distance = 0f;
        normal = default;
        var dir = ray.Direction;
        if (IsSphere)
        {
            var m = ray.Origin - Center;
            // Solves t * t + 2 * b * t + c = 0, which holds for a direction of unit length. c <= 0
            // means a start inside or on the sphere, b > 0 a ray leading away from it. Starting 5
            // from the centre of a radius 1 sphere and aiming at it: b = -5, c = 24, disc = 1,
            // distance 4.
            float c = Vector3.Dot(m, m) - Radius * Radius;
            if (c <= 0f) return false;
            float b = Vector3.Dot(m, dir);
            if (b > 0f) return false;
            float disc = b * b - c;
            if (disc < 0f) return false;
            distance = -b - MathF.Sqrt(disc);
            normal = Vector3.Normalize(ray.GetPoint(distance) - Center);
            return true;
        }
        var o = ray.Origin - Center;
        Span<Vector3> axes = stackalloc Vector3[3] { AxisX, AxisY, AxisZ };
        Span<float> half = stackalloc float[3] { Half.X, Half.Y, Half.Z };
        // The ray is in the box while it is between all three pairs of faces, so tMin keeps the
        // latest entry and tMax the earliest exit; once tMin passes tMax there is no common
        // stretch.
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int hitAxis = -1;
        float hitSign = 0f;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            float e = Vector3.Dot(o, axes[i]);
            float f = Vector3.Dot(dir, axes[i]);
            if (MathF.Abs(e) > half[i]) inside = false;
            // A ray parallel to these faces would divide by about zero. It either misses outright
            // or is not limited by this axis.
            if (MathF.Abs(f) < 1e-12f)
            {
                if (MathF.Abs(e) > half[i]) return false;
                continue;
            }
            float t1 = (-half[i] - e) / f, t2 = (half[i] - e) / f;
            // Travelling along the axis, the ray enters by the negative face, so the normal points
            // backwards; swapped distances mean the opposite travel and the positive face.
            float sign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A start exactly on a face still counts as inside and gives no hit; negative distances
        // mean the box lies behind the ray.
        if (inside || tMax < 0f || hitAxis < 0 || tMin < 0f) return false;
        distance = tMin;
        normal = axes[hitAxis] * hitSign;
        return true;
    }
}

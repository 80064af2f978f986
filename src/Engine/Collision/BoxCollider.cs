/*
 * Turns a collider's local centre and dimensions into the world-space ColliderShape that contacts,
 * bounds and ray tests work on. Both colliders build it anew from the transform's current matrix
 * on each call, so a changed property counts from the next query.
 */
using System.Numerics;

namespace Zeltra.Engine.Collision;

/// <summary>An oriented box trigger: <see cref="Center"/> and <see cref="Size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    internal override ColliderShape ComputeShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var c = Vector3.Transform(Center, m);
        // Rows of the matrix are the images of the local axes, so their lengths are the scales:
        // Size.X of 2 under scale 3 gives a half extent of 2 * 0.5 * 3 = 3.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        var half = new Vector3(MathF.Abs(Size.X) * 0.5f * sx, MathF.Abs(Size.Y) * 0.5f * sy, MathF.Abs(Size.Z) * 0.5f * sz);
        return ColliderShape.Box(c, Normalize(ax, Vector3.UnitX, sx), Normalize(ay, Vector3.UnitY, sy), Normalize(az, Vector3.UnitZ, sz), half);
    }

    /// <summary>
    /// An axis scaled to zero has no direction left; the fallback avoids dividing by zero and
    /// spreading NaN.
    /// </summary>
    private static Vector3 Normalize(Vector3 v, Vector3 fallback, float length) => length > 1e-12f ? v / length : fallback;
}

/// <summary>A sphere trigger: <see cref="Center"/> in local space, <see cref="Radius"/> scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override ColliderShape ComputeShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var c = Vector3.Transform(Center, m);
        // A scale of (1, 2, 3) turns the radius 0.5 into 1.5.
        float s = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        return ColliderShape.Sphere(c, MathF.Abs(Radius) * s);
    }
}

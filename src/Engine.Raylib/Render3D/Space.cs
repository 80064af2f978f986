using System.Numerics;

namespace Zeltra.Engine.RaylibBackend.Render3D;

/// <summary>
/// The one mapping between the engine's left-handed world (y up, +z forward, +x right) and Raylib's
/// right-handed one: z is negated (S = diag(1, 1, -1)). Points and normals flip z, matrices are conjugated
/// with S, triangles reverse their winding, and matrices are transposed into Raylib's column-vector layout.
/// </summary>
public static class Space
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>S * m * S for a row-vector engine matrix, transposed into Raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -m.M13; r.M23 = -m.M23; r.M43 = -m.M43;
        r.M31 = -m.M31; r.M32 = -m.M32; r.M34 = -m.M34;
        return Matrix4x4.Transpose(r);
    }

    /// <summary>A row-vector matrix already in Raylib's space (a projection), transposed into Raylib's layout.</summary>
    public static Matrix4x4 Layout(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Raylib view matrix (world to eye space looking down -z) of an engine camera.</summary>
    public static Matrix4x4 View(Rendering.Camera camera) => ToRaylib(camera.WorldToCameraMatrix);

    /// <summary>Index order for upload: (a, b, c) becomes (a, c, b) so faces stay front-facing after the mirror.</summary>
    public static void ReverseWinding(ReadOnlySpan<int> source, Span<ushort> target)
    {
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            target[i] = (ushort)source[i];
            target[i + 1] = (ushort)source[i + 2];
            target[i + 2] = (ushort)source[i + 1];
        }
    }
}

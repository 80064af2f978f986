using System.Numerics;

namespace Zeltra.Game;

/// <summary>Points on linear, quadratic, cubic and n-point Bezier curves.</summary>
public static class BezierUtils
{
    public static Vector3 BezierCurve(Vector3 p0, Vector3 p1, float t) => (1 - t) * p0 + t * p1;

    public static Vector3 BezierCurve(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        float u = 1 - t;
        return u * u * p0 + 2 * t * u * p1 + t * t * p2;
    }

    public static Vector3 BezierCurve(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * t * u * u * p1 + 3 * t * t * u * p2 + t * t * t * p3;
    }

    /// <summary>De Casteljau's construction over any number of points; null gives zero, an empty list is an error.</summary>
    public static Vector3 BezierCurve(IReadOnlyList<Vector3>? points, float t)
    {
        if (points is null) return Vector3.Zero;
        if (points.Count == 0) throw new ArgumentException("A Bezier curve needs at least one point.", nameof(points));
        var work = points.ToArray();
        for (int n = work.Length - 1; n > 0; n--)
            for (int k = 0; k < n; k++)
                work[k] = BezierCurve(work[k], work[k + 1], t);
        return work[0];
    }
}

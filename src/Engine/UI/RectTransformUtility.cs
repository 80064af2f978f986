using System.Numerics;

namespace Zeltra.Engine.UI;

/// <summary>
/// Conversions between screen pixels, canvas space and the 3D world. On a screen canvas the UI's world
/// space is screen pixels (origin bottom left, y up), so a UI world point and a screen point share x and y.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point of <paramref name="rect"/>'s local plane under a screen point; false when the rect is edge-on.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        var m = rect.LocalToWorldMatrix;
        float det = m.M11 * m.M22 - m.M12 * m.M21;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = Vector2.Zero;
            return false;
        }
        float dx = screen.X - m.M41, dy = screen.Y - m.M42;
        local = new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen) =>
        ScreenPointToLocalPointInRectangle(rect, screen, out var local) && rect.Rect.Contains(local);

    /// <summary>The screen point of a UI world point.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 uiWorld) => new(uiWorld.X, uiWorld.Y);

    /// <summary>
    /// Lays UI over the 3D world: the 3D point seen through <paramref name="camera"/> becomes a UI world
    /// point (z 0) at the same place on screen.
    /// </summary>
    public static Vector3 WorldToUIWorld(IScreenProjector camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0f);
    }

    /// <summary>The 3D point seen through <paramref name="camera"/> as a local point of <paramref name="rect"/> (for an anchored position).</summary>
    public static bool WorldToLocalPointInRectangle(IScreenProjector camera, Vector3 world, RectTransform rect, out Vector2 local)
    {
        var s = camera.WorldToScreenPoint(world);
        return ScreenPointToLocalPointInRectangle(rect, new Vector2(s.X, s.Y), out local);
    }
}

/*
 * Tints mesh vertices by their position between two colours. ModifyMesh makes two passes over the
 * quads: the first finds the lowest and highest coordinate on the chosen axis, the second has At
 * turn each corner's place in that range into a colour. The range covers the whole mesh, so the
 * gradient runs across the full text and does not restart per glyph. Existing vertex colours,
 * alpha included, are overwritten.
 */
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// Recolours a text's or graphic's vertices from the top colour to the bottom colour: vertically top to
/// bottom, horizontally left to right. With no extent (all vertices on one line) every vertex takes the top colour.
/// </summary>
public class TextGradient : BaseMeshEffect
{
    public enum Arrangement { Horizontal = 0, Vertical = 1 }

    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);
    public Arrangement arrangement = Arrangement.Vertical;

    public Color32 TopColor
    {
        get => topColor;
        set { topColor = value; Rebuild(); }
    }

    public Color32 BottomColor
    {
        get => bottomColor;
        set { bottomColor = value; Rebuild(); }
    }

    /// <summary>
    /// Switches the effect off and on so that the new colour gets drawn; code that writes the
    /// public fields directly skips this.
    /// </summary>
    private void Rebuild()
    {
        Enabled = false;
        Enabled = true;
    }

    public override void ModifyMesh(UIMesh mesh)
    {
        // With no quads, min and max would keep their sentinel values, so an empty mesh is left
        // alone.
        if (!IsActiveAndEnabled || mesh.Count == 0) return;
        bool vertical = arrangement == Arrangement.Vertical;
        float min = float.MaxValue, max = float.MinValue;
        foreach (ref var q in mesh.Quads)
        {
            Extend(ref min, ref max, vertical ? q.P0.Y : q.P0.X);
            Extend(ref min, ref max, vertical ? q.P1.Y : q.P1.X);
            Extend(ref min, ref max, vertical ? q.P2.Y : q.P2.X);
            Extend(ref min, ref max, vertical ? q.P3.Y : q.P3.X);
        }
        float extent = max - min;
        foreach (ref var q in mesh.Quads)
        {
            q.C0 = At(vertical ? q.P0.Y : q.P0.X, min, max, extent, vertical);
            q.C1 = At(vertical ? q.P1.Y : q.P1.X, min, max, extent, vertical);
            q.C2 = At(vertical ? q.P2.Y : q.P2.X, min, max, extent, vertical);
            q.C3 = At(vertical ? q.P3.Y : q.P3.X, min, max, extent, vertical);
        }
    }

    private static void Extend(ref float min, ref float max, float v)
    {
        if (v < min) min = v;
        if (v > max) max = v;
    }

    private Color32 At(float v, float min, float max, float extent, bool vertical)
    {
        if (extent <= 0f) return topColor;
        // t is 1 at the top colour's end: the highest Y, or the lowest X. For X from 0 to 200, v =
        // 50 gives 0.75.
        float t = Math.Clamp(vertical ? (v - min) / extent : (max - v) / extent, 0f, 1f);
        return new Color32(Lerp(bottomColor.R, topColor.R, t), Lerp(bottomColor.G, topColor.G, t),
            Lerp(bottomColor.B, topColor.B, t), Lerp(bottomColor.A, topColor.A, t));
    }

    /// <summary>
    /// The cast drops the fraction: 0 to 255 at t = 0.5 gives 127.
    /// </summary>
    private static byte Lerp(byte bottom, byte top, float t) => (byte)(bottom + (top - bottom) * t);
}

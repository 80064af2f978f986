using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The text outline: copies of the glyphs in the outline colour around a circle of radius |distance.x|,
/// drawn below the glyphs. The copy count grows with the radius: ⌈12 × 1.2 r ÷ (r + 6)⌉.
/// </summary>
public class TestOutline : Shadow
{
    public const int RENDER_LIMITED = 12;

    /// <summary>The outline distance of a new outline, in canvas units.</summary>
    public static readonly Vector2 DefaultDistance = new(4f, -4f);

    public bool _useGradualColor;
    public Color32 _gradualColor = Color32.White;
    /// <summary>The number of copies last drawn.</summary>
    public int _repeatRender;

    public TestOutline() : base(Color.Black, DefaultDistance) { }

    /// <summary>The outline distance of a text style of <paramref name="fontSize"/>: thicker for larger text.</summary>
    public static Vector2 DistanceFor(int fontSize)
    {
        float r = Math.Clamp(fontSize / 18f, 2f, 6f);
        return new Vector2(r, -r);
    }

    /// <summary>The number of copies drawn for an outline of radius <paramref name="r"/>.</summary>
    public static int CopyCount(float r) => r <= 0f ? 0 : (int)MathF.Ceiling(RENDER_LIMITED * (r * 1.2f) / (r + 6f));

    public override void ModifyMesh(UIMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        int glyphs = mesh.Count;
        float r = EffectDistance.Length();
        int copies = CopyCount(r);
        _repeatRender = copies;
        if (copies == 0 || glyphs == 0) return;
        var color = _useGradualColor ? _gradualColor.ToColor() : EffectColor;
        int step = 360 / copies;
        for (int k = 0; k < copies; k++)
        {
            float a = k * step * MathF.PI / 180f;
            AddCopy(mesh, glyphs, new Vector2(MathF.Cos(a), MathF.Sin(a)) * EffectDistance.X, color);
        }
        mesh.MoveRangeToEnd(0, glyphs);
    }
}

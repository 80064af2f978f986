using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// Distances of the UI world: the UI camera shows <see cref="UnitsPerScreenHeight"/> of its units across
/// the screen's height, while the root canvas works in pixels. Effects that move by UI world units
/// (the flying coin, the step-penalty tip) convert here.
/// </summary>
public static class UIWorld
{
    public const float UnitsPerScreenHeight = 10f;

    public static float ToPixels(float units) => units * Screen.Height / UnitsPerScreenHeight;
}

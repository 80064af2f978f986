namespace Zeltra.Game;

/// <summary>The display layers of the panel framework; the number also orders the canvases.</summary>
public enum UILevel
{
    AlwayBottom = -3,
    Bg = -2,
    AnimationUnderPage = -1,
    Panel = 0,
    NavigationBar = 1,
    PopUI = 2,
    PopNavigationBar = 3,
    Guide = 4,
    Toast = 5,
    LocalBanner = 6,
    PointHolder = 7,
    LocalAd = 8,
    Forward = 9,
    AlwayTop = 10,
    CanvasPanel = 100,
}

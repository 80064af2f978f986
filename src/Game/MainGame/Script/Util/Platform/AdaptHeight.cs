namespace Zeltra.Game;

/// <summary>Safe-area insets and the banner height, in UI reference units.</summary>
public class AdaptHeight
{
    public float TopSafeAreaHeight;
    public float BottomSafeAreaHeight;
    public float BannerAreaHeight;
}

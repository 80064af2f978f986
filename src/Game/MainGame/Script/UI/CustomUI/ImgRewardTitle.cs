namespace Zeltra.Game;

/// <summary>The title bar of the reward popups.</summary>
public class ImgRewardTitle : ViewController
{
    public TextBase TextTitle = null!;
}

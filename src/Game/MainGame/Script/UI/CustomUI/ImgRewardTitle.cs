namespace Zeltra.Game;

/// <summary>The title bar of the reward popups: its picture and its text.</summary>
public class ImgRewardTitle : ViewController
{
    public ImgBase? ImgTitle;
    public TextBase TextTitle = null!;
}

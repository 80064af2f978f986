using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The title bar of the reward popups: its picture and its text.</summary>
public class ImgRewardTitle : ViewController
{
    public ImgBase? ImgTitle;
    public TextBase? TextTitle;
}

/// <summary>The header of the full-screen popups and screens: a back (or settings) button, a title and, on the home screen, the cloud button.</summary>
public class RTPanelHeader : ViewController
{
    public BtnBehaviour? BtnBack;
    public TextBase? TextTitle;
    public BtnBehaviour? BtnCloud;
}

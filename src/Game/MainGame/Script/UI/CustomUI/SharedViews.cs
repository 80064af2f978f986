using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>The title bar of the reward popups.</summary>
public class ImgRewardTitle : ViewController
{
    public TextBase? TextTitle;
}

/// <summary>The header of the full-screen popups: a back button and a title.</summary>
public class RTPanelHeader : ViewController
{
    public BtnBehaviour? BtnBack;
    public TextBase? TextTitle;
}

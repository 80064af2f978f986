namespace Zeltra.Game;

/// <summary>The header of the full-screen popups and screens: a back (or settings) button, a title and, on the home screen, the cloud button.</summary>
public class RTPanelHeader : ViewController
{
    public BtnBehaviour BtnBack = null!;
    public TextBase TextTitle = null!;
    public BtnBehaviour? BtnCloud;
}

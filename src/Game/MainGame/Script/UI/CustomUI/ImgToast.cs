namespace Zeltra.Game;

/// <summary>The toast overlay: a background and one line of text.</summary>
public class ImgToast : ViewController
{
    public ImgBase? ImgToastBg;
    public TextBase? TextContent;
}

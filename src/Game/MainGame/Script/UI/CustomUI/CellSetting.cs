using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>A row of the settings popups: a name, an icon, a separator line and a switch picture, on a button.</summary>
public class CellSetting : ViewController
{
    public TextBase TextCellName = null!;
    public ImgBase? ImgIcon;
    public ImgBase ImgLine = null!;
    public ImgBase ImgSwitch = null!;
    public Button Btn = null!;
}

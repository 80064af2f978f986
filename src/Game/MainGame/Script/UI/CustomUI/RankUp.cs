using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The promotion banner.</summary>
public class RankUp : Behaviour
{
    public Image? ImgRankUpBg;
    public Label? TextRankUp;
}

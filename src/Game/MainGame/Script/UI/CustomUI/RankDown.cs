using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The demotion banner.</summary>
public class RankDown : Behaviour
{
    public Image? ImgRankDownBg;
    public Label? TextRankDown;
}

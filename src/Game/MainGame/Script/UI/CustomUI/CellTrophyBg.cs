using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>One row of the league ranking.</summary>
public class CellTrophyBg : Behaviour
{
    public Image? ImgCellBg;
    public Image? ImgRankBg;
    public Label? TextRank;
    public Label? TextName;
    public Image? ImgRewardBg;
    public Behaviour? RTPropTrophy;
    public Behaviour? RTPropCoin;
    public Behaviour? RTProp;
    public RectTransform? TrophyStarObj;
    public Label? TextStarCnt;
    public GameObject? fxCellTrophy;

    /// <summary>Shows the row's effect, whose animation then plays.</summary>
    public void PlayFxAni() => fxCellTrophy?.SetActive(true);
}

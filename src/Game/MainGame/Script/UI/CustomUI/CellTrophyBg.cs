/*
 * Holds the widgets of one ranking row and runs its glow, a one-shot fade that ends by hiding the
 * glow object again; destroying the row cleans up its tweens.
 */
using Zeltra.Engine;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>The row part of a ranking row.</summary>
public class CellTrophyBg : Behaviour
{
    public const float FxTime = 0.6f;

    public ImgBase ImgCellBg = null!;
    public ImgBase ImgRankBg = null!;
    public TextBase TextRank = null!;
    public TextBase TextName = null!;
    public ImgBase ImgRewardBg = null!;
    public RTPropMini RTPropTrophy = null!;
    public RTPropMini RTPropCoin = null!;
    public RTPropMini RTProp = null!;
    public RectTransform TrophyStarObj = null!;
    public TextBase TextStarCnt = null!;
    public GameObject fxCellTrophy = null!;

    protected override void OnDestroy() => this.CleanTween();

    /// <summary>Shows the row's glow, which flashes and fades.</summary>
    public void PlayFxAni()
    {
        fxCellTrophy.SetActive(true);
        if (fxCellTrophy.GetComponent<ImgBase>() is not { } glow) return;
        // The previous run left alpha at 0, so without this reset a second flash would fade from 0
        // to 0.
        glow.Color = glow.Color.WithAlpha(1f);
        var seq = this.AllocateSeq();
        seq.Append(glow.TweenFade(0f, FxTime).SetEase(Ease.InQuad));
        // Runs after the fade, 0.6 s in.
        seq.AppendCallback(() => fxCellTrophy.SetActive(false));
    }
}

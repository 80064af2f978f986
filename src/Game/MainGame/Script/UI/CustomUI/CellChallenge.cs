using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// One challenge level in the list: its number, and by its status a play or replay mark (a bought level), a
/// completed stamp, or the padlock with the price (buyable now, with the red dot) or the level that unlocks it.
/// </summary>
public class CellChallenge : Behaviour
{
    public ChallengeLevelData? LevelData;
    public Action<CellChallenge>? OnClick;

    public ImgBase Img = null!;
    public TextBase TextTitle = null!;
    public TextBase TextBtnTitle = null!;
    public TextBase TextComplete = null!;
    public ImgBase ImgLock = null!;
    public ImgBase ImgCoin = null!;
    public ImgBase ImgPoint = null!;

    /// <summary>A cell at grid place <paramref name="index"/> under <paramref name="content"/>.</summary>
    public static CellChallenge Create(RectTransform content, int index)
    {
        var size = PanelPopChallenge.CellSize;
        var gap = PanelPopChallenge.CellSpacing;
        int col = index % PanelPopChallenge.Columns, row = index / PanelPopChallenge.Columns;
        var rt = WidgetTemplates.Rect("CellChallenge" + index, content, size, new Vector2(0f, 1f));
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(gap.X + col * (size.X + gap.X), -gap.Y - row * (size.Y + gap.Y));
        var bg = WidgetTemplates.Image(WidgetTemplates.Stretched("Img", rt), ScreenSprites.FeatureBg, raycast: true);
        var title = WidgetTemplates.Text(WidgetTemplates.Rect("TextTitle", rt, new Vector2(220, 90), new Vector2(0.5f, 1f), new Vector2(0, -60)), FontType.TitleMid, ColorType.TextMain);
        var padlock = PopupParts.Picture(rt, "ImgLock", ScreenSprites.Lock, new Vector2(80, 80), new Vector2(0.5f), new Vector2(0, 0));
        var complete = WidgetTemplates.Text(WidgetTemplates.Rect("TextComplete", rt, new Vector2(230, 60), new Vector2(0.5f), new Vector2(0, 0)), FontType.TextSmallOutline, ColorType.PrimaryVice);
        var coin = PopupParts.Picture(rt, "ImgCoin", RTProp.CoinIcon, new Vector2(50, 50), new Vector2(0.5f, 0f), new Vector2(-60, 55));
        var label = WidgetTemplates.Text(WidgetTemplates.Rect("TextBtnTitle", rt, new Vector2(220, 70), new Vector2(0.5f, 0f), new Vector2(0, 55)), FontType.TextSmallOutline, ColorType.PrimaryVice);
        var point = PopupParts.Picture(rt, "ImgPoint", WidgetSprites.RedPoint, new Vector2(44, 44), Vector2.One, new Vector2(-16, -16));
        var button = rt.GameObject.AddComponent<Button>(b => b.Transition = Selectable.TransitionKind.None);
        var cell = rt.GameObject.AddComponent<CellChallenge>(c =>
        {
            c.Img = bg;
            c.TextTitle = title;
            c.TextBtnTitle = label;
            c.TextComplete = complete;
            c.ImgLock = padlock;
            c.ImgCoin = coin;
            c.ImgPoint = point;
        });
        button.OnClick.AddListener(() => cell.OnClick?.Invoke(cell));
        return cell;
    }

    /// <summary>Keeps <paramref name="levelData"/> and draws the cell for its status.</summary>
    public void InitData(ChallengeLevelData levelData)
    {
        LevelData = levelData;
        TextTitle.LocalizationText("{0}", levelData.Index + 1);
        var status = levelData.ChallengeStatus;
        bool locked = status == ChallengeManager.Status.Lock;
        bool buyable = locked && levelData.ChallengeType == GameType.ChallengeHard && ChallengeManager.Instance.GetHardLevelCanbeUnlocked(levelData.Index);
        ImgLock.GameObject.SetActive(locked);
        TextComplete.GameObject.SetActive(status == ChallengeManager.Status.Completed);
        TextComplete.LocalizationText(GLanguageKey.challenge_completed);
        ImgCoin.GameObject.SetActive(buyable);
        ImgPoint.GameObject.SetActive(buyable);
        Img.Color = locked ? new Color(0.78f, 0.8f, 0.86f, 1f) : status == ChallengeManager.Status.Completed ? new Color(1f, 0.93f, 0.7f, 1f) : new Color(0.72f, 0.92f, 0.7f, 1f);
        if (!locked) TextBtnTitle.LocalizationText(status == ChallengeManager.Status.Completed ? GLanguageKey.common_replay : GLanguageKey.common_play);
        else if (buyable) TextBtnTitle.LocalizationText("   {0}", ChallengeManager.GetUnlockPrice(levelData.Index, levelData.ChallengeType));
        else TextBtnTitle.LocalizationText(GLanguageKey.common_levelfmt, levelData.UnlockLevelIndex);
    }
}

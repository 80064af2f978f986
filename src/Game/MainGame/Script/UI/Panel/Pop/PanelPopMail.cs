using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the mail popup; absent data counts as empty texts and no reward.</summary>
public class PanelPopMailData : UIPanelData
{
    public string StrTitle = "";
    public string StrDescription = "";
    public PropData PropInfo;
}

/// <summary>
/// A letter with a title, a text, a thank-you line and one reward. Claiming is the only way out: it marks
/// the compensation as paid, closes the letter and grants the reward through the reward popup.
/// </summary>
public class PanelPopMail : PopupPanel
{
    private PanelPopMailData? _data;

    public TextBase TextTitle = null!;
    public TextBase TextDescription = null!;
    public TextBase TextThanks = null!;
    public RTProp RTProp = null!;
    public BtnCommon BtnClaim = null!;

    public PanelPopMailData Data => _data ??= new PanelPopMailData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopMailData>(data);
        BtnClaim.SetListener(OnBtnClaimClick);
        TextThanks.LocalizationText(GLanguageKey.mail_thanks);
        TextTitle.SetText(_data.StrTitle);
        TextDescription.SetText(_data.StrDescription);
        BtnClaim.TextTitle?.LocalizationText(GLanguageKey.common_claim);
        RTProp.Init(_data.PropInfo, false);
    }

    /// <summary>
    /// The claim: the compensation is marked paid and the reward credited in one write, the letter closes,
    /// and the reward popup shows the reward's flight to the counter.
    /// </summary>
    public void OnBtnClaimClick()
    {
        if (IsClosing) return;
        var reward = Data.PropInfo;
        using (StatusUtil.DeferWrites())
        {
            StatusUtil.ChallengeAtone = false;
            PropManager.Instance.Credit(reward);
        }
        UIController.TopController().DeletePanel<PanelPopMail>();
        if (reward.Count > 0)
            PropManager.Instance.AddProp(new PanelPopGetPropData { PropData = reward, Credited = true }, null);
    }

    protected override void OnClose() => BtnClaim.OnClick.RemoveAllListeners();

    /// <summary>A letter card: ribbon title, the text, the reward, the thank-you line and the claim button; no close button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopMail>(new Vector2(920, 1250), close: false);
        panel.UseBtnCoin = true;
        panel.TextTitle = panel.PanelPopBase.TextTitle;
        var letter = WidgetTemplates.Rect("ImgLetterBg", card, new Vector2(800, 420), new Vector2(0.5f, 1f), new Vector2(0, -370));
        WidgetTemplates.Image(letter, WidgetSprites.RowBg);
        var text = panel.TextDescription = WidgetTemplates.Text(WidgetTemplates.Rect("TextDescription", card, new Vector2(740, 360), new Vector2(0.5f, 1f), new Vector2(0, -370)),
            FontType.TextMid, ColorType.TextMain);
        text._lineSpace = LineSpace.Large;
        panel.RTProp = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, card, "RTProp", new Vector2(0.5f, 1f), new Vector2(0, -720));
        panel.TextThanks = WidgetTemplates.Text(WidgetTemplates.Rect("TextThanks", card, new Vector2(760, 80), new Vector2(0.5f, 0f), new Vector2(0, 310)),
            FontType.TextSmallBold, ColorType.TextVice);
        panel.BtnClaim = WidgetTemplates.Button(card, "BtnClaim", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        return panel.GameObject;
    }
}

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
public class PanelPopMail : UIPanel
{
    private const string PopPath = PanelFrames.PopCardPath;

    private PanelPopMailData? _data;

    public TextBase? TextTitle;
    public TextBase? TextDescription;
    public TextBase? TextThanks;
    public RTProp? RTProp;
    public BtnCommon? BtnClaim;

    public PanelPopMailData Data => _data ??= new PanelPopMailData();

    protected override void OnInit(IUIData? data)
    {
        TextTitle = Bind<TextBase>(PopPath + "/RTTitleBg/TextTitle");
        TextDescription = Bind<TextBase>(PopPath + "/TextDescription");
        TextThanks = Bind<TextBase>(PopPath + "/TextThanks");
        RTProp = Bind<RTProp>(PopPath + "/RTProp");
        BtnClaim = Bind<BtnCommon>(PopPath + "/BtnClaim");
    }

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopMailData>(data);
        BtnClaim.SetListener(OnBtnClaimClick);
        TextThanks?.LocalizationText(GLanguageKey.mail_thanks);
        TextTitle?.SetText(_data.StrTitle);
        TextDescription?.SetText(_data.StrDescription);
        BtnClaim?.TextTitle?.LocalizationText(GLanguageKey.common_claim);
        RTProp?.Init(_data.PropInfo, false);
    }

    public void OnBtnClaimClick()
    {
        var reward = Data.PropInfo;
        StatusUtil.ChallengeAtone = false;
        UIController.TopController().DeletePanel<PanelPopMail>();
        PropManager.Instance.AddProp(reward, true, null, true, RewardedVideoType.None, null);
    }

    protected override void OnClose() => BtnClaim?.OnClick.RemoveAllListeners();

    protected override void ClearUIComponents()
    {
        TextTitle = null;
        TextDescription = null;
        TextThanks = null;
        RTProp = null;
        BtnClaim = null;
        _data = null;
    }

    /// <summary>A letter card: ribbon title, the text, the reward, the thank-you line and the claim button; no close button.</summary>
    public static GameObject BuildTemplate()
    {
        var panel = PanelFrames.BuildPop<PanelPopMail>(new Vector2(920, 1250), out _, out var pop, p =>
        {
            p.ShowAnimationType = AnimationType.PanelPopUp;
            p.HideAnimationType = AnimationType.PanelPop;
        });
        pop.BtnClose!.GameObject.SetActive(false);
        var card = (RectTransform)pop.Transform;
        var letter = WidgetTemplates.Rect("ImgLetterBg", card, new Vector2(800, 420), new Vector2(0.5f, 1f), new Vector2(0, -370));
        WidgetTemplates.Image(letter, WidgetSprites.RowBg);
        var text = WidgetTemplates.Text(WidgetTemplates.Rect("TextDescription", card, new Vector2(740, 360), new Vector2(0.5f, 1f), new Vector2(0, -370)),
            FontType.TextMid, ColorType.TextMain);
        text._lineSpace = LineSpace.Large;
        var prop = TemplateRegistry.Instantiate(WidgetTemplates.RTPropName, card);
        prop.Name = "RTProp";
        ((RectTransform)prop.Transform).AnchorMin = ((RectTransform)prop.Transform).AnchorMax = new Vector2(0.5f, 1f);
        ((RectTransform)prop.Transform).AnchoredPosition = new Vector2(0, -720);
        WidgetTemplates.Text(WidgetTemplates.Rect("TextThanks", card, new Vector2(760, 80), new Vector2(0.5f, 0f), new Vector2(0, 310)),
            FontType.TextSmallBold, ColorType.TextVice);
        WidgetTemplates.Button(card, "BtnClaim", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 150));
        return panel.GameObject;
    }
}

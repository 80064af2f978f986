using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the reward popup.</summary>
public class PanelPopGetPropData : UIPanelData
{
    public PropData PropData;
    public RewardedVideoType RewardedVideoType;
    public TextBase.TextData? TitleTextData;
    public bool AutoReward = true;
}

/// <summary>
/// The popup that presents one reward item and credits it: by itself once it has appeared, or on the claim
/// button when it is not automatic. Coins fly to the coin button; the popup closes when the claim has ended.
/// </summary>
public class PanelPopGetProp : PopupPanel
{
    public const float ClaimDelay = 0.5f;

    private PanelPopGetPropData? _data;
    private bool _claiming;

    public ImgLightCircle ImgLightCircle = null!;
    public RTProp RTProp = null!;
    public BtnCommon BtnClaim = null!;

    /// <summary>Stars round the item, on the UI's particle layer one order above the popup.</summary>
    public GameObject Sparkles = null!;

    public PanelPopGetPropData Data => _data ??= new PanelPopGetPropData();

    private bool Automatic => Data.AutoReward && Data.RewardedVideoType == RewardedVideoType.None;

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopGetPropData>(data);
        _claiming = false;
        UseBtnCoin = _data.PropData.Type == GEnum.Prop.Coin;
        RTProp.Init(_data.PropData, true);
        PanelPopBase.RTTitleBg.GameObject.SetActive(_data.TitleTextData is not null);
        PanelPopBase.TextTitle.LocalizationText(_data.TitleTextData);
        BtnClaim.GameObject.SetActive(!Automatic);
        BtnClaim.TextTitle?.LocalizationText(GLanguageKey.common_claim);
        BtnClaim.SetListener(Claim);
        ImgLightCircle.PlayRotateAnimation();
        UIEffects.Play(Sparkles);
    }

    protected override void ShowAnimationComplete()
    {
        if (Automatic) Timers.NextFrame(Claim, this);
    }

    /// <summary>Credits the item with its animation, then closes the popup; a second claim does nothing.</summary>
    public void Claim()
    {
        if (_claiming) return;
        _claiming = true;
        BlockInput();
        Invoke(() => RTProp.PlayClaimAnimation(Finish, true), ClaimDelay);
    }

    private void Finish()
    {
        UnblockInput();
        if (!IsDestroyed && !IsClosing) CloseSelf();
    }

    protected override void OnClose()
    {
        ImgLightCircle.PauseRotateAnimation();
        UIEffects.Stop(Sparkles);
        BtnClaim.OnClick.RemoveAllListeners();
    }

    /// <summary>A light circle with the reward item over it and stars round it, under a title ribbon, and the claim button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopGetProp>(new Vector2(860, 860), close: false);
        panel.ImgLightCircle = WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", new Vector2(0.5f), new Vector2(0, 40));
        panel.RTProp = WidgetTemplates.Instantiate<RTProp>(WidgetTemplates.RTPropName, card, "RTProp", new Vector2(0.5f), new Vector2(0, 40));
        panel.BtnClaim = WidgetTemplates.Button(card, "BtnClaim", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 120));
        panel.Sparkles = UIEffects.Sparkles(card, "Sparkles", new Vector2(0, 40), 200f);
        panel.SortingOrderObjectSettingDataArray.Add(new SortingOrderObjectSettingData { Object = panel.Sparkles, RendererType = RendererType.Partical, SortingOrder = 1 });
        return panel.GameObject;
    }
}

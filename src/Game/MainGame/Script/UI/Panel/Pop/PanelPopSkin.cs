using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>
/// The skin catalogue (its plain form): while it is open the home scene shows the skin stage above it. A
/// button per kind equips the next skin of that kind the player owns and shows it on the stage; closing
/// announces the equipped skins to the scenes.
/// </summary>
public class PanelPopSkin : PanelPopFeature
{
    /// <summary>The three kind buttons share the card's width: their scale and the distance of their centres on the card.</summary>
    public const float KindButtonScale = 0.62f;
    public const float KindButtonPitch = 300f;

    public BtnCommon BtnCar = null!;
    public BtnCommon BtnTrail = null!;
    public BtnCommon BtnRoad = null!;

    protected override void OnInit(IUIData? data)
    {
        base.OnInit(data);
        EventBus.Send(new SKinManualSceneChange { IsSkinScene = true });
    }

    protected override void OnOpen(IUIData? data)
    {
        base.OnOpen(data);
        BtnCar.TextTitle?.LocalizationText(GLanguageKey.skin_car);
        BtnTrail.TextTitle?.LocalizationText(GLanguageKey.skin_trail);
        BtnRoad.TextTitle?.LocalizationText(GLanguageKey.skin_street);
        BtnCar.SetListener(() => EquipNext(SkinType.Car));
        BtnTrail.SetListener(() => EquipNext(SkinType.Trail));
        BtnRoad.SetListener(() => EquipNext(SkinType.Road));
    }

    protected override void OnClose()
    {
        base.OnClose();
        EventBus.Send(new SKinManualSceneChange { IsSkinScene = false });
        SkinManager.Instance.TrySendSkinChangeEvent();
    }

    /// <summary>
    /// Equips the owned skin of <paramref name="type"/> after the equipped one (in catalogue order, round) and
    /// shows it on the stage; with no other skin of that kind a trail is shown again, anything else stays.
    /// </summary>
    public void EquipNext(SkinType type)
    {
        var skins = SkinManager.Instance;
        var owned = OwnedSkins(type);
        int current = skins.GetCurSkinId(type);
        int at = owned.IndexOf(current);
        int next = owned.Count == 0 ? current : owned[(at + 1) % owned.Count];
        if (next == current && type != SkinType.Trail) return;
        if (next != current) skins.SetCurSkinId(type, next);
        EventBus.Send(new GEvent_Skin_Temp_Change { SkinType = type });
    }

    /// <summary>The skins of a kind the player owns, in catalogue order: stored as owned, free, or earned by the league tier reached.</summary>
    public static List<int> OwnedSkins(SkinType type)
    {
        var skins = SkinManager.Instance;
        var rows = skins.GetSkinDataDict(type);
        var owned = new List<int>();
        foreach (var t in skins.GetSkinTemplateDict(type))
            if (SkinExtensions.GetSkinState(t, rows) == SkinState.Own) owned.Add(t.id);
        return owned;
    }

    /// <summary>
    /// The feature card moved to the bottom of the screen (the stage shows above it, nothing dims it), with
    /// a row of the three kind buttons over its close button.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = BuildFeatureTemplate<PanelPopSkin>(ScreenSprites.Skin, GLanguageKey.skin_title);
        panel.PanelBase!.ImgBaseBg.Color = Color.Clear;
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 0f);
        card.Pivot = new Vector2(0.5f, 0f);
        card.SizeDelta = new Vector2(980f, 560f);
        card.AnchoredPosition = new Vector2(0f, 120f);
        panel.ImgIcon.GameObject.SetActive(false);
        panel.ImgLightCircle.GameObject.SetActive(false);
        string[] names = ["BtnCar", "BtnTrail", "BtnRoad"];
        var buttons = new BtnCommon[names.Length];
        var row = WidgetTemplates.Rect("RTKinds", card, new Vector2(1700f, 240f), new Vector2(0.5f, 0.5f), new Vector2(0f, 70f));
        row.LocalScale = new Vector3(KindButtonScale, KindButtonScale, 1f);
        for (int i = 0; i < names.Length; i++)
        {
            // The scaled-down buttons take the large button font, so their names read like the OK button's.
            var btn = WidgetTemplates.Button(row, names[i], BtnType.BtnSamll, BtnBgType.BtnBlue, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * KindButtonPitch / KindButtonScale, 0f));
            btn._customTextType = true;
            btn._textColorType = ColorType.PrimaryVice;
            btn._textFontType = FontType.BtnMidOutline;
            btn.Refresh();
            buttons[i] = btn;
        }
        (panel.BtnCar, panel.BtnTrail, panel.BtnRoad) = (buttons[0], buttons[1], buttons[2]);
        return panel.GameObject;
    }
}

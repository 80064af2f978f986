using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the new-feature popup; absent data announces the lucky wheel.</summary>
public class PanelPopNewFeatureData : UIPanelData
{
    public FeatureType CurFeatureType = FeatureType.Wheel;

    /// <summary>The feature the last call of <see cref="GetCheatFeatureType"/> gave.</summary>
    public static int FeatureIndex;

    static PanelPopNewFeatureData()
    {
        GameStatics.OnReset(static () => FeatureIndex = 0);
    }

    /// <summary>The next of the six features in turn, starting with the road trip.</summary>
    public static FeatureType GetCheatFeatureType()
    {
        FeatureIndex = (FeatureIndex + 1) % 6;
        return (FeatureType)FeatureIndex;
    }
}

/// <summary>
/// Announces a feature with its name, a description and its animation; the confirm button leads into the
/// wheel, the road-trip start or the double-trophy offer (this popup closes with it), or only closes.
/// </summary>
public class PanelPopNewFeature : PopupPanel
{
    public const string UnknownText = "Error Not Find Language";

    /// <summary>Name text, description text and animation object of each feature.</summary>
    public static readonly IReadOnlyDictionary<FeatureType, (GLanguageKey Name, GLanguageKey Description, string Animation)> Features =
        new Dictionary<FeatureType, (GLanguageKey, GLanguageKey, string)>
        {
            [FeatureType.Wheel] = (GLanguageKey.common_lucky_wheel, GLanguageKey.feature_wheel, "spinewheel"),
            [FeatureType.Race] = (GLanguageKey.common_race, GLanguageKey.feature_race, "spinerace"),
            [FeatureType.Skin] = (GLanguageKey.common_skin, GLanguageKey.feature_skin, "spineskin"),
            [FeatureType.Trophy] = (GLanguageKey.common_league, GLanguageKey.feature_trophy, "spineleague"),
            [FeatureType.Challenge] = (GLanguageKey.common_hard, GLanguageKey.feature_challenge, "spinechallenge"),
            [FeatureType.MultiTrophy] = (GLanguageKey.common_double_trophy, GLanguageKey.feature_multiTrophy, "spinemultitrophy"),
        };

    private ResLoader? _resLoader = ResLoader.Allocate();
    private PanelPopNewFeatureData? _data;

    public TextBase TextTitle = null!;
    public TextBase TextFeatureName = null!;
    public TextBase TextDescription = null!;
    public RectTransform RTFeatureContent = null!;
    public BtnCommon BtnGotit = null!;
    public ImgBase ImgRibbon = null!;

    /// <summary>The feature's animation object under <see cref="RTFeatureContent"/>; null for an unknown feature.</summary>
    public GameObject? FeatureAnimation { get; private set; }

    public PanelPopNewFeatureData Data => _data ??= new PanelPopNewFeatureData();

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopNewFeatureData>(data);
        _resLoader ??= ResLoader.Allocate();
        PanelBase?.GameObject.SetActive(true);
        BtnGotit.SetListener(OnBtnGotitClick);
        TextTitle.GameObject.SetActive(false);
        BtnGotit.TextTitle?.LocalizationText(GLanguageKey.common_got_it);
        if (Features.TryGetValue(_data.CurFeatureType, out var feature))
        {
            TextFeatureName.LocalizationText(feature.Name);
            TextDescription.LocalizationText(feature.Description);
            FeatureAnimation = _resLoader.Instantiate(feature.Animation, RTFeatureContent);
            if (FeatureAnimation is not null)
            {
                FeatureAnimation.Transform.LocalScale = Vector3.One;
                FeatureAnimation.Transform.LocalPosition = Vector3.Zero;
            }
        }
        else
        {
            TextFeatureName.SetText(UnknownText);
            TextDescription.SetText(UnknownText);
        }
    }

    /// <summary>The confirm button: the wheel, the road-trip start or the double offer on this popup's controller (closing this popup when it closes), then this popup closes.</summary>
    public void OnBtnGotitClick()
    {
        if (IsClosing || IsDestroyed) return;
        var controller = Controller ?? UIController.TopController();
        switch (Data.CurFeatureType)
        {
            case FeatureType.Wheel: controller.PushPanel<PanelPopWheel>(UILevel.PopUI, false, null, CloseOnce); break;
            case FeatureType.Race: controller.PushPanel<PanelPopRaceStart>(UILevel.PopUI, false, null, CloseOnce); break;
            case FeatureType.MultiTrophy: controller.PushPanel<PanelPopMultiTrophy>(UILevel.PopUI, false, null, CloseOnce); break;
        }
        CloseOnce();
    }

    /// <summary>Closes the popup; once it is closing or gone this does nothing.</summary>
    public void CloseOnce()
    {
        if (IsClosing || IsDestroyed) return;
        CloseSelf();
    }

    protected override void OnClose()
    {
        BtnGotit.OnClick.RemoveAllListeners();
        _resLoader?.Recycle();
        _resLoader = null;
    }

    /// <summary>A card: the feature's name on the ribbon, its animation over a light, the description and the confirm button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopNewFeature>(new Vector2(860, 1080), openSound: GSoundKey.vrk_effect_common_popout, close: false);
        panel.ImgRibbon = panel.PanelPopBase.RTTitleBg.GameObject.GetComponent<ImgBase>()!;
        panel.TextFeatureName = panel.PanelPopBase.TextTitle;
        panel.TextTitle = WidgetTemplates.Text(WidgetTemplates.Rect("TextTitle", card, new Vector2(700, 80), new Vector2(0.5f, 1f), new Vector2(0, -150)),
            FontType.TextSmallBold, ColorType.TextMain);
        WidgetTemplates.Instantiate<ImgLightCircle>(WidgetTemplates.LightCircleName, card, "ImgLightCircle", position: new Vector2(0, 130));
        panel.RTFeatureContent = WidgetTemplates.Rect("RTFeatureContent", card, new Vector2(340, 340), new Vector2(0.5f), new Vector2(0, 130));
        panel.TextDescription = WidgetTemplates.Text(WidgetTemplates.Rect("TextDescription", card, new Vector2(740, 220), new Vector2(0.5f), new Vector2(0, -200)),
            FontType.TextMid, ColorType.TextVice);
        panel.BtnGotit = WidgetTemplates.Button(card, "BtnGotit", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0, 130));
        return panel.GameObject;
    }

    /// <summary>The features' animation objects: each feature's picture, breathing.</summary>
    public static IEnumerable<(string Name, Func<GameObject> Build)> AnimationTemplates()
    {
        (string Name, string Sprite)[] looks =
        [
            ("spinewheel", ScreenSprites.WheelFace), ("spinerace", ScreenSprites.Race), ("spineskin", ScreenSprites.Skin),
            ("spineleague", TrophyManager.TrophySpriteName(3)), ("spinechallenge", ScreenSprites.Challenge), ("spinemultitrophy", ScreenSprites.DoubleTrophy),
        ];
        foreach (var (name, sprite) in looks)
            yield return (name, () =>
            {
                var rt = WidgetTemplates.Rect(name, null, new Vector2(320, 320));
                rt.GameObject.AddComponent<SkeletonGraphic>(g =>
                {
                    g.SkeletonName = sprite;
                    g.PreserveAspect = true;
                    g.RaycastTarget = false;
                    g.StartingAnimation = "idle";
                });
                return rt.GameObject;
            });
    }
}

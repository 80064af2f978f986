using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Rendering;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Tweening;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Open data of the league tier popup: the first introduction, the period's result to show (1 up, 0 kept, -1 down) and its button's text.</summary>
public class PanelPopTrophyLeagueData : UIPanelData
{
    public bool FirstRank;
    public int RankState;
    public TextBase.TextData? ButtonTextData;
}

/// <summary>
/// The six tiers, the player's marked: after a promotion the selection moves up from the old tier to the new
/// one (a star gain in the top tier shows no move); a car of the new tier is granted with its popup. While the
/// tier car is not owned yet, a turning preview of it is the reward teaser. As the first introduction its
/// close opens the league popup.
/// </summary>
public class PanelPopTrophyLeague : PopupPanel
{
    public const float ShowTime = 1.5f;
    public const float MarkerDrop = 78f;
    /// <summary>The special reward car of the teaser ("skincar_game_13").</summary>
    public const int PreviewCarSkin = 13;
    public const string PreviewSpinPath = "Content/SkinCar_7_Game";
    public const float PreviewFieldOfView = 5f;
    public const float PreviewSpinSpeed = 50f;
    public static readonly Vector3 PreviewCameraPosition = new(1000f, 1000f, 1000f);
    public static readonly Vector3 PreviewCarPosition = new(-4.5f, -3.2f, 195f);
    public static readonly Vector3 PreviewCarEuler = new(0f, -90f, 4f);

    private PanelPopTrophyLeagueData? _data;
    private ResLoader _resLoader = ResLoader.Allocate();
    private Sequence? _sequence;

    public CellLeague[] CellLeagues = [];
    public Sprite StageSelected = null!;
    public Sprite StageUnselected = null!;
    public ImgBase ImgGlow = null!;
    public ImgBase ImgChampion = null!;
    public int CurTrophyIndex = 1;
    public int NewTrophyIndex = 1;

    public RectTransform RTLeagueContent = null!;
    public RectTransform RTReward = null!;
    public TextBase TextReward = null!;
    public RawImage RawImgPreview = null!;
    public RectTransform RTMarker = null!;
    public ImgBase ImgMarkerLight = null!;
    public ImgBase ImgMarker = null!;
    public TextBase TextMarker = null!;
    public RectTransform RTBottom = null!;
    public BtnCommon BtnContinue = null!;
    public TextBase TextContent = null!;

    /// <summary>The 3D preview while it is up: its car, its camera and the picture they fill.</summary>
    public GameObject? PreviewObject;
    public GameObject? PreviewCameraObject;
    public RenderTexture? PreviewTexture;
    public Transform? PreviewSpin;

    public PanelPopTrophyLeagueData Data => _data ??= new PanelPopTrophyLeagueData();

    protected override void OnInit(IUIData? data) => BtnContinue.OnClick.AddListener(CloseSelf);

    protected override void OnOpen(IUIData? data)
    {
        _data = TakeData<PanelPopTrophyLeagueData>(data);
        if (_resLoader.IsRecycled) _resLoader = ResLoader.Allocate();
        var league = TrophyManager.Instance;
        int t = Math.Clamp(league.SelfTrophyInfo?.TrophyIndex ?? league.TrophyIndex, 1, TrophyManager.LeagueCount);
        (CurTrophyIndex, NewTrophyIndex) = TiersToShow(t, Data.RankState);

        for (int i = 0; i < CellLeagues.Length; i++)
        {
            var cell = CellLeagues[i];
            cell.TextTitle.LocalizationText(CellTrophyInfo.TierName(i + 1));
            cell.ImgStage.Sprite = i + 1 == CurTrophyIndex ? StageSelected : StageUnselected;
            cell.ImgStageSelect.GameObject.SetActive(false);
        }
        TextContent.LocalizationText(GLanguageKey.trophy_league_content);
        TextMarker.LocalizationText(GLanguageKey.trophy_you);
        if (Data.ButtonTextData is { } text) BtnContinue.TextTitle?.LocalizationText(text);
        else BtnContinue.TextTitle?.LocalizationText(GLanguageKey.common_back);
        if (t > 5) league.AddRankStar(null, CellLeagues[^1].ImgIcon.Transform, RankStarType.TrophyInfo);
        float scale = MathF.Floor(UIRoot.Instance.GetSize().Y / 2160f * 10f) / 10f;
        if (scale > 0f) RTLeagueContent.LocalScale = new Vector3(scale, scale, 1f);

        RTReward.GameObject.SetActive(false);
        RTMarker.GameObject.SetActive(false);
        ImgGlow.GameObject.SetActive(false);
        BlockInput();
        bool promoted = Data.RankState > 0;
        if (promoted)
        {
            SoundUtil.PlaySound(GSoundKey.vrk_effect_leaguecheck);
            PanelPopBase.RTTitleBg.GameObject.SetActive(false);
            RTBottom.GameObject.SetActive(false);
            if (!Data.FirstRank) GrantTierCar();
            ShowAnimation(StatusUtil.MaxRankStar < 2 ? PlayPromotion : ShowMarker);
        }
        else
        {
            PanelPopBase.RTTitleBg.GameObject.SetActive(true);
            RTBottom.GameObject.SetActive(false);
            ShowAnimation(ShowMarker);
        }
    }

    /// <summary>
    /// The tiers shown before and after: from cloud data the tier below and the stored one; a kept or lost
    /// tier, or a star gain, shows the tier as it is; a promotion the tier below and the tier (the lowest tier
    /// as both).
    /// </summary>
    public static (int Current, int New) TiersToShow(int tier, int rankState)
    {
        if (StatusUtil.IsNeedSyncTrophyIdx) return (Math.Max(1, tier - 1), Math.Clamp(StatusUtil.SyncTrophyIndex, 1, TrophyManager.LeagueCount));
        if (rankState <= 0 || StatusUtil.MaxRankStar > 1) return (tier, tier);
        int current = tier - 1;
        return (current <= 0 ? tier : current, tier);
    }

    // A promotion out of the period's end grants the new tier's car at once, with its popup.
    private void GrantTierCar()
    {
        var skins = SkinManager.Instance;
        int skin = skins.TrophyUpCheckUnlockNewSkin();
        if (skin != -1)
        {
            RTReward.GameObject.SetActive(false);
            skins.SetSkinState(SkinType.Car, skin, SkinState.Own);
            var popup = UIController.TopController().PushPanel<PanelPopNewSkin>(UILevel.PopUI, true,
                new PanelPopNewSkinData { CurNewSkinType = NewSkinType.Buy, SkinId = skin });
            if (popup is null) Log.Error(nameof(PanelPopTrophyLeague), $"the new skin popup for {skin} could not open; the car is owned");
        }
        skins.TempUnlockSkinId = -1;
    }

    /// <summary>After 1.5 s input is back, the teaser shows while the tier car is still to be won, then <paramref name="next"/> runs.</summary>
    private void ShowAnimation(Action next)
    {
        var seq = _sequence = GetSequence();
        seq.AppendInterval(ShowTime);
        seq.AppendCallback(() =>
        {
            UnblockInput();
            if (!SkinManager.Instance.IsGainTrophySkin())
            {
                TextReward.LocalizationText(GLanguageKey.common_reward);
                RTReward.GameObject.SetActive(true);
                RTReward.TweenPunchScale(new Vector3(0.12f, 0.12f, 0f), 0.6f, 5).SetTarget(RTReward);
                BuildPreview();
            }
            next();
        });
    }

    /// <summary>The selection leaves the old tier and grows on the new one; then the marker and the bottom.</summary>
    private void PlayPromotion()
    {
        var from = CellLeagues[CurTrophyIndex - 1];
        var to = CellLeagues[NewTrophyIndex - 1];
        from.ImgStage.Sprite = StageUnselected;
        from.ImgStageSelect.GameObject.SetActive(true);
        var fromSelect = from.ImgStageSelect.Transform;
        fromSelect.LocalScale = Vector3.One;
        from.ImgStageSelect.Color = from.ImgStageSelect.Color.WithAlpha(1f);
        var seq = _sequence = GetSequence();
        seq.Append(fromSelect.TweenScaleY(0.1f, 0.5f));
        seq.Insert(0.4f, from.ImgStageSelect.TweenFade(0f, 0.1f));
        seq.AppendCallback(() =>
        {
            from.ImgStageSelect.GameObject.SetActive(false);
            to.ImgStage.Sprite = StageSelected;
            to.ImgStageSelect.GameObject.SetActive(true);
            to.ImgStageSelect.Color = to.ImgStageSelect.Color.WithAlpha(1f);
            to.ImgStageSelect.Transform.LocalScale = new Vector3(1f, 0.1f, 1f);
        });
        seq.Append(to.ImgStageSelect.Transform.TweenScaleY(1f, 0.5f));
        seq.AppendCallback(ShowMarker);
    }

    /// <summary>The marker pops in under the title of the higher of the two tiers shown; the bottom group shows (a promotion keeps the header hidden).</summary>
    private void ShowMarker()
    {
        var cell = CellLeagues[Math.Max(CurTrophyIndex, NewTrophyIndex) - 1];
        var title = (RectTransform)cell.TextTitle.Transform;
        var centre = title.Rect.Center;
        RTMarker.GameObject.SetActive(true);
        RTMarker.Position = title.TransformPoint(new Vector3(centre.X, centre.Y, 0f));
        RTMarker.AnchoredPosition -= new Vector2(0f, MarkerDrop);
        ImgGlow.GameObject.SetActive(true);
        ImgGlow.Transform.Position = cell.Transform.Position;
        RTMarker.LocalScale = Vector3.Zero;
        RTMarker.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBack).SetTarget(RTMarker);
        RTBottom.GameObject.SetActive(true);
    }

    /// <summary>
    /// A camera far from the scene films the tier car, which turns on the spot, into a picture the size of the
    /// teaser's preview.
    /// </summary>
    private void BuildPreview()
    {
        if (PreviewObject is not null) return;
        var size = RawImgPreview.RectTransform.Rect.Size;
        PreviewTexture = new RenderTexture(Math.Max(16, (int)size.X), Math.Max(16, (int)size.Y), 16, "TrophyLeaguePreview");
        PreviewCameraObject = new GameObject("TrophyPreviewCamera");
        PreviewCameraObject.Transform.Position = PreviewCameraPosition;
        var cam = PreviewCameraObject.AddComponent<Camera>();
        cam.FieldOfView = PreviewFieldOfView;
        cam.FarClipPlane = 2000f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Zeltra.Engine.Color.Hex("DCEBFF");
        cam.TargetTexture = PreviewTexture;
        PreviewObject = _resLoader.Instantiate(SkinManager.SkinCarTemplateName(PreviewCarSkin), PreviewCameraObject.Transform);
        if (PreviewObject is not null)
        {
            PreviewObject.Transform.LocalPosition = PreviewCarPosition;
            PreviewObject.Transform.LocalEulerAngles = PreviewCarEuler;
            PreviewSpin = PreviewObject.Transform.Find(PreviewSpinPath) ?? PreviewObject.Transform.Find("Content");
        }
        RawImgPreview.Texture = Engine.Resources.Texture2D.Of(PreviewTexture);
    }

    protected override void Update()
    {
        if (PreviewSpin is { IsDestroyed: false } spin)
            spin.LocalEulerAngles += new Vector3(0f, PreviewSpinSpeed * Time.DeltaTime, 0f);
    }

    protected override void OnCloseClick() => CloseSelf();

    public override void OnBtnEscapeClick()
    {
        if (!IsBlockingInput) CloseSelf();
    }

    protected override void OnClose()
    {
        _sequence?.Kill();
        _sequence = null;
        Tweens.Kill(RTMarker);
        Tweens.Kill(RTReward);
        UnblockInput();
        RawImgPreview.Texture = null;
        PreviewTexture?.Release();
        PreviewTexture = null;
        if (PreviewObject is not null) Destroy(PreviewObject);
        if (PreviewCameraObject is not null) Destroy(PreviewCameraObject);
        PreviewObject = PreviewCameraObject = null;
        PreviewSpin = null;
        _resLoader.Recycle();
        if (Data.FirstRank)
        {
            var league = UIController.TopController().PushPanel<PanelPopTrophy>(UILevel.Panel, false);
            if (league is null) Log.Error(nameof(PanelPopTrophyLeague), "the league popup could not open after the introduction");
        }
    }


    /// <summary>
    /// The card: the six tiers from the top one down, the crown over the top tier, the reward teaser with its
    /// preview, the marker, and at the foot the explanation and the continue button.
    /// </summary>
    public static GameObject BuildTemplate()
    {
        const float width = 1000f, height = 1800f;
        var (panel, card) = PanelFrames.Popup<PanelPopTrophyLeague>(new Vector2(width, height), GLanguageKey.trophy_league_title, GSoundKey.vrk_effect_popout);
        var top = new Vector2(0.5f, 1f);
        var column = WidgetTemplates.Rect("RTLeagueContent", card, new Vector2(width, 1260f), top, new Vector2(0f, -170f));
        column.Pivot = new Vector2(0.5f, 1f);
        panel.RTLeagueContent = column;
        panel.ImgGlow = WidgetTemplates.Image(WidgetTemplates.Rect("ImgGlow", column, CellLeague.Size + new Vector2(40f, 40f)), LeagueSprites.RowGlow);
        panel.CellLeagues = new CellLeague[TrophyManager.LeagueCount];
        for (int tier = 1; tier <= TrophyManager.LeagueCount; tier++)
        {
            float y = -60f - (TrophyManager.LeagueCount - tier) * 200f;
            panel.CellLeagues[tier - 1] = CellLeague.Build(column, "CellLeague" + tier, tier, new Vector2(-40f, y));
        }
        var crownAt = (RectTransform)panel.CellLeagues[^1].ImgIcon.Transform;
        panel.ImgChampion = WidgetTemplates.Image(WidgetTemplates.Rect("ImgChampion", crownAt, new Vector2(120f, 88f), top, new Vector2(0f, 50f)), LeagueSprites.Champion, preserveAspect: true);
        panel.ImgChampion.Type = Engine.UI.Image.ImageType.Simple;
        panel.StageSelected = SpriteRegistry.Get(LeagueSprites.StageOn);
        panel.StageUnselected = SpriteRegistry.Get(LeagueSprites.StageOff);

        var reward = WidgetTemplates.Rect("RTReward", column, new Vector2(260f, 300f), top, new Vector2(340f, -170f));
        WidgetTemplates.Image(WidgetTemplates.Stretched("ImgRewardBg", reward), LeagueSprites.CardBg);
        var preview = WidgetTemplates.Rect("RawImgPreview", reward, new Vector2(230f, 190f), top, new Vector2(0f, -110f));
        panel.RawImgPreview = preview.GameObject.AddComponent<RawImage>(r => r.RaycastTarget = false);
        panel.TextReward = WidgetTemplates.Text(WidgetTemplates.Rect("TextReward", reward, new Vector2(240f, 70f), new Vector2(0.5f, 0f), new Vector2(0f, 46f)),
            FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        panel.RTReward = reward;

        var marker = WidgetTemplates.Rect("RTMarker", column, new Vector2(180f, 110f));
        panel.ImgMarkerLight = WidgetTemplates.Image(WidgetTemplates.Rect("ImgMarkerLight", marker, new Vector2(260f, 200f)), WidgetSprites.LightCircle);
        panel.ImgMarkerLight.Type = Engine.UI.Image.ImageType.Simple;
        panel.ImgMarker = WidgetTemplates.Image(WidgetTemplates.Stretched("ImgMarker", marker), LeagueSprites.Marker);
        panel.ImgMarker.Type = Engine.UI.Image.ImageType.Simple;
        panel.TextMarker = WidgetTemplates.Text(WidgetTemplates.Rect("TextMarker", marker, new Vector2(160f, 64f), top, new Vector2(0f, -68f)),
            FontType.TextSmallBoldOutline, ColorType.PrimaryVice);
        panel.RTMarker = marker;

        var bottom = WidgetTemplates.Rect("RTBottom", card, new Vector2(width, 380f), new Vector2(0.5f, 0f), new Vector2(0f, 200f));
        panel.TextContent = WidgetTemplates.Text(WidgetTemplates.Rect("TextContent", bottom, new Vector2(860f, 150f), top, new Vector2(0f, -70f)), FontType.TextMid, ColorType.TextVice);
        panel.BtnContinue = WidgetTemplates.Button(bottom, "BtnContinue", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 90f));
        panel.RTBottom = bottom;
        return panel.GameObject;
    }
}

/*
 * Shows a one-page explanation of the league, built around a made-up ranking row instead of the
 * player's real standing. BuildTemplate lays out the card once and stores the row, the text slots
 * and the button in fields; OnOpen then fills those fields with localized content, so it depends
 * on the template having set them. The button only closes the popup.
 */
using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Open data of the league introduction (none).</summary>
public class PanelPopTrophyIntroductionData : UIPanelData;

/// <summary>The league's rules: three short texts and a sample row of the player at place 10, the last that promotes.</summary>
public class PanelPopTrophyIntroduction : PopupPanel
{
    /// <summary>
    /// Zero-based rank index, so 9 stands for place 10.
    /// </summary>
    public const int SamplePlace = 9;
    public const int SampleTrophies = 1100;

    public CellTrophy CellTrophy = null!;
    public TextBase[] Texts = [];
    public BtnCommon BtnGotIt = null!;

    protected override void OnInit(IUIData? data) => BtnGotIt.OnClick.AddListener(CloseSelf);

    protected override void OnOpen(IUIData? data)
    {
        TakeData<PanelPopTrophyIntroductionData>(data);
        // Recorded on opening, not on the button press, so the introduction counts as shown
        // however the popup is closed.
        StatusUtil.TrophyDescShow = true;
        // The texts are found by offset from the first key: i = 0, 1, 2 gives tutorial_trophy_1
        // and the two keys after it. Those keys must stay consecutive and in display order.
        for (int i = 0; i < Texts.Length; i++) Texts[i].LocalizationText(GLanguageKey.tutorial_trophy_1 + i);
        BtnGotIt.TextTitle?.LocalizationText(GLanguageKey.common_got_it);
        var sample = new TrophyManager.PlayerInfo
        {
            Id = -1,
            RankIndex = SamplePlace,
            Name = LanguageService.Instance.GetText(GLanguageKey.trophy_you),
            TrophyProp = new TrophyManager.TrophyProp
            {
                Trophy = new PropData(GEnum.Prop.Trophy, SampleTrophies),
                PropArray = [new PropData(GEnum.Prop.Coin), new PropData(GEnum.Prop.Ballon)],
            },
        };
        CellTrophy.InitData(sample, CellTrophy.CellType.Self, CellTrophy.ArrowType.Up, CellTrophy.ShowType.ShowOnlyTrophy);
    }

    protected override void OnClose() { }

    /// <summary>The card: the sample row with its promotion banner, the three texts under numbered dots, the button.</summary>
    public static GameObject BuildTemplate()
    {
        var (panel, card) = PanelFrames.Popup<PanelPopTrophyIntroduction>(new Vector2(960f, 1280f), GLanguageKey.trophy_league_title, GSoundKey.vrk_effect_popout);
        var top = new Vector2(0.5f, 1f);
        var rowHolder = WidgetTemplates.Rect("RTSample", card, new Vector2(880f, CellTrophy.BannerRowHeight), top, new Vector2(0f, -270f));
        panel.CellTrophy = CellTrophy.Build(rowHolder);
        // This length sets how many dots and texts are built here and how many keys OnOpen reads.
        panel.Texts = new TextBase[3];
        for (int i = 0; i < panel.Texts.Length; i++)
        {
            // Rows step down by 170 from the card's top: -520, -690, -860.
            float y = -520f - i * 170f;
            var dot = WidgetTemplates.Rect("ImgDot" + (i + 1), card, new Vector2(70f, 70f), top, new Vector2(-390f, y));
            WidgetTemplates.Image(dot, ScreenSprites.CountBg).Type = Engine.UI.Image.ImageType.Simple;
            WidgetTemplates.Text(WidgetTemplates.Stretched("TextDot", dot), FontType.TextSmallBoldOutline, ColorType.PrimaryVice, text: StringUtil.NumberText(i + 1));
            var rt = WidgetTemplates.Rect("TextTutorial" + (i + 1), card, new Vector2(720f, 150f), top, new Vector2(60f, y));
            panel.Texts[i] = WidgetTemplates.Text(rt, FontType.TextMid, ColorType.TextMain, Zeltra.Engine.Text.TextAnchor.MiddleLeft);
        }
        panel.BtnGotIt = WidgetTemplates.Button(card, "BtnGotIt", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary, new Vector2(0.5f, 0f), new Vector2(0f, 130f));
        return panel.GameObject;
    }
}

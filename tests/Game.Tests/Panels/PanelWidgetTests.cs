/*
 * Checks that panel templates fill the widgets their panels hold, that a push refuses a panel with
 * an unset widget, and how a popup's card handles its sound, title and close button. TitledPop and
 * RowScreen are sample panels. A push finds its template by the panel's class name, so a test
 * registers the template under that name before it pushes.
 */
using System.Numerics;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.Game.Tests.Widgets;

namespace Zeltra.Game.Tests.Panels;

public sealed class PanelWidgetTests : WidgetTestBase
{
    private static RecordingAudioBackend Recorder => Audio.Recorder!;

    /// <summary>A popup on the card with a title, the opening sound and one button of its own.</summary>
    public sealed class TitledPop : PopupPanel
    {
        public BtnCommon BtnGo = null!;
        /// <summary>
        /// Nullable and never set by Build. The push succeeds all the same, so a widget field
        /// declared nullable is not counted as missing.
        /// </summary>
        public TextBase? TextNote;
        public int CloseClicks;

        protected override void OnCloseClick()
        {
            // The count is extra; the base call has to stay, because the card test expects the
            // same click to close the popup.
            CloseClicks++;
            base.OnCloseClick();
        }

        protected override void OnClose() { }

        public static GameObject Build(bool close, bool setButton = true)
        {
            var (panel, card) = PanelFrames.Popup<TitledPop>(new Vector2(800, 700), GLanguageKey.common_about, GSoundKey.vrk_effect_popout, close);
            var btn = WidgetTemplates.Button(card, "BtnGo", BtnType.BtnTextMidium, BtnBgType.BtnBgPrimary);
            // With setButton false the button still exists on the card and only the field stays
            // null, which is the fault the widget check has to find.
            if (setButton) panel.BtnGo = btn;
            return panel.GameObject;
        }
    }

    /// <summary>A screen whose row of buttons its template may leave with a hole.</summary>
    public sealed class RowScreen : UIPanel
    {
        public BtnCommon[] Row = [];

        protected override void OnClose() { }
    }

    public static TheoryData<string> Templates => new(PanelTemplates.All.Select(t => t.Panel.Name));

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_panel_template_sets_every_widget_its_panel_holds(string name)
    {
        var panel = TemplateRegistry.Instantiate(name, Canvas).GetComponent<UIPanel>()!;
        Assert.Empty(PanelWidgets.Missing(panel));
        Assert.NotNull(panel.PanelBase);
        if (panel is PopupPanel popup) Assert.Same(popup.PanelPopBase.Transform.Parent, panel.PanelBase.ImgBaseUI);
    }

    [Theory]
    [InlineData("button", "BtnGo")]
    [InlineData("card", "PanelPopBase")]
    [InlineData("row", "Row")]
    public void A_panel_whose_template_left_a_widget_unset_is_not_created_and_the_error_names_it(string fault, string field)
    {
        switch (fault)
        {
            case "button":
                TemplateRegistry.Register(nameof(TitledPop), () => TitledPop.Build(close: true, setButton: false));
                break;
            case "card":
                // Build makes the frame without a popup card, so PanelPopBase is what stays unset.
                TemplateRegistry.Register(nameof(TitledPop), () => PanelFrames.Build<TitledPop>(PanelFrames.PopDim, out _).GameObject);
                break;
            case "row":
                // The array itself is set but its two elements are null, and a null element counts
                // as a missing widget.
                TemplateRegistry.Register(nameof(RowScreen), () => PanelFrames.Build<RowScreen>(Color.Clear, out _, s => s.Row = new BtnCommon[2]).GameObject);
                break;
        }

        var e = Assert.Throws<InvalidOperationException>(() => fault == "row" ? Top.PushPanel<RowScreen>(UILevel.Panel) : Top.PushPanel<TitledPop>(UILevel.PopUI));
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void The_card_plays_its_sound_and_shows_its_title_at_every_opening_and_its_close_button_closes_the_popup()
    {
        TemplateRegistry.Register(nameof(TitledPop), () => TitledPop.Build(close: true));
        for (int opening = 1; opening <= 2; opening++)
        {
            var pop = Top.PushPanel<TitledPop>(UILevel.PopUI, false)!;
            // The recorder keeps counting across openings, so the total equals the round: 1, then
            // 2. CloseClicks is 1 in both rounds because each push makes a new panel.
            Assert.Equal(opening, Recorder.PlayedSounds.Count(s => s == GSoundKey.vrk_effect_popout));
            Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.common_about), pop.PanelPopBase.TextTitle.Text);
            Assert.True(pop.PanelPopBase.BtnClose.GameObject.ActiveInHierarchy);

            Click(pop.PanelPopBase.BtnClose);
            Assert.Equal(1, pop.CloseClicks);
            Host.StepSeconds(0.3f);
            Assert.False(EngineObject.IsAlive(pop));
        }
    }

    [Fact]
    public void A_card_without_a_close_button_hides_it()
    {
        TemplateRegistry.Register(nameof(TitledPop), () => TitledPop.Build(close: false));
        var pop = Top.PushPanel<TitledPop>(UILevel.PopUI, false)!;
        // The button is present but inactive, so BtnClose is not null and the widget check still
        // lets the panel open.
        Assert.False(pop.PanelPopBase.BtnClose.GameObject.ActiveSelf);
        Assert.Null(pop.TextNote);
    }
}

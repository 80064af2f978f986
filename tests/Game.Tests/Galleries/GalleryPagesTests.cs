/*
 * Runs the board, 3D and gallery scenes through the program's own command line and checks that
 * they open the right panels without logging warnings. One theory steps whole scenes frame by
 * frame, the others look at single pages and shows of the widget gallery. Each test goes through
 * OpenGallery, advances the host and only then reads Problems, since that property covers just
 * what has been logged so far.
 */
using Zeltra.Desktop.Galleries;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Galleries;

public sealed class GalleryPagesTests : GalleryTestBase
{
    /// <summary>
    /// The second column is text that one warning must contain; null demands a log without
    /// warnings.
    /// </summary>
    public static TheoryData<string, string?> Pages => new()
    {
        // The UI gallery shows the stand-in for a missing picture on purpose.
        { "--scene ui-gallery", "No sprite named 'img_missing_art'" },
        { "--scene ui-gallery --page languages", null },
        { "--scene model-gallery", null },
        { "--scene scene3d-bench", null },
        { "--scene board", null },
        { "--scene board --ring --level " + ContentFolder.Combine("Levels/sample_ring.txt"), null },
        { "--scene widget-gallery --page buttons --rtl", null },
        { "--scene widget-gallery --language Arabic", null },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_gallery_scene_runs_headless_frame_by_frame_without_a_warning(string command, string? expected)
    {
        if (expected is not null) ExpectWarning(expected);
        // The command is split at each space, so no single argument in a row, the level path
        // included, may contain one.
        OpenGallery(command.Split(' '));
        for (int i = 0; i < 120; i++) Host.Step();
        Assert.DoesNotContain(Problems, p => expected is null || !p.Contains(expected));
        if (expected is not null) Assert.Contains(Problems, p => p.Contains(expected));
    }

    [Theory]
    [InlineData("fonts")]
    [InlineData("colors")]
    [InlineData("buttons")]
    [InlineData("popups")]
    public void A_widget_gallery_page_shows_alone_under_its_selected_tab(string page)
    {
        OpenGallery("--scene", "widget-gallery", "--page", page);
        Host.StepSeconds(0.5f);

        var gallery = TopPanel<WidgetGalleryPanel>();
        int index = Array.IndexOf(WidgetGallery.Pages, page);
        // Compares one flag per page: for the page at index 1 the sequence must read false, true,
        // then false to the end.
        Assert.Equal(WidgetGallery.Pages.Select((_, i) => i == index), gallery.Pages.Select(p => p.GameObject.ActiveSelf));
        Assert.Equal(BtnChallengeToggle.Type.Selecting, gallery.Tabs[index].SelectingType);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// A null type means the gallery panel itself must still be on top.
    /// </summary>
    public static TheoryData<string, Type?> Shows => new()
    {
        { "toast", null }, { "dialog", typeof(PanelPopCommon) }, { "quit", typeof(PanelPopCommon) }, { "loading", null },
        { "flash", typeof(PanelPopEmpty) }, { "claim", null }, { "hint", null }, { "settings", typeof(PanelPopGame) },
        { "complete", typeof(PanelPopComplete) }, { "mail", typeof(PanelPopMail) },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void Every_widget_gallery_show_opens_its_overlay_or_popup_over_the_gallery(string show, Type? popup)
    {
        Assert.Contains(show, WidgetGallery.Shows);
        OpenGallery("--scene", "widget-gallery", "--show", show);
        Host.StepSeconds(0.4f);

        var top = UIController.TopController().GetTopPanel();
        if (popup is null) Assert.IsType<WidgetGalleryPanel>(top);
        else Assert.IsType(popup, top);
        // The extra time lets the overlay play on, so that late warnings are caught too.
        Host.StepSeconds(1.5f);
        Assert.Empty(Problems);
    }
}

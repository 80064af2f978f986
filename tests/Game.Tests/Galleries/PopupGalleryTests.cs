/*
 * Opens the popup gallery's entries over the gallery panel, both directly through
 * PopupGallery.Open and through the --show flag and the gallery's buttons, and checks which panel
 * ends up on top. Time is stepped before Problems is read, so warnings from the opening count as
 * well.
 */
using Zeltra.Desktop.Galleries;

namespace Zeltra.Game.Tests.Galleries;

public sealed class PopupGalleryTests : GalleryTestBase
{
    public static TheoryData<string> Shows => new(PopupGallery.Shows);

    [Theory]
    [MemberData(nameof(Shows))]
    public void Every_page_opens_its_popup_over_the_gallery_without_a_warning(string show)
    {
        OpenGallery("--scene", "popup-gallery");
        var popup = PopupGallery.Open(show);
        Assert.NotNull(popup);
        Host.StepSeconds(1.5f);

        Assert.Same(popup, UIController.TopController().GetTopPanel());
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Empty(Problems);
    }

    [Fact]
    public void Show_opens_its_page_and_every_button_names_one()
    {
        OpenGallery("--scene", "popup-gallery", "--show", "about");
        var gallery = TopPanel<PopupGalleryPanel>();
        Assert.Equal(PopupGallery.Entries.Select(e => e.Title), gallery.Buttons.Select(b => b.TextTitle!.Text));
        Host.StepSeconds(1f);
        TopPanel<PanelPopAbout>();

        UIController.TopController().PopPanel(false);
        // The index comes from Shows but is used on Buttons, so both must keep the same order.
        gallery.Buttons[Array.IndexOf(PopupGallery.Shows, "wheel")].OnClick.Invoke();
        Host.StepSeconds(1f);
        TopPanel<PanelPopWheel>();
        Assert.Empty(Problems);
    }
}

/*
 * Drives the feedback popup the way a player would and checks what reaches the local backend. The
 * constructor points the game at the fixture's backend and makes NetworkUtil.Post the sender, so
 * the form's post really goes over HTTP. The test selects two pictures, fills in the form and
 * submits it, then compares the requests, files and feedback the backend recorded with what was
 * sent.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.Game.Tests.Popups;
using Zeltra.LocalServer;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Online;

/// <summary>The feedback form sending a message with two pictures to the local backend's file service and feedback server.</summary>
public sealed class FeedbackEndToEndTests : PopupTestBase, IClassFixture<BackendFixture>
{
    private readonly LocalBackend _backend;
    private readonly BackendSettings _settings;

    public FeedbackEndToEndTests(BackendFixture fixture)
    {
        _backend = fixture.Backend;
        _settings = new BackendSettings(_backend);
        NetworkUtil.PostSender = NetworkUtil.Post;
    }

    public override void Dispose()
    {
        _settings.Dispose();
        base.Dispose();
    }

    private string Picture(string name, int width)
    {
        var path = Path.Combine(Host.DataPath, name);
        File.WriteAllBytes(path, TestPictures.Png(width, 3));
        return path;
    }

    [Fact]
    public void Feedback_with_two_pictures_uploads_both_then_posts_the_message_with_their_addresses()
    {
        var form = Open<PanelPopFeedback>();
        Host.Step();
        // Widths 4 and 5 give the two files different bytes, so the comparison at the end would
        // notice one picture stored twice.
        foreach (var (name, width) in new[] { ("first.png", 4), ("second.png", 5) })
        {
            NativeMessages.Send(UnityNativeInterface.ObjectName, nameof(UnityNativeInterface.SelectImage), Picture(name, width));
            Host.Step(2);
        }
        form.InputContent!.Text = "The truck will not turn";
        form.InputEmail!.Text = "kim@example.org";
        Tap(form.BtnSubmit!);
        Assert.True(Host.WaitFor(() => form.IsDestroyed), "the form did not close");

        Assert.Equal(LanguageService.Instance.GetText(GLanguageKey.toast_feedback_success), ToastText);
        // One token request serves both uploads.
        Assert.Single(_backend.RequestsTo(LocalBackend.FileTokenPath));
        Assert.Equal(2, _backend.RequestsTo(LocalBackend.UploadPath).Count);
        var feedback = Assert.Single(_backend.Feedbacks);
        var urls = ((string)feedback["url"]!).Split(';');
        Assert.Equal(2, urls.Length);
        // The text after the last slash of each address is the key into the backend's files. Both
        // sides become Base64 strings and are sorted, so the order in which the pictures were
        // stored does not matter.
        var stored = urls.Select(u => Convert.ToBase64String(_backend.Files[u[(u.LastIndexOf('/') + 1)..]])).Order();
        var sent = new[] { "first.png", "second.png" }.Select(n => Convert.ToBase64String(File.ReadAllBytes(Path.Combine(Host.DataPath, n)))).Order();
        Assert.Equal(sent, stored);
        // other_infor is a string that itself holds JSON, hence the second parse.
        Assert.Equal("2/2", (string)JObject.Parse((string)feedback["other_infor"]!)["upload_Attach"]!);
        Assert.Equal(("The truck will not turn", "kim@example.org"), ((string)feedback["content"]![0]!["answer"]![0]!, (string)feedback["email"]!));
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("kim@example.org", StringComparison.Ordinal));
    }
}

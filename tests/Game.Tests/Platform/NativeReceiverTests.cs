/*
 * Checks how text messages from native code reach the two receiver components and what the game
 * makes of them. LoadReceivers builds a scene with one object per receiver, named as the sender
 * addresses it. NativeMessages.Send just queues a message and Host.Step delivers it, so tests
 * send, step and then assert. The effects are read from analytic events, StatusUtil flags, static
 * VeskManager events or the feedback form, which has to be open to get its messages.
 */
using Zeltra.Engine;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Platform;

public sealed class NativeReceiverTests : LaunchTestBase
{
    /// <summary>
    /// Call this before sending: a message finds its target by object name, and one without a
    /// target ends as a warning.
    /// </summary>
    private void LoadReceivers()
    {
        PanelTemplates.RegisterAll();
        SceneManager.Register("Receivers", _ =>
        {
            new GameObject(UnityNativeInterface.ObjectName).AddComponent<UnityNativeInterface>();
            new GameObject(VeskManager.ObjectName).AddComponent<VeskManager>();
        });
        SceneManager.LoadScene("Receivers");
    }

    /// <summary>
    /// The event name stands before &amp;, and its parameters are split by | into key,value pairs.
    /// In evt&amp;a,1|b|c,2,3 the a gets 1, b is dropped for having no value, and c gets 2 with the
    /// 3 ignored. A repeated key, an empty name or nothing after &amp; discards the event as a
    /// whole.
    /// </summary>
    [Theory]
    [InlineData("evt", "evt")]
    [InlineData("evt&", null)]
    [InlineData("evt&a,1|b|c,2,3", "evt {\"a\":\"1\",\"c\":\"2\"}")]
    [InlineData("evt&a,1|a,2", null)]
    [InlineData("&a,1", null)]
    [InlineData("", null)]
    public void The_install_referrer_is_parsed_into_one_event(string text, string? logged)
    {
        LoadReceivers();
        NativeMessages.Send(UnityNativeInterface.ObjectName, "InstallReferrrerCallBack", text);
        Host.Step();

        // The flag is set even for text that yields no event, so it means an answer came, not that
        // it was usable.
        Assert.True(StatusUtil.GetInstallReferrerInfo);
        Assert.Equal(logged is null ? Array.Empty<string>() : new[] { logged }, AnalyticEvents);
    }

    [Fact]
    public void The_push_token_is_kept_by_the_device_service()
    {
        LoadReceivers();
        // The token is stored as received, after the frame that delivers it.
        NativeMessages.Send(UnityNativeInterface.ObjectName, "SetDeviceToken", "tok-42");
        Host.Step();
        Assert.Equal("tok-42", MobileService.Instance.DeviceToken);
    }

    /// <summary>
    /// Blanks around the answer and its case are ignored. Text that is no boolean counts as denied
    /// and logs an error, yet the form still gets its answer and is not left waiting.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData(" True ", true)]
    [InlineData("FALSE", false)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void A_photo_permission_answer_always_reaches_the_open_feedback_form(string text, bool granted)
    {
        LoadReceivers();
        UIController.TopController().PushPanel<PanelPopFeedback>(UILevel.PopUI, false);

        if (!bool.TryParse(text.Trim(), out _)) ExpectError($"PhotoRequestEnd: unreadable answer '{text}', taken as denied");
        NativeMessages.Send(UnityNativeInterface.ObjectName, "PhotoRequestEnd", text);
        Host.Step();

        // Joining a bool to text gives True or False, whatever the spelling of the message. Single
        // also rules out a second delivery.
        Assert.Single(LogLines, l => l.Message == "Request Photo Access End: " + granted);
        Assert.True(StatusUtil.CheckReadPhotoPermission);
        Assert.Equal(!bool.TryParse(text.Trim(), out _), Errors.Any(e => e.Contains("PhotoRequestEnd", StringComparison.Ordinal)));
    }

    [Fact]
    public void Picture_messages_reach_the_feedback_form_only_while_it_is_open()
    {
        LoadReceivers();
        PanelTemplates.RegisterAll();
        var a = Path.Combine(DataFolder.Path, "a.png");
        var b = Path.Combine(DataFolder.Path, "b.png");
        File.WriteAllBytes(a, TestPictures.Png(2, 2));
        File.WriteAllBytes(b, TestPictures.Png(2, 2));
        // Sent while no form is open: the picture goes nowhere and the permission flag stays
        // false. The final list holds b alone, so a was not saved up for the form either.
        NativeMessages.Send(UnityNativeInterface.ObjectName, "SelectImage", a);
        NativeMessages.Send(UnityNativeInterface.ObjectName, "PhotoRequestEnd", "true");
        Host.Step();
        Assert.False(StatusUtil.CheckReadPhotoPermission);

        var form = UIController.TopController().PushPanel<PanelPopFeedback>(UILevel.PopUI, false)!;
        NativeMessages.Send(UnityNativeInterface.ObjectName, "SelectImage", b);
        Host.Step();
        Assert.Equal(new[] { b }, form.SelectedImagePath);
    }

    [Fact]
    public void The_ad_receiver_raises_its_events_with_the_texts()
    {
        LoadReceivers();
        var seen = new List<string>();
        // The handlers are attached before the messages are sent, and the shared list also records
        // the order in which they arrive.
        VeskManager.OnAdImpressionRevenueCallBack += s => seen.Add("revenue " + s);
        VeskManager.IdfaTrackStateCallBack += s => seen.Add("track " + s);
        VeskManager.OnSelectImage += s => seen.Add("image " + s);
        VeskManager.OnPhotoRequestEnd += b => seen.Add("photo " + b);

        foreach (var (method, text) in new[]
                 {
                     ("OnAdImpressionRevenue", "{\"params\":{\"revenue\":0.01}}"), ("EmitTrackingAgreeEvent", "[true]"),
                     ("SelectImage", "/tmp/c.png"), ("PhotoRequestEnd", "true"), ("PhotoRequestEnd", "True"),
                 })
            NativeMessages.Send(VeskManager.ObjectName, method, text);
        Host.Step();

        // This receiver takes just the exact text true as granted, so the message True ends as
        // photo False. The capital letters in the list come from formatting the bool.
        Assert.Equal(new[]
        {
            "revenue {\"params\":{\"revenue\":0.01}}", "track [true]", "image /tmp/c.png", "photo True", "photo False",
        }, seen);
        Assert.Contains(LogLines, l => l.Message.Contains("OnAdImpressionRevenue:{\"params\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first message has a receiver but no subscriber and passes silently. An unknown method
    /// and an unknown object each leave a warning and throw nothing.
    /// </summary>
    [Fact]
    public void Events_without_subscribers_and_unknown_messages_do_not_fail()
    {
        LoadReceivers();
        NativeMessages.Send(VeskManager.ObjectName, "PhotoRequestEnd", "true");
        NativeMessages.Send(VeskManager.ObjectName, "NoSuchMethod", "x");
        NativeMessages.Send("NoSuchObject", "SelectImage", "x");
        Host.Step();

        ExpectWarning("native message VeskManager.NoSuchMethod has no receiver");
        ExpectWarning("native message NoSuchObject.SelectImage has no receiver");
    }

    [Fact]
    public void Messages_sent_from_another_thread_arrive_on_the_main_thread_at_the_next_frame()
    {
        LoadReceivers();
        int? thread = null;
        VeskManager.IdfaTrackStateCallBack += _ => thread = Environment.CurrentManagedThreadId;

        var worker = new Thread(() => NativeMessages.Send(VeskManager.ObjectName, "EmitTrackingAgreeEvent", "[show]"));
        worker.Start();
        worker.Join();
        // The worker has finished, so the message is already sent; a null here shows that Send did
        // not run the handler itself. Delivery then happens on the thread that calls Host.Step.
        Assert.Null(thread);
        Host.Step();

        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_second_ad_receiver_removes_itself_and_keeps_its_object()
    {
        LoadReceivers();
        var first = VeskManager.Instance;
        var extra = new GameObject("Extra");
        extra.AddComponent<VeskManager>();
        // The extra component is gone after this frame. It removes itself but not its object,
        // which may carry other components.
        Host.Step();

        Assert.Same(first, VeskManager.Instance);
        Assert.True(EngineObject.IsAlive(extra));
        Assert.Null(extra.GetComponent<VeskManager>());

        // With a receiver already present, InitManager leaves it in place and creates no other.
        VeskManager.InitManager();
        Assert.Same(first, VeskManager.Instance);
    }
}

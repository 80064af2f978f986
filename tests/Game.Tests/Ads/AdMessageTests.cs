/*
 * Feeds JSON messages to the ad library's callback receiver and checks which event comes out, with
 * which fields, or which error is logged instead. The constructor hooks a recorder to the events,
 * so a raised event becomes a line of text in _raised, such as "i.loaded U". Raised clears that
 * list, delivers one message and hands back its single line or null, and the two theories compare
 * this with their rows. The remaining facts go round that helper: they reset the runtime, send by
 * object name, ask for a second receiver, or call the JSON field readers directly.
 */
using Zeltra.Engine;
using Zeltra.Game.Utils;

namespace Zeltra.Game.Tests.Ads;

/// <summary>The library's messages: one table of every type, the malformed ones dropped, the field readers.</summary>
public sealed class AdMessageTests : AdTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list starts empty and the
    /// subscriptions below are made anew before each one.
    /// </summary>
    private readonly List<string> _raised = new();

    /// <summary>
    /// The prefixes i, o, r, b and m keep the ad formats apart. A message routed to the wrong
    /// format or the wrong stage gives a different line and fails its row, where a plain count of
    /// events would pass.
    /// </summary>
    public AdMessageTests()
    {
        KivSdkCallbacks.OnSdkInitializedCallback += () => _raised.Add("init");
        // Joining a bool to text gives True or False with a capital, which is the spelling the
        // table rows expect.
        KivSdkCallbacks.OnConsentCheckResultCallback += b => _raised.Add("consent " + b);
        KivSdkCallbacks.OnConsentDialogDismissCallback += () => _raised.Add("dismiss");
        KivSdkCallbacks.Interstitial.OnInterstitialAdLoadedCallback += Id("i.loaded");
        KivSdkCallbacks.Interstitial.OnInterstitialAdLoadFailedCallback += Err("i.loadfailed");
        KivSdkCallbacks.Interstitial.OnInterstitialAdDisplayedCallback += Id("i.displayed");
        KivSdkCallbacks.Interstitial.OnInterstitialAdFailedToDisplayCallback += Err("i.displayfailed");
        KivSdkCallbacks.Interstitial.OnInterstitialAdClickedCallback += Id("i.clicked");
        KivSdkCallbacks.Interstitial.OnInterstitialAdOpenedCallback += Id("i.opened");
        KivSdkCallbacks.Interstitial.OnInterstitialAdClosedCallback += Id("i.closed");
        KivSdkCallbacks.OpenAd.OnOpenAdLoadedCallback += Id("o.loaded");
        KivSdkCallbacks.OpenAd.OnOpenAdLoadFailedCallback += Err("o.loadfailed");
        KivSdkCallbacks.OpenAd.OnOpenAdDisplayedCallback += Id("o.displayed");
        KivSdkCallbacks.OpenAd.OnOpenAdFailedToDisplayCallback += Err("o.displayfailed");
        KivSdkCallbacks.OpenAd.OnOpenAdClickedCallback += Id("o.clicked");
        KivSdkCallbacks.OpenAd.OnOpenAdOpenedCallback += Id("o.opened");
        KivSdkCallbacks.OpenAd.OnOpenAdClosedCallback += Id("o.closed");
        KivSdkCallbacks.Rv.OnRvAdLoadedCallback += Id("r.loaded");
        KivSdkCallbacks.Rv.OnRvAdLoadFailedCallback += Err("r.loadfailed");
        KivSdkCallbacks.Rv.OnRvAdDisplayedCallback += Id("r.displayed");
        KivSdkCallbacks.Rv.OnRvAdFailedToDisplayCallback += Err("r.displayfailed");
        KivSdkCallbacks.Rv.OnRvAdClickedCallback += Id("r.clicked");
        KivSdkCallbacks.Rv.OnRvAdOpenedCallback += Id("r.opened");
        KivSdkCallbacks.Rv.OnRvAdClosedCallback += Id("r.closed");
        // Three values arrive here, so neither Id nor Err fits. The amount is part of the line, so
        // one that could not be read shows up as "r.rewarded U L -1".
        KivSdkCallbacks.Rv.OnRvAdRewardedCallback += (id, label, amount) => _raised.Add($"r.rewarded {id} {label} {amount}");
        KivSdkCallbacks.Banner.OnBannerLoadedCallback += Id("b.loaded");
        KivSdkCallbacks.Banner.OnBannerLoadFailedCallback += Err("b.loadfailed");
        KivSdkCallbacks.Banner.OnBannerClickedCallback += Id("b.clicked");
        KivSdkCallbacks.Banner.OnBannerOpenedCallback += Id("b.opened");
        KivSdkCallbacks.Banner.OnBannerClosedCallback += Id("b.closed");
        KivSdkCallbacks.Banner.OnBannerExpandedCallback += Id("b.expanded");
        KivSdkCallbacks.Banner.OnBannerCollapsedCallback += Id("b.collapsed");
        KivSdkCallbacks.MRec.OnMRecLoadedCallback += Id("m.loaded");
        KivSdkCallbacks.MRec.OnMRecLoadFailedCallback += Err("m.loadfailed");
        KivSdkCallbacks.MRec.OnMRecClickedCallback += Id("m.clicked");
        KivSdkCallbacks.MRec.OnMRecOpenedCallback += Id("m.opened");
        KivSdkCallbacks.MRec.OnMRecClosedCallback += Id("m.closed");
        KivSdkCallbacks.MRec.OnMRecExpandedCallback += Id("m.expanded");
        KivSdkCallbacks.MRec.OnMRecCollapsedCallback += Id("m.collapsed");
    }

    /// <summary>
    /// The returned listener remembers the name it was built with: Id("b.loaded") called with U
    /// adds "b.loaded U".
    /// </summary>
    private Action<string> Id(string name) => id => _raised.Add(name + " " + id);

    /// <summary>
    /// A null error is written as the word null, because interpolation would turn it into nothing
    /// and hide the difference from an empty text. JSON null is an accepted error value, while a
    /// missing "error" key drops the message.
    /// </summary>
    private Action<string, string?> Err(string name) => (id, error) => _raised.Add($"{name} {id} {error ?? "null"}");

    /// <summary>
    /// Clearing first keeps the lines of an earlier message out of the result. Null means that no
    /// recorded event was raised, which is how the table marks an ignored type.
    /// </summary>
    private string? Raised(string json)
    {
        _raised.Clear();
        Message(json);
        // Assert.Single fails when a message raises two events, so a returned line also proves
        // that no other recorded event fired.
        return _raised.Count == 0 ? null : Assert.Single(_raised);
    }

    /// <summary>
    /// Pairs a message with the line it must leave, or null when none of the recorded events may
    /// fire. Some rows fix the lenient readings: isSubjectToGDPR is true only for a JSON true, so a
    /// missing flag or the text "true" gives False; a numeric ad_id of 12 is read as the text 12;
    /// reward_amount must be written as a whole number, so 5 gives 5 while 5.0, 1e2, the text "5"
    /// and a missing key give -1. Types are matched with case, so oninterstitialloadedcallback is
    /// unknown.
    /// </summary>
    public static TheoryData<string, string?> Table => new()
    {
        { """{"type":"OnSdkInitializedCallback"}""", "init" },
        { """{"type":"OnConsentCheckResult","isSubjectToGDPR":true}""", "consent True" },
        { """{"type":"OnConsentCheckResult"}""", "consent False" },
        { """{"type":"OnConsentCheckResult","isSubjectToGDPR":"true"}""", "consent False" },
        { """{"type":"OnConsentDialogDismiss"}""", "dismiss" },
        { """{"type":"OnInterstitialLoadedCallback","ad_id":"U"}""", "i.loaded U" },
        { """{"type":"OnInterstitialLoadFailedCallback","ad_id":"U","error":"no fill"}""", "i.loadfailed U no fill" },
        { """{"type":"OnInterstitialLoadFailedCallback","ad_id":"U","error":null}""", "i.loadfailed U null" },
        { """{"type":"OnInterstitialDisplayedCallback","ad_id":"U"}""", "i.displayed U" },
        { """{"type":"OnInterstitialDisplayFailedCallback","ad_id":"U","error":"e"}""", "i.displayfailed U e" },
        { """{"type":"OnInterstitialClickedCallback","ad_id":"U"}""", "i.clicked U" },
        { """{"type":"OnInterstitialOpenedCallback","ad_id":"U"}""", "i.opened U" },
        { """{"type":"OnInterstitialClosedCallback","ad_id":"U"}""", "i.closed U" },
        { """{"type":"OnOpenAdLoadedCallback","ad_id":"U"}""", "o.loaded U" },
        { """{"type":"OnOpenAdLoadFailedCallback","ad_id":"U","error":"e"}""", "o.loadfailed U e" },
        { """{"type":"OnOpenAdDisplayedCallback","ad_id":"U"}""", "o.displayed U" },
        { """{"type":"OnOpenAdDisplayFailedCallback","ad_id":"U","error":"e"}""", "o.displayfailed U e" },
        { """{"type":"OnOpenAdClickedCallback","ad_id":"U"}""", "o.clicked U" },
        { """{"type":"OnOpenAdOpenedCallback","ad_id":"U"}""", "o.opened U" },
        { """{"type":"OnOpenAdClosedCallback","ad_id":"U"}""", "o.closed U" },
        { """{"type":"OnRvLoadedCallback","ad_id":"U"}""", "r.loaded U" },
        { """{"type":"OnRvLoadFailedCallback","ad_id":"U","error":"e"}""", "r.loadfailed U e" },
        { """{"type":"OnRvDisplayedCallback","ad_id":"U"}""", "r.displayed U" },
        { """{"type":"OnRvDisplayFailedCallback","ad_id":"U","error":"e"}""", "r.displayfailed U e" },
        { """{"type":"OnRvClickedCallback","ad_id":"U"}""", "r.clicked U" },
        { """{"type":"OnRvOpenedCallback","ad_id":"U"}""", "r.opened U" },
        { """{"type":"OnRvClosedCallback","ad_id":"U"}""", "r.closed U" },
        { """{"type":"OnRvRewardedCallback","ad_id":"U","reward_label":"L","reward_amount":5}""", "r.rewarded U L 5" },
        { """{"type":"OnRvRewardedCallback","ad_id":"U","reward_label":"L","reward_amount":5.0}""", "r.rewarded U L -1" },
        { """{"type":"OnRvRewardedCallback","ad_id":"U","reward_label":"L","reward_amount":"5"}""", "r.rewarded U L -1" },
        { """{"type":"OnRvRewardedCallback","ad_id":"U","reward_label":"L"}""", "r.rewarded U L -1" },
        { """{"type":"OnRvRewardedCallback","ad_id":"U","reward_label":"L","reward_amount":1e2}""", "r.rewarded U L -1" },
        { """{"type":"OnBannerLoadedCallback","ad_id":"U"}""", "b.loaded U" },
        { """{"type":"OnBannerLoadFailedCallback","ad_id":"U","error":"e"}""", "b.loadfailed U e" },
        { """{"type":"OnBannerClickedCallback","ad_id":"U"}""", "b.clicked U" },
        { """{"type":"OnBannerOpenedCallback","ad_id":"U"}""", "b.opened U" },
        { """{"type":"OnBannerClosedCallback","ad_id":"U"}""", "b.closed U" },
        { """{"type":"OnBannerExpandedCallback","ad_id":"U"}""", "b.expanded U" },
        { """{"type":"OnBannerCollapsedCallback","ad_id":"U"}""", "b.collapsed U" },
        { """{"type":"OnMRecLoadedCallback","ad_id":"U"}""", "m.loaded U" },
        { """{"type":"OnMRecLoadFailedCallback","ad_id":"U","error":"e"}""", "m.loadfailed U e" },
        { """{"type":"OnMRecClickedCallback","ad_id":"U"}""", "m.clicked U" },
        { """{"type":"OnMRecOpenedCallback","ad_id":"U"}""", "m.opened U" },
        { """{"type":"OnMRecClosedCallback","ad_id":"U"}""", "m.closed U" },
        { """{"type":"OnMRecExpandedCallback","ad_id":"U"}""", "m.expanded U" },
        { """{"type":"OnMRecCollapsedCallback","ad_id":"U"}""", "m.collapsed U" },
        { """{"type":"OnInterstitialLoadedCallback","ad_id":12}""", "i.loaded 12" },
        { """{"type":"OnAdEventCallback","ad_event_key":"k","ad_event_params":{"a":1}}""", null },
        { """{"type":"OnAdEventCallback"}""", null },
        { """{"type":"SomethingElse","ad_id":"U"}""", null },
        { """{"type":"oninterstitialloadedcallback","ad_id":"U"}""", null },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_type_raises_its_event_with_its_fields_and_others_raise_nothing(string json, string? raised)
    {
        Assert.Equal(raised, Raised(json));
        // Ignored types and fallback values are not errors: an unknown type or an unreadable
        // reward_amount leaves the log empty.
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Separates the fields that must be present from those that may fall back. The type, ad_id and
    /// reward_label must exist and not be null; error must exist but may be null. The log names the
    /// type once it has been read, so a message without one gets the shorter "ad message dropped".
    /// A valid object followed by more text is refused as a whole, and no event is raised from its
    /// good first part.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", "ad message dropped: the message is not a JSON object")]
    [InlineData("", "ad message dropped: the message is not a JSON object")]
    [InlineData("not json", "ad message dropped: the message is not a JSON object")]
    [InlineData("{\"ad_id\":\"U\"}", "ad message dropped: the message has no \"type\"")]
    [InlineData("{\"type\":null}", "ad message dropped: the message's \"type\" is null")]
    [InlineData("{\"type\":\"OnInterstitialLoadedCallback\"}", "ad message OnInterstitialLoadedCallback dropped: the message has no \"ad_id\"")]
    [InlineData("{\"type\":\"OnInterstitialLoadedCallback\",\"ad_id\":null}", "ad message OnInterstitialLoadedCallback dropped: the message's \"ad_id\" is null")]
    [InlineData("{\"type\":\"OnRvLoadFailedCallback\",\"ad_id\":\"U\"}", "ad message OnRvLoadFailedCallback dropped: the message has no \"error\"")]
    [InlineData("{\"type\":\"OnRvRewardedCallback\",\"ad_id\":\"U\",\"reward_amount\":5}", "ad message OnRvRewardedCallback dropped: the message has no \"reward_label\"")]
    [InlineData("{\"type\":\"OnRvRewardedCallback\",\"ad_id\":\"U\",\"reward_label\":null,\"reward_amount\":5}", "ad message OnRvRewardedCallback dropped: the message's \"reward_label\" is null")]
    [InlineData("{\"type\":\"OnSdkInitializedCallback\"} trailing", "ad message dropped: the message is not a JSON object")]
    public void A_malformed_message_raises_nothing_and_is_logged(string json, string error)
    {
        Assert.Null(Raised(json));
        Assert.Single(Errors);
        ExpectError(error);
    }

    [Fact]
    public void A_malformed_message_is_dropped_also_without_listeners_and_the_next_one_is_handled()
    {
        // The reset takes away the constructor's listeners, and InitCallbacks then places a
        // receiver for the messages below. The ad_id must be read even when nobody is subscribed;
        // if it were read only to fill an event, the bad message would pass unnoticed.
        Runtime.Reset();
        KivSdkBase.InitCallbacks();
        Message("{\"type\":\"OnBannerLoadedCallback\"}");
        Assert.Contains(Errors, e => e.Contains("ad_id", StringComparison.Ordinal));
        ExpectError("ad message OnBannerLoadedCallback dropped: the message has no \"ad_id\"");
        // No listener is left to record this one, so the step shows only that a good message after
        // a dropped one goes through without an exception.
        Message("{\"type\":\"OnBannerLoadedCallback\",\"ad_id\":\"U\"}");
    }

    [Fact]
    public void Messages_reach_the_receiver_by_object_name_on_the_main_thread()
    {
        NativeMessages.Send(KivSdkCallbacks.ObjectName, KivSdkCallbacks.EntryPoint, """{"type":"OnRvLoadedCallback","ad_id":"U"}""");
        // Nothing is raised inside Send: the message waits, and the event fires in the next
        // Host.Step. Raising it at once would run the listeners on whatever thread called Send.
        Assert.Empty(_raised);
        Host.Step();
        Assert.Equal(["r.loaded U"], _raised);
    }

    [Fact]
    public void A_second_receiver_is_reported_and_the_first_stays()
    {
        var first = KivSdkCallbacks.Instance;
        // A receiver is in place when the test begins, so this call asks for a second one.
        // Instance must keep pointing to the first, since the listeners and messages rely on a
        // single receiver.
        KivSdkBase.InitCallbacks();
        Assert.Same(first, KivSdkCallbacks.Instance);
        Assert.Contains(Errors, e => e.Contains("already placed", StringComparison.Ordinal));
        ExpectError("a KivSdkCallbacks receiver is already placed in the scene; remove it from the scene");
    }

    [Fact]
    public void The_readers_give_texts_numbers_and_flags_as_the_message_holds_them()
    {
        // Null text and an empty object give an empty dictionary, while valid JSON that is not an
        // object gives null. A caller can thus tell a message without fields from one that is no
        // message.
        Assert.Empty(KivSdkUtils.Json2Dict(null)!);
        Assert.Empty(KivSdkUtils.Json2Dict("{}")!);
        Assert.Null(KivSdkUtils.Json2Dict("[1]"));
        Assert.Null(KivSdkUtils.Json2Dict("5"));
        var m = KivSdkUtils.Json2Dict("""{"reward_amount":10,"isSubjectToGDPR":true,"error":null,"ad_event_params":{"a":1.5},"n":[1,"x"]}""")!;
        Assert.Equal(10, m.RewardAmount());
        Assert.True(m.ShouldShow());
        Assert.Null(m.AdError());
        Assert.Equal(1.5, m.AdEventParams()["a"]);
        // Values keep their JSON kind: a whole number is read as a long, which is why the expected
        // list is written with 1L, and 1.5 above comes out as a double.
        Assert.Equal(new List<object?> { 1L, "x" }, m["n"]);
        // A missing required key throws instead of giving null. The "error" above differs because
        // its key is there and only its value is null.
        Assert.Throws<KeyNotFoundException>(() => m.AdID());
        Assert.Throws<KeyNotFoundException>(() => m.AdEventKey());
        // Parameters that are not an object count as none, so the caller gets an empty dictionary
        // and needs no null check.
        Assert.Empty(KivSdkUtils.Json2Dict("""{"ad_event_params":3}""")!.AdEventParams());
        // A fraction is not cut down to 10; it counts as unreadable and gives -1.
        Assert.Equal(-1, KivSdkUtils.Json2Dict("""{"reward_amount":10.5}""")!.RewardAmount());
    }
}

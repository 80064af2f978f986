/*
 * Checks the feedback traffic in layers: first the JSON text built by NetWorkParam.FeedBackParam,
 * then the same kind of body posted to the feedback server, then the token request and picture
 * upload of FeedbackManager. Answers arrive through callbacks, so each networked step runs the
 * host until a nullable local has been filled. The upload needs the token from the step before it.
 * The last test covers the failures, which all answer false with an empty string.
 */
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.LocalServer;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Online;

/// <summary>The feedback post's body and its signature, the file service's signed token and the signed picture upload, against the local backend.</summary>
public sealed class FeedbackUploadTests : OnlineTestBase
{

    public FeedbackUploadTests(BackendFixture fixture)
        : base(fixture)
    {
        LanguageService.Instance.Init();
    }

    /// <summary>
    /// Unpacks the data object into the four arguments of FeedBackParam and parses the resulting
    /// text, so the tests see exactly what would be posted.
    /// </summary>
    private static JObject Body(FeedBackData data) => JObject.Parse(NetWorkParam.FeedBackParam(data.emailtr, data.contentStr, data.lstUrl, data.otherInfo));

    [Fact]
    public void The_feedback_body_has_its_keys_in_order_with_the_install_facts_and_a_signature_over_the_time()
    {
        // A fixed zone of eight hours makes the posted time predictable; the check below subtracts
        // the same 8 * 3600 = 28800 seconds.
        Host.Clock.TimeZone = ManualClock.FixedZone(TimeSpan.FromHours(8));
        // Only the part before the underscore may leave the device: the body below carries userId
        // 4711.
        StatusUtil.AccountToken = "4711_secret";
        StatusUtil.Coin = 120;
        StatusUtil.HighestLevelIndex = 9;
        StatusUtil.ContinuousLaunchDay = 2;
        StatusUtil.MaxContinuousLaunchDay = 5;
        StatusUtil.LaunchDay = 7;
        StatusUtil.InstallVersion = "1.4.0";
        var data = new FeedBackData(FeedBackEntry.FeedBack, "kim@example.org", "the cars jam", ["https://f/a.png", "https://f/b.png"], new Dictionary<string, object?> { ["league_rank"] = 2 });
        var body = Body(data);

        // Compares names and order together, so adding, dropping or moving a key in the body fails
        // here.
        Assert.Equal(new[] { "content", "appversion", "installversion", "userId", "device", "sysversion", "networktype", "email", "uid", "language", "country",
            "time", "package", "other_infor", "signature", "value", "status", "time_user", "url" }, body.Properties().Select(p => p.Name));
        Assert.Equal("""[{"title":"1","answer":["the cars jam"]}]""", body["content"]!.ToString(Newtonsoft.Json.Formatting.None));
        Assert.Equal(("1.4.0", "4711", "WIFI", "kim@example.org", "EN", Application.Identifier),
            ((string)body["installversion"]!, (string)body["userId"]!, (string)body["networktype"]!, (string)body["email"]!, (string)body["language"]!, (string)body["package"]!));
        Assert.DoesNotContain("/", (string)body["sysversion"]!);
        Assert.DoesNotContain(Environment.MachineName, (string)body["device"]!);
        long time = (long)body["time"]!;
        Assert.Equal(Util.Timestamp1970Utc() - 8 * 3600, time);
        // The hash input is the posted time directly followed by the key. No other field enters
        // it, which is why a second body built within the same second has an equal signature.
        Assert.Equal(Util.CalculateMD5Hash(time + GameConfig.MD5_Key), (string)body["signature"]!);
        Assert.Equal(Util.CalculateMD5Hash(time + GameConfig.MD5_Key), (string)Body(data)["signature"]!);   // the same second, the same signature
        Assert.Equal(JTokenType.String, body["other_infor"]!.Type);
        // The caller's league_rank is kept, and feedback_type is added beside it: 1 for the
        // FeedBack entry, 0 for the RateUs entry in the next test.
        Assert.Equal((2, 1), ((int)JObject.Parse((string)body["other_infor"]!)["league_rank"]!, (int)JObject.Parse((string)body["other_infor"]!)["feedback_type"]!));
        Assert.Equal("lt_ad_value:0;", (string)body["value"]!);
        Assert.Equal("coins_left:120;highest_level:9;userId:4711;", (string)body["status"]!);
        Assert.Equal("continuous_login_days:2;max_continuous_login_days:5;lt_login_days:7", (string)body["time_user"]!);
        Assert.Equal("https://f/a.png;https://f/b.png", (string)body["url"]!);
    }

    [Fact]
    public void Without_a_token_the_body_has_no_user_id_and_the_feedback_server_takes_it()
    {
        // Neither pictures nor extra info are passed, so url must come out as an empty string and
        // other_infor must still hold the feedback type.
        var data = new FeedBackData(FeedBackEntry.RateUs, null, "five stars soon");
        var body = Body(data);
        // The userId property is absent or null without a token, while the status text keeps its
        // label with nothing after it.
        Assert.Null(body["userId"]);
        Assert.EndsWith("userId:;", (string)body["status"]!, StringComparison.Ordinal);
        Assert.Equal("", (string)body["url"]!);
        Assert.Equal(0, (int)JObject.Parse((string)body["other_infor"]!)["feedback_type"]!);

        NetworkUtil.ResponseData? answer = null;
        NetworkUtil.SendPostRequest<NetworkUtil.ResponseData>(GameConfig.FEEDBACK_URL, body.ToString(), a => answer = a, 10);
        Assert.True(Host.Until(() => answer is not null));
        Assert.Equal(200, answer!.ret);
        Assert.Equal("five stars soon", (string)Backend.Feedbacks.Single()["content"]![0]!["answer"]![0]!);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains((string)body["signature"]!, StringComparison.Ordinal));
    }

    [Fact]
    public void A_signed_token_and_a_signed_upload_store_the_picture_at_the_address_answered()
    {
        (bool Ok, string Token)? token = null;
        FeedbackManager.Instance.RequestToken((ok, t) => token = (ok, t));
        Assert.True(Host.Until(() => token is not null));
        Assert.True(token!.Value.Ok);
        var form = Backend.RequestsTo(LocalBackend.FileTokenPath).Single().Body;
        // The signature hashes uid, key and package name in that order, using the plain package
        // name; only the pkg field of the form is escaped.
        Assert.Equal($"uid=uuid-1&signature={Util.CalculateMD5Hash("uuid-1" + FeedbackNetWorkUtil.API_KEY + Application.Identifier)}&pkg={Uri.EscapeDataString(Application.Identifier)}", form);

        var path = Path.Combine(Host.DataPath, "shot.png");
        var picture = TestPictures.Png(6, 4);
        File.WriteAllBytes(path, picture);
        (bool Ok, string Url)? upload = null;
        FeedbackManager.Instance.Upload(token.Value.Token, path, (ok, url) => upload = (ok, url));
        Assert.True(Host.Until(() => upload is not null));
        Assert.True(upload!.Value.Ok);
        Assert.StartsWith(Backend.Root + LocalBackend.FilesPath, upload.Value.Url, StringComparison.Ordinal);
        // The stored bytes must equal the picture exactly, so the multipart wrapping has left no
        // trace in the file.
        Assert.Equal(picture, Backend.Files.Single().Value);
        Assert.Contains("multipart", Backend.RequestsTo(LocalBackend.UploadPath).Single().Body, StringComparison.Ordinal);
        Assert.DoesNotContain(LogLines, l => l.Message.Contains(token.Value.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void A_wrong_key_a_missing_picture_or_a_refused_upload_answer_false_and_no_picture_means_no_request()
    {
        // With another key the signature no longer matches the one the file service expects, so
        // the token request is answered with false.
        Settings.Set("FeedbackApiKey", "0000000000000000");
        (bool Ok, string Token)? token = null;
        FeedbackManager.Instance.RequestToken((ok, t) => token = (ok, t));
        Assert.True(Host.Until(() => token is not null));
        Assert.Equal((false, ""), token!.Value);

        var answers = new List<(bool, string)>();
        // Only the missing file gives a warning; the empty path is answered with false as well,
        // but without one.
        ExpectWarning("picture not uploaded: FileNotFoundException");
        FeedbackManager.Instance.Upload("ft_unknown", Path.Combine(Host.DataPath, "gone.png"), (ok, url) => answers.Add((ok, url)));
        FeedbackManager.Instance.Upload("ft_unknown", "", (ok, url) => answers.Add((ok, url)));
        Host.Step(2);
        Assert.Equal(new[] { (false, ""), (false, "") }, answers);
        // Must be checked before the third upload, which has an existing file and so gets as far
        // as the backend.
        Assert.Empty(Backend.RequestsTo(LocalBackend.UploadPath));

        var path = Path.Combine(Host.DataPath, "shot.png");
        File.WriteAllBytes(path, TestPictures.Png(2, 2));
        // Here the picture exists but the token was not issued by the backend, so the refusal
        // comes from the server.
        FeedbackManager.Instance.Upload("ft_unknown", path, (ok, url) => answers.Add((ok, url)));
        Assert.True(Host.Until(() => answers.Count == 3));
        Assert.Equal((false, ""), answers[2]);
    }
}

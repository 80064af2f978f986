/*
 * Pins down the results and failure modes of the static helpers for hashing, encryption, parsing,
 * randomness, colours, logging, delayed calls, unpacking and time stamps. Most tests call one
 * helper directly and compare its result with a value worked out independently. Random tests seed
 * GameRandom first so that a run can be repeated, and tests that provoke a log line name it
 * through ExpectWarning or ExpectError. The archive tests build their input with MakeZip under the
 * host's data folder, and the delay tests drive time or the main-thread queue through Host.
 */
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Zeltra.Engine;

namespace Zeltra.Game.Tests.Utilities;

public sealed class UtilTests : GameTestBase
{
    /// <summary>
    /// The empty row hashes padding alone, and the 80-character row needs more than one 64-byte
    /// block.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    public void MD5_is_the_standard_digest_in_lowercase_hex(string text, string expected) =>
        Assert.Equal(expected, Util.CalculateMD5Hash(text));

    /// <summary>
    /// The rows cover empty text, a partial block, exactly 16 bytes, where the padding adds a whole
    /// further block, and characters that take several bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("sixteen chars!!!")]
    [InlineData("ünïcødé ✓ 汽车")]
    public void The_cipher_round_trips(string text)
    {
        LoadFirstScene(product: false);
        var sealedText = Util.Encrypt(text);
        Assert.Equal(text, Util.Decrypt(sealedText));
        // Empty text is padded to one full 16-byte block, and Base64 writes 16 bytes as 24
        // characters.
        if (text.Length == 0) Assert.Equal(24, sealedText.Length);
    }

    [Fact]
    public void The_cipher_is_aes_ecb_under_the_key_text_and_rejects_bad_input()
    {
        LoadFirstScene(product: false);
        // Recomputes the ciphertext with the platform's AES. ECB takes no initialization vector,
        // so equal text under an equal key gives equal output and the two strings can be compared
        // directly. The 32 ASCII digits of the key make a 32-byte key, which selects AES-256.
        using var aes = Aes.Create();
        aes.Key = System.Text.Encoding.UTF8.GetBytes("60519340716028531904627158036491");
        var expected = Convert.ToBase64String(aes.EncryptEcb("hello"u8, PaddingMode.PKCS7));
        Assert.Equal(expected, Util.Encrypt("hello"));
        // The two inputs fail at different stages: the first is not Base64 at all, while the
        // second decodes to 7 bytes, which is not a multiple of the 16-byte block. ThrowsAny also
        // accepts types derived from CryptographicException.
        Assert.Throws<FormatException>(() => Util.Decrypt("not base64!"));
        Assert.ThrowsAny<CryptographicException>(() => Util.Decrypt(Convert.ToBase64String(new byte[7])));
    }

    /// <summary>
    /// Dots and the leading letter drop out and the remaining digits are read as one number:
    /// "v1.22" becomes 122, and "0.0.0" becomes 0 because leading zeros have no weight.
    /// </summary>
    [Theory]
    [InlineData("1.4.7", 147)]
    [InlineData("0.0.0", 0)]
    [InlineData("1.5.0", 150)]
    [InlineData("v1.22", 122)]
    public void ExtractFigure_joins_the_digits(string text, int expected) => Assert.Equal(expected, Util.ExtractFigure(text));

    /// <summary>
    /// A colon is not dropped as a dot is: "1:2" fails instead of giving 12. Text without a digit
    /// fails too, instead of giving 0.
    /// </summary>
    [Theory]
    [InlineData("1:2")]
    [InlineData("no digits")]
    public void ExtractFigure_fails_on_texts_that_give_no_integer(string text) =>
        Assert.Throws<FormatException>(() => Util.ExtractFigure(text));

    /// <summary>
    /// Places count from the right, starting at 1, so place 4 of 4721 is 4. Place 0 yields 0, and a
    /// negative number keeps its sign on the digit.
    /// </summary>
    [Theory]
    [InlineData(4721, 2, 2)]
    [InlineData(4721, 1, 1)]
    [InlineData(4721, 4, 4)]
    [InlineData(4721, 0, 0)]
    [InlineData(-4721, 2, -2)]
    public void GetDecimalPlace_reads_one_digit(int number, int place, int expected) =>
        Assert.Equal(expected, Util.GetDecimalPlace(number, place));

    [Fact]
    public void ImgId_takes_ten_characters_of_the_last_segment()
    {
        // The segment starts after the last slash, or at the beginning when there is none. The
        // extension counts towards the ten characters, so "short.png" with nine is too short and
        // throws.
        Assert.Equal("0123456789", Util.ImgId("https://cdn.example.test/a/b/0123456789abc.png"));
        Assert.Equal("0123456789", Util.ImgId("0123456789abc.png"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Util.ImgId("https://x.test/short.png"));
    }

    [Fact]
    public void RandomBool_respects_its_bounds()
    {
        GameRandom.Seed(7);
        for (int i = 0; i < 500; i++)
        {
            // The argument acts as a percentage in which 99 is already certain: all 500 draws must
            // be true for 99 and 100, and false for 0.
            Assert.True(Util.RandomBool(99));
            Assert.True(Util.RandomBool(100));
            Assert.False(Util.RandomBool(0));
        }
        // A fair coin gives about 1000 of 2000 with a standard deviation near 22, so the allowed
        // 150 either way catches a bias without being tight.
        int heads = Enumerable.Range(0, 2000).Count(_ => Util.RandomBool());
        Assert.InRange(heads, 850, 1150);
    }

    [Fact]
    public void RandomSort_is_a_uniform_shuffle_into_a_new_list()
    {
        GameRandom.Seed(11);
        var input = new List<string> { "a", "b", "c" };
        var counts = new Dictionary<string, int>();
        // Three elements have 3! = 6 orders, so a uniform shuffle gives each about 1000 times in
        // 6000 runs. The standard deviation is about 29, which puts the limits of 850 and 1150
        // roughly five deviations away.
        for (int i = 0; i < 6000; i++)
        {
            var result = Util.RandomSort(input);
            Assert.NotSame(input, result);
            var key = string.Concat(result);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // Checked after all the shuffles, so a single one that reordered the input in place would
        // show here.
        Assert.Equal(new[] { "a", "b", "c" }, input);
        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
        Assert.Empty(Util.RandomSort(new List<int>()));
    }

    [Fact]
    public void MaxIndex_picks_the_largest_and_only_equal_elements_compete()
    {
        GameRandom.Seed(3);
        var seen = new HashSet<int>();
        // The two sevens tie and the winner is drawn at random, so 200 rounds must show both index
        // 1 and index 2, and never index 0.
        for (int i = 0; i < 200; i++) seen.Add(Util.MaxIndex(new[] { 3, 7, 7 }));
        Assert.Equal(new[] { 1, 2 }, seen.Order());
        Assert.Equal(0, Util.MaxIndex(new[] { 5 }));
        Assert.Equal(2, Util.MaxIndex(new[] { 1, 2, 9, 4 }));
        Assert.Throws<ArgumentException>(() => Util.MaxIndex(Array.Empty<int>()));
    }

    /// <summary>
    /// Hex 82 is 130, hence 130 / 255. The three-digit form is accepted, and the alpha digits 80 in
    /// the eight-digit row lose to the alpha argument. Text that cannot be parsed gives black,
    /// still with the given alpha.
    /// </summary>
    [Theory]
    [InlineData("ff0082", 0.5f, 1f, 0f, 130 / 255f, 0.5f)]
    [InlineData("FFF", 1f, 1f, 1f, 1f, 1f)]
    [InlineData("00ff0080", 1f, 0f, 1f, 0f, 1f)]
    [InlineData("nothex", 0.3f, 0f, 0f, 0f, 0.3f)]
    [InlineData("", 1f, 0f, 0f, 0f, 1f)]
    public void ColorHtmlString_parses_html_colours_and_keeps_the_given_alpha(string hex, float alpha, float r, float g, float b, float a)
    {
        var c = Util.ColorHtmlString(hex, alpha);
        Assert.Equal((r, g, b, a), (c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// Surrounding spaces are tolerated, a domain without a dot is not, and null counts as no
    /// address instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("  first.last@mail.example.org ", true)]
    [InlineData("no-at-sign.example.com", false)]
    [InlineData("a@b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsEmail_checks_the_whole_text(string? text, bool expected) => Assert.Equal(expected, Util.IsEmail(text));

    [Fact]
    public void IsEmail_gives_up_after_its_time_out_and_counts_the_text_as_no_address()
    {
        Assert.Equal(TimeSpan.FromMilliseconds(200), Util.EmailPattern.MatchTimeout);
        // A long but valid address must still match within the 200 milliseconds.
        Assert.True(Util.IsEmail(new string('a', 20_000) + "@example.com"));

        // The same check with a time-out too short for a long text that backtracks.
        var hasty = new Regex(Util.EmailPattern.ToString(), Util.EmailPattern.Options, TimeSpan.FromTicks(1));
        // The closing "!" makes the match fail only after the long run of "a." pairs. The length
        // is 2 + 200,000 + 1 = 200,003, the number that the warning below reports.
        var text = "a@" + string.Concat(Enumerable.Repeat("a.", 100_000)) + "!";
        // Proves first that this pattern and text really do time out; otherwise the false result
        // below could come from an ordinary mismatch.
        Assert.Throws<RegexMatchTimeoutException>(() => hasty.IsMatch(text));

        Assert.False(Util.IsEmail(text, hasty));
        ExpectWarning("the e-mail check of a text of 200003 characters timed out; it counts as no address");
        // The warning may give the length of the text but must not repeat the text itself.
        Assert.DoesNotContain(LogLines, l => l.Message.Contains("a.a.", StringComparison.Ordinal));
    }

    [Fact]
    public void Formatting_uses_the_invariant_culture_and_refuses_a_null_format()
    {
        Assert.Equal("3h 5m 1.5", StringUtil.Format("{0}h {1}m {2}", 3, 5, 1.5));
        // Assert.Throws wants the exact type, so a derived ArgumentNullException would fail here.
        var e = Assert.Throws<ArgumentException>(() => StringUtil.Format(null, 1));
        Assert.Equal("Format is invalid.", e.Message);
        Assert.Throws<FormatException>(() => StringUtil.Format("{1}", 1));
        // The C# literal holds a backslash followed by the letter n, which becomes one real line
        // break.
        Assert.Equal("a\nb\nc", StringUtil.DealEscapeSequence("a\\nb\\nc"));
        const string plain = "no escapes here";
        // Text without escapes comes back as the same instance, not as an equal copy.
        Assert.Same(plain, StringUtil.DealEscapeSequence(plain));
    }

    [Fact]
    public void Request_fields_skip_empty_values_and_sign_in_key_order()
    {
        LoadFirstScene(product: false);
        var fields = new Dictionary<string, object?>();
        Util.SetValuableField(fields, "b", "2");
        Util.SetValuableField(fields, "skip", "");
        Util.SetDoubleValuableField(fields, "a", 1.5);
        Util.SetDoubleValuableField(fields, "c", null);
        // The empty string was skipped, but the null number still added its key "c". The keys
        // stand in the order of insertion, not sorted.
        Assert.Equal(new[] { "b", "a", "c" }, fields.Keys);
        Util.AddMD5Field(fields);
        // The signature covers the values in key order, a = 1.5 then b = 2, followed by the key
        // text; the null under "c" adds nothing. Insertion order would have started with the 2.
        Assert.Equal(Util.CalculateMD5Hash("1.52" + GameConfig.MD5_Key), fields["md5"]);
        // Fields can be signed only once, as a second call throws.
        Assert.Throws<ArgumentException>(() => Util.AddMD5Field(fields));
    }

    [Fact]
    public void Json_dictionaries_round_trip_and_a_bad_key_keeps_what_was_read()
    {
        var json = JsonUtils.DicToJson(new Dictionary<int, int> { [1] = 5, [20] = 6 });
        Assert.Equal("""{"1":5,"20":6}""", json);
        Assert.Equal(new Dictionary<int, int> { [1] = 5, [20] = 6 }, JsonUtils.JsonToDic<int, int>(json));
        Assert.Equal(7u, JsonUtils.JsonToDic<uint, uint>("""{"7":7}""").Keys.Single());

        // Reading stops at the key "x" with a logged error, and the pair read before it is kept.
        var partial = JsonUtils.JsonToDic<int, int>("""{"1":1,"x":2}""");
        Assert.Equal(new[] { 1 }, partial.Keys);
        ExpectError("@JsonUtlis parse json error !@The input string 'x' was not in a correct format.");

        // A key type without support gives an empty dictionary and a warning, even though the JSON
        // itself is well formed.
        Assert.Empty(JsonUtils.JsonToDic<long, int>("""{"1":1}"""));
        ExpectWarning("@JsonUtlis JsonToDic un handle type = Int64!");
        ExpectError("@JsonUtlis parse json error !@Unexpected character encountered");
        Assert.Empty(JsonUtils.JsonToDic<int, int>("not json"));
    }

    [Fact]
    public void Bezier_curves_interpolate_their_points()
    {
        var p0 = Vector3.Zero;
        var p1 = new Vector3(10, 0, 0);
        var p2 = new Vector3(10, 10, 0);
        Assert.Equal(new Vector3(5, 0, 0), BezierUtils.BezierCurve(p0, p1, 0.5f));
        // The fixed overloads must agree with the array version up to float rounding, hence a
        // distance and not equality. At 0.3 the curve stands at x = 0.42 * 10 + 0.09 * 10 = 5.1
        // and y = 0.9.
        Assert.True(Vector3.Distance(BezierUtils.BezierCurve(p0, p1, p2, 0.3f), BezierUtils.BezierCurve(new[] { p0, p1, p2 }, 0.3f)) < 1e-4f);
        var p3 = new Vector3(0, 10, 0);
        var n = BezierUtils.BezierCurve(new[] { p0, p1, p2, p3 }, 0.7f);
        Assert.True(Vector3.Distance(BezierUtils.BezierCurve(p0, p1, p2, p3, 0.7f), n) < 1e-4f);
        Assert.Equal(p2, BezierUtils.BezierCurve(new[] { p2 }, 0.9f));
        // Null and empty differ: null gives the zero vector, while an empty array throws.
        Assert.Equal(Vector3.Zero, BezierUtils.BezierCurve(null, 0.5f));
        Assert.Throws<ArgumentException>(() => BezierUtils.BezierCurve(Array.Empty<Vector3>(), 0.5f));
    }

    [Fact]
    public void VeskLog_tags_its_lines_and_survives_bad_formats()
    {
        // Without arguments the text is not treated as a format, so "{0}" stays as written. An
        // empty tag leaves out its brackets.
        VeskLog.StaticLog("", "plain {0}");
        VeskLog.StaticLog("Tag", "n = {0}", 3);
        // Placeholder 1 has no argument, and the failure becomes a log line holding the raw format
        // and the arguments instead of an exception. Passing an object adds its type name in
        // brackets.
        VeskLog.Log(this, "T", "bad {1}", "x");
        var lines = LogLines.Where(l => l.Tag == "Vesk").Select(l => l.Message).ToList();
        Assert.Equal("[Vesk-Zeltra] plain {0}", lines[0]);
        Assert.Equal("[Vesk-Zeltra] [Tag] n = 3", lines[1]);
        Assert.Equal("Format exception while logging message { [Vesk-Zeltra] [T] [UtilTests] bad {1} } with arguments { x }", lines[2]);
    }

    [Fact]
    public void Delay_calls_back_once_after_scaled_time()
    {
        int calls = 0;
        Util.Delay(0.5f, () => calls++);
        // A null callback must pass without an error when it falls due, which happens during the
        // first step.
        Util.Delay(0.1f, null);
        Host.StepSeconds(0.4f);
        Assert.Equal(0, calls);
        Host.StepSeconds(0.2f);
        // The time so far is 0.4 + 0.2 = 0.6 seconds, past the due time of 0.5. One more second
        // shows that the callback does not repeat.
        Host.StepSeconds(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ScheduleThread_runs_on_the_main_thread_and_honours_a_late_cancel()
    {
        // The game's main thread runs under the dispatcher's context (the test runner installs its own).
        SynchronizationContext.SetSynchronizationContext(MainThreadDispatcher.Instance);
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        ScheduleThread.Delay(0.01f, () => ranOn = Environment.CurrentManagedThreadId);
        // The callback throws if it ever runs, so a lost cancel cannot pass unnoticed.
        var cancelled = ScheduleThread.Delay(0.01f, () => throw new InvalidOperationException("must not run"));
        // Both are due and wait for the main thread when the cancel comes.
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.Instance.PendingCount == 2, HeadlessHost.WaitLimit));
        // The cancel arrives after the callback was queued, so stopping the wait alone is not
        // enough: it has to be honoured when the queue is run.
        cancelled.Cancel();
        Assert.True(Host.WaitFor(() => ranOn != -1));
        Assert.Equal(mainThread, ranOn);

        // Without a synchronization context on the calling thread, the callback must still reach
        // the main thread.
        SynchronizationContext.SetSynchronizationContext(null);
        int noContext = -1;
        ScheduleThread.Delay(0f, () => noContext = Environment.CurrentManagedThreadId);
        Assert.True(Host.WaitFor(() => noContext != -1));
        Assert.Equal(mainThread, noContext);
    }

    /// <summary>
    /// Builds an archive in the data folder and returns its path. The archive is disposed on
    /// return, so it is complete before a caller opens it. A null text creates an entry without
    /// content, used for folder names that end in a slash.
    /// </summary>
    private string MakeZip(string name, params (string Entry, string? Text)[] entries)
    {
        var path = Path.Combine(Host.DataPath, name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, text) in entries)
        {
            var e = zip.CreateEntry(entry);
            if (text is null) continue;
            // Disposed at the end of each round, because an archive in Create mode allows only one
            // entry to be open for writing at a time.
            using var w = new StreamWriter(e.Open());
            w.Write(text);
        }
        return path;
    }

    [Fact]
    public void UnZip_extracts_beside_the_archive_by_default()
    {
        var zip = MakeZip("pack.zip", ("lvCnt.json", "{}"), ("default/1/0.txt", "level"), ("empty/", null));
        // A null target means a folder next to the archive named after it without the extension:
        // pack.zip goes to pack.
        Util.UnZip(zip, null);
        var target = Path.Combine(Host.DataPath, "pack");
        Assert.Equal("level", File.ReadAllText(Path.Combine(target, "default/1/0.txt")));
        Assert.True(File.Exists(Path.Combine(target, "lvCnt.json")));
        Assert.True(Directory.Exists(Path.Combine(target, "empty")));

        // An archive that holds nothing but folders must still create them, including nested ones.
        var folders = MakeZip("folders.zip", ("a/", null), ("a/b/", null));
        var into = Path.Combine(Host.DataPath, "into");
        Util.UnZip(folders, into);
        Assert.True(Directory.Exists(Path.Combine(into, "a/b")));
        Assert.Empty(Directory.GetFiles(into, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The rows leave the target by a direct step up, by entering a folder and climbing out twice,
    /// and by an absolute path.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("inner/../../escape.txt")]
    [InlineData("/tmp/zeltra-escape.txt")]
    public void UnZip_refuses_entries_that_leave_the_target(string entry)
    {
        var zip = MakeZip("evil.zip", ("ok.txt", "fine"), (entry, "bad"));
        var target = Path.Combine(Host.DataPath, "target");
        Assert.Throws<IOException>(() => Util.UnZip(zip, target));
        // Entries are written in archive order and a refusal does not undo earlier ones, so ok.txt
        // remains.
        Assert.True(File.Exists(Path.Combine(target, "ok.txt")));
        Assert.False(File.Exists(Path.Combine(Host.DataPath, "escape.txt")));
        Assert.False(File.Exists("/tmp/zeltra-escape.txt"));
    }

    [Fact]
    public void UnZip_refuses_a_sibling_folder_that_shares_the_target_prefix()
    {
        // The resolved path starts with the same characters as the target, since "target2" begins
        // with "target". A bare prefix comparison would let it through, so the check has to
        // respect the folder boundary.
        var zip = MakeZip("prefix.zip", ("../target2/x.txt", "bad"));
        Assert.Throws<IOException>(() => Util.UnZip(zip, Path.Combine(Host.DataPath, "target")));
        Assert.False(Directory.Exists(Path.Combine(Host.DataPath, "target2")));
    }

    [Fact]
    public void UnZip_reports_its_messages_for_missing_archives()
    {
        Assert.Equal("压缩文件不能为空！", Assert.Throws<ArgumentException>(() => Util.UnZip("", "x")).Message);
        // Null is reported as a missing file, with a different exception type and message than the
        // empty string.
        Assert.Equal("压缩文件不存在！", Assert.Throws<FileNotFoundException>(() => Util.UnZip(null, "x")).Message);
        Assert.Equal("压缩文件不存在！", Assert.Throws<FileNotFoundException>(() => Util.UnZip(Path.Combine(Host.DataPath, "none.zip"), "x")).Message);
    }

    [Fact]
    public void LoadByteFromPath_logs_and_returns_null_for_a_missing_file()
    {
        Assert.Null(Util.LoadByteFromPath(Path.Combine(Host.DataPath, "missing.png")));
        ExpectError("TestCase,Load Byte From Path Failed:" + Path.Combine(Host.DataPath, "missing.png") + " does not exist.");
        // A megabyte is 1024 * 1024 bytes here.
        Assert.Equal(2f, Util.ByteToMB(2 * 1024 * 1024));
    }

    [Fact]
    public void Time_stamps_count_from_their_epochs()
    {
        // The clock stands one minute past the epoch of the first two stamps, which therefore read
        // 60 seconds and 60,000 milliseconds. The third counts seconds from the Unix epoch.
        Host.Clock.Set(new DateTimeOffset(2020, 1, 1, 0, 1, 0, TimeSpan.Zero));
        Assert.Equal(60, Util.Timestamp());
        Assert.Equal(60_000.0, Util.TimestampExact());
        Assert.Equal(1577836860L, Util.Timestamp1970Utc());
    }
}

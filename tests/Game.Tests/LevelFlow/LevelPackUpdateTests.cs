/*
 * Drives the game's level-pack update over real HTTP against a server in the same process and
 * checks what lands on disk, in the version number and in the log. A test usually installs an old
 * pack, lets Offer store an archive and announce it as a release, and calls RunUpdate, which steps
 * frames until the update coroutine ends. The server queues each request, so tests can also prove
 * what was not asked for. Environment variables carry the server's address to the game; they
 * belong to the whole process, so Dispose clears them.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zeltra.Engine;
using Zeltra.Game.Tests.Board;

namespace Zeltra.Game.Tests.LevelFlow;

/// <summary>
/// A game backend on 127.0.0.1 inside the test process: it answers the release check as it is told and serves
/// the archives the tests build, and notes every request.
/// </summary>
public sealed class LoopbackBackend : IAsyncDisposable
{
    private readonly WebApplication _app;

    /// <summary>Status and JSON body of the release check.</summary>
    public (int Status, string Body) Release = (404, "");

    /// <summary>Archives by name, and how many of their bytes are sent (null: all).</summary>
    public readonly ConcurrentDictionary<string, (byte[] Bytes, int? Send)> Packs = new();

    /// <summary>
    /// Filled before a request is redirected or routed, so requests that end in a 302 or 404 are in
    /// it too. Header names compare without regard to case.
    /// </summary>
    public readonly ConcurrentQueue<(string Path, Dictionary<string, string> Headers)> Requests = new();

    /// <summary>Paths answered with a 302 to the given address.</summary>
    public readonly ConcurrentDictionary<string, string> Redirects = new();

    /// <summary>
    /// Holds the port the system chose and no trailing slash, so a path that begins with "/" can be
    /// appended directly.
    /// </summary>
    public string Root { get; }

    private LoopbackBackend(WebApplication app, string root)
    {
        _app = app;
        Root = root;
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so two backends can run side by side, as the
    /// redirect test needs.
    /// </summary>
    public static LoopbackBackend Start()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel().UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        // The handlers below capture the variable, not its value. It is still null while they are
        // registered and is set before Start hands out the address, so a request made through Root
        // finds it filled.
        LoopbackBackend? self = null;
        app.Use(async (context, next) =>
        {
            var path = context.Request.Path.Value ?? "";
            self!.Requests.Enqueue((path, context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase)));
            // A redirect ends the request here: next is not called, so neither route runs for that
            // path, even if an archive of that name exists.
            if (self.Redirects.TryGetValue(path, out var target)) context.Response.Redirect(target);
            else await next(context);
        });
        app.MapGet("/api/online_release/{name}", async context =>
        {
            // Release is read at each request, so a test can offer another version between two
            // runs. The status has to be set before the body, because the first write sends the
            // headers.
            context.Response.StatusCode = self!.Release.Status;
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(self.Release.Body);
        });
        app.MapGet("/packs/{name}", async context =>
        {
            if (!self!.Packs.TryGetValue((string)context.Request.RouteValues["name"]!, out var pack))
            {
                context.Response.StatusCode = 404;
                return;
            }
            // No Content-Length is set, so a shortened body still ends as a complete response. The
            // client can notice the loss only by comparing what arrived with the size the release
            // stated.
            var bytes = pack.Bytes.AsMemory(0, pack.Send ?? pack.Bytes.Length);
            await context.Response.Body.WriteAsync(bytes);
        });
        // Off the test thread: its synchronisation context is the game's, pumped only by frames.
        Task.Run(() => app.StartAsync()).GetAwaiter().GetResult();
        // Read only after StartAsync: until the server listens, the address still carries port 0
        // instead of the real port.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        self = new LoopbackBackend(app, address.TrimEnd('/'));
        return self;
    }

    /// <summary>
    /// Compares the start of the path only. "/packs/" therefore counts requests for unknown
    /// archives as well, but not a request for "/moved/pack1005.zip" that is redirected there; the
    /// request that follows the redirect counts itself.
    /// </summary>
    public int CountOf(string prefix) => Requests.Count(r => r.Path.StartsWith(prefix, StringComparison.Ordinal));

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    /// <summary>Stops the server from a test thread, whose synchronisation context only frames pump.</summary>
    public void Stop() => Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();
}

/// <summary>
/// The level-pack update against the loopback backend: a newer release is downloaded, checked in a staging
/// folder and installed, and the levels come from it; every failing answer or archive changes nothing and
/// loses nothing of the installed pack.
/// </summary>
public sealed class LevelPackUpdateTests : LevelRunTestBase
{
    private const string RootKey = GameSettings.EnvironmentPrefix + "URL_HALVOR_PRODUCT_ROOT";
    private const string TestRootKey = GameSettings.EnvironmentPrefix + "URL_TEST_ROOT";

    /// <summary>
    /// A field initialiser runs before the base constructor, so the server already listens while
    /// the scenes are set up. xUnit creates the class anew for each case, which gives each case its
    /// own server and an empty request queue.
    /// </summary>
    private readonly LoopbackBackend _backend = LoopbackBackend.Start();

    /// <summary>The pack's own level: a board no built-in group holds, so its use shows.</summary>
    private static readonly string PackLevel = new TestLevel(6, 9).Vertical(2).Car(2, 1, ForwardType.Up, 2, MoveType.Straight).Json();

    /// <summary>
    /// Promises 11 levels: two of Default and one of each of the other nine groups. Pack and
    /// PackWith write exactly these, so a number changed here needs the same change in both.
    /// </summary>
    private static readonly string CountJson = JsonConvert.SerializeObject(new CountConfig
    {
        LvCntConfig = new LevelCountConfig { MaxDefaultLevel = 2, MaxSmallLevel = 1, MaxLargeLevel = 1, MaxVisualLevel = 1, MaxChallengeLevel = 1 },
        TripCntConfig = new RoadTripCountConfig { RoadTrip_MaxBoss = 1, RoadTrip_MaxEasy = 1, RoadTrip_MaxHard = 1, RoadTrip_MaxMiddle = 1, RoadTrip_MaxTutorial = 1 },
    });

    /// <summary>
    /// Folder names inside the archive, one for each count in CountJson; MaxChallengeLevel belongs
    /// to "ChallengeHard".
    /// </summary>
    private static readonly string[] PackGroups =
        ["Default", "Small", "Large", "Visual", "ChallengeHard", "RoadTrip/Boss", "RoadTrip/Easy", "RoadTrip/Hard", "RoadTrip/Middle", "RoadTrip/Tutorial"];

    /// <summary>
    /// The base constructor has already loaded the first scene when this body runs. Setting the
    /// addresses here is early enough, because the update starts only in RunUpdate.
    /// </summary>
    public LevelPackUpdateTests()
    {
        Environment.SetEnvironmentVariable(RootKey, _backend.Root);
        Environment.SetEnvironmentVariable(TestRootKey, _backend.Root);
        Log.ToStderr = false;
    }

    public override void Dispose()
    {
        // A null value removes the variable from the process, so later tests do not inherit the
        // address of a stopped server.
        Environment.SetEnvironmentVariable(RootKey, null);
        Environment.SetEnvironmentVariable(TestRootKey, null);
        _backend.Stop();
        base.Dispose();
    }

    /// <summary>A zip of the count file (<paramref name="count"/>, else the fixture's) and every promised level; <paramref name="change"/> adds entries.</summary>
    private static byte[] Pack(Action<ZipArchive>? change = null, bool levels = true, string? count = null)
    {
        var memory = new MemoryStream();
        // The zip writes its central directory when it is disposed, so the block must close before
        // ToArray, and leaveOpen keeps the memory stream usable after that.
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Entry(zip, "lvCnt.json", count ?? CountJson);
            if (levels)
                foreach (var g in PackGroups)
                {
                    Entry(zip, g + "/0.txt", PackLevel);
                    if (g == "Default") Entry(zip, g + "/1.txt", PackLevel);
                }
            // Runs while the archive is still open and after the regular entries. In Create mode
            // entries are only appended and their names are not checked, which is how a test gets
            // "../evil.txt" into a zip.
            change?.Invoke(zip);
        }
        return memory.ToArray();
    }

    private static void Entry(ZipArchive zip, string name, string text)
    {
        // An archive in Create mode allows one open entry at a time, so the stream has to be
        // closed before the next entry is created.
        using var s = zip.CreateEntry(name).Open();
        s.Write(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// The backend (or <paramref name="on"/>) offers <paramref name="bytes"/> as release <paramref name="version"/>
    /// under a stated length, at its "/packs/" address unless <paramref name="resource"/> names another.
    /// </summary>
    private void Offer(byte[] bytes, int version, int? statedSize = null, int? send = null, string? md5 = null, string? scheme = null,
        LoopbackBackend? on = null, string? resource = null)
    {
        var backend = on ?? _backend;
        var name = $"pack{version}.zip";
        // Stores the bytes under a name made from the version: 1005 becomes "pack1005.zip".
        // Archives of earlier offers stay available under their own names.
        backend.Packs[name] = (bytes, send);
        resource ??= backend.Root + "/packs/" + name;
        if (scheme is not null) resource = scheme + resource[resource.IndexOf(':')..];
        // The stated size defaults to the archive's true length. With only send lowered, as in
        // "short body", 5224 bytes are stated and 5223 arrive.
        var release = new
        {
            ret = 200,
            msg = "ok",
            Default = new { name = "default", resource, resourceMD5 = md5 ?? "", resourceSize = statedSize ?? bytes.Length, crc = "", dataVersion = version },
        };
        // A backend has one release answer, so the last Offer on it wins.
        backend.Release = (200, JsonConvert.SerializeObject(release));
    }

    /// <summary>Runs the update flow as the start-up does and frames (in real time) until it ends.</summary>
    private void RunUpdate()
    {
        bool done = false;
        // The update runs as a coroutine of MonoService and advances only as frames are stepped,
        // while the server answers on other threads; hence the wait in real time instead of a
        // fixed number of frames.
        MonoService.Instance!.AddCoroutines(CoroutineConfig.HOTUPDATE_COR, Run());
        Assert.True(Host.WaitFor(() => done), "the update flow did not end");
        Host.Step();

        IEnumerator Run()
        {
            // Run wraps the update only to learn when it is over: done turns true after
            // CheckUpdate has run to its end, whether it installed a pack or refused one.
            yield return OnlineResUtil.CheckUpdate();
            done = true;
        }
    }

    /// <summary>An installed pack of data version 1001 whose Default/0 is the fixture level.</summary>
    private void InstallOldPack()
    {
        // Default gets two files and the other groups one, to agree with CountJson. All of them
        // hold LevelTexts.Small, so a file's text later tells whether it came from the old pack or
        // from the offered one.
        LevelTexts.WritePack(CountJson, PackGroups.SelectMany(g => g == "Default"
            ? new[] { (g + "/0.txt", LevelTexts.Small), (g + "/1.txt", LevelTexts.Small) }
            : new[] { (g + "/0.txt", LevelTexts.Small) }).ToArray());
        StatusUtil.DataVersion = 1001;
        // Makes the loader switch to the files just written. The assertion after it guards the
        // starting point: without it a test could pass while the built-in levels were in use the
        // whole time.
        AbsLoaderInstance.Instance.TrySetHotUpdateLvData();
        Assert.IsType<HotUpdateLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
    }

    /// <summary>
    /// Lies in the live level folder, not in a copy of the old pack. After a successful install the
    /// same path holds the new pack's level.
    /// </summary>
    private static string OldPackFile => Path.Combine(GameConfig.LevelPath, "Default/0.txt");

    /// <summary>
    /// Checks the version, a level's text, the loader in use and that no working folder or archive
    /// is left behind. The zip folder may not exist at all when no download began, and that counts
    /// as empty.
    /// </summary>
    private void AssertOldPackKept()
    {
        Assert.Equal(1001, StatusUtil.DataVersion);
        Assert.Equal(LevelTexts.Small, File.ReadAllText(OldPackFile));
        Assert.IsType<HotUpdateLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        Assert.False(Directory.Exists(OnlineResUtil.StagingPath));
        Assert.False(Directory.Exists(OnlineResUtil.RetiredPath));
        Assert.Empty(Directory.Exists(OnlineResUtil.ZipFolder) ? Directory.GetFiles(OnlineResUtil.ZipFolder) : []);
    }

    [Fact]
    public void A_newer_release_is_downloaded_checked_installed_and_its_levels_are_played()
    {
        InstallOldPack();
        StatusUtil.AccountToken = "token_7";
        // Built once and kept, because zip entries record the time they were made: a second Pack()
        // call could give other bytes and so another MD5.
        var pack = Pack();
        Offer(pack, 1005, md5: Convert.ToHexStringLower(MD5.HashData(pack)));
        int events = 0;
        Action<GEvent_LevelHotUpdate_Event> heard = _ => events++;
        EventBus.Register(heard);

        RunUpdate();

        Assert.Equal(1005, StatusUtil.DataVersion);
        Assert.Equal(1005, OnlineResUtil.OnlineVersion);
        Assert.Equal(1, events);
        Assert.Equal(PackLevel, File.ReadAllText(OldPackFile));
        Assert.False(Directory.Exists(OnlineResUtil.StagingPath));
        Assert.False(Directory.Exists(OnlineResUtil.RetiredPath));
        Assert.False(File.Exists(OnlineResUtil.ZipFolder + "/1005.zip"), "the archive is deleted once unpacked");
        // Assert.Single both proves that the release was asked for exactly once and returns that
        // request for the header checks.
        var check = Assert.Single(_backend.Requests, r => r.Path == "/api/online_release/default");
        Assert.Equal("token_7", check.Headers["X-PLQ-SESSION-TOKEN"]);
        Assert.StartsWith("android/", check.Headers["X-CLIENT"]);

        // Goes past the files to the game itself: the level prepared for index 0 must have
        // PackLevel's 6 by 9 board, which shows that the loader reads the installed pack.
        Game.InitGame(GameType.Main, 0);
        var level = LevelManager.Instance.CurLevelData;
        Assert.NotNull(level);
        Assert.Equal(6, level!.BS!.x);
        Assert.Equal(9, level.BS.y);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Each name selects a case in the test's switch and, where something is logged, a row in
    /// Logged. A name without a case leaves the server at its initial 404, and the test then fails
    /// because it expects one download.
    /// </summary>
    public static TheoryData<string> Failures() => new()
    {
        "short body", "same version", "older version", "release 404", "broken archive", "hostile entry", "missing level", "bad level",
        "bad count file", "md5 mismatch", "http in a product build", "over the download cap", "no release in the answer",
        "no level promised", "a group promised empty", "road.cross-count broken", "road.order broken", "version far beyond",
        "level entry over its cap", "entry of another kind",
    };

    /// <summary>The pack's level with one change made to its JSON: sound for the reader, broken for play.</summary>
    private static string PackLevelWith(Action<JObject> change)
    {
        // Parses a fresh copy each time, so a change never reaches the shared PackLevel text.
        var level = JObject.Parse(PackLevel);
        change(level);
        return level.ToString(Formatting.None);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_release_or_archive_changes_nothing_and_loses_nothing(string failure)
    {
        InstallOldPack();
        var outside = Path.Combine(DataFolder.Path, "evil.txt");
        switch (failure)
        {
            case "short body": Offer(Pack(), 1005, send: Pack().Length - 1); break;
            // The installed version is 1001. An equal number and a lower one, 900 in the next
            // case, must both count as nothing new.
            case "same version": Offer(Pack(), 1001); break;
            case "older version": Offer(Pack(), 900); break;
            case "release 404": _backend.Release = (404, ""); break;
            // The 4000 bytes match the stated size, so the download itself passes and the refusal
            // has to come from opening the archive.
            case "broken archive": Offer(Encoding.UTF8.GetBytes(new string('x', 4000)), 1005); break;
            case "hostile entry": Offer(Pack(z => Entry(z, "../evil.txt", "owned")), 1005); break;
            // The count file still promises two Default levels but the archive holds only
            // Default/0.txt, so the expected error names Default/1.txt.
            case "missing level": Offer(Pack(levels: false, change: z => Entry(z, "Default/0.txt", PackLevel)), 1005); break;
            case "bad level": Offer(PackWith("""{ "BS": { "x": 0, "y": 0 } }"""), 1005); break;
            // Changes one value and leaves the JSON well formed, so reading succeeds and the
            // refusal must come from the level rule.
            case "road.cross-count broken": Offer(PackWith(PackLevelWith(l => l["BD"]![2]![4]!["C"] = 2)), 1005); break;
            case "road.order broken":
                Offer(PackWith(PackLevelWith(l =>
                {
                    // Swaps two neighbouring cells. A JToken has a single parent, so detached
                    // clones are assigned, and both are made before the first assignment
                    // overwrites a cell.
                    var cells = (JArray)l["RT"]![0]!["RB"]!;
                    (cells[1], cells[2]) = (cells[2].DeepClone(), cells[1].DeepClone());
                })), 1005);
                break;
            case "no level promised":
                Offer(Pack(count: JsonConvert.SerializeObject(new CountConfig
                {
                    LvCntConfig = new LevelCountConfig { MaxDefaultLevel = 0, MaxSmallLevel = 0, MaxLargeLevel = 0, MaxVisualLevel = 0, MaxChallengeLevel = 0 },
                    TripCntConfig = new RoadTripCountConfig { RoadTrip_MaxBoss = 0, RoadTrip_MaxEasy = 0, RoadTrip_MaxHard = 0, RoadTrip_MaxMiddle = 0, RoadTrip_MaxTutorial = 0 },
                })), 1005);
                break;
            // Depends on CountJson being written without spaces. With indented JSON the text would
            // not be found, the pack would stay sound and the case would fail.
            case "a group promised empty": Offer(Pack(count: CountJson.Replace("\"MaxChallengeLevel\":1", "\"MaxChallengeLevel\":0", StringComparison.Ordinal)), 1005); break;
            // The limit is 1000 beyond the installed 1001, so 2001 is the highest number accepted
            // here and 2147483647 is refused from the release answer alone.
            case "version far beyond": Offer(Pack(), int.MaxValue); break;
            // The run of spaces compresses to almost nothing, so the archive stays small and only
            // its unpacked size breaks the limit. The count file does not promise Default/9.txt,
            // yet the limit applies to it.
            case "level entry over its cap": Offer(Pack(z => Entry(z, "Default/9.txt", new string(' ', LevelFile.MaxTextLength + 1))), 1005); break;
            case "entry of another kind": Offer(Pack(z => Entry(z, "tools/run.sh", "echo owned")), 1005); break;
            case "bad count file": Offer(Pack(count: """{ "LvCntConfig": null }"""), 1005); break;
            case "md5 mismatch": Offer(Pack(), 1005, md5: new string('0', 32)); break;
            case "http in a product build":
                // Must be set before RunUpdate. The backend's addresses are plain http, which is
                // what the product build refuses; SetUpRun resets the flag for the next test.
                TestManager.Instance!.product = true;
                Offer(Pack(), 1005);
                break;
            // The archive itself is small; the stated length alone, one byte over the limit of
            // 67108864, has to stop the update before the download.
            case "over the download cap": Offer(Pack(), 1005, statedSize: OnlineResUtil.MaxPackBytes + 1); break;
            case "no release in the answer": _backend.Release = (200, """{ "ret": 200, "msg": "none" }"""); break;
        }
        foreach (var (error, text) in Logged(failure))
        {
            if (error) ExpectError(text);
            else ExpectWarning(text);
        }

        RunUpdate();

        AssertOldPackKept();
        Assert.False(File.Exists(outside));
        Assert.Equal(LevelTexts.Small, File.ReadAllText(Path.Combine(GameConfig.LevelPath, "Small/0.txt")));
        // These seven cases are decided by the settings or the release answer, so no archive may
        // be requested. The others are found out only from the downloaded bytes, and exactly one
        // request shows that a refused archive is not fetched again.
        if (failure is "same version" or "older version" or "release 404" or "no release in the answer" or "over the download cap"
            or "http in a product build" or "version far beyond")
            Assert.Equal(0, _backend.CountOf("/packs/"));
        else Assert.Equal(1, _backend.CountOf("/packs/"));
        // A product build sends nothing over plain http, the release check included (it carries the session token).
        if (failure == "http in a product build") Assert.Empty(_backend.Requests);
    }

    [Theory]
    [InlineData("release check to another server", false)]
    [InlineData("pack download to another server", false)]
    [InlineData("pack download on the same server", true)]
    public void Redirects_are_followed_only_while_they_stay_on_the_server_asked(string redirect, bool installed)
    {
        InstallOldPack();
        var other = LoopbackBackend.Start();
        try
        {
            const string release = "/api/online_release/default";
            const string moved = "/moved/pack1005.zip";
            switch (redirect)
            {
                case "release check to another server":
                    // Only the other server has this release; the first one still answers 404
                    // apart from its redirect. Following the redirect would therefore install 1005
                    // and show up in other.Requests.
                    Offer(Pack(), 1005, on: other);
                    _backend.Redirects[release] = other.Root + release;
                    break;
                case "pack download to another server":
                    // Two offers on two servers: the first puts the archive where the redirect
                    // leads, the second makes the asked server announce it under the moved path.
                    Offer(Pack(), 1005, on: other);
                    Offer(Pack(), 1005, resource: _backend.Root + moved);
                    _backend.Redirects[moved] = other.Root + "/packs/pack1005.zip";
                    break;
                default:
                    Offer(Pack(), 1005, resource: _backend.Root + moved);
                    // A target without a host is resolved against the server that was asked, so
                    // this redirect stays on it and the pack is installed.
                    _backend.Redirects[moved] = "/packs/pack1005.zip";
                    break;
            }

            RunUpdate();

            Assert.Empty(other.Requests);
            if (installed)
            {
                Assert.Equal(1005, StatusUtil.DataVersion);
                Assert.Equal(PackLevel, File.ReadAllText(OldPackFile));
                Assert.Empty(Errors);
            }
            else
            {
                AssertOldPackKept();
                // The pattern leaves the redirect's target open, because the other server's port
                // differs from run to run.
                ExpectError(new Regex(@"^get from 127\.0\.0\.1: a redirect to another server \(.*\) refused$"));
            }
        }
        finally
        {
            // Dispose stops only the test's own backend, so this one has to be stopped here, even
            // when an assertion has failed.
            other.Stop();
        }
    }

    // What each failure logs: errors (true) and warnings.
    private static (bool, string)[] Logged(string failure) => failure switch
    {
        "short body" => [(true, "bytes where 5224 were stated; nothing kept")],
        "broken archive" => [(true, "new pack not installed: End of Central Directory record could not be found.")],
        "hostile entry" => [(true, "new pack not installed: Zip entry '../evil.txt' would be extracted outside the target folder.")],
        "missing level" => [(true, "new pack not installed: Default/1.txt does not read")],
        "bad level" => [(true, "new pack not installed: RoadTrip/Hard/0.txt breaks the level rule game at the level: board size")],
        "level entry over its cap" => [(true, "new pack not installed: Zip entry 'Default/9.txt' unpacks to more than 2097152 bytes.")],
        "road.order broken" => [(true, "new pack not installed: RoadTrip/Hard/0.txt breaks the level rule road.order")],
        "road.cross-count broken" => [(true, "new pack not installed: RoadTrip/Hard/0.txt breaks the level rule road.cross-count")],
        "version far beyond" => [(true, "release refused: its data version 2147483647 lies more than 1000 beyond the installed 1001")],
        "no level promised" => [(true, "new pack not installed: its count file promises no level of Default")],
        "a group promised empty" => [(true, "new pack not installed: its count file promises no level of ChallengeHard")],
        "entry of another kind" => [(true, "new pack not installed: Zip entry 'tools/run.sh' is not a file this archive may hold.")],
        "bad count file" => [(true, "new pack not installed: its count file is not usable: \"LvCntConfig\" is null")],
        "md5 mismatch" => [(true, "the archive's MD5 is not the stated one; nothing kept")],
        "over the download cap" => [(true, "pack refused: its stated length 67108865 is outside")],
        "no release in the answer" => [(false, "the release answer names no default pack")],
        _ => [],
    };

    /// <summary>The whole pack with <paramref name="level"/> as its "RoadTrip/Hard/0.txt".</summary>
    private static byte[] PackWith(string level)
    {
        // Repeats Pack's layout instead of using its callback: a zip being created cannot replace
        // an entry, so the callback would add a second "RoadTrip/Hard/0.txt" beside the sound one.
        var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            Entry(zip, "lvCnt.json", CountJson);
            foreach (var g in PackGroups)
            {
                Entry(zip, g + "/0.txt", g == "RoadTrip/Hard" ? level : PackLevel);
                if (g == "Default") Entry(zip, g + "/1.txt", PackLevel);
            }
        }
        return memory.ToArray();
    }

    [Fact]
    public void A_403_to_the_release_check_logs_the_player_out_and_changes_nothing()
    {
        InstallOldPack();
        StatusUtil.AccountToken = "token_7";
        StatusUtil.IsBindThird = true;
        // Stays null if the event is not raised, and Assert.False fails on null as well, so the
        // later check also proves that the event arrived.
        bool? loggedIn = null;
        Action<Gevent_Transfer_LogInState> heard = e => loggedIn = e.IsLogin;
        EventBus.Register(heard);
        _backend.Release = (403, """{ "ret": 403, "msg": "forbidden" }""");
        ExpectWarning("the backend answered 403: the cloud login ends");

        RunUpdate();

        Assert.False(loggedIn);
        Assert.False(StatusUtil.IsBindThird);
        Assert.NotEqual("token_7", StatusUtil.AccountToken);
        Assert.Equal(-1, OnlineResUtil.OnlineVersion);
        AssertOldPackKept();
    }

    [Fact]
    public void A_first_pack_installs_where_none_was_and_the_built_in_levels_give_way_to_it()
    {
        // InstallOldPack is left out on purpose for this test: the starting point is the loader of
        // the built-in levels.
        Assert.IsType<InternalLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        Offer(Pack(), 1002);
        RunUpdate();
        Assert.Equal(1002, StatusUtil.DataVersion);
        Assert.IsType<HotUpdateLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        Assert.Equal(PackLevel, File.ReadAllText(OldPackFile));
    }

    [Theory]
    [InlineData("set aside, new pack staged")]
    [InlineData("set aside")]
    [InlineData("swapped, old pack left aside")]
    public void An_install_cut_short_is_repaired_before_any_level_is_read(string state)
    {
        // Writes the files as InstallOldPack does but does not ask for the loader yet, since the
        // folders must be disturbed before the game first looks at them.
        LevelTexts.WritePack(CountJson, PackGroups.SelectMany(g => g == "Default"
            ? new[] { (g + "/0.txt", LevelTexts.Small), (g + "/1.txt", LevelTexts.Small) }
            : new[] { (g + "/0.txt", LevelTexts.Small) }).ToArray());
        StatusUtil.DataVersion = 1001;
        var live = GameConfig.LevelPath;
        if (state.StartsWith("set aside", StringComparison.Ordinal))
            ExpectWarning("an interrupted level-pack install was undone: the installed pack is back in place");
        // The move leaves no live folder, as if the install had stopped between setting the old
        // pack aside and putting the new one in. In the swapped state the live folder stays and a
        // leftover Default folder lies in the retired path.
        if (state.StartsWith("set aside", StringComparison.Ordinal)) Directory.Move(live, OnlineResUtil.RetiredPath);
        else Directory.CreateDirectory(Path.Combine(OnlineResUtil.RetiredPath, "Default"));
        if (state != "set aside") Directory.CreateDirectory(Path.Combine(OnlineResUtil.StagingPath, "Small"));

        // Asking for the loader is the first use of the levels after the folders were disturbed,
        // so the repair must be complete when it returns.
        Assert.IsType<HotUpdateLvDataLoader>(AbsLoaderInstance.Instance.GetDefaultLoader());
        Assert.Equal(LevelTexts.Small, File.ReadAllText(OldPackFile));
        Assert.False(Directory.Exists(OnlineResUtil.RetiredPath));
        Assert.False(Directory.Exists(OnlineResUtil.StagingPath));

        // The same release is current again, and a newer one still installs over the repaired pack.
        Offer(Pack(), 1001);
        RunUpdate();
        // 1001 equals the repaired version, so the release check must end without a download; 1002
        // then has to install normally.
        Assert.Equal(0, _backend.CountOf("/packs/"));
        Offer(Pack(), 1002);
        RunUpdate();
        Assert.Equal(1002, StatusUtil.DataVersion);
        Assert.Equal(PackLevel, File.ReadAllText(OldPackFile));
        Assert.Empty(Errors);
    }
}

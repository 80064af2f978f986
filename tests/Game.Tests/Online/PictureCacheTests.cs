/*
 * Drives the picture service end to end against the local backend, with real files in its cache
 * and download folders. The constructor builds the service on a fresh object, and each test queues
 * requests and then steps the host until callbacks, entries or files show the outcome. A picture's
 * id, the first ten characters of its file name, names both its cache file and its memory entry,
 * so the names used here are cut to that length on purpose. Tests about disk reads write the cache
 * file before the request; tests about downloads put the picture on the backend or script its
 * reply.
 */
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;
using Zeltra.LocalServer;
using Zeltra.Tests.Shared;

namespace Zeltra.Game.Tests.Online;

/// <summary>The network picture cache against the local backend: queues, one download per address, the memory cache and its trim, and download safety.</summary>
public sealed class PictureCacheTests : OnlineTestBase
{
    private readonly NetImgService _service;

    public PictureCacheTests(BackendFixture fixture)
        : base(fixture)
    {
        var holder = new GameObject("Pictures");
        _service = holder.AddComponent<NetImgService>(n => n.IsPersistence = true);
        Host.Step();
        GameConfig.Init();
        _service.Init();
    }

    private static RawImage Widget(string name = "w") => RectTransform.Create(name).GameObject.AddComponent<RawImage>();

    // A picture served at an address whose id is its first 10 characters.
    private string Served(string name, int width = 4, int height = 3)
    {
        Backend.PutFile(name, TestPictures.Png(width, height));
        return Backend.Root + LocalBackend.FilesPath + name;
    }

    /// <summary>
    /// Counts the GET requests the backend saw for the address's path, so a test can tell a picture
    /// that came from a cache from one fetched again.
    /// </summary>
    private int Downloads(string url) => Backend.RequestsTo(new Uri(url).AbsolutePath, "GET").Count;

    /// <summary>
    /// A folder that does not exist counts as empty, so a test can ask before anything has created
    /// it.
    /// </summary>
    private static string[] FilesIn(string folder) => Directory.Exists(folder) ? Directory.GetFiles(folder) : [];

    [Fact]
    public void Two_widgets_asking_for_one_picture_share_one_download_and_one_cache_entry()
    {
        var url = Served("picture0001.png");
        var (a, b) = (Widget("a"), Widget("b"));
        Texture2D? gotA = null, gotB = null;
        _service.RequestImage(a, url, t => gotA = t);
        _service.RequestImage(b, url, t => gotB = t);
        // The host has not stepped yet, so neither request can have finished. The second one for
        // the same address waits on the first here instead of starting its own download.
        Assert.Single(_service.WaitingItems);
        Assert.True(Host.Until(() => gotA is not null && gotB is not null));

        Assert.Same(gotA, gotB);
        Assert.Same(gotA, a.Texture);
        Assert.Equal((4, 3), (gotA!.Width, gotA.Height));
        Assert.Equal(1, Downloads(url));
        var entry = Assert.Single(_service.CacheEntries);
        Assert.Equal(new[] { a, b }, entry.UserRImgList);
        // The id of "picture0001.png" is "picture000", and the cache file carries it without an
        // extension.
        Assert.Single(FilesIn(NetImgUtil.CacheFolder), f => Path.GetFileName(f) == "picture000");
        Assert.Empty(FilesIn(NetImgUtil.DownloadFolder));

        // A later widget finds the picture in memory: its callback runs inside RequestImage, with
        // no host step between the call and the check.
        var c = Widget("c");
        Texture2D? gotC = null;
        _service.RequestImage(c, url, t => gotC = t);
        Assert.Same(gotA, gotC);                                   // from memory at once
        Assert.Equal(1, Downloads(url));
    }

    [Fact]
    public void A_widget_gets_only_its_latest_request_and_a_picture_no_one_wants_is_not_kept()
    {
        var first = Served("firstpicture.png");
        var second = Served("secondpicture.png", 5, 5);
        // The delay keeps the first download running while the widget changes its mind, so its
        // result arrives when nobody wants it any more.
        Backend.ScriptOnce("GET", new Uri(first).AbsolutePath, Reply.After(TimeSpan.FromMilliseconds(300)));
        var widget = Widget();
        var got = new List<Texture2D?>();
        _service.RequestImage(widget, first, got.Add);
        _service.RequestImage(widget, second, got.Add);
        Assert.True(Host.Until(() => _service.NetItems.Count == 0));
        // Extra time after the queue has emptied, so that a late callback for the first picture
        // would still land in the list and break the count.
        Host.Settle(0.1);

        // The second picture is 5 wide and the first 4, so the width tells which one arrived.
        Assert.Equal(5, Assert.Single(got)!.Width);
        Assert.Equal(5, widget.Texture!.Width);
        Assert.Equal("secondpict", Assert.Single(_service.CacheEntries).ImgId);
        Assert.Equal(1, Downloads(first));                          // the first still completed
    }

    [Fact]
    public void A_third_download_waits_while_two_run_and_a_fourth_goes_ahead_of_it()
    {
        var urls = Enumerable.Range(1, 4).Select(i => Served($"queued000{i}.png")).ToArray();
        // The delays fix the finishing order: the first reply takes 0.3 s and the second 3 s,
        // while the other two answer without delay. The first slot to come free is therefore the
        // first one's, and the second slot stays busy to the end.
        Backend.ScriptOnce("GET", new Uri(urls[0]).AbsolutePath, Reply.After(TimeSpan.FromMilliseconds(300)));
        Backend.ScriptOnce("GET", new Uri(urls[1]).AbsolutePath, Reply.After(TimeSpan.FromSeconds(3)));
        var done = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int n = i + 1;
            _service.RequestImage(Widget(), urls[i], _ => done.Add(n));
        }
        // Two requests run at once. The third is queued behind them, and the fourth is put at
        // index 2, before the third, so the newest waiting request is served first.
        Assert.Equal(new[] { urls[0], urls[1], urls[3], urls[2] }, _service.NetItems.Select(i => i.Url));
        Assert.Equal(new[] { RequestStatus.OnRequest, RequestStatus.OnRequest, RequestStatus.UnRequest, RequestStatus.UnRequest }, _service.NetItems.Select(i => i.requestStatus));
        Assert.True(Host.Until(() => done.Count == 4));
        Assert.Equal(new[] { 1, 4, 3, 2 }, done);                 // 3 takes the slot 4 leaves while 2 still runs
    }

    [Fact]
    public void Past_its_limit_the_cache_destroys_unused_pictures_and_grows_when_all_are_in_use()
    {
        var widgets = new List<RawImage>();
        for (int i = 0; i < 51; i++)
        {
            var id = $"cached{i:0000}";
            // With the file already under its id, the service reads it from disk and the address
            // in the request is never contacted.
            File.WriteAllBytes(NetImgUtil.CachePath(id), TestPictures.Png(2, 2));
            var widget = Widget(id);
            widgets.Add(widget);
            _service.RequestImage(widget, "https://pictures.example/" + id + ".png", null);
        }
        Assert.True(Host.Until(() => _service.CacheEntries.Count == 51));
        Assert.Equal(60, _service.MaxCacheCount);                  // 51 in use: nothing could go
        Assert.Empty(Backend.Requests);                           // all read from disk

        // The textures are picked up while their widgets still live, because the release checks
        // below need them after the widgets are gone.
        var unused = widgets.Take(10).Select(w => w.Texture!).ToList();
        foreach (var w in widgets.Take(10)) EngineObject.Destroy(w.GameObject);
        // Destruction takes effect in the step, which leaves ten entries without a user before new
        // pictures come in.
        Host.Step();
        for (int i = 0; i < 10; i++)
        {
            var id = $"more{i:000000}";
            File.WriteAllBytes(NetImgUtil.CachePath(id), TestPictures.Png(2, 2));
            _service.RequestImage(Widget(id), "https://pictures.example/" + id + ".png", null);
        }
        Assert.True(Host.Until(() => _service.CacheEntries.Count(e => e.ImgId.StartsWith("more", StringComparison.Ordinal)) == 10));
        // The 61st entry trims the oldest unused ones until fewer than 60 remain.
        Assert.Equal(2, unused.Count(t => t.IsReleased));
        // 51 entries and 10 new ones make 61, one past the limit of 60. Two unused pictures go,
        // which leaves 59, and the limit stays because there was something to remove.
        Assert.Equal((59, 60), (_service.CacheEntries.Count, _service.MaxCacheCount));

        // An explicit clear takes the other 8 unused pictures too: 59 - 8 = 51, the 41 old widgets
        // still alive plus the 10 new ones.
        _service.DeleteCache();
        Assert.All(unused, t => Assert.True(t.IsReleased));
        Assert.Equal(51, _service.CacheEntries.Count);
        Assert.DoesNotContain(_service.CacheEntries, e => e.Texture!.IsReleased);
    }

    [Fact]
    public void An_incomplete_download_is_reported_and_leaves_no_file()
    {
        var url = Backend.Root + "/img/incomplete0.png";
        // The reply breaks off halfway through a body of 2000 bytes, which is where the 1000/2000
        // in the message comes from.
        Backend.ScriptOnce("GET", "/img/incomplete0.png", Reply.CutShort with { Body = new string('x', 2000) });
        Dictionary<string, object>? error = null;
        bool called = false;
        // The flag turns true only when the callback brings no texture and a size of 0, so any
        // other answer makes the wait below fail.
        _service.GetTextureInNet(url, (t, kb, e) => (called, error) = (t is null && kb == 0, e), null);
        Assert.True(Host.Until(() => called));
        Assert.Equal("Incomplete picture : 1000/2000", error!["error"]);
        Assert.Equal(("incomplete", 200L, 2), ((string)error["id"], (long)error["response_code"], (int)error["network_type"]));
        Assert.Empty(FilesIn(NetImgUtil.DownloadFolder));
        Assert.False(File.Exists(NetImgUtil.CachePath("incomplete")));
    }

    [Fact]
    public void A_broken_download_never_replaces_a_good_cached_picture_and_a_failed_one_reports_its_status()
    {
        var good = TestPictures.Png(3, 3);
        // "keepsake001.png" has the id "keepsake00", so the broken download aims at the very file
        // that already holds a good picture.
        File.WriteAllBytes(NetImgUtil.CachePath("keepsake00"), good);
        Backend.PutFile("keepsake001.png", "<html>not a picture</html>"u8.ToArray());
        ExpectWarning("a picture that does not decode; its file is deleted");
        (Texture2D? Texture, Dictionary<string, object>? Error)? answer = null;
        _service.GetTextureInNet(Backend.Root + LocalBackend.FilesPath + "keepsake001.png", (t, _, e) => answer = (t, e), null);
        Assert.True(Host.Until(() => answer is not null));
        // A body that arrives whole but does not decode gives neither a texture nor an error; only
        // the expected warning tells of it.
        Assert.Equal((null, null), answer!.Value);
        Assert.Equal(good, File.ReadAllBytes(NetImgUtil.CachePath("keepsake00")));
        Assert.Empty(FilesIn(NetImgUtil.DownloadFolder));

        // Cleared so that the next wait ends on the second answer and not on the one already held.
        answer = null;
        _service.GetTextureInNet(Backend.Root + LocalBackend.FilesPath + "missing0000.png", (t, _, e) => answer = (t, e), null);
        Assert.True(Host.Until(() => answer is not null));
        Assert.Equal(404L, answer!.Value.Error!["response_code"]);
    }

    [Theory]
    [InlineData("https://pictures.example/short.png")]
    [InlineData("https://pictures.example/bad%2Fname01.png")]
    [InlineData("https://pictures.example/sp ace00001.png")]
    [InlineData("")]
    public void An_address_without_a_usable_picture_id_gives_no_picture_and_no_error(string url)
    {
        bool called = false;
        _service.RequestImage(Widget(), url, _ => called = true);
        Host.Settle(0.1);
        Assert.False(called);
        Assert.Empty(_service.NetItems);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_cached_file_gone_before_its_read_ends_its_request_and_frees_the_slot()
    {
        File.WriteAllBytes(NetImgUtil.CachePath("vanished00"), TestPictures.Png(2, 2));
        File.WriteAllBytes(NetImgUtil.CachePath("staying00a"), TestPictures.Png(2, 2));
        File.WriteAllBytes(NetImgUtil.CachePath("staying00b"), TestPictures.Png(2, 2));
        var got = new List<string>();
        _service.RequestImage(Widget(), "https://pictures.example/vanished000.png", _ => got.Add("vanished"));
        // The file is there when the request is made and gone before the host steps, so the
        // request is accepted as a disk read and then finds nothing.
        File.Delete(NetImgUtil.CachePath("vanished00"));
        _service.RequestImage(Widget(), "https://pictures.example/staying00a.png", _ => got.Add("a"));
        _service.RequestImage(Widget(), "https://pictures.example/staying00b.png", _ => got.Add("b"));
        // Only the two pictures still on disk can make up this count; the wait after it gives the
        // vanished one time to call back wrongly.
        Assert.True(Host.Until(() => got.Count == 2));
        Host.Settle(0.1);
        Assert.Equal(new[] { "a", "b" }, got);
    }
}

using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.UI;

namespace Zeltra.Game;

/// <summary>Where a picture request stands.</summary>
public enum RequestStatus
{
    UnRequest = 0,
    RequstLocal = 1,
    OnRequest = 2,
    Requested = 3,
    NoRequest = 4,
}

/// <summary>One picture request of a widget; a null callback means the result is no longer wanted.</summary>
public class NetImgItem
{
    public RequestStatus requestStatus = RequestStatus.UnRequest;
    public string Url = "";
    public RawImage? RImg;
    public Action<Texture2D?>? Callback;
}

/// <summary>One texture of the memory cache and the widgets that were given it.</summary>
public class NetImgCache
{
    public string ImgId = "";
    public Texture2D? Texture;
    public List<RawImage> UserRImgList = new();
}

/// <summary>
/// Network pictures for raw-image widgets: from the memory cache, the cache folder, or a download, with at
/// most two disk reads and two downloads at a time and one download per address; a widget gets only its
/// latest request. An address whose picture id is not 10 characters of [A-Za-z0-9._-] gives no picture.
/// Present from start-up on the first scene; main thread only.
/// </summary>
public class NetImgService : VeskMonoSingleton<NetImgService>
{
    private const string Tag = "NetImg";

    /// <summary>Seconds between taking a disk read and reading the file.</summary>
    public const float LocalReadDelay = 0.05f;

    private readonly List<NetImgItem> _netImgItemList = new();
    private readonly List<NetImgItem> _localImgItemList = new();
    private readonly List<NetImgItem> _noRequestImgItemList = new();
    private readonly List<NetImgCache> _netImgCacheList = new();
    private int _maxConcurrenceLocalRequest = 2;
    private int _maxConcurrenceNetRequest = 2;
    private int _maxCacheCount = 50;

    /// <summary>The memory cache's size that starts a trim; it grows by 10 whenever a trim cannot get below it.</summary>
    public int MaxCacheCount => _maxCacheCount;

    /// <summary>Entries of the memory cache, oldest first.</summary>
    public IReadOnlyList<NetImgCache> CacheEntries => _netImgCacheList;

    /// <summary>Downloads queued, running first.</summary>
    public IReadOnlyList<NetImgItem> NetItems => _netImgItemList;

    /// <summary>Requests waiting for a same-address request already queued.</summary>
    public IReadOnlyList<NetImgItem> WaitingItems => _noRequestImgItemList;

    /// <summary>Makes the cache and download folders when missing.</summary>
    public void Init()
    {
        try
        {
            Directory.CreateDirectory(NetImgUtil.CacheFolder);
            Directory.CreateDirectory(NetImgUtil.DownloadFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, $"picture folders not made ({e.GetType().Name})");
        }
    }

    /// <summary>Drops every unused texture of the memory cache.</summary>
    public void DeleteCache() => DeleteCacheToMax(true);

    /// <summary>A plain download (no queue, no memory cache); the callback gets (texture or null, kilobytes, error or null).</summary>
    public void GetTextureInNet(string url, Action<Texture2D?, float, Dictionary<string, object>?> callback, Action<float>? progress) =>
        NetImgUtil.DownloadImageRequest(url, callback, progress);

    /// <summary>Queues the picture of <paramref name="url"/> for <paramref name="image"/>: once loaded the widget shows it and the callback gets it.</summary>
    public void RequestImage(RawImage image, string? url, Action<Texture2D?>? callback)
    {
        if (string.IsNullOrEmpty(url) || !NetImgUtil.TryImgId(url, out _)) return;
        var item = new NetImgItem { Url = url, RImg = image, Callback = callback ?? (static _ => { }) };
        Scan(_netImgItemList, _maxConcurrenceNetRequest, item);
        Scan(_localImgItemList, _maxConcurrenceLocalRequest, item);
        Scan(_noRequestImgItemList, 0, item);
        if (item.requestStatus == RequestStatus.NoRequest) _noRequestImgItemList.Add(item);
        else Send(item);
        Advance();
    }

    // A request for the same address waits for the queued one, which moves to the head of the waiting part;
    // a widget's earlier requests stop being wanted.
    private static void Scan(List<NetImgItem> list, int limit, NetImgItem item)
    {
        foreach (var p in list.ToArray())
        {
            if (limit > 0 && p.Url == item.Url)
            {
                item.requestStatus = RequestStatus.NoRequest;
                int at = list.IndexOf(p);
                if (p.requestStatus != RequestStatus.OnRequest && at != limit && list.Count > limit + 1)
                {
                    list.RemoveAt(at);
                    list.Insert(Math.Min(limit, list.Count), p);
                }
            }
            if (p.RImg == item.RImg) p.Callback = null;
        }
    }

    private void Send(NetImgItem item)
    {
        NetImgUtil.TryImgId(item.Url, out var id);
        int cached = _netImgCacheList.FindLastIndex(c => c.ImgId == id);
        if (cached >= 0)
        {
            var entry = _netImgCacheList[cached];
            if (entry.Texture is { IsReleased: false } texture)
            {
                if (item.RImg is not null) entry.UserRImgList.Add(item.RImg);
                Deliver(item, texture);
                return;
            }
            _netImgCacheList.RemoveAt(cached);
        }
        bool local = NetImgUtil.HaveLocalTexture(item.Url);
        var list = local ? _localImgItemList : _netImgItemList;
        int limit = local ? _maxConcurrenceLocalRequest : _maxConcurrenceNetRequest;
        if (list.Count < limit) list.Add(item);
        else list.Insert(limit, item);
    }

    private void Advance()
    {
        for (int i = 0; i < Math.Min(_maxConcurrenceLocalRequest, _localImgItemList.Count); i++)
        {
            var item = _localImgItemList[i];
            if (item.requestStatus != RequestStatus.UnRequest) continue;
            item.requestStatus = RequestStatus.OnRequest;
            Timers.Delay(LocalReadDelay, () =>
            {
                // A file gone before its read ends the request all the same.
                if (!NetImgUtil.GetTextInLocal(item.Url, texture => Complete(item, texture, true))) Complete(item, null, true);
            }, realTime: true, owner: this);
        }
        for (int i = 0; i < Math.Min(_maxConcurrenceNetRequest, _netImgItemList.Count); i++)
        {
            var item = _netImgItemList[i];
            if (item.requestStatus != RequestStatus.UnRequest) continue;
            item.requestStatus = RequestStatus.OnRequest;
            NetImgUtil.DownloadImageRequest(item.Url, (texture, _, _) => Complete(item, texture, false), null);
        }
    }

    private void Complete(NetImgItem item, Texture2D? texture, bool local)
    {
        if (IsDestroyed) return;
        item.requestStatus = RequestStatus.Requested;
        NetImgUtil.TryImgId(item.Url, out var id);
        bool taken = false;
        if (Alive(item.RImg) && item.Callback is not null && texture is not null)
        {
            Deliver(item, texture);
            AddToCache(id, texture, item.RImg!);
            taken = true;
        }
        (local ? _localImgItemList : _netImgItemList).Remove(item);
        foreach (var waiting in _noRequestImgItemList.ToArray())
        {
            if (waiting.Url == item.Url)
            {
                if (Alive(waiting.RImg) && waiting.Callback is not null)
                {
                    Deliver(waiting, texture);
                    if (texture is not null)
                    {
                        AddToCache(id, texture, waiting.RImg!);
                        taken = true;
                    }
                }
                _noRequestImgItemList.Remove(waiting);
            }
            else if (waiting.Callback is null) _noRequestImgItemList.Remove(waiting);
        }
        // A picture no request wanted any more is not kept.
        if (!taken) texture?.Release();
        Advance();
    }

    private static bool Alive(RawImage? image) => image is { IsDestroyed: false };

    private static void Deliver(NetImgItem item, Texture2D? texture)
    {
        if (texture is not null && item.RImg is { } image) image.Texture = texture;
        try { item.Callback?.Invoke(texture); }
        catch (Exception e) { Log.Exception(Tag, e, "picture callback"); }
    }

    private void AddToCache(string id, Texture2D texture, RawImage image)
    {
        var entry = _netImgCacheList.Find(c => c.ImgId == id);
        if (entry is null)
        {
            entry = new NetImgCache { ImgId = id, Texture = texture };
            _netImgCacheList.Add(entry);
        }
        entry.UserRImgList.Add(image);
        DeleteCacheToMax(false);
    }

    /// <summary>
    /// Trims the memory cache from its oldest entry when it holds more than <see cref="MaxCacheCount"/>
    /// (always with <paramref name="deleteAll"/>): an entry whose texture is gone or that no living widget
    /// shows is destroyed, until fewer than the limit remain. A cache still over the limit raises it by 10.
    /// </summary>
    public void DeleteCacheToMax(bool deleteAll)
    {
        if (!deleteAll && _netImgCacheList.Count <= _maxCacheCount) return;
        for (int i = 0; i < _netImgCacheList.Count;)
        {
            var entry = _netImgCacheList[i];
            var texture = entry.Texture;
            if (texture is { IsReleased: false }) entry.UserRImgList.RemoveAll(w => w.IsDestroyed || w.Texture != texture);
            if (texture is { IsReleased: false } && entry.UserRImgList.Count > 0)
            {
                i++;
                continue;
            }
            texture?.Release();
            _netImgCacheList.RemoveAt(i);
            if (!deleteAll && _netImgCacheList.Count < _maxCacheCount) break;
        }
        if (_netImgCacheList.Count > _maxCacheCount) _maxCacheCount += 10;
    }
}

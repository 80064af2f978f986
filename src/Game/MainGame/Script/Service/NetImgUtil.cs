using System.Collections;
using Zeltra.Engine;
using Zeltra.Engine.Resources;
using Zeltra.Engine.Save;

namespace Zeltra.Game;

/// <summary>
/// The picture cache's file, decoding and download steps. A picture is named by its id (<see cref="TryImgId"/>):
/// cached at <see cref="GameConfig.ImageCachePath"/>/id, downloaded into <see cref="GameConfig.ImageDownloadPath"/>
/// first and moved into the cache only when it arrived whole and decodes.
/// </summary>
public static class NetImgUtil
{
    private const string Tag = "NetImg";

    /// <summary>Time-out of a download, in seconds.</summary>
    public const int DownloadTimeOut = 60;

    /// <summary>Characters in the id (and so the file name) of a picture.</summary>
    public const int IdLength = 10;

    /// <summary>
    /// The id of <paramref name="url"/>: the first 10 characters of its last "/"-separated segment, when that
    /// segment has at least 10 and they are letters, digits, ".", "_" or "-"; false otherwise.
    /// </summary>
    public static bool TryImgId(string? url, out string id)
    {
        id = "";
        if (string.IsNullOrEmpty(url)) return false;
        var segment = url[(url.LastIndexOf('/') + 1)..];
        if (segment.Length < IdLength) return false;
        var head = segment[..IdLength];
        foreach (var ch in head)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '.' or '_' or '-')) return false;
        id = head;
        return true;
    }

    /// <summary>The cache folder.</summary>
    public static string CacheFolder
    {
        get
        {
            if (GameConfig.ImageCachePath.Length == 0) GameConfig.InitBaseDataPath();
            return GameConfig.ImageCachePath;
        }
    }

    /// <summary>The download folder.</summary>
    public static string DownloadFolder
    {
        get
        {
            if (GameConfig.ImageDownloadPath.Length == 0) GameConfig.InitBaseDataPath();
            return GameConfig.ImageDownloadPath;
        }
    }

    /// <summary>The cache file of a picture id.</summary>
    public static string CachePath(string id) => CacheFolder + "/" + id;

    /// <summary>Whether the cache file of <paramref name="url"/> exists.</summary>
    public static bool HaveLocalTexture(string url) => TryImgId(url, out var id) && SafeFile.KindOf(CachePath(id)) == FileKind.Regular;

    /// <summary>
    /// When the cache file of <paramref name="url"/> exists: reads and decodes it (a broken one is deleted)
    /// and passes the texture, or null, to <paramref name="callback"/>. Returns whether the file existed.
    /// </summary>
    public static bool GetTextInLocal(string url, Action<Texture2D?> callback)
    {
        if (!TryImgId(url, out var id)) return false;
        var path = CachePath(id);
        VeskLog.StaticLog(Tag, "CutImage GetTextInLocal Url:" + path);
        if (SafeFile.KindOf(path) != FileKind.Regular) return false;
        VeskLog.StaticLog(Tag, "CutImage LoadTexture Url:" + path);
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(path, NetworkUtil.MaxImageBytes); }
        catch (FileNotFoundException) { return false; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, $"cached picture {id} unreadable ({e.GetType().Name}); dropped");
            Delete(path);
            callback(null);
            return true;
        }
        callback(ImgBytesToTextureWithCheck(path, bytes));
        return true;
    }

    /// <summary>A new texture of the picture bytes; bytes that do not decode give the 8 by 8 texture that marks a broken picture.</summary>
    public static Texture2D ImgBytesToTexture(byte[] bytes) =>
        Texture2D.TryDecode("netimg", bytes, out var texture) ? texture : Texture2D.Create("netimg-broken", 8, 8);

    /// <summary>False for the mark of a broken picture: a texture 8 pixels wide or high.</summary>
    public static bool TextureIntact(Texture2D texture) => texture.Width != 8 && texture.Height != 8;

    /// <summary>The texture of the bytes, or null when it is not intact: then the file at <paramref name="path"/> is deleted.</summary>
    public static Texture2D? ImgBytesToTextureWithCheck(string path, byte[] bytes)
    {
        var texture = ImgBytesToTexture(bytes);
        if (TextureIntact(texture)) return texture;
        texture.Release();
        Log.Warn(Tag, "a picture that does not decode; its file is deleted");
        Delete(path);
        return null;
    }

    /// <summary>A sprite over the whole texture of the bytes (not checked).</summary>
    public static Sprite ImageBytesToSprite(byte[] bytes) => TextureToSprite(ImgBytesToTexture(bytes))!;

    public static Sprite? TextureToSprite(Texture2D? texture) => texture is null ? null : new Sprite(texture.Name, texture);

    /// <summary>
    /// Fetches the bytes of <paramref name="url"/> through the backend client; on the main thread a picture that
    /// decodes is written to its cache file and passed on, anything else passes null and leaves the cache as it was.
    /// </summary>
    public static void ImageFromNet(string url, Action<Texture2D?> callback)
    {
        if (!TryImgId(url, out var id))
        {
            callback(null);
            return;
        }
        NetworkUtil.SendGetImageRequest(url, bytes => MainThreadDispatcher.Post(() =>
        {
            if (bytes is null)
            {
                callback(null);
                return;
            }
            var texture = ImgBytesToTexture(bytes);
            if (!TextureIntact(texture))
            {
                texture.Release();
                callback(null);
                return;
            }
            try
            {
                Directory.CreateDirectory(CacheFolder);
                AtomicFile.WriteAllBytes(CachePath(id), bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn(Tag, $"picture {id} not cached ({e.GetType().Name})");
            }
            callback(texture);
        }));
    }

    /// <summary>Deletes the cache folder with its files and makes it again, when it exists.</summary>
    public static void DeleteImageCache()
    {
        var folder = CacheFolder;
        if (!Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, recursive: true);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, $"picture cache not emptied ({e.GetType().Name})");
        }
    }

    /// <summary>Deletes every cache file last read before <paramref name="date"/>.</summary>
    public static void DeleteImageCache(DateTime date)
    {
        var folder = CacheFolder;
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder))
            if (File.GetLastAccessTime(file) < date) Delete(file);
    }

    private static void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn(Tag, $"picture file not deleted ({e.GetType().Name})"); }
    }

    // Downloads --------------------------------------------------------------------------------------------

    /// <summary>How one download ended: the status (0 without an answer), the bytes written, the length announced, the error.</summary>
    public sealed class DownloadRequest
    {
        public string Url = "";
        public string Id = "";
        public int ResponseCode;
        public long Received;
        public long? Expected;
        public string Error = "";
        public bool Failed;
        internal volatile float Progress;
    }

    /// <summary>
    /// Downloads <paramref name="url"/> (at most <see cref="DownloadTimeOut"/> s and <see cref="NetworkUtil.MaxImageBytes"/>)
    /// into a file of the download folder, passing the progress (0 to 1) once a frame. The callback gets
    /// (texture, whole kilobytes, null) for a picture that arrived whole and decodes, which is then the cache
    /// file; (null, kilobytes, null) for a broken one; (null, 0, error) through <see cref="RequestError"/> for a
    /// failed or incomplete download. Nothing of a failed download is kept.
    /// </summary>
    public static Coroutine DownloadImageRequest(string url, Action<Texture2D?, float, Dictionary<string, object>?> callback, Action<float>? progress) =>
        Flows.Start(Download(url, callback, progress));

    private static IEnumerator Download(string url, Action<Texture2D?, float, Dictionary<string, object>?> callback, Action<float>? progress)
    {
        var request = new DownloadRequest { Url = url };
        if (!TryImgId(url, out request.Id))
        {
            callback(null, 0, null);
            yield break;
        }
        var folder = DownloadFolder;
        var target = folder + "/" + request.Id + "." + Guid.NewGuid().ToString("N")[..8];
        var fetch = Task.Run(() => Fetch(request, folder, target));
        while (!fetch.IsCompleted)
        {
            progress?.Invoke(request.Progress);
            yield return null;
        }
        if (request.Failed)
        {
            Delete(target);
            RequestError(request, callback, "");
            yield break;
        }
        if (request.Expected is { } expected && request.Received < expected)
        {
            Delete(target);
            RequestError(request, callback, $"Incomplete picture : {request.Received}/{expected}");
            yield break;
        }
        progress?.Invoke(1f);
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(target, NetworkUtil.MaxImageBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Delete(target);
            RequestError(request, callback, "the download cannot be read: " + e.GetType().Name);
            yield break;
        }
        float kilobytes = bytes.Length / 1024;
        var texture = ImgBytesToTextureWithCheck(target, bytes);
        if (texture is null)
        {
            callback(null, kilobytes, null);
            yield break;
        }
        try
        {
            Directory.CreateDirectory(CacheFolder);
            File.Move(target, CachePath(request.Id), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, $"picture {request.Id} not cached ({e.GetType().Name})");
            Delete(target);
        }
        callback(texture, kilobytes, null);
    }

    // Off the main thread: the body goes straight into the target file.
    private static async Task Fetch(DownloadRequest request, string folder, string target)
    {
        if (!NetworkUtil.TryRequestAddress(request.Url, "picture", out var uri))
        {
            (request.Failed, request.Error) = (true, "address refused");
            return;
        }
        using var client = NetworkUtil.NewClient();
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(DownloadTimeOut));
        HttpResponseMessage? response;
        try { response = await NetworkUtil.GetWithinOrigin(client, uri, null, cancel.Token).ConfigureAwait(false); }
        catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException)
        {
            (request.Failed, request.Error) = (true, e is OperationCanceledException ? "time-out" : e.Message);
            return;
        }
        if (response is null)
        {
            (request.Failed, request.Error) = (true, "redirect refused");
            return;
        }
        using (response)
        {
            request.ResponseCode = (int)response.StatusCode;
            request.Expected = response.Content.Headers.ContentLength;
            if (request.ResponseCode is < 200 or > 299)
            {
                (request.Failed, request.Error) = (true, "HTTP " + request.ResponseCode);
                return;
            }
            if (request.Expected > NetworkUtil.MaxImageBytes)
            {
                (request.Failed, request.Error) = (true, $"over {NetworkUtil.MaxImageBytes} bytes");
                return;
            }
            try
            {
                Directory.CreateDirectory(folder);
                await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
                await using var file = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                var chunk = new byte[16 * 1024];
                int n;
                while ((n = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
                {
                    if (request.Received + n > NetworkUtil.MaxImageBytes)
                    {
                        (request.Failed, request.Error) = (true, $"over {NetworkUtil.MaxImageBytes} bytes");
                        return;
                    }
                    await file.WriteAsync(chunk.AsMemory(0, n), cancel.Token).ConfigureAwait(false);
                    request.Received += n;
                    if (request.Expected is > 0 and var length) request.Progress = (float)request.Received / length;
                }
            }
            catch (Exception e) when (e is OperationCanceledException or HttpRequestException or IOException or UnauthorizedAccessException)
            {
                // A body cut short of its announced length is reported as incomplete; any other break as a failure.
                if (request.Expected is not { } length || request.Received >= length || e is OperationCanceledException or UnauthorizedAccessException)
                    (request.Failed, request.Error) = (true, e is OperationCanceledException ? "time-out" : e.Message);
            }
        }
    }

    /// <summary>
    /// Reports a failed download: (null, 0, error) where the error holds "id", "response_code", "error" (the
    /// text given, else the request's own) and "network_type" (0 none, 1 mobile data, 2 local network).
    /// </summary>
    public static void RequestError(DownloadRequest request, Action<Texture2D?, float, Dictionary<string, object>?> callback, string error)
    {
        VeskLog.StaticLog(Tag, $"picture {request.Id} not downloaded: {(error.Length > 0 ? error : request.Error)}");
        callback(null, 0, new Dictionary<string, object>
        {
            ["id"] = request.Id,
            ["response_code"] = (long)request.ResponseCode,
            ["error"] = error.Length > 0 ? error : request.Error,
            ["network_type"] = PlatformUtil.IsInternetReachable ? 2 : 0,
        });
    }
}

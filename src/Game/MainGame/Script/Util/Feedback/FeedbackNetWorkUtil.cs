using System.Net.Http.Headers;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The feedback file service: a signed upload-token request and the multipart upload of one picture. Its
/// root is the setting "FILE_SERVICE_ROOT"; its app key the setting "FeedbackApiKey" (never logged).
/// Answers reach the callbacks on the main thread.
/// </summary>
public static class FeedbackNetWorkUtil
{
    private const string Tag = "Feedback";

    /// <summary>Largest picture uploaded.</summary>
    public const long MaxPictureBytes = NetworkUtil.MaxImageBytes;

    public const int TokenTimeOut = 10;
    public const int UploadTimeOut = 20;

    public class GetTokenResponseData : NetworkUtil.ResponseData
    {
        public GetTokenResponsetDataInfo? data;
    }

    public class GetTokenResponsetDataInfo
    {
        public string token = "";
        public string date_expired = "";
    }

    public class UploadAttachResponseData : NetworkUtil.ResponseData
    {
        public UploadAttachResponseDataInfo? data;
    }

    public class UploadAttachResponseDataInfo
    {
        public string url = "";
    }

    private static string Root => GameSettings.Get("FILE_SERVICE_ROOT", "http://127.0.0.1:8084").TrimEnd('/');

    public static string REQUEST_TOKEN_URL => Root + "/api/v1/token";

    public static string UPLOAD_FEEDBACK_URL => Root + "/api/v1/uploadFeedBackFile";

    /// <summary>The file service's app key: 16 lowercase hexadecimal characters.</summary>
    public static string API_KEY => GameSettings.Get("FeedbackApiKey", "5a3c9e1f0b7d2468");

    /// <summary>
    /// Asks for an upload token with the device UUID, signed with MD5(uid + app key + app id); the callback
    /// gets (token, expiry) of an answer with ret 200 and data, else (null, null).
    /// </summary>
    public static void RequestToken(Action<string?, string?> callback)
    {
        var uid = PlatformUtil.GetUUIDInKeychain() ?? "";
        var package = Application.Identifier;
        var signature = Util.CalculateMD5Hash(uid + API_KEY + package);
        var form = NetworkUtil.FormContent([new("uid", uid), new("signature", signature), new("pkg", package)]);
        NetworkUtil.SendPostRequest<GetTokenResponseData>(REQUEST_TOKEN_URL, form, answer =>
        {
            if (answer is { ret: 200, data: { } data }) callback(data.token, data.date_expired);
            else callback(null, null);
        }, TokenTimeOut);
    }

    /// <summary>
    /// Uploads the picture at <paramref name="path"/> as "file" with "token" and "md5" (MD5 of the token and
    /// the signing key): (true, the stored picture's address) for an answer with ret 200 and data, else
    /// (false, ""); a missing, unreadable or oversized file answers (false, "") at once, without a request.
    /// </summary>
    public static void UploadAttach(string token, string path, Action<bool, string> callback)
    {
        byte[] bytes;
        try { bytes = SafeFile.ReadAllBytes(path, MaxPictureBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn(Tag, "picture not uploaded: " + (e is FileRefusedException refused ? refused.Reason : e.GetType().Name));
            callback(false, "");
            return;
        }
        var file = new ByteArrayContent(bytes);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        var form = new MultipartFormDataContent
        {
            { file, "file", Path.GetFileName(path) },
            { new StringContent(token), "token" },
            { new StringContent(Util.CalculateMD5Hash(token + NetworkUtil.MD5Key)), "md5" },
        };
        NetworkUtil.SendPostRequest<UploadAttachResponseData>(UPLOAD_FEEDBACK_URL, form, answer =>
        {
            if (answer is { ret: 200, data: { } data }) callback(true, data.url);
            else callback(false, "");
        }, UploadTimeOut);
    }
}

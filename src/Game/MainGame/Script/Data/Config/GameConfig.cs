using System.Numerics;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>Global settings: data paths, sizes, panel lists, server roots and keys.</summary>
public static class GameConfig
{
    public const string Project_Name = "MainGame";

    /// <summary>Name of the level-count file inside a level folder.</summary>
    public const string LevelConfigFile = "/lvCnt.json";

    /// <summary>File name of the local database.</summary>
    public const string SqliteDataName = "BaseProject.db";

    public const int FeedbackCharacterLimit = 800;

    public const int FeedbackImgLimit = 3;

    public const string SortingOrder_Default = "Default";

    public const int BannerABTestWaitLevel = 3;

    public const int BannerABTestStartVersion = 147;

    /// <summary>Folder of the downloaded level pack.</summary>
    public static string LevelPath => DataFolder.Path + "/LevelPath";

    /// <summary>Root of the game's data files (set by <see cref="Init"/>).</summary>
    public static string BaseDataPath = "";

    /// <summary>Network picture cache (set by <see cref="Init"/>).</summary>
    public static string ImageCachePath = "";

    /// <summary>Folder of the local database (set by <see cref="Init"/>).</summary>
    public static string DBPath = "";

    /// <summary>Network picture downloads (set by <see cref="Init"/>).</summary>
    public static string ImageDownloadPath = "";

    /// <summary>Reference UI size.</summary>
    public static readonly Vector2Int DefaultUIView = new(1080, 2160);

    /// <summary>Offset of a cell's side piece by facing.</summary>
    public static readonly Dictionary<ForwardType, Vector3> DicSidePosition = new()
    {
        [ForwardType.Up] = new Vector3(0, 0, 5),
        [ForwardType.Down] = new Vector3(0, 0, -5),
        [ForwardType.Left] = new Vector3(-5, 0, 0),
        [ForwardType.Right] = new Vector3(5, 0, 0),
    };

    /// <summary>Scale of a cell's side piece by facing.</summary>
    public static readonly Dictionary<ForwardType, Vector3> DicSideScale = new()
    {
        [ForwardType.Up] = new Vector3(1060, 20, 60),
        [ForwardType.Down] = new Vector3(1060, 20, 60),
        [ForwardType.Left] = new Vector3(60, 20, 1060),
        [ForwardType.Right] = new Vector3(60, 20, 1060),
    };

    /// <summary>No banner while one of these panels is open.</summary>
    public static readonly List<string> BannerExceptionPanelList = new() { "PanelPreload", "PanelPopPersonalize", "PanelPopPrivacy" };

    /// <summary>No app-open ad while one of these panels is open.</summary>
    public static readonly List<string> OpenAdExceptionPanelList = new() { "PanelPopCheat" };

    // Keys and addresses are installation settings (see GameSettings) with these built-in values in every build.

    /// <summary>Key text of the text cipher: 32 characters whose UTF-8 bytes are the AES-256 key.</summary>
    public static string EncryptKeyWord => GameSettings.Get(nameof(EncryptKeyWord), "60519340716028531904627158036491");

    /// <summary>Signing key of the feedback traffic (16 characters).</summary>
    public static string MD5_Key => GameSettings.Get(nameof(MD5_Key), "zeltra-dev-key16");

    /// <summary>Production backend root (an origin without a trailing "/").</summary>
    public static string URL_PRODUCT_ROOT => GameSettings.Get(nameof(URL_PRODUCT_ROOT), "http://127.0.0.1:8080");

    /// <summary>Test backend root.</summary>
    public static string URL_TEST_ROOT => GameSettings.Get(nameof(URL_TEST_ROOT), "http://127.0.0.1:8081");

    /// <summary>Production root of the second backend; the same server as <see cref="URL_PRODUCT_ROOT"/> unless set.</summary>
    public static string URL_HALVOR_PRODUCT_ROOT => GameSettings.Get(nameof(URL_HALVOR_PRODUCT_ROOT), URL_PRODUCT_ROOT);

    /// <summary>Feedback and rating posts.</summary>
    public static string FEEDBACK_URL => Join(GameSettings.Get("FEEDBACK_ROOT", "http://127.0.0.1:8082"), "/api/v2/feedbackinsert");

    /// <summary>
    /// The app's store page (update and rate links). A product build without "STORE_ROOT" has no store to
    /// open (empty: the link says it cannot be opened); a test build keeps the development address.
    /// </summary>
    public static string URL_Store
    {
        get
        {
            var root = GameSettings.Get("STORE_ROOT", GameSettings.IsProductBuild ? "" : "http://127.0.0.1:8083");
            return root.Length == 0 ? "" : Join(root, "/store/apps/details?hl=en&id=" + Application.Identifier);
        }
    }

    /// <summary>The privacy policy: the publisher's page when "PUBLISHER_ROOT" is set, else the game's own page in content.</summary>
    public static string URL_Privacy => PublisherPage("/privacy.html", "privacy.html");

    /// <summary>The terms of use: the publisher's page when "PUBLISHER_ROOT" is set, else the game's own page in content.</summary>
    public static string URL_Terms => PublisherPage("/useragreement.html", "terms.html");

    /// <summary>The folder of content/ that holds the game's own legal pages.</summary>
    public const string LegalFolder = "Legal";

    private static string PublisherPage(string path, string localPage)
    {
        var root = GameSettings.Get("PUBLISHER_ROOT", "");
        return root.Length > 0 ? Join(root, path) : new Uri(ContentFolder.Combine(Path.Combine(LegalFolder, localPage))).AbsoluteUri;
    }

    static GameConfig()
    {
        GameStatics.OnReset(static () => BaseDataPath = ImageCachePath = DBPath = ImageDownloadPath = "");
    }

    /// <summary>Computes the data paths; creates no folder.</summary>
    public static void Init() => InitBaseDataPath();

    public static void InitBaseDataPath()
    {
        BaseDataPath = DataFolder.Path + "/" + Project_Name + "/";
        ImageCachePath = BaseDataPath + "ImageCache";
        DBPath = BaseDataPath + "GameData";
        ImageDownloadPath = BaseDataPath + "ImageDownload";
    }

    /// <summary>An address under <paramref name="root"/>.</summary>
    private static string Join(string root, string path) => root.TrimEnd('/') + path;
}

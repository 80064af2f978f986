namespace Zeltra.Game;

/// <summary>
/// What names the app to the platform and the player, and the phone-shaped window it opens on the desktop.
/// Plain constants, so the benchmarks' floor program compiles this file too; <see cref="Apply"/> hands
/// them to the engine.
/// </summary>
public static partial class ProductIdentity
{
    /// <summary>The application identifier (the package name).</summary>
    public const string Identifier = "com.zeltra.traffic";

    public const string ProductName = "Zeltra";

    /// <summary>
    /// The name of what the app stores: the data folder's default name and its variable ("ZELTRA_DATA_DIR"),
    /// the log, lock, save and preference files ("zeltra.log", "zeltra.lock", "zeltra.save", "zeltra.prefs")
    /// and the save's format tag ("zeltra-save"). Players' files carry it: it never changes.
    /// </summary>
    public const string DataName = "zeltra";

    /// <summary>The desktop window in pixels.</summary>
    public const int WindowWidth = 540, WindowHeight = 1080;
}

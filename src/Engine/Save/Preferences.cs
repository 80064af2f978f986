namespace Zeltra.Engine.Save;

/// <summary>
/// The key-value preference store: text and integer values by key, kept across launches in
/// <see cref="FileName"/> in the data folder (a <see cref="SaveFile"/>, so every set goes to disk at once through
/// the atomic write, readable by the user only). A value stored as another kind than the one asked for
/// reads as the caller's default (logged once). Main thread only.
/// </summary>
public static class Preferences
{
    /// <summary>The store's file name: the data name + ".prefs".</summary>
    public static string FileName => Application.StoredName(".prefs");

    private static SaveFile? _file;

    static Preferences()
    {
        Runtime.Resetting += static () => _file = null;
    }

    /// <summary>The store's file, read on first use and kept for the run.</summary>
    private static SaveFile File => _file ??= new SaveFile(new SaveSettings { FileName = FileName });

    public static bool HasKey(string key) => File.KeyExists(key);

    public static string GetString(string key, string defaultValue = "") => File.Load(key, defaultValue) ?? defaultValue;

    public static void SetString(string key, string value) => Set(key, value ?? "");

    public static int GetInt(string key, int defaultValue = 0) => File.Load(key, defaultValue);

    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>Removes <paramref name="key"/>; later reads give the default.</summary>
    public static void DeleteKey(string key)
    {
        if (File.DeleteKey(key)) File.Sync();
    }

    /// <summary>Removes every key (the file goes with the last one).</summary>
    public static void DeleteAll()
    {
        File.DeleteAll();
        File.Sync();
    }

    private static void Set<T>(string key, T value)
    {
        File.Save(key, value);
        File.Sync();
    }
}

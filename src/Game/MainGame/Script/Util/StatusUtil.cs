using Zeltra.Engine.Save;

namespace Zeltra.Game;

/// <summary>
/// The player's persistent state: one typed property per key, the key being the property's name and the
/// default the same-named member of <see cref="StatusConfig"/>. The whole save file is kept in memory and
/// every set writes it back at once. A list or map read belongs to the caller; store it back through the
/// setter to change the state.
/// </summary>
public static partial class StatusUtil
{
    private static SaveFile? _cache;

    static StatusUtil()
    {
        GameStatics.OnReset(static () => _cache = null);
    }

    /// <summary>The store's save file, read from disk on first use and kept for the run.</summary>
    public static SaveFile Cache => _cache ??= new SaveFile(SaveSettings.Default);

    /// <summary>The value under <paramref name="key"/>, else <paramref name="defaultValue"/> (for keys built at run time).</summary>
    public static T Load<T>(string key, T defaultValue) => Cache.Load(key, defaultValue);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the save file.</summary>
    public static void Save<T>(string key, T value)
    {
        Cache.Save(key, value);
        Cache.Sync();
    }

    /// <summary>Removes <paramref name="key"/> and writes the save file; later reads give the default.</summary>
    public static void Delete(string key)
    {
        Cache.DeleteKey(key);
        Cache.Sync();
    }

    /// <summary>Appends <paramref name="carId"/> to <see cref="EquipSkinCars"/> (duplicates allowed).</summary>
    public static void EquipSkinCar(int carId)
    {
        var list = EquipSkinCars;
        list.Add(carId);
        EquipSkinCars = list;
    }

    /// <summary>Removes the first <paramref name="carId"/> from <see cref="EquipSkinCars"/>, if present.</summary>
    public static void UnEquipSkinCar(int carId)
    {
        var list = EquipSkinCars;
        list.Remove(carId);
        EquipSkinCars = list;
    }

    private static List<int> LoadList(string key) => Cache.Load<List<int>?>(key, null) ?? new List<int>();

    private static Dictionary<int, int> LoadMap(string key) => Cache.Load<Dictionary<int, int>?>(key, null) ?? new Dictionary<int, int>();
}

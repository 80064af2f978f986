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
    private static int _deferDepth;
    private static bool _writePending;

    static StatusUtil()
    {
        GameStatics.OnReset(static () =>
        {
            _cache = null;
            _deferDepth = 0;
            _writePending = false;
        });
    }

    /// <summary>The store's save file, read from disk on first use and kept for the run.</summary>
    public static SaveFile Cache => _cache ??= new SaveFile(SaveSettings.Default);

    /// <summary>The value under <paramref name="key"/>, else <paramref name="defaultValue"/> (for keys built at run time).</summary>
    public static T Load<T>(string key, T defaultValue) => Cache.Load(key, defaultValue);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> and writes the save file (at the end of a <see cref="DeferWrites"/> scope).</summary>
    public static void Save<T>(string key, T value)
    {
        Cache.Save(key, value);
        Write();
    }

    /// <summary>Removes <paramref name="key"/> and writes the save file; later reads give the default.</summary>
    public static void Delete(string key)
    {
        Cache.DeleteKey(key);
        Write();
    }

    /// <summary>
    /// Gathers the file writes of every set until the returned scope is disposed, then writes the file once
    /// if anything changed (also when the scope ends with an exception). Reads see the new values at once.
    /// Scopes nest; the outermost one writes. Opening a scope does not read the save file.
    /// </summary>
    public static IDisposable DeferWrites()
    {
        _deferDepth++;
        return new WriteScope();
    }

    private static void Write()
    {
        if (_deferDepth > 0) _writePending = true;
        else Cache.Sync();
    }

    private sealed class WriteScope : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed || _deferDepth == 0) return;
            _closed = true;
            if (--_deferDepth > 0 || !_writePending) return;
            _writePending = false;
            _cache?.Sync();
        }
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

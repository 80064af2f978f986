using System.Text.Json;

namespace Zeltra.Engine.Save;

/// <summary>
/// A key-value save file kept whole in memory. Values are typed (bool, int, long, float, double, string,
/// date-time, and lists and maps of those); each is stored with its type and decoded again on every read.
/// <see cref="Sync"/> writes the whole file atomically. A damaged file (or a folder, FIFO or oversized file
/// in its place) is moved aside and the save starts empty; a single value that cannot be decoded reads as the caller's default. Values never reach the log.
/// </summary>
public sealed class SaveFile
{
    private const int FormatVersion = 1;
    private const string Tag = "Save";

    /// <summary>Largest save file read; a save of every key with long lists stays far below it.</summary>
    public const long MaxFileBytes = 16 * SafeFile.MiB;

    private static readonly Dictionary<Type, string> TypeTags = new();
    private static readonly object TagGate = new();
    private static volatile bool _writesStopped;

    static SaveFile()
    {
        Runtime.Resetting += static () => _writesStopped = false;
    }

    /// <summary>True once <see cref="StopWrites"/> ran: no save file is written again this run.</summary>
    public static bool WritesStopped => _writesStopped;

    /// <summary>Ends every save-file write for the rest of the run (the player's data is being wiped before a quit).</summary>
    public static void StopWrites() => _writesStopped = true;

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedKeys = new(StringComparer.Ordinal);
    private readonly System.Buffers.ArrayBufferWriter<byte> _buffer = new(16 * 1024);
    private readonly string _format;

    /// <summary>A stored value: its type tag and its encoded form (or, for an entry the reader could not
    /// make sense of, the entry as found, written back unchanged).</summary>
    private readonly record struct Entry(string Type, JsonElement Value, bool Unreadable = false);

    public SaveFile(SaveSettings? settings = null)
    {
        // Without the data name a save of this product cannot be told from a foreign file: refuse to open one.
        _format = FormatName;
        Settings = settings ?? SaveSettings.Default;
        FilePath = Settings.ResolvePath();
        ReadFile();
    }

    public SaveSettings Settings { get; }

    /// <summary>The format tag every save file carries: the data name + "-save".</summary>
    public static string FormatName => Application.StoredName("-save");

    public string FilePath { get; }

    /// <summary>Where the damaged file found at opening was moved, if there was one.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    public int Count => _entries.Count;

    public bool KeyExists(string key) => _entries.ContainsKey(key);

    /// <summary>The value under <paramref name="key"/> decoded as <typeparamref name="T"/>, else <paramref name="defaultValue"/>.</summary>
    public T Load<T>(string key, T defaultValue)
    {
        if (!_entries.TryGetValue(key, out var entry)) return defaultValue;
        var wanted = TagOf(typeof(T));
        if (!entry.Unreadable && Compatible(entry.Type, wanted))
        {
            try
            {
                var value = SaveValues.Decode<T>(entry.Value);
                if (value is not null || entry.Value.ValueKind == JsonValueKind.Null && default(T) is null) return value!;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException)
            {
                ReportOnce(key, $"value of '{key}' ({entry.Type}) cannot be read as {wanted}: {e.GetType().Name}; using the default");
                return defaultValue;
            }
        }
        ReportOnce(key, $"value of '{key}' is stored as {(entry.Unreadable ? "an unreadable entry" : entry.Type)}, not {wanted}; using the default");
        return defaultValue;
    }

    /// <summary>Puts <paramref name="value"/> under <paramref name="key"/> in memory (call <see cref="Sync"/> to write).</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var tag = TagOf(typeof(T));
        var element = SaveValues.Encode(value);
        _entries[key] = new Entry(tag, element);
        _reportedKeys.Remove(key);
    }

    /// <summary>Removes <paramref name="key"/> from memory; true when it was there.</summary>
    public bool DeleteKey(string key)
    {
        _reportedKeys.Remove(key);
        return _entries.Remove(key);
    }

    /// <summary>Removes every key from memory.</summary>
    public void DeleteAll()
    {
        _reportedKeys.Clear();
        _entries.Clear();
    }

    /// <summary>
    /// Writes every key to the file, replacing it whole (the file is removed when no key is left). Nothing is
    /// written that could not be read back: a save over <see cref="MaxFileBytes"/> is logged and leaves the
    /// previous file, as does a failed write; both return false. After <see cref="StopWrites"/> nothing is written (false).
    /// </summary>
    public bool Sync()
    {
        if (_writesStopped) return false;
        try
        {
            if (_entries.Count == 0)
            {
                if (File.Exists(FilePath)) File.Delete(FilePath);
                return true;
            }
            var bytes = Encode();
            if (bytes.Length > MaxFileBytes)
            {
                Log.Error(Tag, $"not writing {FilePath}: the save is {bytes.Length} bytes, more than the {MaxFileBytes} a save may be read back at; the last written file is kept");
                return false;
            }
            AtomicFile.Write(FilePath, s => s.Write(bytes.Span));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"writing {FilePath} failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    private ReadOnlyMemory<byte> Encode()
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer))
        {
            w.WriteStartObject();
            w.WriteString("format", _format);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            foreach (var (key, entry) in _entries)
            {
                w.WritePropertyName(key);
                if (entry.Unreadable)
                {
                    entry.Value.WriteTo(w);
                    continue;
                }
                w.WriteStartObject();
                w.WriteString("type", entry.Type);
                w.WritePropertyName("value");
                entry.Value.WriteTo(w);
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return _buffer.WrittenMemory;
    }

    private void ReadFile()
    {
        AtomicFile.DeleteStaleTemporaries(FilePath);
        byte[] bytes;
        try
        {
            if (SafeFile.KindOf(FilePath) == FileKind.Missing) return;
            bytes = SafeFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (FileRefusedException e)
        {
            SetAside(e.Reason);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside($"cannot be read ({e.GetType().Name})");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
            if (!TryGetValues(doc.RootElement, _format, out var values))
            {
                SetAside("is not a save file");
                return;
            }
            foreach (var p in values.EnumerateObject())
            {
                var v = p.Value;
                if (v.ValueKind == JsonValueKind.Object
                    && v.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
                    && v.TryGetProperty("value", out var value))
                    _entries[p.Name] = new Entry(type.GetString()!, value.Clone());
                else
                    _entries[p.Name] = new Entry("", v.Clone(), Unreadable: true);
            }
        }
        catch (JsonException e)
        {
            _entries.Clear();
            SetAside($"is damaged ({e.GetType().Name} at line {e.LineNumber})");
        }
    }

    private static bool TryGetValues(JsonElement root, string formatName, out JsonElement values)
    {
        values = default;
        return root.ValueKind == JsonValueKind.Object
               && root.TryGetProperty("format", out var format) && format.ValueKind == JsonValueKind.String && format.GetString() == formatName
               && root.TryGetProperty("values", out values) && values.ValueKind == JsonValueKind.Object;
    }

    /// <summary>True when <paramref name="bytes"/> hold a save file of this format (values unchecked).</summary>
    public static bool IsSaveFile(byte[] bytes) => IsSaveFile(bytes, FormatName);

    private static bool IsSaveFile(byte[] bytes, string formatName)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false });
            return TryGetValues(doc.RootElement, formatName, out _);
        }
        catch (JsonException) { return false; }
    }

    /// <summary>What <see cref="MoveIn"/> did.</summary>
    public enum MoveInResult { Nothing, Moved, SetAside, Failed }

    /// <summary>
    /// Moves a save at <paramref name="oldPath"/> (the plain-file location) into <paramref name="livePath"/>: a save
    /// file is written there unchanged through the atomic write and the old file is emptied; a missing or empty
    /// file does nothing; anything else (not a save, not a regular file, over the size cap) is renamed aside
    /// untouched, logged, and the live save stays as it is.
    /// </summary>
    public static MoveInResult MoveIn(string oldPath, string livePath)
    {
        string formatName = FormatName;
        byte[] bytes;
        string? why = null;
        try
        {
            if (SafeFile.KindOf(oldPath) == FileKind.Missing) return MoveInResult.Nothing;
            bytes = SafeFile.ReadAllBytes(oldPath, MaxFileBytes);
            if (bytes.Length == 0) return MoveInResult.Nothing;
            if (!IsSaveFile(bytes, formatName)) why = "is not a save file";
        }
        catch (FileRefusedException e)
        {
            bytes = [];
            why = e.Reason;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bytes = [];
            why = $"cannot be read ({e.GetType().Name})";
        }
        if (why is not null)
        {
            try
            {
                var kept = AtomicFile.MoveAside(oldPath);
                Log.Error(Tag, $"old save {oldPath} {why}; kept as {kept}, the live save is unchanged");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error(Tag, $"old save {oldPath} {why} and could not be moved aside ({e.GetType().Name}); the live save is unchanged");
            }
            return MoveInResult.SetAside;
        }
        try { AtomicFile.WriteAllBytes(livePath, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"old save {oldPath} could not be moved into {livePath} ({e.GetType().Name}: {e.Message}); it stays for the next start");
            return MoveInResult.Failed;
        }
        try { AtomicFile.WriteAllBytes(oldPath, ReadOnlyMemory<byte>.Empty); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left as it is, the old save would replace the live one again at the next start.
            try { AtomicFile.MoveAside(oldPath); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"old save {oldPath} was moved but cannot be emptied or set aside ({e.Message})", e);
            }
        }
        return MoveInResult.Moved;
    }

    private void SetAside(string why)
    {
        try
        {
            DamagedFileMovedTo = AtomicFile.MoveAside(FilePath);
            Log.Error(Tag, $"save file {FilePath} {why}; kept as {DamagedFileMovedTo}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"save file {FilePath} {why} and could not be moved aside ({e.GetType().Name}); starting from defaults");
        }
    }

    private void ReportOnce(string key, string message)
    {
        if (_reportedKeys.Add(key)) Log.Error(Tag, message);
    }

    private static bool Compatible(string stored, string wanted) =>
        stored == wanted || IsNumber(stored) && IsNumber(wanted);

    private static bool IsNumber(string tag) => tag is "int" or "long" or "float" or "double";

    /// <summary>The type tag written with a value; throws for types a save file does not hold.</summary>
    public static string TagOf(Type type)
    {
        lock (TagGate)
        {
            if (TypeTags.TryGetValue(type, out var known)) return known;
            var tag = ComputeTag(type) ?? throw new NotSupportedException($"A save file cannot hold values of type {type}.");
            TypeTags[type] = tag;
            return tag;
        }
    }

    private static string? ComputeTag(Type type)
    {
        var scalar = ScalarTag(type);
        if (scalar is not null) return scalar;
        if (!type.IsGenericType) return null;
        var def = type.GetGenericTypeDefinition();
        var args = type.GetGenericArguments();
        if (def == typeof(List<>))
            return ScalarTag(args[0]) is { } e ? $"list<{e}>" : null;
        if (def == typeof(Dictionary<,>))
            return ScalarTag(args[0]) is { } k && k is "int" or "long" or "string" && ScalarTag(args[1]) is { } v ? $"dict<{k},{v}>" : null;
        return null;
    }

    private static string? ScalarTag(Type t) =>
        t == typeof(bool) ? "bool"
        : t == typeof(int) ? "int"
        : t == typeof(long) ? "long"
        : t == typeof(float) ? "float"
        : t == typeof(double) ? "double"
        : t == typeof(string) ? "string"
        : t == typeof(DateTime) ? "datetime"
        : null;
}

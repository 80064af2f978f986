using System.Diagnostics;
using SQLite;
using Zeltra.Engine;
using Zeltra.Engine.Save;

namespace Zeltra.Game;

/// <summary>
/// The local database "BaseProject.db" under <see cref="GameConfig.DBPath"/>: one connection for the run,
/// one table per record class. Opening checks the file's integrity: a damaged database (or anything that
/// is not a regular file in its place) is kept aside and a fresh one made, with one logged error. A failure
/// to open or create it otherwise stops start-up (<see cref="Init"/> throws). The row operations catch, log
/// and report failure as a value; on a busy database they retry for <see cref="BusyRetryTime"/> before
/// giving up, and a row whose stored value does not fit its record (a text in an enumeration column) is
/// logged and left out.
/// </summary>
public sealed class SqliteService : VeskSingleton<SqliteService>, IDisposable
{
    private const string Tag = "Sqlite";

    private static readonly TimeSpan DefaultBusyRetryTime = TimeSpan.FromSeconds(3);

    /// <summary>How long an operation keeps retrying while another connection holds the database.</summary>
    internal static TimeSpan BusyRetryTime = DefaultBusyRetryTime;

    /// <summary>How long one statement waits for a lock before it counts as busy.</summary>
    private static readonly TimeSpan BusyTimeout = TimeSpan.FromMilliseconds(250);

    static SqliteService()
    {
        GameStatics.OnReset(static () => BusyRetryTime = DefaultBusyRetryTime);
    }

    private static readonly string[] CompanionSuffixes = ["-journal", "-wal", "-shm"];

    public SQLiteConnection? Connection { get; private set; }

    private bool _closed;

    /// <summary>Opens (creating when missing) the database and its tables.</summary>
    public void Init()
    {
        if (string.IsNullOrEmpty(GameConfig.DBPath))
            throw new InvalidOperationException("The local database cannot open before the data paths are set (GameConfig.Init).");
        var path = GameConfig.DBPath + "/" + GameConfig.SqliteDataName;
        try
        {
            if (!Directory.Exists(GameConfig.DBPath)) Directory.CreateDirectory(GameConfig.DBPath);
            Connection?.Dispose();
            Connection = null;
            // SQLite would block on a FIFO and cannot open a folder: either is kept aside like a damaged file.
            if (SafeFile.KindOf(path) is FileKind.Directory or FileKind.Other) SetAside(path, "is not a regular file");
            var connection = OpenPrivate(path);
            if (Damage(connection) is { } damage)
            {
                connection.Dispose();
                SetAside(path, "is damaged (" + damage + ")");
                connection = OpenPrivate(path);
            }
            Connection = connection;
            VeskLog.StaticLog(Tag, "Final PATH: " + path);
            // One transaction: one commit to disk for all tables, and none of them half made.
            connection.RunInTransaction(() =>
            {
                connection.CreateTable<ChallengeSuperHardLevelStatusData>();
                connection.CreateTable<ChallengeHardLevelStatusData>();
                connection.CreateTable<SkinData>();
                connection.CreateTable<TrophyManager.PlayerDbData>();
            });
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            Connection?.Dispose();
            Connection = null;
            throw new InvalidOperationException($"The local database {path} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>
    /// Does the database layer's first-use work (loading the native library, mapping the record classes,
    /// preparing their statements) on a worker against a private in-memory database, so that the start-up's
    /// own <see cref="Init"/> finds it done. Touches no file and nothing of the service; a failure only skips it.
    /// </summary>
    public static Task WarmUp() => Task.Run(static () =>
    {
        try
        {
            using var c = new SQLiteConnection(":memory:");
            c.CreateTable<ChallengeSuperHardLevelStatusData>();
            c.CreateTable<ChallengeHardLevelStatusData>();
            c.CreateTable<SkinData>();
            c.CreateTable<TrophyManager.PlayerDbData>();
            _ = c.Table<TrophyManager.PlayerDbData>().ToList();
        }
        catch (Exception e)
        {
            Log.Info(Tag, "database warm-up skipped: " + e.GetType().Name);
        }
    });

    // The database and its journals are the player's: readable by the user only. SQLite gives a new journal
    // the database's own mode, so an empty file made first with that mode carries it to all of them.
    private static SQLiteConnection OpenPrivate(string path)
    {
        if (SafeFile.KindOf(path) == FileKind.Missing && !OperatingSystem.IsWindows())
            new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = AtomicFile.OwnerOnly }).Dispose();
        AtomicFile.RestrictToOwner(path);
        foreach (var suffix in CompanionSuffixes) AtomicFile.RestrictToOwner(path + suffix);
        return OpenFile(path);
    }

    private static SQLiteConnection OpenFile(string path) =>
        new(new SQLiteConnectionString(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create, storeDateTimeAsTicks: false))
        {
            BusyTimeout = BusyTimeout,
        };

    /// <summary>What the integrity check found wrong, or null when the database is sound.</summary>
    private static string? Damage(SQLiteConnection connection)
    {
        try
        {
            var result = connection.QueryScalars<string>("PRAGMA integrity_check");
            return result is ["ok"] ? null : string.Join("; ", result.Take(3));
        }
        catch (SQLiteException e) when (e.Result is SQLite3.Result.Corrupt or SQLite3.Result.NonDBFile)
        {
            return e.Message;
        }
    }

    // Renames the file with its journal files (kept together, never deleted) and logs it once.
    private static void SetAside(string path, string why)
    {
        var kept = AtomicFile.MoveAside(path);
        foreach (var suffix in CompanionSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, kept + suffix);
        Log.Error(Tag, $"local database {path} {why}; kept as {kept}, starting a fresh one");
    }

    /// <summary>Creates T's table if it is missing.</summary>
    public bool CreateDataTable<T>() where T : new() => Run(nameof(CreateDataTable), typeof(T), null, c => c.CreateTable<T>());

    /// <summary>A live query: every enumeration reads the table's current rows (none after a failure, which is logged).</summary>
    public IEnumerable<T> SelectAll<T>() where T : new()
    {
        if (!TryRun(nameof(SelectAll), typeof(T), null, ReadRows<T>, out var rows)) yield break;
        foreach (var row in rows!) yield return row;
    }

    // Every row; when a row's stored value does not fit its record, row by row, leaving out the ones that fail.
    private static List<T> ReadRows<T>(SQLiteConnection c) where T : new()
    {
        try { return c.Table<T>().ToList(); }
        catch (Exception e) when (IsRowError(e)) { }
        var table = c.GetMapping<T>().TableName;
        var rows = new List<T>();
        foreach (var rowid in c.QueryScalars<long>($"SELECT rowid FROM \"{table}\" ORDER BY rowid"))
        {
            try { rows.AddRange(c.Query<T>($"SELECT * FROM \"{table}\" WHERE rowid = ?", rowid)); }
            catch (Exception e) when (IsRowError(e))
            {
                Log.Error(Tag, $"{nameof(SelectAll)}<{typeof(T).Name}>: row {rowid} left out, a value does not fit: {e.Message}");
            }
        }
        return rows;
    }

    /// <summary>The row with key <paramref name="key"/>, or null (also after a failure or for a row that does not fit its record, both logged).</summary>
    public T? Find<T>(int key) where T : class, new() =>
        TryRun(nameof(Find), typeof(T), "key " + key, c => c.Find<T>(key), out var row) ? row : null;

    /// <summary>Inserts the row, replacing a row with the same key.</summary>
    public bool InsertOrReplace<T>(T row) where T : notnull =>
        Run(nameof(InsertOrReplace), typeof(T), () => Describe(row), c => c.InsertOrReplace(row, typeof(T)));

    /// <summary>Inserts all rows with "OR REPLACE" in one transaction (all or none).</summary>
    public bool InsertOrReplaceDataAll<T>(IEnumerable<T> rows) =>
        Run(nameof(InsertOrReplaceDataAll), typeof(T), () => Count(rows), c => c.InsertAll(rows, "OR REPLACE", runInTransaction: true));

    /// <summary>Inserts all rows in one transaction; a key already present fails the batch, which is rolled back.</summary>
    public bool InsertDataAll<T>(IEnumerable<T> rows) =>
        Run(nameof(InsertDataAll), typeof(T), () => Count(rows), c => c.InsertAll(rows, typeof(T), runInTransaction: true));

    /// <summary>Updates the row with the same key (nothing when there is none).</summary>
    public bool UpdateData<T>(T row) where T : notnull =>
        Run(nameof(UpdateData), typeof(T), () => Describe(row), c => c.Update(row, typeof(T)));

    /// <summary>Deletes every row of T's table.</summary>
    public bool DeleteDataAll<T>() where T : new() => Run(nameof(DeleteDataAll), typeof(T), null, c => c.DeleteAll<T>());

    /// <summary>Replaces every row of T's table by <paramref name="rows"/> in one transaction (all or none).</summary>
    public bool ReplaceDataAll<T>(IEnumerable<T> rows) where T : new() =>
        Run(nameof(ReplaceDataAll), typeof(T), () => Count(rows), c =>
        {
            c.RunInTransaction(() =>
            {
                c.DeleteAll<T>();
                c.InsertAll(rows, "OR REPLACE", runInTransaction: false);
            });
            return 0;
        });

    public void Dispose()
    {
        Connection?.Dispose();
        Connection = null;
    }

    /// <summary>Closes the database for the rest of the run: later operations do nothing and answer false (the data is being wiped).</summary>
    public void Close()
    {
        _closed = true;
        Dispose();
    }

    private SQLiteConnection Open() =>
        Connection ?? throw new InvalidOperationException("The local database is not open (SqliteService.Init has not run).");

    private bool Run(string what, Type type, Func<string>? rows, Func<SQLiteConnection, object> action) =>
        TryRun(what, type, rows, action, out _);

    // Runs the action, retrying while the database is busy; a failure is logged with what was not done.
    private bool TryRun<TResult>(string what, Type type, object? rows, Func<SQLiteConnection, TResult> action, out TResult? result)
    {
        result = default;
        if (_closed) return false;
        long started = Stopwatch.GetTimestamp();
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                result = action(Open());
                return true;
            }
            catch (SQLiteException e) when (IsBusy(e) && Stopwatch.GetElapsedTime(started) < BusyRetryTime)
            {
                Thread.Sleep(Math.Min(10 * attempt, 100));
            }
            catch (Exception e) when (IsDbError(e) || IsRowError(e))
            {
                var detail = rows switch { Func<string> f => f(), string s => s, _ => null };
                var busy = IsBusy(e) ? $" (still busy after {Stopwatch.GetElapsedTime(started).TotalSeconds:0.0} s)" : "";
                Log.Error(Tag, $"{what}<{type.Name}>{(detail is null ? "" : " " + detail)} failed{busy}: {e.GetType().Name}: {e.Message}");
                result = default;
                return false;
            }
        }
    }

    private string Describe(object row)
    {
        try
        {
            var pk = Open().GetMapping(row.GetType()).PK;
            return pk is null ? "row" : $"row {pk.Name} {pk.GetValue(row)}";
        }
        catch (Exception e) when (IsDbError(e)) { return "row"; }
    }

    private static string Count<T>(IEnumerable<T> rows) => rows is ICollection<T> c ? $"{c.Count} rows" : "rows";

    private static bool IsBusy(Exception e) => e is SQLiteException { Result: SQLite3.Result.Busy or SQLite3.Result.Locked };

    private static bool IsDbError(Exception e) => e is SQLiteException or InvalidOperationException or NotSupportedException;

    // A stored value that does not convert to its property (an enumeration member's name that is not one).
    private static bool IsRowError(Exception e) => e is ArgumentException or FormatException or OverflowException or InvalidCastException;
}

using SQLite;
using Zeltra.Engine;

namespace Zeltra.Game;

/// <summary>
/// The local database "BaseProject.db" under <see cref="GameConfig.DBPath"/>: one connection for the run,
/// one table per record class. A failure to open or create it stops start-up (<see cref="Init"/> throws);
/// the row operations catch, log and report failure as a value.
/// </summary>
public sealed class SqliteService : VeskSingleton<SqliteService>, IDisposable
{
    private const string Tag = "Sqlite";

    public SQLiteConnection? Connection { get; private set; }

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
            Connection = new SQLiteConnection(new SQLiteConnectionString(path, SQLiteOpenFlags.ReadWrite | SQLiteOpenFlags.Create, storeDateTimeAsTicks: false));
            VeskLog.StaticLog(Tag, "Final PATH: " + path);
            Connection.CreateTable<ChallengeSuperHardLevelStatusData>();
            Connection.CreateTable<ChallengeHardLevelStatusData>();
            Connection.CreateTable<SkinData>();
            Connection.CreateTable<TrophyManager.PlayerDbData>();
        }
        catch (Exception e) when (e is SQLiteException or IOException or UnauthorizedAccessException)
        {
            Connection?.Dispose();
            Connection = null;
            throw new InvalidOperationException($"The local database {path} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>Creates T's table if it is missing.</summary>
    public bool CreateDataTable<T>() where T : new() => Run(nameof(CreateDataTable), typeof(T), c => c.CreateTable<T>());

    /// <summary>A live query: every enumeration reads the table's current rows (none after a failure, which is logged).</summary>
    public IEnumerable<T> SelectAll<T>() where T : new()
    {
        List<T> rows;
        try
        {
            rows = Open().Table<T>().ToList();
        }
        catch (Exception e) when (IsDbError(e))
        {
            Report(nameof(SelectAll), typeof(T), e);
            yield break;
        }
        foreach (var row in rows) yield return row;
    }

    /// <summary>The row with key <paramref name="key"/>, or null (also after a failure, which is logged).</summary>
    public T? Find<T>(int key) where T : class, new()
    {
        try { return Open().Find<T>(key); }
        catch (Exception e) when (IsDbError(e))
        {
            Report(nameof(Find), typeof(T), e);
            return null;
        }
    }

    /// <summary>Inserts the row, replacing a row with the same key.</summary>
    public bool InsertOrReplace<T>(T row) where T : notnull =>
        Run(nameof(InsertOrReplace), typeof(T), c => c.InsertOrReplace(row, typeof(T)));

    /// <summary>Inserts all rows with "OR REPLACE" in one transaction (all or none).</summary>
    public bool InsertOrReplaceDataAll<T>(IEnumerable<T> rows) =>
        Run(nameof(InsertOrReplaceDataAll), typeof(T), c => c.InsertAll(rows, "OR REPLACE", runInTransaction: true));

    /// <summary>Inserts all rows in one transaction; a key already present fails the batch, which is rolled back.</summary>
    public bool InsertDataAll<T>(IEnumerable<T> rows) =>
        Run(nameof(InsertDataAll), typeof(T), c => c.InsertAll(rows, typeof(T), runInTransaction: true));

    /// <summary>Updates the row with the same key (nothing when there is none).</summary>
    public bool UpdateData<T>(T row) where T : notnull =>
        Run(nameof(UpdateData), typeof(T), c => c.Update(row, typeof(T)));

    /// <summary>Deletes every row of T's table.</summary>
    public bool DeleteDataAll<T>() where T : new() => Run(nameof(DeleteDataAll), typeof(T), c => c.DeleteAll<T>());

    public void Dispose()
    {
        Connection?.Dispose();
        Connection = null;
    }

    private SQLiteConnection Open() =>
        Connection ?? throw new InvalidOperationException("The local database is not open (SqliteService.Init has not run).");

    private bool Run(string what, Type type, Func<SQLiteConnection, object> action)
    {
        try
        {
            action(Open());
            return true;
        }
        catch (Exception e) when (IsDbError(e))
        {
            Report(what, type, e);
            return false;
        }
    }

    private static bool IsDbError(Exception e) => e is SQLiteException or InvalidOperationException or NotSupportedException;

    private static void Report(string what, Type type, Exception e) =>
        Log.Error(Tag, $"{what}<{type.Name}> failed: {e.GetType().Name}: {e.Message}");
}

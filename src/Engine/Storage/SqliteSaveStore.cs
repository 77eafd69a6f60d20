using System.Globalization;
using Microsoft.Data.Sqlite;

namespace EightCats.Engine.Storage;

/// <summary>
/// The save on disk: a SQLite file (save.db), one row a key. Every set is committed and synced before it returns,
/// so a game killed at any moment leaves each key with its old or its new value.
/// Operations throw <see cref="SaveStoreException"/> when the save is in use by another process for longer than the
/// busy timeout or the disk refuses the write; nothing is lost silently.
/// </summary>
/// <remarks>
/// The host opens the save with <see cref="OpenOrFallback"/> at start-up: when the save is in use by another copy of
/// the game or its folder cannot be written, the run carries on with a <see cref="MemorySaveStore"/> and a warning
/// that progress will not be saved.
/// </remarks>
public sealed class SqliteSaveStore : ISaveStore, IDisposable
{
    /// <summary>The name of the save file inside the save folder.</summary>
    public const string FileName = "save.db";

    private const int KindInt = 1;
    private const int KindText = 2;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static readonly TimeSpan BusyTimeout = TimeSpan.FromSeconds(2);

    // The checks keep every row readable as exactly one kind, whatever else writes to the file.
    private const string CreateTable = """
        CREATE TABLE IF NOT EXISTS entries (
            key TEXT PRIMARY KEY,
            kind INTEGER NOT NULL,
            int_value INTEGER,
            text_value TEXT,
            CHECK ((kind = 1 AND int_value BETWEEN -2147483648 AND 2147483647 AND text_value IS NULL)
                OR (kind = 2 AND text_value IS NOT NULL AND int_value IS NULL)))
        """;

    private static readonly (string Name, string Type, bool NotNull, bool PrimaryKey)[] ExpectedColumns =
    [
        ("key", "TEXT", false, true),
        ("kind", "INTEGER", true, false),
        ("int_value", "INTEGER", false, false),
        ("text_value", "TEXT", false, false),
    ];

    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand upsertInt;
    private readonly SqliteCommand upsertText;
    private readonly SqliteCommand selectAll;
    private bool disposed;

    private SqliteSaveStore(SqliteConnection connection, string filePath)
    {
        this.connection = connection;
        FilePath = filePath;
        select = Prepare("SELECT kind, int_value, text_value FROM entries WHERE key = $key", ("$key", SqliteType.Text));
        upsertInt = Prepare(
            """
            INSERT INTO entries (key, kind, int_value, text_value) VALUES ($key, 1, $value, NULL)
            ON CONFLICT (key) DO UPDATE SET kind = 1, int_value = excluded.int_value, text_value = NULL
            """,
            ("$key", SqliteType.Text), ("$value", SqliteType.Integer));
        upsertText = Prepare(
            """
            INSERT INTO entries (key, kind, int_value, text_value) VALUES ($key, 2, NULL, $value)
            ON CONFLICT (key) DO UPDATE SET kind = 2, int_value = NULL, text_value = excluded.text_value
            """,
            ("$key", SqliteType.Text), ("$value", SqliteType.Text));
        selectAll = Prepare("SELECT key, kind, int_value, text_value FROM entries");
    }

    /// <summary>The save file this store writes.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (creating if needed) <see cref="FileName"/> in <paramref name="directory"/>. A file that is not a
    /// readable save is moved aside to save.db.broken-YYYYMMDD-HHMMSS, never deleted; one line naming both paths goes
    /// to <paramref name="report"/> (stderr by default) and a new save is started.
    /// </summary>
    /// <exception cref="SaveStoreException">The save is in use by another process, or the folder or file cannot be used.</exception>
    public static SqliteSaveStore Open(string directory, TextWriter? report = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        report ??= Console.Error;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new SaveStoreException($"The save folder {directory} cannot be created: {e.Message}", e);
        }

        string path = Path.Combine(directory, FileName);
        string? fault = ForeignHeader(path);
        if (fault is null)
        {
            var connection = Connect(path);
            fault = Inspect(connection, path);
            if (fault is null)
                return Start(connection, path);
            connection.Dispose();
        }

        string aside = MoveAside(path, DateTime.Now);
        report.WriteLine($"The save {path} could not be read ({fault}); it was moved to {aside} and a new save was started.");
        report.Flush();
        return Start(Connect(path), path);
    }

    /// <summary>
    /// Opens the save as <see cref="Open"/> does; when that fails, writes the reason and a warning to
    /// <paramref name="report"/> and returns a <see cref="MemorySaveStore"/> so the game still runs.
    /// The caller disposes the result when it is <see cref="IDisposable"/>.
    /// </summary>
    public static ISaveStore OpenOrFallback(string directory, TextWriter report)
    {
        ArgumentNullException.ThrowIfNull(report);
        try
        {
            return Open(directory, report);
        }
        catch (SaveStoreException e)
        {
            report.WriteLine($"Warning: {e.Message} Progress will not be saved this run.");
            report.Flush();
            return new MemorySaveStore(e.Message);
        }
    }

    /// <summary>Always null: a failed write throws <see cref="SaveStoreException"/> instead.</summary>
    public string? Problem => null;

    public bool HasKey(string key) => Find(key) is not null;

    public int GetInt(string key) => Find(key) is int value ? value : 0;

    public string GetText(string key) => Find(key) is string value ? value : "";

    public void SetInt(string key, int value) => Write(upsertInt, key, value);

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(upsertText, key, value);
    }

    public void Commit(SaveBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            SqliteTransaction? transaction = null;
            try
            {
                // Immediate: the write lock is taken at the start, so a busy save fails before anything is written.
                transaction = connection.BeginTransaction(deferred: false);
                foreach (var (key, value) in batch.Entries)
                {
                    var upsert = value is string ? upsertText : upsertInt;
                    upsert.Transaction = transaction;
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = value;
                    upsert.ExecuteNonQuery();
                }
                transaction.Commit();
            }
            catch (SqliteException e)
            {
                try { transaction?.Rollback(); } catch (SqliteException) { }
                throw Failure(FilePath, e);
            }
            finally
            {
                upsertInt.Transaction = null;
                upsertText.Transaction = null;
                transaction?.Dispose();
            }
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Dump()
    {
        var entries = new List<KeyValuePair<string, object>>();
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                using var reader = selectAll.ExecuteReader();
                while (reader.Read())
                {
                    if (ValueOf(reader, 1) is { } value)
                        entries.Add(new(reader.GetString(0), value));
                }
            }
            catch (SqliteException e)
            {
                throw Failure(FilePath, e);
            }
        }
        // Sorted here rather than in SQL: SQLite orders by UTF-8 bytes, the memory store by UTF-16 units.
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            select.Dispose();
            upsertInt.Dispose();
            upsertText.Dispose();
            selectAll.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>Moves the file and its -wal/-shm side files to a free save.db.broken-stamp name; returns the new path.</summary>
    internal static string MoveAside(string path, DateTime now)
    {
        string stem = $"{path}.broken-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string target = stem;
        for (int counter = 2; File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm"); counter++)
            target = $"{stem}-{counter}";
        try
        {
            File.Move(path, target);
            foreach (string side in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + side))
                    File.Move(path + side, target + side);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"The save {path} is unreadable and could not be moved aside to {target}: {e.Message}", e);
        }
        return target;
    }

    private static SqliteConnection Connect(string path)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file, which moving it aside and a clean exit rely on.
            Pooling = false,
            DefaultTimeout = (int)BusyTimeout.TotalSeconds,
        };
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {(int)BusyTimeout.TotalMilliseconds}");
            return connection;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Failure(path, e);
        }
    }

    /// <summary>
    /// A reason when the file exists and is not a SQLite database at all. Looked at before SQLite opens it, because
    /// SQLite deletes -wal and -shm files it cannot make sense of, and those belong with the file when it is moved aside.
    /// </summary>
    private static string? ForeignHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[magic.Length];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"The save {path} cannot be read: {e.Message}", e);
        }
        // An empty file is what SQLite itself makes of a new database.
        return read == 0 || header[..read].SequenceEqual(magic) ? null : "not a database";
    }

    /// <summary>Why the file is not a usable save, or null when it is one (an empty database counts as a new save).</summary>
    private static string? Inspect(SqliteConnection connection, string path)
    {
        try
        {
            string check = Convert.ToString(Scalar(connection, "PRAGMA quick_check"), CultureInfo.InvariantCulture) ?? "";
            if (check != "ok")
                return $"integrity check failed: {check}";

            var columns = new List<(string Name, string Type, bool NotNull, bool PrimaryKey)>();
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('entries') ORDER BY cid";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                    columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0, reader.GetInt64(3) != 0));
            }
            if (columns.Count == 0)
            {
                // A database with nothing in it holds no progress: a game killed while creating its first save
                // leaves one, and it is simply a new save.
                long objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_schema"), CultureInfo.InvariantCulture);
                return objects == 0 ? null : "it has no entries table";
            }
            bool shaped = columns.Count == ExpectedColumns.Length && columns.Zip(ExpectedColumns).All(pair =>
                string.Equals(pair.First.Name, pair.Second.Name, StringComparison.OrdinalIgnoreCase)
                && string.Equals(pair.First.Type, pair.Second.Type, StringComparison.OrdinalIgnoreCase)
                && pair.First.NotNull == pair.Second.NotNull
                && pair.First.PrimaryKey == pair.Second.PrimaryKey);
            return shaped ? null : "its entries table has an unexpected shape";
        }
        catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteNotADatabase or SqliteCorrupt)
        {
            return (e.SqliteErrorCode & 0xFF) == SqliteNotADatabase ? "not a database" : "the database is corrupt";
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Failure(path, e);
        }
    }

    private static SqliteSaveStore Start(SqliteConnection connection, string path)
    {
        try
        {
            // In WAL a killed writer never touches committed pages and FULL syncs the log at every commit. Where the
            // file system cannot do WAL, SQLite stays with its rollback journal, which with FULL is as safe, only slower.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, CreateTable);
            // Reads succeed while another process holds the write lock, so take it once now: a second copy of the
            // game learns at start-up, not at its first save, that it cannot write.
            Execute(connection, "BEGIN IMMEDIATE; COMMIT;");
            return new SqliteSaveStore(connection, path);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Failure(path, e);
        }
    }

    private object? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            select.Parameters[0].Value = key;
            try
            {
                using var reader = select.ExecuteReader();
                return reader.Read() ? ValueOf(reader, 0) : null;
            }
            catch (SqliteException e)
            {
                throw Failure(FilePath, e);
            }
        }
    }

    private void Write(SqliteCommand upsert, string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = value;
            try
            {
                upsert.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                throw Failure(FilePath, e);
            }
        }
    }

    /// <summary>The value in the row's kind, int_value, text_value columns starting at <paramref name="kindColumn"/>.</summary>
    private static object? ValueOf(SqliteDataReader reader, int kindColumn) => reader.GetInt64(kindColumn) switch
    {
        KindInt when !reader.IsDBNull(kindColumn + 1) => (int)reader.GetInt64(kindColumn + 1),
        KindText when !reader.IsDBNull(kindColumn + 2) => reader.GetString(kindColumn + 2),
        _ => null,
    };

    private SqliteCommand Prepare(string sql, params (string Name, SqliteType Type)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, type) in parameters)
            command.Parameters.Add(name, type);
        command.Prepare();
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static SaveStoreException Failure(string path, SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SqliteBusy or SqliteLocked
            ? new SaveStoreException($"The save {path} is in use by another process (is another copy of the game running?).", e)
            : new SaveStoreException($"The save {path} cannot be used: {e.Message}", e);
}

using System.Globalization;
using EightCats.Engine.Services;
using Microsoft.Data.Sqlite;

namespace EightCats.Engine.Storage;

/// <summary>
/// The save on disk: a SQLite file (save.db), one row a key. Every set is committed and synced before it returns,
/// so a game killed at any moment leaves each key with its old or its new value.
/// Operations throw <see cref="SaveStoreException"/> when the save is in use by another process for longer than the
/// busy timeout or the disk refuses the write; nothing is lost silently.
/// Every row is read once as the save opens (so the start can open it on a worker and the game thread then reads
/// memory): reads come from that copy, which takes each value once its write has committed. The copy stays true
/// because the save is held against other copies of the game for as long as it is open.
/// </summary>
/// <remarks>
/// The host opens the save with <see cref="OpenOrFallback"/> at start-up, which never throws: when the save is in use
/// by another copy of the game or cannot be written, the run carries on from what could be read of it, in memory, with
/// a warning that progress will not be saved.
/// </remarks>
public sealed class SqliteSaveStore : ISaveStore, IDisposable
{
    /// <summary>The name of the save file inside the save folder.</summary>
    public const string FileName = "save.db";

    private const int KindInt = 1;
    private const int KindText = 2;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteReadOnlyDirectory = SqliteReadOnly | (6 << 8);
    private const int SqliteIoError = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteConstraint = 19;
    private const int SqliteNotADatabase = 26;

    private static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(2);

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
    private readonly SqliteCommand upsertInt;
    private readonly SqliteCommand upsertText;
    private readonly SqliteCommand selectAll;
    private readonly Dictionary<string, object> values;
    private readonly SaveLock held;
    private TimeSpan busyTimeout = DefaultBusyTimeout;
    private bool disposed;

    private SqliteSaveStore(SqliteConnection connection, string filePath, SaveLock held)
    {
        this.connection = connection;
        this.held = held;
        FilePath = filePath;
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
        values = new Dictionary<string, object>(ReadAll(selectAll), StringComparer.Ordinal);
    }

    /// <summary>The save file this store writes.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens (creating if needed) <see cref="FileName"/> in <paramref name="directory"/> and holds it against other
    /// copies of the game until disposed. Whatever is not a readable save (a damaged file, a named pipe, a folder,
    /// journals left without their save) is moved aside to save.db.broken-YYYYMMDD-HHMMSS as found, never deleted; one
    /// line naming both paths goes to <paramref name="report"/> (stderr by default) and a new save is started.
    /// </summary>
    /// <exception cref="SaveStoreException">
    /// Another copy of the game holds the save (<see cref="SaveStoreException.Busy"/>), or the folder or file cannot
    /// be written.
    /// </exception>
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
            throw new SaveStoreException($"The save folder {directory} cannot be created: {e.Message}", e, "the save folder cannot be created", busy: false);
        }

        string path = Path.Combine(directory, FileName);
        var held = SaveLock.Take(path);
        try
        {
            string? fault;
            if (NothingToReplay(path))
            {
                // Nothing beside the save for SQLite to replay into it, so the save itself is looked at, read only,
                // and a sound one goes on through the same connection instead of being opened a second time.
                var connection = Connect(path, SqliteOpenMode.ReadWrite);
                try
                {
                    fault = Inspect(connection, path);
                }
                catch
                {
                    connection.Dispose();
                    throw;
                }
                if (fault is null) return Start(connection, path, held);
                connection.Dispose();
            }
            else
            {
                fault = Fault(path);
            }
            if (fault is not null)
            {
                bool leftovers = !SaveFileKind.Exists(path);
                string aside = MoveAside(path, DateTime.Now);
                report.WriteLine(leftovers
                    ? $"The save {path} was missing and {fault}; they were moved to {aside}-* and a new save was started."
                    : $"The save {path} could not be read ({fault}); it was moved to {aside} and a new save was started.");
                report.Flush();
            }
            return Start(Connect(path, SqliteOpenMode.ReadWriteCreate), path, held);
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the save as <see cref="Open"/> does, behind a <see cref="GuardedSaveStore"/> so that no write during play
    /// throws. When it cannot be opened for writing, one line on <paramref name="report"/> says why and that progress
    /// will not be saved, and the run goes on in memory from what the save holds (read without writing a byte), or
    /// from nothing when it cannot be read at all; <see cref="ISaveStore.Problem"/> then says why. Each failure's
    /// whole exception goes to <paramref name="log"/>. The caller disposes the result.
    /// </summary>
    public static GuardedSaveStore OpenOrFallback(string directory, TextWriter report, IDebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(report);
        try
        {
            return new GuardedSaveStore(Open(directory, report), log);
        }
        catch (Exception e)
        {
            // Whatever stops the save, the game still starts: the reason is shown, not thrown.
            log?.Line($"save: cannot be opened for writing: {e}");
            string reason = (e as SaveStoreException)?.Reason ?? "the save cannot be used";
            var entries = SaveSnapshot.Read(Path.Combine(directory, FileName), log);
            report.WriteLine(entries is null
                ? $"Warning: {e.Message} Progress will not be saved this run."
                : $"Warning: {e.Message} The saved progress was loaded read-only; it will not be saved this run.");
            report.Flush();
            return new GuardedSaveStore(new MemorySaveStore(reason, entries ?? []), log);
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
                foreach (var (key, value) in batch.Entries) values[key] = value;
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
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                return ReadAll(selectAll);
            }
            catch (SqliteException e)
            {
                throw Failure(FilePath, e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            upsertInt.Dispose();
            upsertText.Dispose();
            selectAll.Dispose();
            connection.Dispose();
            held.Dispose();
        }
    }

    /// <summary>
    /// How long a write waits for another process to let go of the save before it fails as busy; 2 s unless changed.
    /// </summary>
    internal TimeSpan BusyTimeout
    {
        get
        {
            lock (gate) return busyTimeout;
        }
        set
        {
            lock (gate)
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                ApplyBusyTimeout(connection, value);
                // Microsoft.Data.Sqlite retries a busy statement until the command's own timeout runs out, too.
                int seconds = Math.Max(1, (int)Math.Ceiling(value.TotalSeconds));
                foreach (var command in new[] { upsertInt, upsertText, selectAll })
                    command.CommandTimeout = seconds;
                busyTimeout = value;
            }
        }
    }

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a file, a folder, a pipe, a link as it is) and the journals
    /// beside it to a free save.db.broken-stamp name; returns the new path. Nothing is opened, copied or deleted.
    /// </summary>
    internal static string MoveAside(string path, DateTime now)
    {
        string stem = $"{path}.broken-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string target = stem;
        for (int counter = 2; SaveFileKind.Exists(target) || SaveCopy.SideFiles.Any(side => SaveFileKind.Exists(target + side)); counter++)
            target = $"{stem}-{counter}";
        try
        {
            Rename(path, target);
            foreach (string side in SaveCopy.SideFiles)
                Rename(path + side, target + side);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException(
                $"The save {path} is unreadable and could not be moved aside to {target}: {e.Message}", e,
                "the save is damaged and could not be moved aside", busy: false);
        }
        return target;
    }

    private static void Rename(string from, string to)
    {
        if (!SaveFileKind.Exists(from))
            return;
        // File.Move renames a link itself, a pipe or a device node; only a real folder needs Directory.Move.
        if (Directory.Exists(from) && new DirectoryInfo(from).LinkTarget is null)
            Directory.Move(from, to);
        else
            File.Move(from, to);
    }

    /// <summary>A regular save file with no journal of any kind beside it, which opening it cannot change.</summary>
    private static bool NothingToReplay(string path) =>
        File.Exists(path) && SaveFileKind.NotRegular(path) is null && !SaveCopy.SideFiles.Any(side => SaveFileKind.Exists(path + side));

    /// <summary>
    /// Why what is at <paramref name="path"/> is not a usable save, or null when it is one or there is none. Looks only
    /// through a copy, so the files it finds fault with are moved aside byte for byte.
    /// </summary>
    private static string? Fault(string path)
    {
        if (SaveFileKind.NotRegular(path) is { } what)
            return $"it is {what}, not a file";
        foreach (string side in SaveCopy.SideFiles)
        {
            if (SaveFileKind.NotRegular(path + side) is { } sideWhat)
                return $"its {side} file is {sideWhat}";
        }
        if (!File.Exists(path))
        {
            // SQLite would replay a journal left from a deleted save into the new one, bringing back what the player
            // threw away.
            string[] leftovers = SaveCopy.SideFiles.Where(side => SaveFileKind.Exists(path + side)).ToArray();
            return leftovers.Length == 0 ? null : $"its {string.Join(", ", leftovers)} files were left";
        }

        SaveCopy copy;
        try
        {
            copy = SaveCopy.Of(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"The save {path} could not be checked: {e.Message}", e, "the save could not be checked", busy: false);
        }
        using (copy)
        using (var connection = Connect(copy.File, SqliteOpenMode.ReadWrite))
            return Inspect(connection, path);
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var settings = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Without pooling, Dispose really closes the file, which moving it aside and a clean exit rely on.
            Pooling = false,
            DefaultTimeout = (int)DefaultBusyTimeout.TotalSeconds,
        };
        var connection = new SqliteConnection(settings.ToString());
        try
        {
            connection.Open();
            ApplyBusyTimeout(connection, DefaultBusyTimeout);
            return connection;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Failure(path, e);
        }
    }

    private static void ApplyBusyTimeout(SqliteConnection connection, TimeSpan timeout)
    {
        Execute(connection, $"PRAGMA busy_timeout = {(int)timeout.TotalMilliseconds}");
        connection.DefaultTimeout = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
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
            throw Failure(path, e);
        }
    }

    private static SqliteSaveStore Start(SqliteConnection connection, string path, SaveLock held)
    {
        try
        {
            // SQLite opens a file it may not write read-only without a word, and in WAL even BEGIN IMMEDIATE succeeds
            // on it: only the first real write would fail.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SaveStoreException(
                    $"The save {path} is read-only.", null, "the save file is read-only", busy: false);
            }
            // In WAL a killed writer never touches committed pages and FULL syncs the log at every commit. Where the
            // file system cannot do WAL, SQLite stays with its rollback journal, which with FULL is as safe, only slower.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, CreateTable);
            // Reads succeed while another process holds the write lock, so take it once now: a process that is not
            // the game but has the file open for writing is found at start-up, not at the first save.
            Execute(connection, "BEGIN IMMEDIATE; COMMIT;");
            return new SqliteSaveStore(connection, path, held);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Failure(path, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Every readable entry of the store behind <paramref name="connection"/>, ordered by key.</summary>
    internal static List<KeyValuePair<string, object>> ReadAll(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, int_value, text_value FROM entries";
        return ReadAll(command);
    }

    private static List<KeyValuePair<string, object>> ReadAll(SqliteCommand selectAll)
    {
        var entries = new List<KeyValuePair<string, object>>();
        using (var reader = selectAll.ExecuteReader())
        {
            while (reader.Read())
            {
                if (reader.GetValue(0) is string key && ValueOf(reader, 1) is { } value)
                    entries.Add(new(key, value));
            }
        }
        // Sorted here rather than in SQL: SQLite orders by UTF-8 bytes, the memory store by UTF-16 units.
        entries.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return entries;
    }

    private object? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return values.GetValueOrDefault(key);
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
                values[key] = value;
            }
            catch (SqliteException e)
            {
                throw Failure(FilePath, e);
            }
        }
    }

    /// <summary>
    /// The value in the row's kind, int_value, text_value columns starting at <paramref name="kindColumn"/>, or null for
    /// a row no store of ours wrote (a file from elsewhere need not have the table's checks): such a key reads as missing.
    /// </summary>
    private static object? ValueOf(SqliteDataReader reader, int kindColumn) =>
        (reader.GetValue(kindColumn), reader.GetValue(kindColumn + 1), reader.GetValue(kindColumn + 2)) switch
        {
            // A number beyond 32 bits (written by another tool) is held at the nearest end, never wrapped round.
            (long kind, long number, _) when kind == KindInt => (int)Math.Clamp(number, int.MinValue, int.MaxValue),
            (long kind, _, string text) when kind == KindText => text,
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

    private static bool FolderTakesFiles(string path)
    {
        string probe = $"{path}.probe-{Guid.NewGuid():N}";
        try
        {
            File.Create(probe, 1, FileOptions.DeleteOnClose).Dispose();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static SaveStoreException Failure(string path, SqliteException e)
    {
        int code = e.SqliteErrorCode & 0xFF;
        if (code is SqliteBusy or SqliteLocked)
        {
            return new SaveStoreException(
                $"The save {path} is in use by another process (is another copy of the game running?).", e,
                "the save is in use by another copy of the game", busy: true);
        }
        string reason = code switch
        {
            SqliteReadOnly when e.SqliteExtendedErrorCode == SqliteReadOnlyDirectory => "the save folder is read-only",
            SqliteReadOnly => "the save file is read-only",
            SqliteFull => "the disk is full",
            SqliteIoError => "the save could not be written to the disk",
            // SQLite cannot make the -wal a save needs beside it in a folder it may not write.
            SqliteCantOpen when !FolderTakesFiles(path) => "the save folder is read-only",
            SqliteCantOpen => "the save file cannot be opened",
            SqliteConstraint => "the save refused the change",
            SqliteCorrupt or SqliteNotADatabase => "the save is damaged",
            _ => "the save cannot be used",
        };
        return new SaveStoreException($"The save {path} cannot be used: {e.Message}", e, reason, busy: false);
    }
}

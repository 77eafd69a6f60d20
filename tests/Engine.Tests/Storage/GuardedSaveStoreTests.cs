/*
 * Checks that a save store which starts to fail mid-game is replaced by memory without the caller
 * noticing. GuardedSaveStore wraps another store: a busy write is tried once more with a longer
 * wait, and a write that still fails sets Problem and keeps that write and the later ones in
 * memory. Some tests break a real SQLite file through Inject, triggers or a held lock, then read
 * the file to see what reached it. Others wrap RefusingStore, which fails on a script and counts
 * the attempts.
 */
using System.Diagnostics;
using EightCats.Engine.Services;

namespace EightCats.Engine.Tests.Storage;

/// <summary>A write that fails during play: the game never sees an exception, keeps its progress in memory and is told why.</summary>
public sealed class GuardedSaveStoreTests
{
    /// <summary>
    /// How long the second try of a busy save may wait. It is short because most tests here expect
    /// that try to fail or never to happen.
    /// </summary>
    private static readonly TimeSpan ShortRetry = TimeSpan.FromMilliseconds(300);

    public static TheoryData<string, string> Faults => new()
    {
        { "another process holds the write lock", "the save is in use by another copy of the game" },
        { "a trigger refuses every write", "the save refused the change" },
        { "the disk refuses the log", "the save could not be written to the disk" },
    };

    /// <summary>
    /// The values written before the fault must be all the disk ever holds; those written during
    /// and after it must show only through the guard.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Failing_write_goes_on_in_memory_and_nothing_more_reaches_the_disk(string fault, string reason)
    {
        using var folder = new TempDir();
        var log = new MemoryDebugLog();
        var guard = new GuardedSaveStore(SqliteSaveStore.Open(folder.Path, new StringWriter()), log, ShortRetry);
        guard.SetInt("level", 1);
        guard.SetText("name", "Tom");

        using (Inject(fault, folder))
        {
            guard.SetInt("level", 2);
            // The first failed write has already moved the guard to memory, so this batch lands on
            // top of level 2 there and leaves level at 3.
            guard.Commit(new SaveBatch().Int("level", 3).Text("name", "Kitty").Int("cats", 8));
        }
        Assert.Equal(reason, guard.Problem);
        // Once the fault is gone the store still writes only to memory: a later save point must not land beside an
        // earlier one that never did.
        guard.SetText("later", "x");

        Assert.Equal(3, guard.GetInt("level"));
        Assert.Equal("Kitty", guard.GetText("name"));
        Assert.True(guard.HasKey("cats"));
        // Dump lists entries in key order, and the comparison depends on that order.
        KeyValuePair<string, object>[] played = [new("cats", 8), new("later", "x"), new("level", 3), new("name", "Kitty")];
        Assert.Equal(played, guard.Dump());
        Assert.Contains(log.Lines, line => line.Contains(reason) && line.Contains(nameof(SaveStoreException)));

        // The guard is disposed before the file is opened again, so the dump below comes from the
        // disk and not from the guard's memory.
        guard.Dispose();
        using var reopened = SqliteSaveStore.Open(folder.Path, new StringWriter());
        KeyValuePair<string, object>[] saved = [new("level", 1), new("name", "Tom")];
        Assert.Equal(saved, reopened.Dump());
    }

    [Fact]
    public void Save_point_refused_halfway_is_whole_in_memory_and_absent_from_the_disk()
    {
        using var folder = new TempDir();
        var guard = new GuardedSaveStore(SqliteSaveStore.Open(folder.Path, new StringWriter()), null, ShortRetry);
        guard.SetInt("matatabi", 10);
        // The trigger refuses only the key "cat"; "matatabi" on its own would go through. A batch
        // written without a transaction could therefore leave 4 on the disk, and the checks below
        // want the old 10 and a single row.
        RawSqlite.Execute(folder.SaveFile,
            "CREATE TRIGGER refuse_cat BEFORE INSERT ON entries WHEN NEW.key = 'cat' BEGIN SELECT RAISE(ABORT, 'no cat'); END");

        guard.Commit(new SaveBatch().Int("matatabi", 4).Int("cat", 1).Text("note", "joined"));

        Assert.Equal("the save refused the change", guard.Problem);
        Assert.Equal([new("cat", 1), new("matatabi", 4), new("note", "joined")], guard.Dump());
        guard.Dispose();
        Assert.Equal(10L, RawSqlite.Scalar(folder.SaveFile, "SELECT int_value FROM entries WHERE key = 'matatabi'"));
        Assert.Equal(1L, RawSqlite.Scalar(folder.SaveFile, "SELECT count(*) FROM entries"));
    }

    [Fact]
    public async Task Busy_save_that_frees_up_during_the_longer_wait_takes_the_write()
    {
        using var folder = new TempDir();
        using var guard = new GuardedSaveStore(SqliteSaveStore.Open(folder.Path, new StringWriter()), null, TimeSpan.FromSeconds(8));
        var other = RawSqlite.Connect(folder.SaveFile);
        // BEGIN IMMEDIATE takes SQLite's write lock at once, without having to change anything, so
        // the guard's write finds the save busy.
        RawSqlite.Execute(other, "BEGIN IMMEDIATE");
        // The first try gives up after 2 s; the lock goes half a second later, within the retry's wait.
        var release = Task.Run(() =>
        {
            Thread.Sleep(2500);
            RawSqlite.Execute(other, "ROLLBACK");
            other.Dispose();
        });

        var clock = Stopwatch.StartNew();
        guard.SetInt("level", 5);
        clock.Stop();
        await release;

        Assert.Null(guard.Problem);
        // The lower bound proves that the write really waited for the lock. It is a little under
        // 2.5 s because the sleeping task starts before the clock does.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(2.4), TimeSpan.FromSeconds(8));
        Assert.Equal(5L, RawSqlite.Scalar(folder.SaveFile, "SELECT int_value FROM entries WHERE key = 'level'"));
    }

    /// <summary>Each write of the store fails with the next of <c>failures</c> until they run out.</summary>
    public static TheoryData<string, int, string?> Refusals => new()
    {
        { "busy, fine", 2, null },
        { "busy, busy", 2, "the save is in use by another copy of the game" },
        { "busy, full", 2, "the disk is full" },
        { "full", 1, "the disk is full" },
        { "io", 1, "the save could not be written" },
    };

    /// <summary>
    /// "fine" is dropped from the script, since an empty queue already means success. "busy"
    /// therefore leads to a second attempt that works, while in "busy, full" the second attempt's
    /// failure is the one reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void Only_a_busy_save_is_tried_again_and_only_once(string failures, int attempts, string? problem)
    {
        var inner = new RefusingStore(failures.Split(", ").Where(name => name != "fine").Select(Failure));
        using var guard = new GuardedSaveStore(inner, null, ShortRetry);

        guard.SetInt("level", 2);
        Assert.Equal(attempts, inner.Writes);
        Assert.Equal(problem, guard.Problem);
        // A missing number reads as 0, so 0 here means that the refused write never reached the
        // inner store, though the guard still returns 2.
        Assert.Equal(problem is null ? 2 : 0, inner.Kept.GetInt("level"));
        Assert.Equal(2, guard.GetInt("level"));

        guard.SetInt("level", 3);
        // After a success the next write goes to the inner store as usual, one more attempt. After
        // a failure the count stands still, because the inner store is no longer written to.
        Assert.Equal(problem is null ? attempts + 1 : attempts, inner.Writes);
    }

    [Fact]
    public void First_reason_is_kept_and_a_read_that_fails_afterwards_reads_as_missing()
    {
        var inner = new RefusingStore([Failure("full")]);
        // Set through Kept, this value skips the failure queue and the write count, which leaves
        // "full" for the guard's own first write.
        inner.Kept.SetInt("cats", 3);
        using var guard = new GuardedSaveStore(inner);
        guard.SetText("name", "Kitty");
        inner.ReadsFail = true;

        // The 3 exists only in the inner store, whose reads now throw, so the guard answers as if
        // the key were missing. Problem must still name the full disk and not the failed read.
        Assert.Equal(0, guard.GetInt("cats"));
        Assert.False(guard.HasKey("cats"));
        Assert.Equal([new("name", "Kitty")], guard.Dump());
        Assert.Equal("Kitty", guard.GetText("name"));
        Assert.Equal("the disk is full", guard.Problem);
    }

    /// <summary>
    /// The third argument is the reason the tests expect in Problem, and busy decides whether the
    /// guard tries again. An IOException carries neither, so it gets the guard's general reason and
    /// no second try.
    /// </summary>
    private static Exception Failure(string name) => name switch
    {
        "busy" => new SaveStoreException("busy", null, "the save is in use by another copy of the game", busy: true),
        "full" => new SaveStoreException("full", null, "the disk is full", busy: false),
        "io" => new IOException("the cable came out"),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Starts the named fault and returns an object whose disposal ends it, so the caller's using
    /// block marks exactly how long the fault lasts.
    /// </summary>
    private static IDisposable Inject(string fault, TempDir folder)
    {
        switch (fault)
        {
            case "another process holds the write lock":
                var other = RawSqlite.Connect(folder.SaveFile);
                RawSqlite.Execute(other, "BEGIN IMMEDIATE");
                // The connection is returned with its transaction open; disposing it rolls the
                // transaction back and frees the lock.
                return other;
            case "a trigger refuses every write":
                // A SQLite trigger fires for one kind of statement, so new keys and changed ones
                // each need their own.
                RawSqlite.Execute(folder.SaveFile, """
                    CREATE TRIGGER refuse_insert BEFORE INSERT ON entries BEGIN SELECT RAISE(ABORT, 'refused'); END;
                    CREATE TRIGGER refuse_update BEFORE UPDATE ON entries BEGIN SELECT RAISE(ABORT, 'refused'); END;
                    """);
                return new Undo(() => RawSqlite.Execute(folder.SaveFile, "DROP TRIGGER refuse_insert; DROP TRIGGER refuse_update;"));
            case "the disk refuses the log":
                // In write-ahead mode SQLite puts changes in the "-wal" file first, so blocking
                // that path stops a write before the main file is touched.
                return new ReadOnlyPath(folder.SaveFile + "-wal");
            default:
                throw new ArgumentOutOfRangeException(nameof(fault));
        }
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>A memory store whose writes fail as told and whose reads can be made to fail; counts write attempts.</summary>
    private sealed class RefusingStore(IEnumerable<Exception> failures) : ISaveStore
    {
        /// <summary>
        /// In this initializer the name means the constructor's parameter, but in the methods it
        /// means this queue, so each failure is used up once.
        /// </summary>
        private readonly Queue<Exception> failures = new(failures);

        public MemorySaveStore Kept { get; } = new();
        public int Writes { get; private set; }
        public bool ReadsFail { get; set; }
        public string? Problem => null;

        public bool HasKey(string key) => Reading(() => Kept.HasKey(key));
        public int GetInt(string key) => Reading(() => Kept.GetInt(key));
        public string GetText(string key) => Reading(() => Kept.GetText(key));
        public IReadOnlyList<KeyValuePair<string, object>> Dump() => Reading(Kept.Dump);
        public void SetInt(string key, int value) => Writing(() => Kept.SetInt(key, value));
        public void SetText(string key, string value) => Writing(() => Kept.SetText(key, value));
        public void Commit(SaveBatch batch) => Writing(() => Kept.Commit(batch));

        private T Reading<T>(Func<T> read) =>
            ReadsFail ? throw new SaveStoreException("gone", null, "the save could not be read", busy: false) : read();

        private void Writing(Action write)
        {
            // Counted before the failure is thrown, so refused attempts count too. Throwing before
            // write() runs leaves Kept unchanged.
            Writes++;
            if (failures.TryDequeue(out var failure))
                throw failure;
            write();
        }
    }
}

/*
 * Checks how opening a save folder treats a save.db that is unreadable, of another shape, or
 * merely empty. Each test plants files in a temporary folder, opens the store, then looks at the
 * report, at the files whose names mark them as broken, and often at a second open. Unusable files
 * must be moved aside with their contents unchanged, together with their -wal and -shm files, and
 * announced in one line, while an empty save is taken over silently. Stores are disposed before a
 * folder is opened again, since a second open is refused while the first lasts.
 */
namespace EightCats.Engine.Tests.Storage;

/// <summary>What opening does with a save.db it cannot use: move it aside whole, say so, and start afresh.</summary>
public sealed class SqliteSaveStoreRecoveryTests
{
    /// <summary>
    /// WriteUnreadable switches on these names, so a new one needs a case there or its test ends in
    /// an ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => ["random bytes", "plain text", "sqlite header then garbage", "truncated store"];

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_file_is_moved_aside_unchanged_and_a_new_store_starts(string contents)
    {
        using var folder = new TempDir();
        WriteUnreadable(folder, contents);
        // Read before opening, because afterwards save.db is the fresh store and only the file
        // moved aside can be compared with these bytes.
        byte[] original = File.ReadAllBytes(folder.SaveFile);

        var report = new StringWriter();
        using (var store = SqliteSaveStore.Open(folder.Path, report))
        {
            Assert.Empty(store.Dump());
            store.SetInt("level", 1);
        }

        string aside = Assert.Single(folder.BrokenFiles());
        // The anchors leave no room for a suffix such as -2: in a folder with no earlier broken
        // file the plain time stamp must be used.
        Assert.Matches(@"^save\.db\.broken-\d{8}-\d{6}$", aside);
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(folder.Path, aside)));
        AssertOneLineNaming(report, folder.SaveFile, Path.Combine(folder.Path, aside));
        AssertReopensQuietly(folder, "level", 1);
    }

    [Fact]
    public void Side_files_travel_with_the_broken_file()
    {
        using var folder = new TempDir();
        File.WriteAllText(folder.SaveFile, "not a database at all, just some words");
        File.WriteAllText(folder.SaveFile + "-wal", "wal");
        File.WriteAllText(folder.SaveFile + "-shm", "shm");

        SqliteSaveStore.Open(folder.Path, new StringWriter()).Dispose();

        string aside = Path.Combine(folder.Path, Assert.Single(folder.BrokenFiles()));
        Assert.Equal("wal", File.ReadAllText(aside + "-wal"));
        Assert.Equal("shm", File.ReadAllText(aside + "-shm"));
    }

    // SQLite replays a -wal into whatever file it opens beside it and then folds it in: had the look at the file done
    // that, the files kept aside would be a mix of the player's log and the stranger, and the log would be gone.
    [Theory]
    [InlineData("another database")]
    [InlineData("a damaged database")]
    public void Save_replaced_beside_the_log_of_a_killed_run_is_moved_aside_with_the_log_byte_for_byte(string replacement)
    {
        using var folder = new TempDir();
        byte[] wal, shm;
        // The twenty notes are written in a run of their own and closed, so that the next run's
        // log concerns a save that already has content.
        using (var store = SqliteSaveStore.Open(folder.Path, new StringWriter()))
        {
            for (int i = 0; i < 20; i++)
                store.SetText($"note{i}", new string('x', 300));
        }
        using (var store = SqliteSaveStore.Open(folder.Path, new StringWriter()))
        {
            // A log of one small change, which does not make a whole save on its own.
            store.SetText("note3", "changed");
            // Read while the store is open, as a run killed now would leave them.
            wal = ReadShared(folder.SaveFile + "-wal");
            shm = ReadShared(folder.SaveFile + "-shm");
        }
        // The store is closed by now, and closing may have changed or removed its side files,
        // which is why the copies read while it was open are the ones put back below.
        File.Delete(folder.SaveFile);
        if (replacement == "another database")
        {
            // A valid database with a foreign table: 200 rows of 300 random bytes, about 60,000
            // bytes spread over many pages.
            RawSqlite.Execute(folder.SaveFile,
                "CREATE TABLE other (x); WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 200) INSERT INTO other SELECT randomblob(300) FROM n;");
        }
        else
        {
            // The 16 header bytes followed by 24,576 bytes of noise pass for SQLite at the very
            // start and fail beyond it. The fixed seed gives the same damage on each run.
            var noise = new byte[6 * 4096];
            new Random(5).NextBytes(noise);
            File.WriteAllBytes(folder.SaveFile, [.. "SQLite format 3\0"u8, .. noise]);
        }
        // Put back only once the replacement is complete. Had the log been there earlier,
        // RawSqlite would have opened the new file beside it and SQLite could have replayed it.
        File.WriteAllBytes(folder.SaveFile + "-wal", wal);
        File.WriteAllBytes(folder.SaveFile + "-shm", shm);
        // Taken with all three files in place and before the open under test. The order, main
        // file, -wal, -shm, must match the array compared at the end.
        string[] originals = [Hash(folder.SaveFile), Hash(folder.SaveFile + "-wal"), Hash(folder.SaveFile + "-shm")];

        var report = new StringWriter();
        SqliteSaveStore.Open(folder.Path, report).Dispose();

        string aside = Path.Combine(folder.Path, Assert.Single(folder.BrokenFiles()));
        AssertOneLineNaming(report, folder.SaveFile, aside);
        Assert.Equal(originals, new[] { Hash(aside), Hash(aside + "-wal"), Hash(aside + "-shm") });
    }

    /// <summary>
    /// These are all sound SQLite files, so only their shape can rule them out: no entries table,
    /// columns missing, an INTEGER key instead of TEXT, and a kind column without NOT NULL.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE other (x)")]
    [InlineData("CREATE TABLE entries (key TEXT PRIMARY KEY, value TEXT)")]
    [InlineData("CREATE TABLE entries (key INTEGER PRIMARY KEY, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT)")]
    [InlineData("CREATE TABLE entries (key TEXT PRIMARY KEY, kind INTEGER, int_value INTEGER, text_value TEXT)")]
    public void Database_of_another_shape_is_moved_aside_intact(string schema)
    {
        using var folder = new TempDir();
        // The marker row lets the test query the file after the move, showing that it is still a
        // working database with its content and not just a file of the right name.
        RawSqlite.Execute(folder.SaveFile, schema + "; CREATE TABLE marker (note TEXT); INSERT INTO marker VALUES ('mine');");

        var report = new StringWriter();
        SqliteSaveStore.Open(folder.Path, report).Dispose();

        string aside = Path.Combine(folder.Path, Assert.Single(folder.BrokenFiles()));
        Assert.Equal("mine", RawSqlite.Scalar(aside, "SELECT note FROM marker"));
        AssertOneLineNaming(report, folder.SaveFile, aside);
        AssertReopensQuietly(folder, "anything", null);
    }

    [Theory]
    [InlineData("empty file")]
    [InlineData("database without tables")]
    public void Save_without_progress_is_kept_as_a_new_store(string contents)
    {
        using var folder = new TempDir();
        // SQLite takes a file of zero bytes for an empty database. The other case has a header,
        // written by the switch to WAL mode, but no table. Neither holds anything to lose, so
        // neither may be reported or moved.
        if (contents == "empty file")
            File.WriteAllBytes(folder.SaveFile, []);
        else
            RawSqlite.Execute(folder.SaveFile, "PRAGMA journal_mode = WAL");

        var report = new StringWriter();
        using (var store = SqliteSaveStore.Open(folder.Path, report))
            store.SetText("name", "Mittens");

        Assert.Equal("", report.ToString());
        Assert.Empty(folder.BrokenFiles());
        AssertReopensQuietly(folder, "name", "Mittens");
    }

    [Fact]
    public void Moving_aside_never_reuses_a_name_taken_by_an_earlier_broken_file_or_its_side_files()
    {
        using var folder = new TempDir();
        // Passing the same time to both moves makes their stamps equal, as for two moves within
        // one second, so only the numbered suffix can tell them apart.
        var when = new DateTime(2026, 1, 2, 3, 4, 5);
        string stem = folder.SaveFile + ".broken-20260102-030405";
        // Only the side name is taken here, not the stem itself. A check of the main name alone
        // would pick the stem and run into this older log.
        File.WriteAllText(stem + "-wal", "left from an earlier move");

        File.WriteAllText(folder.SaveFile, "first");
        File.WriteAllText(folder.SaveFile + "-wal", "first wal");
        string first = SqliteSaveStore.MoveAside(folder.SaveFile, when);
        File.WriteAllText(folder.SaveFile, "second");
        string second = SqliteSaveStore.MoveAside(folder.SaveFile, when);

        // The stem is ruled out by the leftover -wal, so the first move gets -2. That name is then
        // in use, so the second gets -3.
        Assert.Equal((stem + "-2", stem + "-3"), (first, second));
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("first wal", File.ReadAllText(first + "-wal"));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.Equal("left from an earlier move", File.ReadAllText(stem + "-wal"));
        Assert.False(File.Exists(folder.SaveFile));
    }

    /// <summary>
    /// The store still has the file open for writing, so this handle must allow sharing with
    /// writers. File.ReadAllBytes does not, and on Windows it would be refused.
    /// </summary>
    private static byte[] ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    private static string Hash(string file) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));

    private static void WriteUnreadable(TempDir folder, string contents)
    {
        // A fixed seed keeps the noise the same from run to run, so a failure can be repeated.
        var random = new Random(1234);
        byte[] noise = new byte[8192];
        random.NextBytes(noise);
        switch (contents)
        {
            case "random bytes":
                File.WriteAllBytes(folder.SaveFile, noise);
                break;
            case "plain text":
                File.WriteAllText(folder.SaveFile, "level=3\nname=Mittens\n");
                break;
            case "sqlite header then garbage":
                File.WriteAllBytes(folder.SaveFile, [.. "SQLite format 3\0"u8, .. noise]);
                break;
            case "truncated store":
                using (var store = SqliteSaveStore.Open(folder.Path, new StringWriter()))
                {
                    for (int i = 0; i < 300; i++)
                        store.SetText($"note{i}", new string('x', 200));
                }
                // Read after the store is disposed, then cut to the first third: a 90,000-byte
                // file would keep 30,000. The header survives, but pages it counts on are gone.
                byte[] whole = File.ReadAllBytes(folder.SaveFile);
                File.WriteAllBytes(folder.SaveFile, whole[..(whole.Length / 3)]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(contents));
        }
    }

    /// <summary>
    /// Empty entries are dropped so that the line break ending the message does not count as a
    /// second line. An empty report fails in Assert.Single.
    /// </summary>
    private static void AssertOneLineNaming(StringWriter report, string file, string aside)
    {
        string line = Assert.Single(report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(file, line);
        Assert.Contains(aside, line);
    }

    /// <summary>
    /// Opens the folder as a later run would, so the caller must have disposed its own store. The
    /// dump must hold exactly the given pair, or nothing when expected is null, in which case the
    /// key is not used.
    /// </summary>
    private static void AssertReopensQuietly(TempDir folder, string key, object? expected)
    {
        // Compared before and after rather than with zero, because some callers already have one
        // broken file in the folder.
        int broken = folder.BrokenFiles().Length;
        var report = new StringWriter();
        using var store = SqliteSaveStore.Open(folder.Path, report);
        Assert.Equal("", report.ToString());
        Assert.Equal(broken, folder.BrokenFiles().Length);
        Assert.Equal(expected is null ? [] : new[] { new KeyValuePair<string, object>(key, expected) }, store.Dump());
    }
}

/*
 * Runs the store's opening against a table of things that may lie at save.db and checks the
 * outcome named for each. Lay puts the case in place and returns the entries a keeping store
 * should dump; Fingerprint records the save and its side files before the opening. The test then
 * opens the store under a time limit, writes one value, closes it, and compares what is on disk
 * with those fingerprints. Cases that could be written to are opened a second time, to show that
 * the value lasted and that nothing more is reported.
 */
using System.Diagnostics;
using System.Security.Cryptography;

namespace EightCats.Engine.Tests.Storage;

/// <summary>
/// Whatever the game finds at save.db, it starts: with the save's data, read-only when it may not write it, or afresh
/// with what it found moved aside exactly as it was. It says so in one line (nothing when all is well) and never hangs.
/// </summary>
public sealed class SaveFileTableTests
{
    /// <summary>
    /// Kept means the data is there and nothing is reported; MovedAside means an empty store and
    /// one line; ReadOnly means the data is there, with one line and a Problem set.
    /// </summary>
    public enum Outcome { Kept, MovedAside, ReadOnly }

    /// <summary>
    /// Turns an opening that blocks, as reading a pipe can, into a failed assertion instead of a
    /// stuck test run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public static TheoryData<string, Outcome> Cases => new()
    {
        { "empty file", Outcome.Kept },
        { "random bytes", Outcome.MovedAside },
        { "truncated database", Outcome.MovedAside },
        { "wrong schema", Outcome.MovedAside },
        { "wrong kinds in rows", Outcome.Kept },
        { "folder named save.db", Outcome.MovedAside },
        { "link to a save", Outcome.Kept },
        { "dangling link", Outcome.MovedAside },
        { "named pipe", Outcome.MovedAside },
        { "link to a device", Outcome.MovedAside },
        { "read-only file", Outcome.ReadOnly },
        { "journals without a save", Outcome.MovedAside },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Game_starts_whatever_is_at_save_db(string found, Outcome outcome)
    {
        using var folder = new TempDir();
        using var elsewhere = new TempDir();
        var expected = Lay(found, folder, elsewhere);
        string[] names = [SqliteSaveStore.FileName, .. SaveCopy.SideFiles.Select(side => SqliteSaveStore.FileName + side)];
        // Absent files are recorded too, as "nothing", so a side file that did not exist before
        // must not turn up beside the moved save either.
        var before = names.ToDictionary(name => name, name => Fingerprint(Path.Combine(folder.Path, name)));
        // Declared after the folder, so it is disposed before the folder is; for the other
        // outcomes it is null, which using accepts.
        using var readOnly = outcome == Outcome.ReadOnly ? new ReadOnlyPath(folder.SaveFile) : null;

        var report = new StringWriter();
        // The opening is synchronous, so it needs its own thread for the time limit below to run
        // beside it.
        var opening = Task.Run(() => SqliteSaveStore.OpenOrFallback(folder.Path, report));
        Assert.True(await Task.WhenAny(opening, Task.Delay(Patience)) == opening, $"{found}: the store did not open within {Patience}");
        // The task has already finished here; awaiting it hands over the store or rethrows what
        // the opening threw.
        var store = await opening;
        string[] lines = report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        try
        {
            Assert.Equal(outcome == Outcome.Kept ? 0 : 1, lines.Length);
            Assert.Equal(outcome == Outcome.ReadOnly, store.Problem is not null);
            Assert.Equal(outcome == Outcome.MovedAside ? [] : expected, store.Dump());
            // Must succeed for each outcome, even read-only, where the file is later checked to be
            // unchanged.
            store.SetInt("after", 1);
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }

        string[] broken = folder.BrokenFiles();
        // Cutting each name 15 characters after the prefix drops a side file's suffix, so a moved
        // save and its side files count as one. Two different stems make SingleOrDefault throw.
        // File system entries are listed, not just files, because a moved folder must be found as
        // well.
        string? aside = Directory.GetFileSystemEntries(folder.Path, "save.db.broken-*").Select(Path.GetFileName)
            .Select(name => name![..("save.db.broken-".Length + 15)]).Distinct().SingleOrDefault();
        if (outcome == Outcome.MovedAside)
        {
            Assert.NotNull(aside);
            Assert.Contains(folder.SaveFile, lines[0]);
            Assert.Contains(Path.Combine(folder.Path, aside), lines[0]);
            // The slice keeps what follows the save's name: nothing for save.db itself, "-wal" for
            // save.db-wal. Each moved piece must therefore keep its suffix as well as its content.
            foreach (var (name, print) in before)
                Assert.Equal(print, Fingerprint(Path.Combine(folder.Path, aside + name[SqliteSaveStore.FileName.Length..])));
        }
        else
        {
            Assert.Null(aside);
            Assert.Empty(broken);
        }
        if (outcome == Outcome.ReadOnly)
        {
            // The file must not have taken in "after", so the reopening check below does not apply
            // to this outcome.
            Assert.Equal(before[SqliteSaveStore.FileName], Fingerprint(folder.SaveFile));
            return;
        }

        var quiet = new StringWriter();
        // The first store is closed by now, so the value can only come from disk, and a second
        // start must find nothing left to report.
        using var reopened = SqliteSaveStore.Open(folder.Path, quiet);
        Assert.Equal("", quiet.ToString());
        Assert.Equal(1, reopened.GetInt("after"));
        if (found == "link to a save")
            Assert.NotNull(new FileInfo(folder.SaveFile).LinkTarget);
    }

    /// <summary>Puts the case's files in place; returns what a store that keeps them reads.</summary>
    private static KeyValuePair<string, object>[] Lay(string found, TempDir folder, TempDir elsewhere)
    {
        string save = folder.SaveFile;
        var noise = new byte[8192];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(77).NextBytes(noise);
        switch (found)
        {
            case "empty file":
                File.WriteAllBytes(save, []);
                return [];
            case "random bytes":
                File.WriteAllBytes(save, noise);
                return [];
            case "truncated database":
                WriteSave(folder.Path, 300);
                // WriteSave has closed its store before the bytes are read. 300 notes of 200
                // characters hold 60,000 characters of text, so the first third begins as a real
                // database but lacks much of its content.
                byte[] whole = File.ReadAllBytes(save);
                File.WriteAllBytes(save, whole[..(whole.Length / 3)]);
                return [];
            case "wrong schema":
                // The table has the expected name but lacks the kind, int_value and text_value
                // columns that the next case has.
                RawSqlite.Execute(save, "CREATE TABLE entries (key TEXT PRIMARY KEY, value TEXT); INSERT INTO entries VALUES ('level', '3')");
                return [];
            // Of ten rows three come back. The others have an unknown kind, no value in the column
            // their kind points to, a value of the wrong type, or a NULL key, which SQLite allows
            // in a TEXT primary key. Such rows are skipped without a report and do not condemn the
            // file.
            case "wrong kinds in rows":
                // The table's shape without its checks, as another tool might write it.
                RawSqlite.Execute(save, """
                    CREATE TABLE entries (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT);
                    INSERT INTO entries VALUES ('level', 1, 3, NULL), ('name', 2, NULL, 'Mittens'), ('kind three', 3, 1, 'x'),
                        ('int without value', 1, NULL, 'x'), ('text without value', 2, 5, NULL), ('too big', 1, 99999999999, NULL),
                        ('fraction', 1, 1.5, NULL), ('bytes', 2, NULL, x'00ff'), ('kind as text', 'one', 1, NULL), (NULL, 1, 1, NULL);
                    """);
                // A number beyond 32 bits is held at the nearest end (the game then clamps it to its key's range).
                return [new("level", 3), new("name", "Mittens"), new("too big", int.MaxValue)];
            case "folder named save.db":
                Directory.CreateDirectory(save);
                File.WriteAllText(Path.Combine(save, "inside.txt"), "a file in the folder");
                return [];
            case "link to a save":
                WriteSave(elsewhere.Path, 2);
                File.CreateSymbolicLink(save, elsewhere.SaveFile);
                return [new("note0", Note), new("note1", Note)];
            case "dangling link":
                File.CreateSymbolicLink(save, Path.Combine(elsewhere.Path, "gone.db"));
                return [];
            case "named pipe":
                // Opening a pipe to read normally blocks until someone opens it to write, so the
                // store has to recognise it beforehand.
                Run("mkfifo", save);
                return [];
            case "link to a device":
                // This device supplies zeros without end, so reading it to the end would not
                // finish.
                File.CreateSymbolicLink(save, "/dev/zero");
                return [];
            case "read-only file":
                WriteSave(folder.Path, 2);
                return [new("note0", Note), new("note1", Note)];
            case "journals without a save":
                // The two halves of the noise differ, so side files swapped during the move would
                // show up in the fingerprints.
                File.WriteAllBytes(save + "-wal", noise[..4096]);
                File.WriteAllBytes(save + "-shm", noise[4096..]);
                return [];
            default:
                throw new ArgumentOutOfRangeException(nameof(found));
        }
    }

    private static readonly string Note = new('x', 200);

    private static void WriteSave(string folder, int notes)
    {
        using var store = SqliteSaveStore.Open(folder, new StringWriter());
        for (int i = 0; i < notes; i++)
            store.SetText($"note{i}", Note);
    }

    /// <summary>What is at the path, read without opening anything but a regular file.</summary>
    private static string Fingerprint(string path)
    {
        // Links come first because the existence checks below follow them: a dangling link would
        // look like nothing, and a link to a device might be read.
        if (new FileInfo(path).LinkTarget is { } target)
            return "link to " + target;
        if (Directory.Exists(path))
            return "folder of " + string.Join(",", Directory.GetFiles(path).Order().Select(file => Path.GetFileName(file) + ":" + Fingerprint(file)));
        // Must come before the read below, which would block on a pipe.
        if (SaveFileKind.NotRegular(path) is { } what)
            return what;
        return File.Exists(path) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : "nothing";
    }

    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}

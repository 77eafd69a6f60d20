using System.Security.Cryptography;

namespace EightCats.Window.Tests.Saves;

/// <summary>
/// The real game started on a save folder that holds something other than a sound save: it always starts, keeps the
/// player's data or keeps the file aside byte for byte, says so in one line, and never hangs or prints a trace.
/// </summary>
public sealed class BadSaveFileTests
{
    private const string Probe = "state\nstore\n";

    /// <summary>A sound save with 321 matatabi and natsume joined, made by the game itself.</summary>
    private static void GoodSave(string dir)
    {
        var made = GameProcess.Run("store set myMatatabi 321\nstore set catLock[1] 1\nstore set catsLove[1] 0\n", dir);
        Assert.True(made.Code == 0, made.Err);
    }

    public enum Outcome { Kept, Aside, Fresh }

    public sealed record Case(string Name, Action<string> Make, Outcome Outcome, int Matatabi, string? Message);

    private static readonly Dictionary<string, Case> Cases = new[]
    {
        new Case("empty file", d => File.WriteAllBytes(SaveFile.PathIn(d), []), Outcome.Fresh, 1, null),
        new Case("random bytes", d => File.WriteAllBytes(SaveFile.PathIn(d), RandomBytes(5000)), Outcome.Aside, 1, "could not be read"),
        new Case("truncated", d => { GoodSave(d); Truncate(SaveFile.PathIn(d), 1500); }, Outcome.Aside, 1, "could not be read"),
        new Case("wrong schema", d => SaveFile.Execute(d, "CREATE TABLE entries (name TEXT, score REAL); INSERT INTO entries VALUES ('myMatatabi', 5.5);"),
            Outcome.Aside, 1, "could not be read"),
        new Case("wrong kinds and huge values", d =>
        {
            // The same columns without the checks, as another tool might make them.
            SaveFile.Execute(d, """
                CREATE TABLE entries (key TEXT PRIMARY KEY, kind INTEGER NOT NULL, int_value INTEGER, text_value TEXT);
                INSERT INTO entries VALUES ('myMatatabi', 1, 1099511627776, NULL), ('homeCat', 7, 3, NULL),
                    ('catLock[3]', 1, 2147483647, NULL), ('soundOn', 2, NULL, 'loud'), ('catsLove[2]', 1, -99, NULL);
                """);
        }, Outcome.Kept, 9999, null),
        new Case("a directory", d => Directory.CreateDirectory(SaveFile.PathIn(d)), Outcome.Aside, 1, "could not be read"),
        new Case("a symlink to a save", d =>
        {
            var elsewhere = Path.Combine(d, "real");
            GoodSave(elsewhere);
            File.CreateSymbolicLink(SaveFile.PathIn(d), SaveFile.PathIn(elsewhere));
        }, Outcome.Kept, 321, null),
        new Case("a FIFO", d => OddFiles.Make("fifo", SaveFile.PathIn(d)), Outcome.Aside, 1, "could not be read"),
        new Case("leftover side files", d =>
        {
            File.WriteAllBytes(SaveFile.PathIn(d) + "-wal", RandomBytes(4000));
            File.WriteAllBytes(SaveFile.PathIn(d) + "-shm", RandomBytes(32768));
        }, Outcome.Aside, 1, "missing"),
        new Case("held by another copy", d => GoodSave(d), Outcome.Kept, 321, "another copy"),
        // Made read-only in the test itself, which gives the file back its writes when it is done.
        new Case("read-only", GoodSave, Outcome.Kept, 321, "read-only"),
    }.ToDictionary(c => c.Name);

    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory, MemberData(nameof(Names))]
    public void The_game_starts_keeps_the_players_data_or_the_file_as_found_and_says_so_once(string name)
    {
        var c = Cases[name];
        using var dir = new TempDir();
        c.Make(dir.Path);
        using var readOnly = name == "read-only" ? new ReadOnlyPath(SaveFile.PathIn(dir.Path)) : null;
        var before = Snapshot(dir.Path);
        using var holder = name == "held by another copy" ? Hold(dir.Path) : null;
        var clock = Stopwatch.StartNew();
        var run = GameProcess.Run(Probe, dir.Path);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"took {clock.Elapsed.TotalSeconds:0} s");
        Assert.True(run.Code == 0, $"exit {run.Code}\n{run.Err}");
        Assert.DoesNotContain("   at ", run.Err);
        var saveLines = run.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("save", StringComparison.OrdinalIgnoreCase)).ToList();
        if (c.Message is null) Assert.Empty(saveLines);
        else Assert.True(saveLines.Count == 1 && saveLines[0].Contains(c.Message), $"expected one line with \"{c.Message}\":\n{run.Err}");

        var state = JsonDocument.Parse(run.Out.Split('\n')[0]).RootElement;
        Assert.Equal(c.Matatabi, state.GetProperty("myMatatabi").GetInt32());

        var aside = SaveFile.BrokenFiles(dir.Path).Concat(Directory.GetDirectories(dir.Path, "save.db.broken-*")).ToArray();
        if (c.Outcome == Outcome.Aside)
        {
            // Side files go aside with their save, under the same name.
            var kept = Assert.Single(aside.Select(a => a.EndsWith("-wal") || a.EndsWith("-shm") ? a[..^4] : a).Distinct());
            foreach (var (file, hash) in before)
                Assert.Equal(hash, Hash(kept + file[SaveFile.PathIn(dir.Path).Length..]));
        }
        else
        {
            Assert.Empty(aside);
        }
    }

    /// <summary>The save and its side files as found: path and SHA-256 (a directory or FIFO counts by its kind).</summary>
    private static Dictionary<string, string> Snapshot(string dir)
    {
        var found = new Dictionary<string, string>();
        foreach (var side in new[] { "", "-wal", "-shm" })
        {
            var path = SaveFile.PathIn(dir) + side;
            var kind = Kind(path);
            if (kind is "missing" or "symbolic link") continue;
            found[path] = Hash(path);
        }
        return found;
    }

    private static string Hash(string path) => Kind(path) switch
    {
        "regular file" or "regular empty file" => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))),
        var kind => kind,
    };

    /// <summary>What stat(1) calls the path ("regular file", "directory", "fifo"...), without opening it.</summary>
    private static string Kind(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var kind = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return stat.ExitCode == 0 ? kind : "missing";
    }

    private static byte[] RandomBytes(int n)
    {
        var bytes = new byte[n];
        new Random(n).NextBytes(bytes);
        return bytes;
    }

    private static void Truncate(string path, int length)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(length);
    }

    /// <summary>Another copy of the game holding the save: the game started in its window-less mode and kept waiting.</summary>
    private static GameProcess Hold(string dir)
    {
        var holder = new GameProcess(["--headless", "--script", "-", "--save-dir", dir], redirectStdin: true);
        holder.Input.WriteLine("store");
        holder.Input.Flush();
        Assert.StartsWith("{", holder.Output.ReadLine());
        return holder;
    }
}

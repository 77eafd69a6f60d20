/*
 * Checks what a run gets when the save can be read but not written, or is already open elsewhere.
 * Open throws a SaveStoreException marked Busy when another store has the save, while
 * OpenOrFallback returns a store that reads the saved progress, names the problem and keeps new
 * values to itself. Hold sets up an obstacle that lasts until it is disposed, and StartWriter runs
 * a second process that reports its finished rounds. The tests end by checking that the file still
 * has its earlier progress or can be opened again.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using EightCats.SaveStoreWriter;

namespace EightCats.Engine.Tests.Storage;

/// <summary>A save this run may read but not write: the player's progress, read-only, rather than a fresh game.</summary>
public sealed class SqliteSaveStoreSharingTests
{
    [Theory]
    [InlineData("read-only file", "the save file is read-only")]
    [InlineData("read-only folder", "the save folder is read-only")]
    [InlineData("another process holding the write lock", "the save is in use by another copy of the game")]
    public void Save_that_cannot_be_written_starts_the_run_from_its_progress_and_is_left_as_it_was(string hold, string problem)
    {
        using var folder = new TempDir();
        using (var store = SqliteSaveStore.Open(folder.Path, new StringWriter()))
        {
            store.SetInt("level", 3);
            store.SetText("name", "Mittens");
        }
        // Taken after the store is disposed, so that whatever closing writes is already part of
        // the hash.
        string before = Hash(folder.SaveFile);

        using (Hold(hold, folder))
        {
            var report = new StringWriter();
            var store = SqliteSaveStore.OpenOrFallback(folder.Path, report);
            // The finally closes the store before Hold is released, so closing too happens while
            // the save cannot be written.
            try
            {
                Assert.Equal(problem, store.Problem);
                Assert.Equal(3, store.GetInt("level"));
                Assert.Equal("Mittens", store.GetText("name"));
                string line = Assert.Single(report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains("not be saved", line);
                // The run can go on from 4, but only in memory: after the hold ends the file must
                // have the same hash and still say 3.
                store.SetInt("level", 4);
                Assert.Equal(4, store.GetInt("level"));
            }
            finally
            {
                (store as IDisposable)?.Dispose();
            }
        }

        Assert.Equal(before, Hash(folder.SaveFile));
        folder.AssertWholeWithLevel(3);
    }

    [Fact]
    public void Second_copy_of_the_game_reads_the_save_without_writing_and_a_killed_first_copy_frees_it()
    {
        using var folder = new TempDir();
        using var writer = StartWriter(folder.Path, out var rounds);
        // Waits until the writer has reported round 3, so there is progress for the second copy to
        // find. The value is set on another thread, hence the volatile read.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref rounds[0]) >= 3, TimeSpan.FromSeconds(30)), "the writer wrote nothing");

        var error = Assert.Throws<SaveStoreException>(() => SqliteSaveStore.Open(folder.Path, new StringWriter()));
        Assert.True(error.Busy);
        var report = new StringWriter();
        int seen;
        var second = SqliteSaveStore.OpenOrFallback(folder.Path, report);
        try
        {
            Assert.Equal("another copy of the game is using the save", second.Problem);
            seen = second.GetInt(RoundValues.IntKey(0));
            Assert.True(seen >= 3, $"the second copy saw round {seen}, not the first copy's progress");
            Assert.Contains("another copy of the game", Assert.Single(report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
            // Must not reach the file. If it did, the last check would read -1, which lies below
            // the range starting at seen.
            second.SetInt(RoundValues.IntKey(0), -1);
        }
        finally
        {
            (second as IDisposable)?.Dispose();
        }

        writer.Kill();
        // Kill only asks for the end. Until the process is really gone it may still hold its lock,
        // and the next Open would be refused.
        writer.WaitForExit();
        var afterCrash = new StringWriter();
        using var next = SqliteSaveStore.Open(folder.Path, afterCrash);
        Assert.Equal("", afterCrash.ToString());
        // The writer went on after seen was read, so a higher round is fine. A lower one would
        // mean that progress was lost in the kill.
        Assert.InRange(next.GetInt(RoundValues.IntKey(0)), seen, int.MaxValue);
    }

    // .NET's FileShare.None is an flock on Linux, which belongs to the open file, not the process: a second open
    // in the same process is refused just as one from another process is.
    [Fact]
    public void Second_open_in_the_same_process_is_refused_until_the_first_is_disposed()
    {
        using var folder = new TempDir();
        var first = SqliteSaveStore.Open(folder.Path, new StringWriter());
        first.SetInt("level", 1);

        var error = Assert.Throws<SaveStoreException>(() => SqliteSaveStore.Open(folder.Path, new StringWriter()));
        Assert.True(error.Busy);
        Assert.Contains("another copy of the game", error.Message);

        first.Dispose();
        using var again = SqliteSaveStore.Open(folder.Path, new StringWriter());
        again.SetInt("level", 2);
        Assert.Equal(2, again.GetInt("level"));
    }

    /// <summary>
    /// The caller disposes the result to lift the obstacle, and must do so before the temporary
    /// folder is removed.
    /// </summary>
    private static IDisposable Hold(string hold, TempDir folder)
    {
        switch (hold)
        {
            case "read-only file":
                return new ReadOnlyPath(folder.SaveFile);
            case "read-only folder":
                return new ReadOnlyPath(folder.Path);
            case "another process holding the write lock":
                var other = RawSqlite.Connect(folder.SaveFile);
                // BEGIN IMMEDIATE takes SQLite's write lock at once instead of at the first write.
                // The transaction is left open, so the lock lasts until the connection is
                // disposed.
                RawSqlite.Execute(other, "BEGIN IMMEDIATE");
                return other;
            default:
                throw new ArgumentOutOfRangeException(nameof(hold));
        }
    }

    /// <summary>Starts the save writer on the folder; <paramref name="rounds"/>[0] follows the last round it finished.</summary>
    private static Process StartWriter(string folder, out int[] rounds)
    {
        var info = new ProcessStartInfo(SaveStoreCrashTests.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(SaveStoreCrashTests.WriterAssembly());
        info.ArgumentList.Add(folder);
        var process = new Process { StartInfo = info };
        // A lambda cannot capture an out parameter, so the handler writes to this array, which the
        // caller receives as rounds.
        var last = new int[1];
        process.OutputDataReceived += (_, line) =>
        {
            // Data is null when the stream ends; TryParse then returns false and the last round
            // stays.
            if (int.TryParse(line.Data, out int round))
                Volatile.Write(ref last[0], round);
        };
        // The output is thrown away but must be read: a full error pipe would block the writer.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        rounds = last;
        return process;
    }

    private static string Hash(string file) => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(file)));
}

using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace EightCats.Engine.Tests.Storage;

/// <summary>A save held by another copy of the game, or a folder that cannot be made: a clear error, never lost data.</summary>
public sealed class SqliteSaveStoreLockTests
{
    [Theory]
    [InlineData("WAL")]
    [InlineData("DELETE")]
    public void Open_under_another_writer_fails_as_in_use_after_waiting_and_leaves_the_file_alone(string journalMode)
    {
        using var folder = new TempDir();
        using (var store = SqliteSaveStore.Open(folder.Path, new StringWriter()))
            store.SetInt("level", 3);
        // A rollback-journal file under an exclusive lock cannot even be read: that must count as in use, not broken.
        RawSqlite.Execute(folder.SaveFile, $"PRAGMA journal_mode = {journalMode}");

        using (var other = RawSqlite.Connect(folder.SaveFile))
        {
            RawSqlite.Execute(other, "BEGIN EXCLUSIVE; UPDATE entries SET int_value = 4 WHERE key = 'level';");

            var report = new StringWriter();
            var clock = Stopwatch.StartNew();
            var error = Assert.Throws<SaveStoreException>(() => SqliteSaveStore.Open(folder.Path, report));
            clock.Stop();
            Assert.Contains("in use", error.Message);
            Assert.Contains(folder.SaveFile, error.Message);
            Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(10));

            using (var fallback = SqliteSaveStore.OpenOrFallback(folder.Path, report))
            {
                string warning = Assert.Single(report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains("in use", warning);
                Assert.Contains("not be saved", warning);
                Assert.Equal("the save is in use by another copy of the game", fallback.Problem);
                // The run goes on from the last committed progress, never from the other writer's unfinished change.
                Assert.Equal(3, fallback.GetInt("level"));
                fallback.SetInt("level", 9);
            }

            RawSqlite.Execute(other, "COMMIT");
        }

        folder.AssertWholeWithLevel(4);
    }

    [Fact]
    public void Set_under_another_writer_throws_in_use_and_the_store_works_once_the_lock_is_gone()
    {
        using var folder = new TempDir();
        using var store = SqliteSaveStore.Open(folder.Path, new StringWriter());
        store.SetInt("level", 1);

        using (var other = RawSqlite.Connect(folder.SaveFile))
        {
            RawSqlite.Execute(other, "BEGIN IMMEDIATE");
            var clock = Stopwatch.StartNew();
            var error = Assert.Throws<SaveStoreException>(() => store.SetInt("level", 2));
            Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(10));
            Assert.Contains("in use", error.Message);
            Assert.IsType<SqliteException>(error.InnerException);
            Assert.Equal(1, store.GetInt("level"));
            RawSqlite.Execute(other, "ROLLBACK");
        }

        store.SetInt("level", 2);
        Assert.Equal(2, store.GetInt("level"));
    }

    // Permissions cannot stand in here: the tests run as root, whom chmod does not stop. A folder whose parent
    // is a regular file cannot be created by anyone.
    [Fact]
    public void Folder_that_cannot_be_created_fails_clearly_and_falls_back_to_memory()
    {
        using var folder = new TempDir();
        string blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "");
        string saveFolder = Path.Combine(blocker, "EightCats");

        var error = Assert.Throws<SaveStoreException>(() => SqliteSaveStore.Open(saveFolder, new StringWriter()));
        Assert.Contains(saveFolder, error.Message);

        var report = new StringWriter();
        using var fallback = SqliteSaveStore.OpenOrFallback(saveFolder, report);
        Assert.Equal("the save folder cannot be created", fallback.Problem);
        Assert.Contains("not be saved", Assert.Single(report.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
        fallback.SetInt("level", 2);
        Assert.Equal(2, fallback.GetInt("level"));
    }
}

using EightCats.Engine.Storage;

namespace EightCats.Engine.Tests.Storage;

/// <summary>
/// The store reads from the copy it made on opening; a write the file refused must leave that copy as the file is,
/// so the game never goes on from a value that was not saved.
/// </summary>
public sealed class SqliteSaveStoreRefusedWriteTests
{
    public static TheoryData<string> Writes() => ["one key", "a save point"];

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_refused_write_reads_back_as_the_file_still_has_it(string write)
    {
        using var folder = new TempDir();
        using var store = SqliteSaveStore.Open(folder.Path, new StringWriter());
        store.SetInt("matatabi", 10);
        RawSqlite.Execute(folder.SaveFile,
            "CREATE TRIGGER refuse_cat BEFORE INSERT ON entries WHEN NEW.key = 'cat' BEGIN SELECT RAISE(ABORT, 'no cat'); END");

        Assert.Throws<SaveStoreException>(() =>
        {
            if (write == "one key") store.SetInt("cat", 1);
            else store.Commit(new SaveBatch().Int("matatabi", 4).Int("cat", 1));
        });

        Assert.Equal(10, store.GetInt("matatabi"));
        Assert.False(store.HasKey("cat"));
        Assert.Equal([new("matatabi", 10)], store.Dump());
    }
}

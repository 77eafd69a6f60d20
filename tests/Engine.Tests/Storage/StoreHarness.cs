using EightCats.Engine.Storage;

namespace EightCats.Engine.Tests.Storage;

/// <summary>One store of either kind, with a way to close and open it again as a new run of the game would.</summary>
internal sealed class StoreHarness : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";

    private readonly TempFolder? folder;

    private StoreHarness(string kind)
    {
        if (kind == Sqlite)
        {
            folder = new TempFolder();
            Store = OpenSqlite();
        }
        else
        {
            Store = new MemorySaveStore();
        }
    }

    public ISaveStore Store { get; private set; }

    public static IEnumerable<string> Kinds => [Memory, Sqlite];

    public static StoreHarness Create(string kind) => new(kind);

    /// <summary>The memory store has no file, so for it this keeps the same store.</summary>
    public void Reopen()
    {
        if (folder is null) return;
        ((IDisposable)Store).Dispose();
        Store = OpenSqlite();
    }

    public void Dispose()
    {
        (Store as IDisposable)?.Dispose();
        folder?.Dispose();
    }

    private SqliteSaveStore OpenSqlite()
    {
        var report = new StringWriter();
        var store = SqliteSaveStore.Open(folder!.Path, report);
        Assert.Equal("", report.ToString());
        return store;
    }
}

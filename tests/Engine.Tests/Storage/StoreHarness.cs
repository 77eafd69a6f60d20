namespace EightCats.Engine.Tests.Storage;

/// <summary>One store of either kind, with a way to close and open it again as a new run of the game would.</summary>
internal sealed class StoreHarness : IDisposable
{
    public const string Memory = "memory";
    public const string Sqlite = "sqlite";
    /// <summary>The SQLite store as the game opens it, behind its guard.</summary>
    public const string Guarded = "guarded";
    /// <summary>A guard whose save refuses every write, so all of it plays out in the guard's memory.</summary>
    public const string GuardedRefused = "guarded, refused";

    private readonly TempDir? folder;

    private StoreHarness(string kind)
    {
        this.kind = kind;
        switch (kind)
        {
            case Sqlite or Guarded:
                folder = new TempDir();
                Store = OpenSqlite();
                break;
            case GuardedRefused:
                Store = new GuardedSaveStore(new RefusingWrites());
                break;
            default:
                Store = new MemorySaveStore();
                break;
        }
    }

    private readonly string kind;

    public ISaveStore Store { get; private set; }

    public static IEnumerable<string> Kinds => [Memory, Sqlite, Guarded, GuardedRefused];

    public static StoreHarness Create(string kind) => new(kind);

    /// <summary>The stores without a file keep the same store.</summary>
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

    private ISaveStore OpenSqlite()
    {
        var report = new StringWriter();
        ISaveStore store = kind == Guarded
            ? SqliteSaveStore.OpenOrFallback(folder!.Path, report)
            : SqliteSaveStore.Open(folder!.Path, report);
        Assert.Equal("", report.ToString());
        Assert.Null(store.Problem);
        return store;
    }

    private sealed class RefusingWrites : ISaveStore
    {
        private readonly MemorySaveStore nothing = new();

        public string? Problem => null;
        public bool HasKey(string key) => nothing.HasKey(key);
        public int GetInt(string key) => nothing.GetInt(key);
        public string GetText(string key) => nothing.GetText(key);
        public IReadOnlyList<KeyValuePair<string, object>> Dump() => nothing.Dump();
        public void SetInt(string key, int value) => throw Refused();
        public void SetText(string key, string value) => throw Refused();
        public void Commit(SaveBatch batch) => throw Refused();

        private static SaveStoreException Refused() => new("refused", null, "the disk is full", busy: false);
    }
}

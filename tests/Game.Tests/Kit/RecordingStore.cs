namespace EightCats.Game.Tests.Kit;

/// <summary>A memory store that remembers every write in order, and which writes went in one transaction.</summary>
public sealed class RecordingStore : ISaveStore
{
    private readonly MemorySaveStore _inner = new();

    /// <summary>Every write, key and value; a text is recorded as <see cref="int.MinValue"/>.</summary>
    public readonly List<(string Key, int Value)> Writes = new();

    /// <summary>The keys of each write, one list a transaction (a single set is a transaction of one).</summary>
    public readonly List<string[]> Commits = new();

    public IEnumerable<string> Keys => Writes.Select(w => w.Key);

    public int WritesOf(string key) => Writes.Count(w => w.Key == key);

    /// <summary>The writes without the player's records, which ride along in the batches of the save points they follow.</summary>
    public IEnumerable<(string Key, int Value)> WritesBesideRecords => Writes.Where(w => !RecordNames.Contains(w.Key));

    private static readonly HashSet<string> RecordNames = [.. RecordKeys.All.Select(k => k.Name)];

    public string? Problem { get; set; }
    public bool HasKey(string key) => _inner.HasKey(key);
    public int GetInt(string key) => _inner.GetInt(key);
    public string GetText(string key) => _inner.GetText(key);
    public IReadOnlyList<KeyValuePair<string, object>> Dump() => _inner.Dump();

    public void SetInt(string key, int value) => Commit(new SaveBatch().Int(key, value));

    public void SetText(string key, string value) => Commit(new SaveBatch().Text(key, value));

    public void Commit(SaveBatch batch)
    {
        foreach (var (key, value) in batch.Entries) Writes.Add((key, value is int number ? number : int.MinValue));
        Commits.Add(batch.Entries.Select(e => e.Key).ToArray());
        _inner.Commit(batch);
    }
}

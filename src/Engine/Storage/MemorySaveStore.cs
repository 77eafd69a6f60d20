namespace EightCats.Engine.Storage;

/// <summary>
/// An <see cref="ISaveStore"/> that lives only as long as the process: for tests, and for a run whose save file
/// cannot be used.
/// </summary>
public sealed class MemorySaveStore : ISaveStore
{
    // Each value is a boxed int or a string; the box's type is the key's kind.
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>A store with nothing in it.</summary>
    public MemorySaveStore() { }

    /// <summary>A store standing in for a save that cannot be written, and why (<see cref="Problem"/>).</summary>
    public MemorySaveStore(string? problem) => Problem = problem;

    /// <summary>A store holding <paramref name="entries"/>: what could be read of a save that cannot be written.</summary>
    internal MemorySaveStore(string? problem, IEnumerable<KeyValuePair<string, object>> entries) : this(problem)
    {
        foreach (var (key, value) in entries) values[key] = value;
    }

    public string? Problem { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var value) && value is int number ? number : 0;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) values[key] = value;
    }

    public string GetText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var value) && value is string text ? text : "";
    }

    public void SetText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) values[key] = value;
    }

    public void Commit(SaveBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        lock (gate)
            foreach (var (key, value) in batch.Entries) values[key] = value;
    }

    public IReadOnlyList<KeyValuePair<string, object>> Dump()
    {
        lock (gate) return values.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToList();
    }
}

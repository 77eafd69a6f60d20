namespace EightCats.Engine.Storage;

/// <summary>
/// The keys of one save point, written together by <see cref="ISaveStore.Commit"/>: after a crash the store holds
/// all of them or none. A key set twice keeps its last value.
/// </summary>
public sealed class SaveBatch
{
    private readonly List<KeyValuePair<string, object>> entries = [];

    /// <summary>Each key with its value (a boxed int or a string), in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Entries => entries;

    /// <summary>Adds an integer under the key.</summary>
    public SaveBatch Int(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries.Add(new(key, value));
        return this;
    }

    /// <summary>Adds a text under the key.</summary>
    public SaveBatch Text(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        entries.Add(new(key, value));
        return this;
    }
}

namespace EightCats.Engine.Storage;

/// <summary>
/// A persistent key-value store of 32-bit integers and texts. Every set is durable before it returns.
/// Integers and texts are kept apart: a key written as text is not an integer.
/// </summary>
public interface ISaveStore
{
    /// <summary>
    /// Why this run's progress is not being saved (in words fit to show the player), or null while it is. Set once,
    /// when the save could not be opened for writing or a write failed; the store then goes on in memory.
    /// </summary>
    string? Problem { get; }

    /// <summary>True when the key holds a value of either kind.</summary>
    bool HasKey(string key);

    /// <summary>The integer under the key; 0 when the key is missing or holds a text.</summary>
    int GetInt(string key);

    /// <summary>Writes an integer under the key, replacing any value of either kind.</summary>
    void SetInt(string key, int value);

    /// <summary>The text under the key; "" when the key is missing or holds an integer.</summary>
    string GetText(string key);

    /// <summary>Writes a text under the key, replacing any value of either kind.</summary>
    void SetText(string key, string value);

    /// <summary>
    /// Writes every key of <paramref name="batch"/> in one transaction, replacing any value of either kind: the store
    /// holds all of them or, when it throws or the process dies on the way, none.
    /// </summary>
    void Commit(SaveBatch batch);

    /// <summary>Every key with its value (an int or a string), ordered by key; for tools and tests.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Dump();
}

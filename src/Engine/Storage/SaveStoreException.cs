namespace EightCats.Engine.Storage;

/// <summary>
/// The save cannot be opened or written: it is in use by another copy of the game, or its folder or file cannot be used.
/// The message names the file and says what went wrong, in words fit to show the player.
/// </summary>
public sealed class SaveStoreException : Exception
{
    private const string Unusable = "the save cannot be used";

    public SaveStoreException(string message) : this(message, null, Unusable, busy: false) { }

    public SaveStoreException(string message, Exception inner) : this(message, inner, Unusable, busy: false) { }

    internal SaveStoreException(string message, Exception? inner, string reason, bool busy) : base(message, inner)
    {
        Reason = reason;
        Busy = busy;
    }

    /// <summary>True when another process holds the save, so the same write may work once it lets go.</summary>
    public bool Busy { get; }

    /// <summary>Why, in a few words for the player and without the path, e.g. "the disk is full".</summary>
    public string Reason { get; }
}

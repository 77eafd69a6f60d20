namespace EightCats.Engine.Storage;

/// <summary>
/// The save cannot be opened or written: it is in use by another copy of the game, or its folder or file cannot be used.
/// The message names the file and says what went wrong, in words fit to show the player.
/// </summary>
public sealed class SaveStoreException : Exception
{
    public SaveStoreException(string message) : base(message) { }

    public SaveStoreException(string message, Exception inner) : base(message, inner) { }
}

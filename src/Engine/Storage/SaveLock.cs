namespace EightCats.Engine.Storage;

/// <summary>
/// The operating-system lock that makes one copy of the game the save's only writer: save.db.lock beside the save,
/// held open with no sharing for the whole run. On Linux and macOS that is an flock, on Windows a share mode; either
/// way the system lets go when the process ends, however it ends, so a crash never locks the next run out.
/// </summary>
internal sealed class SaveLock : IDisposable
{
    /// <summary>What the player is told when another copy holds the lock.</summary>
    public const string HeldElsewhere = "another copy of the game is using the save";

    private readonly FileStream file;

    private SaveLock(FileStream file) => this.file = file;

    /// <summary>Takes the lock for the save at <paramref name="savePath"/>.</summary>
    /// <exception cref="SaveStoreException">Another copy holds it (<see cref="SaveStoreException.Busy"/>), or it cannot be made.</exception>
    public static SaveLock Take(string savePath)
    {
        string path = savePath + ".lock";
        if (SaveFileKind.NotRegular(path) is { } what)
            throw new SaveStoreException($"The save's lock file {path} is {what}, not a file.", null, "the save folder cannot be used", busy: false);
        try
        {
            // Read access is enough to lock, and works on a lock file left read-only.
            return new SaveLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new SaveStoreException($"The save {savePath} is in use by another copy of the game.", e, HeldElsewhere, busy: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SaveStoreException($"The save folder of {savePath} cannot be written: {e.Message}", e, "the save folder is read-only", busy: false);
        }
        catch (IOException e)
        {
            throw new SaveStoreException($"The save's lock file {path} cannot be used: {e.Message}", e, "the save folder cannot be used", busy: false);
        }
    }

    public void Dispose() => file.Dispose();

    // .NET reports a lock held elsewhere as a plain IOException carrying EWOULDBLOCK on Unix (11 on Linux, 35 on
    // macOS) and ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private static bool IsSharingViolation(IOException e) =>
        e.GetType() == typeof(IOException)
        && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33
            : OperatingSystem.IsLinux() ? e.HResult == 11
            : e.HResult == 35);
}

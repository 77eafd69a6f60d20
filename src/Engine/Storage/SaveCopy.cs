namespace EightCats.Engine.Storage;

/// <summary>
/// A private copy of the save and its journals in a temporary folder, deleted on dispose. SQLite replays a -wal or a
/// hot journal into whatever it opens, so a save is looked at through a copy: the player's files stay as found.
/// </summary>
internal sealed class SaveCopy : IDisposable
{
    /// <summary>The journals SQLite may keep beside a save; -shm is only an index that SQLite rebuilds from the -wal.</summary>
    public static readonly string[] SideFiles = ["-wal", "-shm", "-journal"];

    private static readonly string[] CopiedSides = ["-wal", "-journal"];

    private readonly string folder;

    private SaveCopy(string folder, string file)
    {
        this.folder = folder;
        File = file;
    }

    /// <summary>The copied save file.</summary>
    public string File { get; }

    /// <summary>Copies the regular file at <paramref name="path"/> with the journals beside it.</summary>
    /// <exception cref="IOException">The copy could not be made (the temporary folder is full, say).</exception>
    /// <exception cref="UnauthorizedAccessException">The save or the temporary folder cannot be used.</exception>
    public static SaveCopy Of(string path)
    {
        string folder = Path.Combine(Path.GetTempPath(), "eightcats-save-copy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var copy = new SaveCopy(folder, Path.Combine(folder, SqliteSaveStore.FileName));
        try
        {
            CopyBytes(path, copy.File);
            foreach (string side in CopiedSides)
            {
                // A journal of another kind (a named pipe, say) would block the copy; SQLite gets by without it.
                if (System.IO.File.Exists(path + side) && SaveFileKind.NotRegular(path + side) is null)
                    CopyBytes(path + side, copy.File + side);
            }
            return copy;
        }
        catch
        {
            copy.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a copy in the temporary folder is left behind.
        }
    }

    // Shared for writing too: Windows refuses a plain copy of a file another process has open for writing.
    private static void CopyBytes(string from, string to)
    {
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var target = new FileStream(to, FileMode.CreateNew, FileAccess.Write);
        source.CopyTo(target);
    }
}

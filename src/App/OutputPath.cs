namespace EightCats.App;

/// <summary>
/// Checks a place the game is told to write to before any work is done for it, so that a wrong path costs one
/// line of explanation rather than seconds of rendering and a stack trace.
/// </summary>
internal static class OutputPath
{
    /// <summary>Why no file can be written at <paramref name="path"/> (its folder is made if missing); null when one can.</summary>
    public static string? FileProblem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return "it is a folder";
        return Path.GetDirectoryName(full) is { } folder ? FolderProblem(folder) : "it has no folder";
    }

    /// <summary>Why no files can be written into the folder <paramref name="path"/> (made if missing); null when they can.</summary>
    public static string? FolderProblem(string path)
    {
        var full = Path.GetFullPath(path);
        if (File.Exists(full)) return "it is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
            using (File.Create(Path.Combine(full, $".eightcats-{Guid.NewGuid():N}"), 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "permission denied";
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // What is missing is the trial file, or a folder the system will not make (as under /proc): either
            // way nothing can be created there.
            return "nothing can be created there";
        }
        catch (IOException ex)
        {
            return ex.Message.ReplaceLineEndings(" ");
        }
    }
}

namespace EightCats.Engine.Hosting;

/// <summary>Checks a screenshot's file before a frame is spent on it, so that a bad path fails with its reason.</summary>
public static class ScreenshotFile
{
    /// <summary>
    /// The full path to write, once it is known that a file can be made there: not a folder, in a folder that
    /// exists (it is not made, so that a mistyped folder fails rather than appearing), and writable. Throws
    /// <see cref="ScreenshotFailedException"/> otherwise.
    /// </summary>
    public static string Prepare(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ScreenshotFailedException(path, "not a usable file name");
        }
        if (Directory.Exists(full)) throw new ScreenshotFailedException(path, "that is a folder");
        var folder = System.IO.Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            throw new ScreenshotFailedException(path, $"the folder \"{folder}\" does not exist");
        try
        {
            // Opening it is the one honest test of writability (permissions, read-only mounts, a file in use);
            // a probe that made the file takes it away again, so a shot that then fails leaves nothing behind.
            var existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScreenshotFailedException(path, ex.Message);
        }
        return full;
    }
}

/*
 * Finds the repository root by climbing from the test binaries to the folder that holds the
 * solution file, once, and builds asset paths on it. The scratch folder beside it exists from
 * construction until Dispose.
 */
namespace EightCats.Art.Tests;

internal static class RepoPaths
{
    public static string Root { get; } = FindRoot();
    public static string Art => Path.Combine(Root, "assets", "art");
    public static string LabelFont => Path.Combine(Root, "assets", "fonts", "MPLUSRounded1c_500Medium.ttf");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "EightCats.sln")))
                return dir.FullName;
        throw new InvalidOperationException($"No EightCats.sln above {AppContext.BaseDirectory}.");
    }
}

/// <summary>A scratch folder that is removed when the test ends.</summary>
internal sealed class TempDir : IDisposable
{
    /// <summary>
    /// The property hides the Path class inside this type, so calls to that class are written out
    /// in full.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "eightcats-art-" + Guid.NewGuid().ToString("N"));

    public TempDir() => Directory.CreateDirectory(Path);

    public string Sub(string name) => Directory.CreateDirectory(System.IO.Path.Combine(Path, name)).FullName;

    public string Write(string relativePath, string content)
    {
        var full = System.IO.Path.Combine(Path, relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
        return full;
    }

    public void Dispose()
    {
        // An IOException, such as one from a file still open, is swallowed, so the folder can
        // outlive the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/*
 * Walks up from the bench's output directory to the nearest folder holding EightCats.sln and
 * builds the other paths on it.
 */
namespace EightCats.Bench;

internal static class Repo
{
    /// <summary>
    /// Searched once, in the static initialiser, so a failure reaches callers wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    public static string Assets => Path.Combine(Root, "assets");

    /// <summary>The game built in Release, which the process benchmarks start.</summary>
    public static string GameDll => Path.Combine(Root, "src", "App", "bin", "Release", "net10.0", "EightCats.dll");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "EightCats.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("run the benchmarks from inside the repository");
    }
}

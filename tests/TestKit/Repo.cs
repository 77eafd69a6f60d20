namespace EightCats.TestKit;

/// <summary>The repository these binaries were built in, found by walking up from them to the solution file.</summary>
public static class Repo
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");
    public static string Art => Path.Combine(Assets, "art");
    public static string Audio => Path.Combine(Assets, "audio");
    public static string Fonts => Path.Combine(Assets, "fonts");

    /// <summary>"Release" or "Debug": the configuration the calling binaries were built in.</summary>
    public static string Configuration { get; } =
        AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";

    /// <summary>Where the game's executable assembly is built in <see cref="Configuration"/>; it may not be there yet.</summary>
    public static string GameDll => Path.Combine(Root, "src", "App", "bin", Configuration, "net10.0", "EightCats.dll");

    /// <summary><see cref="GameDll"/>, failing with what to do when the game has not been built.</summary>
    public static string BuiltGameDll =>
        File.Exists(GameDll) ? GameDll : throw new FileNotFoundException($"build the game first: {GameDll}");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "EightCats.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException($"no EightCats.sln above {AppContext.BaseDirectory}: run from inside the repository");
    }
}

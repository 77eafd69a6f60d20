namespace EightCats.Engine.Storage;

/// <summary>Where the game keeps its files on each desktop system.</summary>
public static class SaveLocation
{
    internal enum Platform { Linux, Windows, MacOS }

    /// <summary>
    /// The per-user folder for the save: $XDG_DATA_HOME/appName or ~/.local/share/appName on Linux,
    /// %APPDATA%\appName on Windows, ~/Library/Application Support/appName on macOS.
    /// </summary>
    public static string DefaultDirectory(string appName = "EightCats") =>
        DataDirectory(CurrentPlatform, Environment.GetEnvironmentVariable, Home, AppData, appName);

    /// <summary>
    /// The per-user folder for logs: $XDG_STATE_HOME/appName or ~/.local/state/appName on Linux,
    /// the same folder as <see cref="DefaultDirectory"/> elsewhere.
    /// </summary>
    public static string StateDirectory(string appName = "EightCats") =>
        StateDirectory(CurrentPlatform, Environment.GetEnvironmentVariable, Home, AppData, appName);

    internal static string DataDirectory(
        Platform platform, Func<string, string?> environment, string home, string appData, string appName) =>
        platform switch
        {
            Platform.Windows => Path.Combine(appData, appName),
            Platform.MacOS => Path.Combine(home, "Library", "Application Support", appName),
            _ => Path.Combine(XdgBase(environment, "XDG_DATA_HOME", Path.Combine(home, ".local", "share")), appName),
        };

    internal static string StateDirectory(
        Platform platform, Func<string, string?> environment, string home, string appData, string appName) =>
        platform == Platform.Linux
            ? Path.Combine(XdgBase(environment, "XDG_STATE_HOME", Path.Combine(home, ".local", "state")), appName)
            : DataDirectory(platform, environment, home, appData, appName);

    // The XDG rules say a relative path in these variables is invalid and must be ignored.
    private static string XdgBase(Func<string, string?> environment, string variable, string fallback)
    {
        string? value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
    }

    private static Platform CurrentPlatform =>
        OperatingSystem.IsWindows() ? Platform.Windows
        : OperatingSystem.IsMacOS() ? Platform.MacOS
        : Platform.Linux;

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string AppData => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
}

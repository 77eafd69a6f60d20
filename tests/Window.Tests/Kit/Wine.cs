namespace EightCats.Window.Tests.Kit;

/// <summary>
/// Wine and the private prefix the tests run the Windows build in: made once, then kept between runs under
/// ~/.cache/eightcats-wine (or $XDG_CACHE_HOME), since making one takes ten seconds or more.
/// </summary>
public sealed class Wine : IDisposable
{
    /// <summary>Set to 1 (as .ci/run does) to run the tests of the Windows and macOS downloads.</summary>
    public const string Switch = "EIGHTCATS_DOWNLOAD_TESTS";

    public static bool Asked => Environment.GetEnvironmentVariable(Switch) == "1";

    /// <summary>The wine launcher on the path, or null.</summary>
    public static string? Program { get; } = Find("wine");

    /// <summary>Why the Wine tests cannot run here, or null when they can.</summary>
    public static string? WhyNot =>
        !Asked ? $"the Windows build under Wine runs only when {Switch}=1 (.ci/run sets it after installing wine)"
        : Program is null ? "wine is not installed (apt-get install wine wine64): the Windows build cannot be started here"
        : null;

    private readonly string _home = Environment.GetEnvironmentVariable("HOME") ?? "/root";

    public Wine()
    {
        if (Program is null) throw new InvalidOperationException(WhyNot);
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } xdg ? xdg : Path.Combine(_home, ".cache");
        var root = Path.Combine(cache, "eightcats-wine");
        Directory.CreateDirectory(root);
        Prefix = Path.Combine(root, "prefix");
        var ready = Path.Combine(root, "ready");

        // Two test runs at once must not both build the prefix.
        using var hold = new FileStream(Path.Combine(root, "lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        if (File.Exists(ready) && File.Exists(Path.Combine(Prefix, "system.reg"))) return;
        if (Directory.Exists(Prefix)) Directory.Delete(Prefix, recursive: true);
        var watch = Stopwatch.StartNew();
        var boot = Exec.Run(Program, ["wineboot", "--init"], root, TimeSpan.FromSeconds(180), Variables(null), cleanEnvironment: true);
        if (boot.Code != 0) throw new InvalidOperationException($"wineboot could not make the prefix: {boot}");
        // wineboot returns before the server has written the registry out.
        WaitForServer();
        File.WriteAllText(ready, $"made in {watch.Elapsed.TotalSeconds:0.0} s\n");
    }

    /// <summary>The WINEPREFIX the game runs in; its drive_c is the Windows player's disk.</summary>
    public string Prefix { get; }

    /// <summary>%APPDATA% of the prefix's user, where the Windows build keeps its save.</summary>
    public string AppData => Path.Combine(Prefix, "drive_c", "users", Environment.UserName, "AppData", "Roaming");

    /// <summary>The Windows name of a path on this machine (Wine's Z: drive is the root of the file system).</summary>
    public static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    /// <summary>Runs a Windows program to its end, in a player's environment with only Wine's settings added.</summary>
    public Exec.Result Run(string exe, IEnumerable<string> args, string workingDirectory, TimeSpan timeout, XServer? display = null) =>
        Exec.Run(Program!, [exe, .. args], workingDirectory, timeout, Variables(display), cleanEnvironment: true);

    private Dictionary<string, string> Variables(XServer? display)
    {
        var env = new Dictionary<string, string>
        {
            ["HOME"] = _home,
            ["USER"] = Environment.UserName,
            ["PATH"] = "/usr/bin:/bin",
            ["WINEPREFIX"] = Prefix,
            ["WINEDEBUG"] = "-all",
            // No Mono or Gecko to offer, and no menu entries in the user's own desktop for what the prefix holds.
            ["WINEDLLOVERRIDES"] = "mscoree,mshtml=;winemenubuilder.exe=d",
            // The runtime maps the assemblies inside a single-file program with MEM_RESERVE_PLACEHOLDER, which
            // Wine 8 refuses ("Failed to load System.Private.CoreLib.dll", 0x80070057); this makes it copy them.
            ["DOTNET_PELoader_DisableMapping"] = "1",
        };
        if (display is not null)
        {
            env["DISPLAY"] = display.Display;
            if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie) env["XAUTHORITY"] = cookie;
        }
        return env;
    }

    private void WaitForServer()
    {
        var server = Find("wineserver") ?? throw new InvalidOperationException("wine has no wineserver");
        Exec.Run(server, ["-w"], Prefix, TimeSpan.FromSeconds(60), Variables(null), cleanEnvironment: true);
    }

    private static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
        .Append("/usr/bin").Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    /// <summary>Ends this prefix's server and anything still running in it, so nothing outlives the tests.</summary>
    public void Dispose()
    {
        if (Find("wineserver") is { } server)
            Exec.Run(server, ["-k"], Prefix, TimeSpan.FromSeconds(30), Variables(null), cleanEnvironment: true);
    }
}

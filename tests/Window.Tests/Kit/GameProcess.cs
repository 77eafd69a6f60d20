using System.Text;

namespace EightCats.Window.Tests.Kit;

/// <summary>The built game started as a player's process would be: its own working directory, a save folder, a display.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly TempDir? _config;

    /// <summary>
    /// What each game remembers of its window unless a test gives it a config folder (XDG_CONFIG_HOME): the 540 x 960
    /// the tests' pictures and click points are laid out for, opened centred. A folder of its own keeps the player's
    /// real one out of the tests and one test's window out of the next.
    /// </summary>
    public const string RememberedWindow = "{\"width\":540,\"height\":960}\n";

    /// <param name="program">A published game to start instead of the development build.</param>
    public GameProcess(IEnumerable<string> args, string? display = null, bool redirectStdin = false,
        IReadOnlyDictionary<string, string>? environment = null, string? program = null)
    {
        var info = new ProcessStartInfo(program ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = redirectStdin,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (program is null) info.ArgumentList.Add(Repo.BuiltGameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "eightcats-tests-state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "eightcats-tests-cache");
        if (display is not null) info.Environment["DISPLAY"] = display;
        if (environment?.ContainsKey("XDG_CONFIG_HOME") != true)
        {
            _config = new TempDir("eightcats-config-");
            _config.Write(Path.Combine("EightCats", "window.json"), RememberedWindow);
            info.Environment["XDG_CONFIG_HOME"] = _config.Path;
        }
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        _process = new Process { StartInfo = info };
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.Start();
        if (!redirectStdin) _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public StreamWriter Input => _process.StandardInput;
    public StreamReader Output => _process.StandardOutput;

    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }
    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>Waits for the exit; fails the test if the game does not end in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits until the game has written <paramref name="text"/> on stderr (30 s unless told); fails the test if it never does.</summary>
    public void WaitForStderr(string text, TimeSpan? within = null)
    {
        var deadline = DateTime.UtcNow + (within ?? TimeSpan.FromSeconds(30));
        while (!Stderr.Contains(text) && DateTime.UtcNow < deadline && !HasExited) Thread.Sleep(20);
        Assert.True(Stderr.Contains(text), $"no \"{text}\" on stderr:\n{Stderr}");
    }

    public int Id => _process.Id;

    /// <summary>Sends a POSIX signal by name (TERM, STOP, CONT), as kill(1) does.</summary>
    public void Signal(string name)
    {
        var info = new ProcessStartInfo("kill") { UseShellExecute = false };
        info.ArgumentList.Add("-" + name);
        info.ArgumentList.Add(_process.Id.ToString());
        using var kill = Process.Start(info)!;
        kill.WaitForExit();
        if (kill.ExitCode != 0) throw new InvalidOperationException($"kill -{name} {_process.Id} failed");
    }

    /// <summary>Kills the process at once (SIGKILL) and waits for it to be gone.</summary>
    public void KillNow()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    /// <summary>Starts the game in its window on <paramref name="display"/>, logging verbosely, and returns once its first frame is drawn.</summary>
    public static GameProcess Shown(string display, string saveDir, out GameWindow window)
    {
        var game = new GameProcess(["--save-dir", saveDir, "--verbose"], display);
        try
        {
            window = GameWindow.Of(display, game.Id);
            game.WaitForStderr("first frame drawn");
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Runs a headless script from an empty save that must stop at a step: status 1, with the reason on stderr.</summary>
    public static void AssertStops(string script, string reason)
    {
        using var dir = new TempDir();
        var (code, _, err) = Run(script, dir.Path);
        Assert.Equal(1, code);
        Assert.Contains(reason, err);
    }

    /// <summary>Runs the game to its end with a script file; returns exit code, stdout and stderr.</summary>
    public static (int Code, string Out, string Err) Run(string script, string saveDir, string? display = null, params string[] extra) =>
        Run(script, saveDir, display, null, extra);

    /// <summary>As <see cref="Run(string, string, string?, string[])"/>, with variables added to the game's environment.</summary>
    public static (int Code, string Out, string Err) Run(string script, string saveDir, string? display,
        IReadOnlyDictionary<string, string>? environment, params string[] extra)
    {
        var file = Path.Combine(saveDir, "run-" + Guid.NewGuid().ToString("N") + ".script");
        Directory.CreateDirectory(saveDir);
        File.WriteAllText(file, script);
        var args = new List<string> { "--script", file, "--save-dir", saveDir, "--seed", "7" };
        if (display is null) args.Add("--headless");
        args.AddRange(extra);
        using var p = new GameProcess(args, display, environment: environment);
        var code = p.WaitForExit(TimeSpan.FromSeconds(60));
        return (code, p.Stdout, p.Stderr);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _config?.Dispose();
    }
}

namespace EightCats.Window.Tests.Kit;

/// <summary>Paths that are there but are no usable file: the shapes a player's mistake or a stray link can take.</summary>
public static class OddFiles
{
    /// <summary>Makes <paramref name="path"/> the kind of thing <paramref name="kind"/> names: folder, fifo, zero (a link to /dev/zero), unreadable.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "fifo": Exec("mkfifo", path); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "unreadable":
                File.WriteAllText(path, "{}\nscene\n");
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    private static void Exec(string program, params string[] args)
    {
        using var p = Process.Start(program, args);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed");
    }
}

/// <summary>
/// The game run without root's power to read and write past file permissions, so that a file made unreadable is
/// unreadable to it even when the tests run as root (as CI does); as another user it is an ordinary run.
/// </summary>
public static class Unprivileged
{
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, TimeSpan timeout)
    {
        var root = Environment.UserName == "root";
        var info = new ProcessStartInfo(root ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (root)
            foreach (var a in new[] { "--bounding-set", "-dac_override,-dac_read_search", "--inh-caps", "-dac_override,-dac_read_search", "dotnet" })
                info.ArgumentList.Add(a);
        info.ArgumentList.Add(Repo.BuiltGameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_STATE_HOME"] = Path.Combine(Path.GetTempPath(), "eightcats-tests-state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(Path.GetTempPath(), "eightcats-tests-cache");
        using var p = Process.Start(info)!;
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the game did not exit within {timeout.TotalSeconds} s: {string.Join(' ', args)}\n{err.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, output.Result, err.Result);
    }
}

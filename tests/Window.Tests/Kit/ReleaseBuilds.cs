using System.Text;
using System.Xml.Linq;

namespace EightCats.Window.Tests.Kit;

/// <summary>
/// The player's downloads made once per test run by scripts/publish, from copies of the working tree (so the
/// repository's own bin and obj folders are left alone), with the linux archive unpacked into an empty folder.
/// One set serves every class that needs them (<see cref="Shared"/>), and is deleted when the run ends.
/// </summary>
public sealed class ReleaseBuilds
{
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-arm64"];

    // What a publish reads; the tests, tools and benches stay behind, and so do every build's bin and obj.
    private static readonly string[] PublishedFolders = ["src", "assets", "docs", "packaging", "scripts"];
    private static readonly string[] BuildFolders = ["bin", "obj"];

    private const string Prefix = "eightcats-release-";
    private const string OwnerFile = "owner.pid";

    private static readonly Lazy<ReleaseBuilds> Made = new(() =>
    {
        SweepAbandoned();
        var builds = new ReleaseBuilds();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => builds.Delete();
        return builds;
    });

    /// <summary>The run's downloads, published by the first test that asks; later askers wait for the same publish.</summary>
    public static ReleaseBuilds Shared => Made.Value;

    private readonly string _root = Directory.CreateTempSubdirectory(Prefix).FullName;

    private ReleaseBuilds()
    {
        File.WriteAllText(Path.Combine(_root, OwnerFile), Environment.ProcessId.ToString());
        Version = XDocument.Load(Path.Combine(Repo.Root, "src", "App", "App.csproj")).Descendants("Version").Single().Value;
        var artifacts = Path.Combine(_root, "artifacts");
        // The platforms publish side by side, each from a tree of its own: a publish is mostly the precompiler,
        // which keeps a core or two busy, and one after the other they were the longest wait of the whole run.
        Parallel.ForEach(Platforms, new ParallelOptions { MaxDegreeOfParallelism = Platforms.Length }, platform =>
        {
            var tree = Path.Combine(_root, "tree-" + platform);
            Directory.CreateDirectory(tree);
            foreach (var file in Directory.EnumerateFiles(Repo.Root))
                File.Copy(file, Path.Combine(tree, Path.GetFileName(file)));
            foreach (var folder in PublishedFolders)
                CopyTree(Path.Combine(Repo.Root, folder), Path.Combine(tree, folder));
            var publish = Exec.Run("bash", [Path.Combine(tree, "scripts", "publish"), "--out", artifacts, platform],
                tree, TimeSpan.FromSeconds(600));
            if (publish.Code != 0) throw new InvalidOperationException($"scripts/publish {platform} failed: {publish}");
            // What is left is what a player has: the downloads, and no source tree the game could fall back on.
            Directory.Delete(tree, recursive: true);
        });

        // A space in the path: the install script and the game must both cope with one.
        var unpacked = Path.Combine(_root, "unpacked here");
        Directory.CreateDirectory(unpacked);
        var tar = Exec.Run("tar", ["-xzf", Archive("linux-x64"), "-C", unpacked], _root, TimeSpan.FromSeconds(60));
        if (tar.Code != 0) throw new InvalidOperationException($"tar could not unpack the linux build: {tar}");
        LinuxFolder = Path.Combine(unpacked, Folder("linux-x64"));
    }

    /// <summary>The version the project declares, which every build must carry.</summary>
    public string Version { get; }

    /// <summary>The unpacked linux build's own folder.</summary>
    public string LinuxFolder { get; }

    public string Folder(string platform) => $"EightCats-{Version}-{platform}";

    public string Archive(string platform) =>
        Path.Combine(_root, "artifacts", Folder(platform) + (platform.StartsWith("win", StringComparison.Ordinal) ? ".zip" : ".tar.gz"));

    /// <summary>A fresh empty folder inside this run's temp tree.</summary>
    public string NewFolder(string name)
    {
        var dir = Path.Combine(_root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            var name = Path.GetFileName(dir);
            if (BuildFolders.Contains(name)) continue;
            CopyTree(dir, Path.Combine(to, name));
        }
    }

    // The test host can be ended before its exit handlers finish, and each run's downloads are half a gigabyte:
    // left behind, a few days of runs fill the disk. A set whose run is no longer alive is removed here.
    private static void SweepAbandoned()
    {
        foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            var owner = Path.Combine(dir, OwnerFile);
            var abandoned = File.Exists(owner)
                ? !int.TryParse(File.ReadAllText(owner), out var pid) || !IsRunning(pid)
                : Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddHours(-3);
            if (!abandoned) continue;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private void Delete()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A program run to its end.</summary>
public static class Exec
{
    public sealed record Result(int Code, string Out, string Err)
    {
        public override string ToString() => $"exit {Code}\nstdout:\n{Out}\nstderr:\n{Err}";
    }

    public static Result Run(string program, IEnumerable<string> args, string workingDirectory, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, bool cleanEnvironment = false)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (cleanEnvironment) info.Environment.Clear();
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not end within {timeout.TotalSeconds} s:\n{stdout}\n{stderr}");
        }
        p.WaitForExit();
        lock (stdout) lock (stderr) return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }
}

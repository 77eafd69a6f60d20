using System.Text.Json.Nodes;
using SkiaSharp;

namespace EightCats.Window.Tests;

/// <summary>
/// The Windows download run for real under Wine, beside the linux build, and the macOS download checked from
/// inside since nothing here can start it. Slow (a publish of its own, a Wine prefix), so only on request.
/// </summary>
public sealed class OtherPlatformBuildTests(XServer x, OtherPlatformBuilds downloads) : IClassFixture<XServer>, IClassFixture<OtherPlatformBuilds>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [WineFact]
    public void The_windows_build_under_wine_prints_the_version_the_project_declares()
    {
        var run = downloads.Wine.Run(downloads.WindowsGame, ["--version"], downloads.Builds.NewFolder("cwd"), Patience);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Equal($"Eight Cats {downloads.Builds.Version}", run.Out.Trim());
    }

    [WineFact]
    public void The_windows_build_under_wine_plays_the_first_run_headless_to_the_same_scenes_state_and_save_as_the_linux_build()
    {
        var builds = downloads.Builds;
        var kept = File.ReadAllText(Path.Combine(Repo.Root, "tests", "scripts", "first-run.script"));
        var script = Path.Combine(builds.NewFolder("script"), "first-run.script");
        File.WriteAllText(script, kept.Replace("expect scene Title 1\n", "expect scene Title 1\nscene\nstate\n") + "scene\nstate\n");

        var linuxSave = builds.NewFolder("linux-save");
        var linux = Exec.Run(Path.Combine(builds.LinuxFolder, "EightCats"),
            ["--headless", "--save-dir", linuxSave, "--script", script, "--seed", "7"], builds.NewFolder("cwd"), Patience,
            new Dictionary<string, string> { ["HOME"] = builds.NewFolder("home"), ["PATH"] = "/usr/bin:/bin" }, cleanEnvironment: true);
        Assert.True(linux.Code == 0, "the linux build: " + linux);

        var windowsSave = builds.NewFolder("windows-save");
        var windows = downloads.Wine.Run(downloads.WindowsGame,
            ["--headless", "--save-dir", Wine.WindowsPath(windowsSave), "--script", Wine.WindowsPath(script), "--seed", "7"],
            builds.NewFolder("cwd"), Patience);
        Assert.True(windows.Code == 0, "the windows build: " + windows);

        var expected = Lines(linux.Out);
        // Not two empty runs alike: the boot reached the first-run title, and the first round paid into the save.
        Assert.Contains(expected, l => l["scene"]?.GetValue<string>() == "Title 1");
        Assert.Equal(31, expected.Last(l => l.ContainsKey("catLock[1]"))["myMatatabi"]!.GetValue<int>());
        Assert.Equal(expected.Select(l => l.ToJsonString()), Lines(windows.Out).Select(l => l.ToJsonString()));
        Assert.True(File.Exists(Path.Combine(windowsSave, "save.db")), "the windows build wrote no save into --save-dir");
    }

    /// <summary>Each printed line; the state's reading of the wall clock is the one value two runs cannot share.</summary>
    private static List<JsonObject> Lines(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
        {
            var o = JsonNode.Parse(line)!.AsObject();
            o.Remove("nowTicks");
            return o;
        }).ToList();

    // The title's key pictures at their places in the 540 x 960 view, as the linux window shows them.
    private static readonly (int X, int Y, string What, Func<SKColor, bool> Holds)[] TitleColours =
    [
        (225, 870, "the play sign, green", c => c.Green > c.Red + 15 && c.Green > c.Blue + 30),
        (478, 42, "the settings cog, blue", c => c.Blue > c.Red + 40),
        (230, 600, "mikan at home, orange", c => c.Red > 230 && c.Green is > 100 and < 200 && c.Blue < 120),
        (270, 250, "the welcome panel of a first run, paper", c => c.Red > 235 && c.Green > 235 && c.Blue > 220),
    ];

    [WineFact]
    public void The_windows_build_under_wine_opens_its_window_reaches_the_first_run_title_and_saves_in_appdata()
    {
        var wine = downloads.Wine;
        var saves = Path.Combine(wine.AppData, "EightCats");
        foreach (var old in Directory.Exists(saves) ? Directory.GetFiles(saves, "save.db*") : []) File.Delete(old);
        // The window as the Linux window tests remember it, so the title's colours stand where they look for them.
        Directory.CreateDirectory(saves);
        File.WriteAllText(Path.Combine(saves, "window.json"), GameProcess.RememberedWindow);
        var work = downloads.Builds.NewFolder("window");
        var shot = Path.Combine(work, "title.png");
        var script = Path.Combine(work, "to-title.script");
        // The last wait keeps the title on the screen while the test looks at the window from outside.
        File.WriteAllText(script, $"""
            expect scene Start
            wait 1.4
            tap startButton
            wait 1
            expect scene Title 1
            wait 2.6
            screenshot {Wine.WindowsPath(shot)}
            scene
            wait 4
            """);

        var run = Task.Run(() => wine.Run(downloads.WindowsGame, ["--script", Wine.WindowsPath(script), "--seed", "7"], work, Patience, x));
        var window = FindWindow(run);
        var deadline = DateTime.UtcNow + Patience;
        while (!File.Exists(shot) && !run.IsCompleted && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Thread.Sleep(300);
        // What the X server shows, not only what the game read back from its own drawing.
        var lit = WindowPixels.LitShare(x.Display, window);
        var size = Xdotool.Run(x.Display, "getwindowgeometry", window.Id);
        var result = run.Result;

        Assert.True(result.Code == 0, result.ToString());
        Assert.Equal("Title 1", JsonNode.Parse(result.Out.Trim().Split('\n')[^1])!["scene"]!.GetValue<string>());
        Assert.Contains("Geometry: 540x960", size);
        Assert.True(lit > 0.95, $"only {lit:P0} of the window is drawn on the screen");
        using (var title = Screenshot.Load(shot))
        {
            Assert.Equal((540, 960), (title.Width, title.Height));
            Assert.True(title.DistinctColoursOnGrid() > 40, "the title looks blank");
            var wrong = TitleColours.Where(p => !p.Holds(title.At(p.X, p.Y)))
                .Select(p => $"({p.X}, {p.Y}): {p.What} is {title.At(p.X, p.Y)}").ToList();
            Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        }
        var save = Path.Combine(saves, "save.db");
        Assert.True(File.Exists(save), $"no save in %APPDATA%\\EightCats ({saves}): {result}");
        Assert.Equal("SQLite format 3\0"u8.ToArray(), File.ReadAllBytes(save)[..16]);
    }

    /// <summary>The Wine window of the game, once mapped; the run fails the test if it ends before one shows.</summary>
    private GameWindow FindWindow(Task<Exec.Result> run)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (DateTime.UtcNow < deadline)
        {
            var found = Xdotool.Try(x.Display, "search", "--onlyvisible", "--name", "^Eight Cats$").Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return new GameWindow(x.Display, found[0].Trim());
            if (run.IsCompleted) Assert.Fail("the game ended without showing a window: " + run.Result);
            Thread.Sleep(100);
        }
        throw new TimeoutException("the windows build opened no window under Wine");
    }

    // Raylib for the window, Skia (with HarfBuzz for the SVG text) for the art, SQLite for the save.
    [DownloadTheory]
    [InlineData("osx-arm64", "EightCats", "Mach-O", "arm64", "libHarfBuzzSharp.dylib libSkiaSharp.dylib libe_sqlite3.dylib libraylib.dylib")]
    [InlineData("win-x64", "EightCats.exe", "PE", "x86_64", "e_sqlite3.dll libHarfBuzzSharp.dll libSkiaSharp.dll raylib.dll")]
    public void The_program_carries_the_native_libraries_of_its_own_platform(string platform, string game, string format, string cpu, string libraries)
    {
        var builds = downloads.Builds;
        var program = ReadFromArchive(builds.Archive(platform), $"{builds.Folder(platform)}/{game}");
        var (programFormat, programCpus) = MachineCode.Of(program);
        Assert.Equal((format, cpu), (programFormat, string.Join(",", programCpus)));

        var bundle = SingleFileBundle.Read(program);
        var natives = bundle.Files.Where(f => f.Kind == SingleFileBundle.Kind.NativeBinary).ToList();
        Assert.Equal(libraries.Split(' '), natives.Select(f => f.Path).Order(StringComparer.Ordinal));
        foreach (var native in natives)
        {
            var (kind, cpus) = MachineCode.Of(bundle.Content(native));
            Assert.True(kind == format && cpus.Contains(cpu), $"{native.Path} is {kind} for {string.Join(", ", cpus)}, not {format} for {cpu}");
        }

        var deps = bundle.Files.Single(f => f.Kind == SingleFileBundle.Kind.DepsJson);
        var target = JsonNode.Parse(bundle.Content(deps))!["runtimeTarget"]!["name"]!.GetValue<string>();
        Assert.EndsWith("/" + platform, target);
        Assert.Contains(bundle.Files, f => f is { Kind: SingleFileBundle.Kind.Assembly, Path: "EightCats.dll" });

        if (format == "Mach-O")
        {
            // Apple silicon kills an arm64 program without a signature; an ad-hoc one must cover the whole file,
            // the bundle appended to the host included.
            var signature = MachineCode.MachOCodeSignature(program);
            Assert.NotNull(signature);
            Assert.Equal(0xFADE0CC0u, signature.Value.Magic); // an embedded signature's superblob
            Assert.Equal(program.Length, signature.Value.Offset + signature.Value.Size);
        }
    }

    private static byte[] ReadFromArchive(string archive, string entry)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = System.IO.Compression.ZipFile.OpenRead(archive);
            using var s = zip.GetEntry(entry)?.Open() ?? throw new FileNotFoundException(entry + " is not in " + archive);
            using var copy = new MemoryStream();
            s.CopyTo(copy);
            return copy.ToArray();
        }
        using var file = File.OpenRead(archive);
        using var gzip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionMode.Decompress);
        using var tar = new System.Formats.Tar.TarReader(gzip);
        while (tar.GetNextEntry() is { } e)
        {
            var name = e.Name.StartsWith("./", StringComparison.Ordinal) ? e.Name[2..] : e.Name;
            if (name != entry || e.DataStream is null) continue;
            using var copy = new MemoryStream();
            e.DataStream.CopyTo(copy);
            return copy.ToArray();
        }
        throw new FileNotFoundException(entry + " is not in " + archive);
    }
}

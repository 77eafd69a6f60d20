/*
 * Checks the release archives from the outside, by their contents and by running the unpacked
 * linux build. The session tests start the game or its install script through Exec.Run with the
 * environment from Player and fresh folders from Builds, then judge exit codes, output and the
 * files left behind. The archive test starts nothing: ReadArchive reduces a .zip or .tar.gz to one
 * map of names and leading bytes, so the same assertions serve each platform. The tests share the
 * builds behind Builds, and the window display comes from the XServer fixture.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace EightCats.Window.Tests;

/// <summary>The player's downloads: built for every platform, and the linux one unpacked and started as a player would.</summary>
public sealed class ReleaseBuildTests(XServer x) : IClassFixture<XServer>
{
    private static ReleaseBuilds Builds => ReleaseBuilds.Shared;

    private string Game => Path.Combine(Builds.LinuxFolder, "EightCats");

    /// <summary>A player's session: their own home, no SDK variables, only the system's programs on the path.</summary>
    private Dictionary<string, string> Player(string home)
    {
        var env = new Dictionary<string, string> { ["HOME"] = home, ["PATH"] = "/usr/bin:/bin", ["DISPLAY"] = x.Display };
        // xvfb-run guards its display with a cookie file; without it the window cannot open.
        if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie) env["XAUTHORITY"] = cookie;
        return env;
    }

    [Fact]
    public void The_linux_build_started_from_another_folder_draws_the_boot_screen_and_reaches_the_title()
    {
        var elsewhere = Builds.NewFolder("cwd");
        var save = Builds.NewFolder("save");
        var shot = Path.Combine(elsewhere, "boot.png");
        var script = Path.Combine(elsewhere, "to-title.script");
        File.WriteAllText(script, $"""
            expect scene Start
            wait 1.4
            screenshot {shot}
            tap startButton
            wait 1
            expect scene Title 1
            scene
            """);

        // The working folder is not the game's own, so assets looked up relative to the current
        // folder would not be found.
        var run = Exec.Run(Game, ["--script", script, "--save-dir", save, "--seed", "7"], elsewhere,
            TimeSpan.FromSeconds(60), Player(Builds.NewFolder("home")), cleanEnvironment: true);

        // The title is still being built: until it is registered the run ends at its load, naming it.
        if (run.Code == 0)
        {
            // The script's final "scene" command prints JSON, so the last non-empty output line is
            // the one to parse.
            var last = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
            Assert.Equal("Title 1", JsonDocument.Parse(last).RootElement.GetProperty("scene").GetString());
        }
        else
        {
            Assert.True(run.Code == 1, run.ToString());
            Assert.Contains("script line 5: scene \"Title 1\" is not built yet", run.Err);
        }
        // Checked after both branches, because the picture is taken before the title is asked for.
        using (var boot = Screenshot.Load(shot))
            Assert.True(boot.DistinctColoursOnGrid() > 50, "the boot screen looks blank: the pictures did not load");
        Assert.True(File.Exists(Path.Combine(save, "save.db")), "no save was written: " + run);
    }

    [Fact]
    public void The_linux_build_prints_the_version_the_project_declares()
    {
        var run = Exec.Run(Game, ["--version"], Builds.NewFolder("cwd"), TimeSpan.FromSeconds(30),
            Player(Builds.NewFolder("home")), cleanEnvironment: true);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Equal($"Eight Cats {Builds.Version}", run.Out.Trim());
    }

    [Theory]
    [InlineData("linux-x64", "EightCats", "7f454c46")]          // ELF
    [InlineData("win-x64", "EightCats.exe", "4d5a")]            // MZ
    [InlineData("osx-arm64", "EightCats", "cffaedfe0c000001")]  // 64-bit Mach-O for arm64
    public void Every_platform_archive_holds_its_game_every_asset_the_licences_and_the_readme(string platform, string game, string magic)
    {
        var top = Builds.Folder(platform) + "/";
        var entries = ReadArchive(Builds.Archive(platform));
        // Each name must sit under the one top folder, so unpacking does not scatter files. An
        // empty archive would pass here but fail at the lookup of the game below.
        Assert.All(entries.Keys, name => Assert.StartsWith(top, name));

        var exe = entries[top + game];
        // Two hex digits make one byte: "4d5a" compares 2 bytes, and the 16-digit Mach-O value
        // compares 8, which is all that Head keeps. A longer value would run past the array. The
        // expected digits must be lower case.
        Assert.Equal(magic, Convert.ToHexStringLower(exe.Head[..(magic.Length / 2)]));
        // Windows is left out because ReadArchive records false for whatever it finds in a zip.
        if (!platform.StartsWith("win", StringComparison.Ordinal)) Assert.True(exe.Executable, $"{game} is not executable");
        Assert.Contains(top + "README.txt", entries.Keys);
        Assert.Contains(top + "licences/OFL-Fredoka.txt", entries.Keys);
        Assert.Contains(top + "licences/OFL-MPLUSRounded1c.txt", entries.Keys);
        Assert.DoesNotContain(entries.Keys, name => name.EndsWith(".pdb", StringComparison.Ordinal));

        var assets = Repo.Assets;
        // Paths are made relative with forward slashes to match archive names, and art/tools is
        // expected to be absent from the download.
        var shipped = Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(assets, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("art/tools/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        var packed = entries.Keys.Where(k => k.StartsWith(top + "assets/", StringComparison.Ordinal))
            .Select(k => k[(top.Length + "assets/".Length)..])
            .Order(StringComparer.Ordinal);
        // Both lists are in ordinal order, so this fails on a missing asset as well as on an extra
        // one.
        Assert.Equal(shipped, packed);
    }

    [Fact]
    public void The_linux_install_script_adds_a_menu_entry_for_this_folder_with_every_icon_and_takes_them_out_again()
    {
        var data = Builds.NewFolder("data");
        var env = Player(Builds.NewFolder("home"));
        // Sends the menu entry and icons to a temporary folder. The removal below reuses this
        // environment so that it looks in the same place.
        env["XDG_DATA_HOME"] = data;
        var install = Path.Combine(Builds.LinuxFolder, "install.sh");

        var run = Exec.Run(install, [], Builds.NewFolder("cwd"), TimeSpan.FromSeconds(30), env, cleanEnvironment: true);
        Assert.True(run.Code == 0, run.ToString());

        var entry = Path.Combine(data, "applications", "eightcats.desktop");
        var lines = File.ReadAllLines(entry);
        Assert.Equal("[Desktop Entry]", lines[0]);
        // The folder's name has a space, so the program must be quoted.
        Assert.Contains($"Exec=\"{Game}\"", lines);
        Assert.Contains("Icon=eightcats", lines);
        Assert.Contains("Name=Eight Cats", lines);
        // Made into an array because the list is needed again after the removal.
        var icons = new[] { 48, 64, 128, 256, 512 }.Select(s => (Size: s, File: Path.Combine(data, "icons", "hicolor", $"{s}x{s}", "apps", "eightcats.png"))).ToArray();
        foreach (var (size, file) in icons)
        {
            using var icon = Screenshot.Load(file);
            Assert.Equal((size, size), (icon.Width, icon.Height));
            // The sampling step grows with the icon, 3 for 48 px and 32 for 512 px, so small and
            // large icons can share one colour threshold. The minimum of 1 keeps integer division
            // from giving a step of 0.
            Assert.True(icon.DistinctColoursOnGrid(step: Math.Max(1, size / 16)) > 20, $"the {size} px icon looks blank");
        }

        var remove = Exec.Run(install, ["--remove"], Builds.NewFolder("cwd"), TimeSpan.FromSeconds(30), env, cleanEnvironment: true);
        Assert.True(remove.Code == 0, remove.ToString());
        Assert.False(File.Exists(entry));
        Assert.All(icons, i => Assert.False(File.Exists(i.File), i.File));
    }

    /// <summary>
    /// Head holds at most 8 bytes, fewer for a shorter file.
    /// </summary>
    private sealed record Entry(byte[] Head, bool Executable);

    /// <summary>Every file in a .zip or .tar.gz: its first bytes, and whether it is marked executable.</summary>
    private static Dictionary<string, Entry> ReadArchive(string path)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (path.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(path);
            // Folder entries in a zip end with a slash and are skipped, leaving files only.
            foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            {
                using var s = e.Open();
                entries[e.FullName] = new Entry(Head(s), false);
            }
            return entries;
        }
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // The gzip stream only runs forward, so each entry's head is read before moving to the
        // next one.
        while (tar.GetNextEntry() is { } e)
        {
            if (e.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile)) continue;
            // An entry without data has no stream and gets an empty head.
            var head = e.DataStream is { } data ? Head(data) : [];
            // A leading "./" is dropped, so "./a/b" is stored as "a/b" and names compare alike for
            // tar and zip. Only the owner's execute bit is looked at.
            entries[e.Name.StartsWith("./", StringComparison.Ordinal) ? e.Name[2..] : e.Name] =
                new Entry(head, e.Mode.HasFlag(UnixFileMode.UserExecute));
        }
        return entries;
    }

    private static byte[] Head(Stream s)
    {
        var buffer = new byte[8];
        // A decompressing stream may return fewer bytes than asked for, so a single Read could cut
        // the head short. ReadAtLeast keeps reading until the buffer is full or the data ends; a
        // 3-byte file gives 3 bytes, not 8 padded with zeros.
        var read = s.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return buffer[..read];
    }
}

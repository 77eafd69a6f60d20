/*
 * Drives the game from outside as a child process and judges it by exit status, stdout, stderr and
 * the files it leaves in its save folder. In these tests status 2 means the options, a path or a
 * script line was refused, 1 that the run failed at a step or found no display, and 0 that it
 * ended well. Most tests hand a whole script to GameProcess.Run, while those that need special
 * arguments or an open stdin hold a GameProcess themselves. Queries such as state, store and find
 * answer with one line of JSON each, so answers are picked from stdout by their place in the
 * script's order.
 */
namespace EightCats.Window.Tests;

/// <summary>The game's command-line mode, run as a separate process the way a tool would drive it.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed")]
    [InlineData("--seed", "twelve")]
    [InlineData("--save-dir")]
    public void Unknown_or_incomplete_options_print_the_usage_and_exit_2(params string[] args)
    {
        using var p = new GameProcess(args);
        Assert.Equal(2, p.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("usage: EightCats", p.Stderr);
    }

    /// <summary>
    /// Columns are the option, the kind of path and the expected reason. An empty reason leaves the
    /// wording open: the line must still name the option and the path.
    /// </summary>
    public static TheoryData<string, string, string> UnusablePaths => new()
    {
        { "--script", "folder", "it is a folder" },
        { "--script", "unreadable", "permission denied" },
        { "--script", "/dev/zero", "it is not a regular file" },
        { "--script", "fifo", "it is not a regular file" },
        { "--script", "missing", "there is no such file" },
        { "--contact-sheet", "folder", "it is a folder" },
        { "--contact-sheet", "/proc/self/sheet.png", "nothing can be created there" },
        { "--contact-sheet", "/sys/sheet.png", "" },
        { "--export-icons", "file", "it is a file, not a folder" },
        { "--export-icons", "/proc/self/icons", "nothing can be created there" },
        { "--export-icons", "/sys/icons", "" },
    };

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void A_path_that_cannot_be_used_is_named_in_one_line_and_the_game_exits_2_at_once(string option, string kind, string why)
    {
        using var dir = new TempDir();
        // A kind with a leading slash is a real system path and is passed as it stands; any other
        // is a name inside the temporary folder.
        var path = kind.StartsWith('/') ? kind : Path.Combine(dir.Path, kind);
        // "missing" and the system paths match no case, so nothing is created for them.
        switch (kind)
        {
            case "folder" or "fifo" or "unreadable": OddFiles.Make(kind, path); break;
            case "file": File.WriteAllText(path, "not a folder"); break;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Permission bits do not stop root from reading a file, so the "unreadable" case means
        // something only for an ordinary user.
        var (code, output, err) = Unprivileged.Run([option, path, "--save-dir", dir.Path, "--headless"], TimeSpan.FromSeconds(30));

        Assert.True(code == 2, $"exit {code}\n{err}");
        // Opening a fifo for reading blocks until a writer comes, and /dev/zero never ends; a game
        // that tried to read either as a script would overrun this bound.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"took {clock.Elapsed.TotalSeconds:0.0} s");
        // Dropping empty entries removes the piece after the final newline; a second line, such as
        // a stack trace, fails the test.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"EightCats: {option} {path}: {why}", line);
        Assert.Equal("", output);
    }

    [Fact]
    public void Without_a_display_the_window_says_how_to_run_headless_and_exits_1()
    {
        using var dir = new TempDir();
        using var p = new GameProcess(["--save-dir", dir.Path], environment: new Dictionary<string, string> { ["DISPLAY"] = "" });
        Assert.Equal(1, p.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("EightCats: no display (is DISPLAY set?); use --headless to run without a window", p.Stderr);
        Assert.Equal("", p.Stdout);
    }

    [Theory]
    [InlineData("wait soon", 1)]
    [InlineData("scene\nfly away", 2)]
    [InlineData("frames -3", 1)]
    [InlineData("scene\n\n# fine\ntap 1 2 3", 4)]
    [InlineData("store set myMatatabi lots", 1)]
    public void A_bad_script_line_is_reported_with_its_number_before_anything_runs(string script, int line)
    {
        using var dir = new TempDir();
        var (code, output, err) = GameProcess.Run(script, dir.Path);
        Assert.Equal(2, code);
        Assert.Contains($"line {line}:", err);
        // The second case opens with a valid "scene", which would have printed its answer if lines
        // were run as they were read.
        Assert.Equal("", output);
    }

    [Fact]
    public void A_headless_first_run_fades_in_takes_the_start_tap_and_goes_to_the_first_run_title()
    {
        using var dir = new TempDir();
        // The first tap comes while keyLock is -1 and must be ignored, which "starting 0"
        // confirms. Waiting 1.4 s outlasts the 1.3 s fade, the lock drops to 0, and the same tap
        // then leads to Title.
        var (code, output, err) = GameProcess.Run("""
            expect scene Start
            expect state keyLock -1
            tap startButton
            expect state starting 0
            wait 1.4
            expect state keyLock 0
            find startButton
            state
            tap startButton
            wait 1
            expect scene Title 1
            """, dir.Path);

        Assert.True(code == 0, err);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only find and state print; expect, tap and wait are silent when they succeed.
        Assert.Equal(2, lines.Length);
        var button = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("startButton", button.GetProperty("name").GetString());
        Assert.True(button.GetProperty("active").GetBoolean());
        Assert.Equal(-5.6, button.GetProperty("position")[1].GetDouble(), 3);
        var state = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal(1, state.GetProperty("myMatatabi").GetInt32());
        Assert.Equal(0, state.GetProperty("keyLock").GetInt32());
    }

    /// <summary>
    /// The first two messages quote the starting scene and the starting myMatatabi of 1, so a
    /// change to either default must be carried over here.
    /// </summary>
    [Theory]
    [InlineData("expect scene Garden", "expected scene \"Garden\", but the scene is \"Start\"")]
    [InlineData("expect state myMatatabi 5", "expected myMatatabi = 5, but it is 1")]
    [InlineData("tap noSuchThing", "no active entity named \"noSuchThing\"")]
    [InlineData("set noSuchField 1", "no state field named \"noSuchField\"")]
    [InlineData("load Nowhere", "scene \"Nowhere\" is not built yet")]
    public void A_step_that_does_not_hold_ends_the_run_with_status_1_and_says_why(string line, string message)
    {
        GameProcess.AssertStops(line, message);
    }

    [Fact]
    public void What_one_run_stores_the_next_run_loads()
    {
        using var dir = new TempDir();
        var first = GameProcess.Run("""
            store set myMatatabi 42
            store set startingFirst 1
            store set catLock[3] 1
            store set-text nowTicks -5
            """, dir.Path);
        Assert.Equal(0, first.Code);

        var second = GameProcess.Run("state\nstore", dir.Path);
        Assert.Equal(0, second.Code);
        var lines = second.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var state = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(42, state.GetProperty("myMatatabi").GetInt32());
        Assert.Equal(1, state.GetProperty("startingTitle").GetInt32());
        Assert.Equal(1, state.GetProperty("catLock")[3].GetInt32());
        Assert.Equal(-5, state.GetProperty("nowTicks").GetInt64());
        var store = JsonDocument.Parse(lines[1]).RootElement;
        // The store keeps nowTicks as text, written by set-text, while the state query above gives
        // the same value as a number.
        Assert.Equal("-5", store.GetProperty("nowTicks").GetString());
        Assert.Equal(42, store.GetProperty("myMatatabi").GetInt32());
    }

    [Fact]
    public void A_garbage_save_is_moved_aside_and_the_game_starts_from_the_defaults()
    {
        using var dir = new TempDir();
        var garbage = "this is not a save file, it is a cat walking on the keyboard"u8.ToArray();
        File.WriteAllBytes(Path.Combine(dir.Path, "save.db"), garbage);

        var (code, output, err) = GameProcess.Run("state", dir.Path);

        Assert.Equal(0, code);
        Assert.Contains("save.db.broken-", err);
        var moved = Directory.GetFiles(dir.Path, "save.db.broken-*");
        // The player's bytes must survive unchanged under the new name, in exactly one file.
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(moved)));
        Assert.Equal(1, JsonDocument.Parse(output).RootElement.GetProperty("myMatatabi").GetInt32());
    }

    [Fact]
    public void Fed_from_stdin_each_query_answers_at_once_so_a_tool_can_play_turn_by_turn()
    {
        using var dir = new TempDir();
        using var p = new GameProcess(["--headless", "--save-dir", dir.Path], redirectStdin: true);

        p.Input.WriteLine("scene");
        p.Input.Flush();
        // The answer is read before anything more is sent, so a game that held its output until
        // stdin closed would time out here.
        var first = JsonDocument.Parse(ReadLine(p)).RootElement;
        Assert.Equal("Start", first.GetProperty("scene").GetString());

        p.Input.WriteLine("wait 1.4");
        p.Input.WriteLine("state");
        p.Input.Flush();
        // "wait" prints nothing, so the next line on stdout belongs to "state".
        var state = JsonDocument.Parse(ReadLine(p)).RootElement;
        Assert.Equal(0, state.GetProperty("keyLock").GetInt32());

        // End of input ends the script; with stdin open the game would go on waiting for a line
        // and never exit.
        p.Input.Close();
        Assert.Equal(0, p.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    private static string ReadLine(GameProcess p)
    {
        // Reading asynchronously lets the wait be bounded, so a silent game fails the test instead
        // of hanging it. A null result means the stream ended without a line.
        var read = p.Output.ReadLineAsync();
        Assert.True(read.Wait(TimeSpan.FromSeconds(30)), "no answer within 30 s");
        return read.Result ?? throw new InvalidOperationException("the game closed its output");
    }

    [Fact]
    public void The_contact_sheet_shows_every_picture_in_one_png()
    {
        using var dir = new TempDir();
        var sheet = Path.Combine(dir.Path, "sheet.png");
        using var p = new GameProcess(["--contact-sheet", sheet]);
        Assert.Equal(0, p.WaitForExit(TimeSpan.FromSeconds(60)));

        // The expected count comes from the art folder itself, so adding a picture needs no change
        // here.
        var count = Directory.GetFiles(Repo.Art, "*.svg", SearchOption.AllDirectories).Length;
        Assert.Contains($"{count} pictures", p.Stdout);
        using var shot = Screenshot.Load(sheet);
        Assert.True(shot.Width > 400 && shot.Height > 300);
        // A sheet of the right size but blank would pass the size check; the spread of colours
        // rules that out.
        Assert.True(shot.DistinctColoursOnGrid() > 50);
    }

    [Fact]
    public void The_kept_first_run_script_plays_a_fresh_save_through_the_tutorial_to_the_regular_title()
    {
        using var dir = new TempDir();
        var script = File.ReadAllText(Path.Combine(Repo.Root, "tests", "scripts", "first-run.script"));
        var (code, output, err) = GameProcess.Run(script, dir.Path);

        Assert.True(code == 0, err);
        // The script's last output must be its store answer. Trim removes the final newline, which
        // would otherwise make the last piece empty.
        var store = JsonDocument.Parse(output.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(1, store.GetProperty("startingTitle").GetInt32());
        Assert.Equal(1, store.GetProperty("startingFirst").GetInt32());
        // This total is the outcome of the script's whole play, so editing its steps or the game's
        // rewards can change it.
        Assert.Equal(31, store.GetProperty("myMatatabi").GetInt32());
    }
}

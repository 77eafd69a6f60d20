using Xunit.Abstractions;

namespace EightCats.Window.Tests;

/// <summary>
/// The window on a desktop with a window manager (openbox on a private display): minimised and restored, and made
/// full screen, the way a player's desktop does it rather than by bare X requests.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class DesktopWindowTests(Desktop desktop, ITestOutputHelper output)
{
    // The start button, at world (0, -5.6), in the default 540 x 960 window.
    private const int StartX = 270;
    private static readonly int StartY = (int)((10 + 5.6) * 48);

    // A paced game that steps its world but draws nothing uses a few per cent of a core (measured 1 to 5, the more
    // on a busy machine); one that drew while minimised used 40, one that spun would use a whole core. The drawing
    // runs on the GL driver's own threads, so the whole process is counted, not only its frame loop.
    private const double MinimisedCpuBound = 0.10;

    [Fact]
    public void Minimised_during_the_boot_fade_the_game_rests_its_drawing_runs_the_fade_out_and_once_restored_takes_the_click()
    {
        using var dir = new TempDir();
        PastTheFirstRun(dir.Path);
        using var game = GameProcess.Shown(desktop.Display, dir.Path, out var window);
        var shown = desktop.Geometry(window);

        desktop.Minimise(window);
        Assert.Empty(Xdotool.Try(desktop.Display, "search", "--onlyvisible", "--pid", game.Id.ToString()).Trim());
        // Seconds one by one until three in a row stay under the bound: a cold art cache is filled in the
        // background after the first frame, for a few seconds, and that work is the game's due while minimised.
        var seconds = new List<double>();
        while (seconds.Count < 30 && (seconds.Count < 3 || seconds[^3..].Any(c => c >= MinimisedCpuBound)))
            seconds.Add(Cpu(game, TimeSpan.FromSeconds(1)));
        output.WriteLine($"processor use while minimised, second by second: {string.Join(", ", seconds.Select(c => c.ToString("P1")))} of a core");
        Assert.True(seconds[^3..].All(c => c < MinimisedCpuBound), "the minimised game never came to rest");
        Assert.False(game.HasExited, game.Stderr);

        desktop.Restore(window, shown);
        // The fade of 1.3 s ran its course while the window was down and freed the lock: the first click starts
        // the title.
        desktop.Click(window, StartX, StartY);
        game.WaitForStderr("scene \"Title\" loaded", TimeSpan.FromSeconds(2));
        output.WriteLine($"processor use on the title, shown: {Cpu(game, TimeSpan.FromSeconds(2)):P1} of a core");
    }

    [Fact]
    public void A_still_screen_shows_again_once_restored()
    {
        using var dir = new TempDir();
        PastTheFirstRun(dir.Path);
        using var game = GameProcess.Shown(desktop.Display, dir.Path, out var window);
        Thread.Sleep(1500);
        desktop.Click(window, StartX, StartY);
        game.WaitForStderr("scene \"Title\" loaded");
        Thread.Sleep(1500);
        // The settings button, at world (4.75, 9.1); the settings screen does not move once faded in.
        desktop.Click(window, (int)((4.75 + 5.625) * 48), (int)((10 - 9.1) * 48));
        game.WaitForStderr("scene \"Setting\" loaded");
        Thread.Sleep(2000);
        var idle = Cpu(game, TimeSpan.FromSeconds(3));
        var before = WindowPixels.LitShare(desktop.Display, window);
        output.WriteLine($"settings screen: {before:P0} of the window lit, {idle:P1} of a core");
        Assert.True(before > 0.9, $"only {before:P0} of the settings screen lit before minimising");

        var shown = desktop.Geometry(window);
        desktop.Minimise(window);
        Thread.Sleep(1000);
        desktop.Restore(window, shown);
        Desktop.Until(() => WindowPixels.LitShare(desktop.Display, window) > 0.9,
            $"the restored window stays dark: {WindowPixels.LitShare(desktop.Display, window):P0} of it lit");
    }

    [Theory]
    [InlineData("close", 0)]
    [InlineData("TERM", 0)]
    public void A_minimised_game_still_ends_at_once_when_closed_from_the_taskbar_or_terminated(string how, int status)
    {
        using var dir = new TempDir();
        using var game = GameProcess.Shown(desktop.Display, dir.Path, out var window);
        desktop.Minimise(window);
        // Long enough for the game to have settled into waiting for the desktop's events.
        Thread.Sleep(1000);

        var clock = Stopwatch.StartNew();
        if (how == "close") window.AskToClose();
        else game.Signal(how);
        Assert.Equal(status, game.WaitForExit(TimeSpan.FromSeconds(10)));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed.TotalSeconds:0.0} s to end");
        Assert.Empty(Directory.GetFiles(dir.Path, "save.db.broken-*"));
    }

    [Fact]
    public void Minimised_the_sound_fades_out_within_half_a_second_and_back_in_once_restored()
    {
        using var dir = new TempDir();
        using var game = new ScriptSession(desktop.Display, dir.Path);
        game.Do("wait 1");
        double Fade() => game.Ask("audio").GetProperty("awayFade").GetDouble();
        Assert.Equal(1, Fade());

        var shown = desktop.Geometry(game.Window);
        desktop.Minimise(game.Window);
        // Half a second of the script's frames: the 0.4 s fade and a few frames for the iconify to reach the game.
        game.Do("wait 0.5");
        Assert.Equal(0, Fade());

        desktop.Restore(game.Window, shown);
        game.Do("wait 0.5");
        Assert.Equal(1, Fade());
        Assert.Equal(0, game.End());
    }

    [Fact]
    public void The_television_counts_its_cool_down_on_the_wall_clock_while_a_script_plays_on_minimised_and_the_title_takes_taps_after()
    {
        using var dir = new TempDir();
        using var game = ScriptSession.AtTitle(desktop.Display, dir.Path);

        // After five seconds minimised, the television shows under the hour.
        game.TapTelevisionAnHourAndThreeSecondsFromReady();

        var shown = desktop.Geometry(game.Window);
        desktop.Minimise(game.Window);
        // The script's frames go on while the window is down, paced as ever: five seconds of them.
        var clock = Stopwatch.StartNew();
        game.Do("wait 5");
        Assert.InRange(clock.Elapsed.TotalSeconds, 4.5, 20);
        Assert.True(desktop.IsMinimised(game.Window), "the window came back by itself");

        desktop.Restore(game.Window, shown);
        game.AssertTelevisionUnderTheHour();
        game.AssertTapReachesSettings();
        Assert.Equal(0, game.End());
    }

    [Fact]
    public void F11_under_a_window_manager_covers_the_screen_letterboxed_takes_a_tap_outlasts_a_minimise_and_gives_back_the_window()
    {
        using var dir = new TempDir();
        using var game = ScriptSession.AtTitle(desktop.Display, dir.Path);
        Xdotool.Run(desktop.Display, "windowactivate", "--sync", game.Window.Id);
        var before = desktop.Geometry(game.Window);
        output.WriteLine($"window before: {before}");
        Assert.Equal((540, 960), (before.Width, before.Height));

        PressF11(game);
        UntilGeometry(game, (0, 0, Desktop.Width, Desktop.Height));
        WindowBehaviourTests.AssertLetterboxedAt(game, dir.Path, Desktop.Width, Desktop.Height);
        game.AssertTapReachesSettings();

        // Minimised from full screen and restored, it covers the screen again.
        desktop.Minimise(game.Window);
        desktop.Restore(game.Window, (0, 0, Desktop.Width, Desktop.Height));

        Xdotool.Run(desktop.Display, "windowactivate", "--sync", game.Window.Id);
        PressF11(game);
        UntilGeometry(game, before);
        WindowBehaviourTests.AssertLetterboxedAt(game, dir.Path, 540, 960);
        game.AssertGoHomeReachesTitle();
        Assert.Equal(0, game.End());
    }

    [Fact]
    public void Moved_by_the_window_manager_and_closed_while_minimised_the_window_is_remembered_where_it_was_moved()
    {
        using var dir = new TempDir();
        using var config = new TempDir("eightcats-config-");
        using var game = new ScriptSession(desktop.Display, dir.Path, new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config.Path });
        game.Do("wait 0.5");
        var opened = desktop.Geometry(game.Window);
        game.Window.Run("windowmove", (opened.X + 97).ToString(), (opened.Y + 41).ToString());
        Desktop.Until(() => desktop.Geometry(game.Window) != opened, "the window manager never moved the window");
        var moved = desktop.Geometry(game.Window);
        output.WriteLine($"opened at {opened}, moved to {moved}");
        // The place is asked once a second away from the game thread: two seconds hold at least one ask after the move.
        game.Do("wait 2");
        desktop.Minimise(game.Window);
        game.Do("wait 0.3");

        game.Window.AskToClose();
        game.Game.Input.WriteLine("wait 1");
        game.Game.Input.Flush();
        Assert.Equal(0, game.Game.WaitForExit(TimeSpan.FromSeconds(30)));
        var written = JsonDocument.Parse(File.ReadAllText(Path.Combine(config.Path, "EightCats", "window.json"))).RootElement;
        Assert.Equal((moved.X, moved.Y, moved.Width, moved.Height, false),
            (written.GetProperty("x").GetInt32(), written.GetProperty("y").GetInt32(),
             written.GetProperty("width").GetInt32(), written.GetProperty("height").GetInt32(), written.GetProperty("fullScreen").GetBoolean()));
    }

    /// <summary>A save whose first run and first title are done, so the boot ends on the start button and "Title".</summary>
    private static void PastTheFirstRun(string dir)
    {
        var (code, _, err) = GameProcess.Run("store set startingFirst 1\nstore set startingTitle 1", dir);
        Assert.True(code == 0, err);
    }

    /// <summary>The share of one core the whole process used over the next <paramref name="span"/> of wall time.</summary>
    private static double Cpu(GameProcess game, TimeSpan span)
    {
        var wall = Stopwatch.StartNew();
        var start = CpuTime.Of(game.Id);
        Thread.Sleep(span);
        return (CpuTime.Of(game.Id) - start) / wall.Elapsed.TotalSeconds;
    }

    /// <summary>Held over several frames, as in the window tests on the bare display: a hand's press.</summary>
    private void PressF11(ScriptSession game)
    {
        Xdotool.Run(desktop.Display, "keydown", "F11");
        game.Do("frames 3");
        Xdotool.Run(desktop.Display, "keyup", "F11");
        game.Do("frames 3");
    }

    private void UntilGeometry(ScriptSession game, (int X, int Y, int Width, int Height) wanted)
    {
        var seen = desktop.Geometry(game.Window);
        for (var i = 0; i < 100 && seen != wanted; i++)
        {
            game.Do("frames 2");
            seen = desktop.Geometry(game.Window);
        }
        output.WriteLine($"window now: {seen}");
        Assert.Equal(wanted, seen);
    }
}

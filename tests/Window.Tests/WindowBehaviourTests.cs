using SkiaSharp;

namespace EightCats.Window.Tests;

/// <summary>
/// What a desktop player does to the window: resizes it, makes it full screen, closes it mid-game, hides it or
/// stalls the machine. Under Xvfb there is no window manager, so the window is handled the way one would handle it:
/// resized and moved by X requests, closed by WM_DELETE_WINDOW, and stalled by SIGSTOP.
/// </summary>
public sealed class WindowBehaviourTests(XServer x) : IClassFixture<XServer>
{
    private static readonly SKColor Bars = new(38, 30, 40);

    [Theory]
    [InlineData(1200, 600)]
    [InlineData(400, 1000)]
    [InlineData(200, 300)]
    public void A_resized_window_letterboxes_the_view_at_9_by_16_and_taps_still_land(int width, int height)
    {
        using var dir = new TempDir();
        using var game = ScriptSession.AtTitle(x.Display, dir.Path);
        Assert.Equal("Title", game.Scene);

        game.Window.Run("windowmove", "0", "0");
        game.Window.Run("windowsize", width.ToString(), height.ToString());
        AssertLetterboxedAt(game, dir.Path, width, height);

        game.AssertTapReachesSettings();
        Assert.Equal(0, game.End());
    }

    [Fact]
    public void F11_fills_the_screen_with_the_view_letterboxed_and_back()
    {
        using var dir = new TempDir();
        using var game = ScriptSession.AtTitle(x.Display, dir.Path);
        AssertF11FillsTheScreenAndBack(game, dir.Path, x.Display, () => PressF11(game), whileFull: game.AssertTapReachesSettings);
        game.AssertGoHomeReachesTitle();
        Assert.Equal(0, game.End());
    }

    /// <summary>
    /// A key pressed as a hand does, held over several frames: a press and release read in one frame is not seen,
    /// and between script lines the game reads no input, so the frames run while the key is down.
    /// </summary>
    private void PressF11(ScriptSession game)
    {
        Xdotool.Run(x.Display, "keydown", "F11");
        game.Do("frames 3");
        Xdotool.Run(x.Display, "keyup", "F11");
        game.Do("frames 3");
    }

    /// <summary>
    /// With the window focused, F11 pressed the given way fills the screen with the view letterboxed; after
    /// <paramref name="whileFull"/>, F11 again gives back the 540 x 960 window, letterboxed too.
    /// </summary>
    internal static void AssertF11FillsTheScreenAndBack(ScriptSession game, string dir, string display, Action pressF11, Action? whileFull = null)
    {
        var screen = Xdotool.ScreenSize(display);
        game.Window.Run("windowfocus");
        pressF11();
        AssertLetterboxedAt(game, dir, screen.Width, screen.Height);
        whileFull?.Invoke();
        pressF11();
        AssertLetterboxedAt(game, dir, 540, 960);
    }

    /// <summary>Asserts that the window, once it has taken this size, shows the view letterboxed.</summary>
    internal static void AssertLetterboxedAt(ScriptSession game, string dir, int width, int height)
    {
        using var shot = ShotOfSize(game, dir, width, height);
        AssertLetterboxed(shot);
    }

    /// <summary>Screenshots until the window has taken its new size, which X reports a few frames later.</summary>
    private static Screenshot ShotOfSize(ScriptSession game, string dir, int width, int height)
    {
        var file = Path.Combine(dir, $"shot-{width}x{height}.png");
        for (var i = 0; i < 100; i++)
        {
            game.Do($"frames 2\nscreenshot {file}");
            var shot = Screenshot.Load(file);
            if ((shot.Width, shot.Height) == (width, height)) return shot;
            shot.Dispose();
        }
        throw new TimeoutException($"the window never became {width} x {height}");
    }

    /// <summary>The view is measured from the pixels: where the bars' colour ends on a few rows and columns.</summary>
    private static void AssertLetterboxed(Screenshot shot)
    {
        var scale = Math.Min(shot.Width / 11.25, shot.Height / 20.0);
        var (viewW, viewH) = (11.25 * scale, 20 * scale);
        var (left, top) = ((shot.Width - viewW) / 2, (shot.Height - viewH) / 2);

        int measuredLeft = shot.Width, measuredRight = -1, measuredTop = shot.Height, measuredBottom = -1;
        // Rows and columns well inside where the view should be, so each crosses it from bar to bar.
        foreach (var f in new[] { 0.3, 0.5, 0.7 })
        {
            var y = (int)(top + viewH * f);
            var xs = Enumerable.Range(0, shot.Width).Where(px => !IsBar(shot.At(px, y))).ToArray();
            var column = (int)(left + viewW * f);
            var ys = Enumerable.Range(0, shot.Height).Where(py => !IsBar(shot.At(column, py))).ToArray();
            Assert.NotEmpty(xs);
            Assert.NotEmpty(ys);
            (measuredLeft, measuredRight) = (Math.Min(measuredLeft, xs[0]), Math.Max(measuredRight, xs[^1]));
            (measuredTop, measuredBottom) = (Math.Min(measuredTop, ys[0]), Math.Max(measuredBottom, ys[^1]));
        }
        var size = $"{shot.Width} x {shot.Height}: view at x {measuredLeft}..{measuredRight}, y {measuredTop}..{measuredBottom}";
        Assert.True(Math.Abs(measuredLeft - left) <= 1.5 && Math.Abs(measuredRight + 1 - (left + viewW)) <= 1.5, size);
        Assert.True(Math.Abs(measuredTop - top) <= 1.5 && Math.Abs(measuredBottom + 1 - (top + viewH)) <= 1.5, size);
        var aspect = (measuredRight - measuredLeft + 1) / (double)(measuredBottom - measuredTop + 1);
        Assert.True(Math.Abs(aspect - 540 / 960.0) < 3.0 / Math.Min(viewW, viewH), $"{size}: aspect {aspect:0.0000}");
        // Beyond the view nothing of the scene may show: the bars are plain.
        for (var py = 0; py < shot.Height; py += 7)
        for (var px = 0; px < shot.Width; px += 7)
            if (px < measuredLeft - 1 || px > measuredRight + 1 || py < measuredTop - 1 || py > measuredBottom + 1)
                Assert.True(IsBar(shot.At(px, py)), $"{size}: scene colour {shot.At(px, py)} in the bars at ({px}, {py})");
    }

    private static bool IsBar(SKColor c) =>
        Math.Abs(c.Red - Bars.Red) <= 2 && Math.Abs(c.Green - Bars.Green) <= 2 && Math.Abs(c.Blue - Bars.Blue) <= 2;

    [Fact]
    public void Closing_the_window_while_playing_ends_the_game_at_once_with_status_0()
    {
        using var dir = new TempDir();
        using var game = GameProcess.Shown(x.Display, dir.Path, out var window);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        window.AskToClose();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(10)));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"took {clock.Elapsed.TotalSeconds:0.0} s to end");
        Assert.Empty(Directory.GetFiles(dir.Path, "save.db.broken-*"));
    }

    // The start button, at world (0, -5.6), in the default 540 x 960 window.
    private const int StartX = 270;
    private static readonly int StartY = (int)((10 + 5.6) * 48);

    private static void ClickStartAndSeeTheTitle(GameProcess game, GameWindow window)
    {
        window.Click(StartX, StartY);
        game.WaitForStderr("scene \"Title 1\" loaded");
    }

    [Fact]
    public void After_a_stall_of_seconds_the_boot_fade_still_runs_its_course_and_then_frees_the_lock()
    {
        using var dir = new TempDir();
        using var game = GameProcess.Shown(x.Display, dir.Path, out var window);

        game.Signal("STOP");
        Thread.Sleep(3000);
        game.Signal("CONT");
        // The stall did not end the 1.3 s fade at a stroke: a click just after it is still refused.
        window.Click(StartX, StartY);
        Thread.Sleep(400);
        Assert.DoesNotContain("scene \"Title 1\" loaded", game.Stderr);

        Thread.Sleep(1500);
        ClickStartAndSeeTheTitle(game, window);
    }

    [Fact]
    public void An_unmapped_window_keeps_its_sequences_going_and_takes_clicks_again_once_mapped()
    {
        using var dir = new TempDir();
        using var game = GameProcess.Shown(x.Display, dir.Path, out var window);

        window.Run("windowunmap");
        Thread.Sleep(2500);
        Assert.False(game.HasExited, game.Stderr);
        window.Run("windowmap");
        Thread.Sleep(300);
        // The fade ended while the window was hidden: the first click after it is back starts the title.
        ClickStartAndSeeTheTitle(game, window);
    }

    [Fact]
    public void The_television_counts_its_cool_down_on_the_wall_clock_through_a_stall()
    {
        using var dir = new TempDir();
        using var game = ScriptSession.AtTitle(x.Display, dir.Path);

        // After a stall of five seconds, the television shows under the hour.
        game.TapTelevisionAnHourAndThreeSecondsFromReady();

        game.Game.Signal("STOP");
        Thread.Sleep(5000);
        game.Game.Signal("CONT");
        game.AssertTelevisionUnderTheHour();
        Assert.Equal(0, game.End());
    }
}

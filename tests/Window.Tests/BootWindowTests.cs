using SkiaSharp;

namespace EightCats.Window.Tests;

/// <summary>The boot scene in a real window under X: drawn, and started by a real click of the window system.</summary>
public sealed class BootWindowTests(XServer x) : IClassFixture<XServer>
{
    // The start button sits at world (0, -5.6); the default 540 x 960 window shows 48 pixels a unit.
    private const int ButtonX = 270;
    private static readonly int ButtonY = (int)((10 + 5.6) * 48);

    [Fact]
    public void The_boot_scene_is_drawn_with_the_start_button_where_the_scene_puts_it()
    {
        using var dir = new TempDir();
        var covered = Path.Combine(dir.Path, "covered.png");
        var shown = Path.Combine(dir.Path, "shown.png");
        var (code, _, err) = GameProcess.Run($"""
            wait 0.3
            screenshot {covered}
            wait 1.2
            screenshot {shown}
            """, dir.Path, x.Display);
        Assert.True(code == 0, err);

        using (var early = Screenshot.Load(covered))
        {
            // Still under the white cover: the fade has not begun.
            Assert.Equal((540, 960), (early.Width, early.Height));
            Assert.True(early.At(ButtonX, ButtonY).Red > 240 && early.At(ButtonX, ButtonY).Green > 240);
        }

        using var shot = Screenshot.Load(shown);
        Assert.True(shot.DistinctColoursOnGrid() > 50, "the boot screen looks blank");
        AssertGreen(shot.At(ButtonX - 60, ButtonY - 20));
        AssertGreen(shot.At(ButtonX + 105, ButtonY + 11));
        var sky = shot.At(270, 40);
        Assert.True(sky.Blue > sky.Red + 40, $"expected sky at the top, got {sky}");
        var cat = shot.At(270, (int)((10 - 1.0) * 48));
        Assert.True(cat.Red > 200 && cat.Green is > 100 and < 190 && cat.Blue < 120, $"expected orange mikan mid-screen, got {cat}");
    }

    private static void AssertGreen(SKColor c) =>
        Assert.True(c.Green > c.Red + 30 && c.Green > c.Blue + 30, $"expected the green start button, got {c}");

    [Fact]
    public void A_real_click_on_the_start_button_starts_the_title_load()
    {
        using var dir = new TempDir();
        using var game = new GameProcess(["--save-dir", dir.Path, "--seed", "3", "--verbose"], x.Display);

        var window = Xdotool(x.Display, "search", "--sync", "--onlyvisible", "--name", "^Eight Cats$").Split('\n')[0].Trim();
        Assert.NotEqual("", window);
        // The fade-in takes 1.3 s from the first frame; a click before it ends must do nothing.
        Click(window);
        Thread.Sleep(600);
        Assert.False(game.HasExited, game.Stderr);
        Assert.DoesNotContain("scene \"Title 1\" loaded", game.Stderr);

        Thread.Sleep(2500);
        Click(window);
        // With --verbose the game names each scene it loads.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!game.Stderr.Contains("scene \"Title 1\" loaded") && DateTime.UtcNow < deadline) Thread.Sleep(100);
        Assert.Contains("scene \"Title 1\" loaded", game.Stderr);
        Assert.False(game.HasExited, game.Stderr);
    }

    /// <summary>A click as a hand makes one: the button held for a tenth of a second, over several frames.</summary>
    private void Click(string window)
    {
        Xdotool(x.Display, "mousemove", "--window", window, ButtonX.ToString(), ButtonY.ToString());
        Xdotool(x.Display, "mousedown", "1");
        Thread.Sleep(100);
        Xdotool(x.Display, "mouseup", "1");
    }

    private static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args));
        }
        return p.StandardOutput.ReadToEnd();
    }
}

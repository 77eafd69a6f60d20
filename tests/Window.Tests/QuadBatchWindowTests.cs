namespace EightCats.Window.Tests;

/// <summary>
/// Sprites and one-line labels are laid into the renderer's own vertex buffer rather than through raylib's
/// DrawTexturePro and DrawTextPro: the window must come out the same to the last pixel as raylib draws it, on screens
/// that turn and flip pictures (the HAL cat's arms, the garden's gathering), mix them with labels, with text raylib
/// still lays out itself (the GAN hint's two lines), and clip them to areas.
/// </summary>
public sealed class QuadBatchWindowTests(XServer x) : IClassFixture<XServer>
{
    // Each screen: the lines that bring it up, then its screenshot.
    private static readonly (string Screen, string Lines)[] Screens =
    [
        ("start", "store set startingFirst 1\nstore set startingTitle 1\nload Start\nwait 1.4"),
        ("title", "tap startButton\nwait 3"),
        ("game", "load Game\nwait 2"),
        ("hal", "load HALGame\nwait 2.5"),
        ("garden", "load Garden\nwait 3"),
        ("setting", "load Setting\nwait 2"),
        ("records", "load Records\nwait 2"),
    ];

    private static string Script(string dir) =>
        string.Join("\n", Screens.Select(s => $"{s.Lines}\nscreenshot {Path.Combine(dir, s.Screen + ".png")}"));

    [Fact]
    public void Every_screen_comes_out_pixel_for_pixel_as_raylib_draws_it()
    {
        using var dir = new TempDir();
        string Shots(string name, Dictionary<string, string> environment)
        {
            var shots = Path.Combine(dir.Path, name);
            Directory.CreateDirectory(shots);
            environment["EIGHTCATS_QUEUED_POINTER"] = "1";
            var (code, _, err) = GameProcess.Run(Script(shots), Path.Combine(dir.Path, name + "-save"), x.Display, environment);
            Assert.True(code == 0, $"{name}: exit {code}: {err}");
            return shots;
        }
        var ours = Shots("ours", []);
        var raylib = Shots("raylib", new Dictionary<string, string> { ["EIGHTCATS_RAYLIB_SPRITES"] = "1" });

        foreach (var (screen, _) in Screens)
        {
            using var a = Screenshot.Load(Path.Combine(ours, screen + ".png"));
            using var b = Screenshot.Load(Path.Combine(raylib, screen + ".png"));
            Assert.True(a.DistinctColoursOnGrid() > 20, $"{screen}: the screen looks blank");
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            var differ = a.PixelsDifferingFrom(b);
            Assert.True(differ == 0, $"{screen}: {differ} pixels differ from raylib's own drawing");
        }
    }
}

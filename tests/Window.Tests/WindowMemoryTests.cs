namespace EightCats.Window.Tests;

/// <summary>
/// The window opens where the player left it: its size and place are written at the close into window.json in the
/// config folder and read at the next start, which falls back to centred when that place is on no monitor now.
/// The screen here is one 1280 x 1024 monitor without a window manager, so X places the window exactly where asked.
/// </summary>
public sealed class WindowMemoryTests(XServer x) : IClassFixture<XServer>
{
    private const int ScreenWidth = 1280, ScreenHeight = 1024;

    private static Dictionary<string, string> ConfigIn(TempDir config) => new() { ["XDG_CONFIG_HOME"] = config.Path };

    private static string FileIn(TempDir config) => Path.Combine(config.Path, "EightCats", "window.json");

    /// <summary>Waits until X reports the window at that size (a resize reaches the window a moment after it is asked).</summary>
    private static (int X, int Y, int Width, int Height) Settled(GameWindow window, Func<(int X, int Y, int Width, int Height), bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var g = window.Geometry();
        while (!done(g) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(50);
            g = window.Geometry();
        }
        return g;
    }

    [Fact]
    public void A_window_moved_and_resized_comes_back_at_the_same_size_and_place_after_a_restart()
    {
        using var save = new TempDir();
        using var config = new TempDir("eightcats-config-");

        int firstWidth, firstHeight;
        using (var game = new ScriptSession(x.Display, save.Path, ConfigIn(config)))
        {
            game.Do("wait 0.5");
            // A first start: four fifths of the monitor's height at the view's shape, centred.
            var first = Settled(game.Window, g => g.Height > 0);
            (firstWidth, firstHeight) = (first.Width, first.Height);
            Assert.Equal((461, 819), (first.Width, first.Height));
            Assert.Equal((ScreenWidth / 2 - 461 / 2, ScreenHeight / 2 - 819 / 2), (first.X, first.Y));

            game.Window.Run("windowsize", "500", "700");
            game.Window.Run("windowmove", "123", "45");
            Settled(game.Window, g => (g.X, g.Y, g.Width, g.Height) == (123, 45, 500, 700));
            game.Do("wait 0.3");
            // Closed as a player closes it; the script waiting for its next line gets one, so a frame sees the close.
            game.Window.AskToClose();
            game.Game.Input.WriteLine("wait 1");
            game.Game.Input.Flush();
            Assert.Equal(0, game.Game.WaitForExit(TimeSpan.FromSeconds(30)));
        }
        var written = JsonDocument.Parse(File.ReadAllText(FileIn(config))).RootElement;
        Assert.Equal((500, 700, 123, 45, false),
            (written.GetProperty("width").GetInt32(), written.GetProperty("height").GetInt32(),
             written.GetProperty("x").GetInt32(), written.GetProperty("y").GetInt32(), written.GetProperty("fullScreen").GetBoolean()));
        Assert.Equal(["window.json"], Directory.GetFiles(Path.GetDirectoryName(FileIn(config))!).Select(Path.GetFileName));

        using (var again = new ScriptSession(x.Display, save.Path, ConfigIn(config)))
        {
            again.Do("wait 0.5");
            var back = again.Window.Geometry();
            Assert.Equal((123, 45, 500, 700), back);
            WindowBehaviourTests.AssertLetterboxedAt(again, save.Path, 500, 700);
            Assert.Equal(0, again.End());
        }
        Assert.NotEqual((firstWidth, firstHeight), (500, 700));
    }

    [Fact]
    public void Closed_full_screen_it_opens_full_screen_and_F11_gives_back_the_windowed_size_and_place()
    {
        using var save = new TempDir();
        using var config = new TempDir("eightcats-config-");
        config.Write(Path.Combine("EightCats", "window.json"), "{\"width\":500,\"height\":800,\"x\":200,\"y\":100}");

        using (var game = new ScriptSession(x.Display, save.Path, ConfigIn(config)))
        {
            game.Do("wait 0.3");
            game.Window.Run("windowfocus");
            game.Do("key F11");
            Settled(game.Window, g => (g.Width, g.Height) == (ScreenWidth, ScreenHeight));
            game.Do("wait 0.3");
            Assert.Equal(0, game.End());
        }
        var written = JsonDocument.Parse(File.ReadAllText(FileIn(config))).RootElement;
        Assert.True(written.GetProperty("fullScreen").GetBoolean());
        Assert.Equal((500, 800), (written.GetProperty("width").GetInt32(), written.GetProperty("height").GetInt32()));

        using var again = new ScriptSession(x.Display, save.Path, ConfigIn(config));
        var full = Settled(again.Window, g => (g.Width, g.Height) == (ScreenWidth, ScreenHeight));
        Assert.Equal((0, 0, ScreenWidth, ScreenHeight), full);
        again.Window.Run("windowfocus");
        again.Do("key F11");
        Assert.Equal((200, 100, 500, 800), Settled(again.Window, g => (g.X, g.Y, g.Width, g.Height) == (200, 100, 500, 800)));
        Assert.Equal(0, again.End());
    }

    [Fact]
    public void The_place_is_followed_away_from_the_game_thread_on_a_bare_display_too()
    {
        using var save = new TempDir();
        using var config = new TempDir("eightcats-config-");
        config.Write(Path.Combine("EightCats", "window.json"), "{\"width\":500,\"height\":800,\"x\":210,\"y\":70}");

        using var game = new ScriptSession(x.Display, save.Path, ConfigIn(config), ["--verbose"]);
        // The thread answers at once and then every second: a second and a half of frames see its first answer.
        game.Do("wait 1.5");
        Assert.Equal(0, game.End());
        Assert.Contains("window: its place is followed by a thread of its own, first seen at 210,70", game.Game.Stderr);
    }

    [Theory]
    // Off to the right of the only monitor, as after a second monitor was unplugged: the size holds, centred.
    [InlineData("{\"width\":500,\"height\":900,\"x\":1500,\"y\":100,\"monitor\":\"gone\"}", 500, 900, "is on no monitor now")]
    [InlineData("{\"width\":500,\"height\":900,\"x\":-3000,\"y\":-2000}", 500, 900, "is on no monitor now")]
    // Not a placement at all: ignored, said in the debug log, and the window opens as on a first start.
    [InlineData("{\"width\":\"wide\"}", 461, 819, "is ignored")]
    [InlineData("\u0000\u0001garbage", 461, 819, "is ignored")]
    public void A_remembered_place_on_no_monitor_or_a_bad_file_opens_centred(string file, int width, int height, string logged)
    {
        using var save = new TempDir();
        using var config = new TempDir("eightcats-config-");
        config.Write(Path.Combine("EightCats", "window.json"), file);

        using var game = new ScriptSession(x.Display, save.Path, ConfigIn(config), ["--verbose"]);
        game.Do("wait 0.5");
        Assert.Equal((ScreenWidth / 2 - width / 2, ScreenHeight / 2 - height / 2, width, height), game.Window.Geometry());
        Assert.Equal(0, game.End());
        Assert.Contains(logged, game.Game.Stderr);
    }
}

namespace EightCats.Window.Tests;

/// <summary>
/// The start reads the save, the sound device and the art the last first frame drew on workers while the window
/// opens; the game thread takes them only once they are whole.
/// </summary>
public sealed class StartReadAheadTests(XServer x) : IClassFixture<XServer>
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boot_scene_sees_the_saved_progress_and_draws_its_first_frame_with_or_without_a_sound_device(bool soundDevice)
    {
        using var save = new TempDir();
        var made = GameProcess.Run("store set myMatatabi 321\nstore set soundOn 1\n", save.Path);
        Assert.True(made.Code == 0, made.Err);
        using var sink = soundDevice ? new SoundSink() : null;
        var env = sink?.Environment ?? new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:/nonexistent/eightcats-tests" };

        // The first line runs as soon as the boot scene is built, before any frame: the save it loaded must be the file's.
        var (code, stdout, err) = GameProcess.Run("state\nframes 2\n", save.Path, x.Display, env, "--verbose");

        Assert.True(code == 0, err);
        Assert.Contains("\"myMatatabi\":321", stdout);
        Assert.Contains("\"soundOn\":1", stdout);
        Assert.Contains("first frame drawn", err);
        Assert.Equal(!soundDevice, err.Contains("no output device", StringComparison.Ordinal));
    }

    [Fact]
    public void A_window_at_another_scale_than_the_last_first_frame_draws_it_as_a_start_with_nothing_read_ahead()
    {
        using var save = new TempDir();
        using var cache = new TempDir("eightcats-ahead-cache-");
        using var config = new TempDir("eightcats-config-");
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache.Path };
        // The first start notes its first frame at the tests' 540 x 960.
        var first = GameProcess.Run("frames 2\n", save.Path, x.Display, env);
        Assert.True(first.Code == 0, first.Err);
        var noted = Path.Combine(cache.Path, "EightCats", "art", "first-frame.txt");
        Assert.True(File.Exists(noted));

        config.Write(Path.Combine("EightCats", "window.json"), "{\"width\":461,\"height\":819}\n");
        var smaller = new Dictionary<string, string>(env) { ["XDG_CONFIG_HOME"] = config.Path };
        string FirstFrame(string name)
        {
            var file = Path.Combine(save.Path, name + ".png");
            var (code, _, err) = GameProcess.Run($"screenshot {file}\n", save.Path, x.Display, smaller);
            Assert.True(code == 0, err);
            return file;
        }
        using var readAhead = Screenshot.Load(FirstFrame("read-ahead"));
        File.Delete(noted);
        using var plain = Screenshot.Load(FirstFrame("plain"));

        Assert.Equal((461, 819), (plain.Width, plain.Height));
        Assert.Equal((plain.Width, plain.Height), (readAhead.Width, readAhead.Height));
        var differ = plain.PixelsDifferingFrom(readAhead);
        Assert.True(differ == 0, $"{differ} pixels differ from a start with nothing read ahead");
    }
}

namespace EightCats.Window.Tests;

/// <summary>A player's very first start, every cache empty: the window must not wait for the music to be made.</summary>
public sealed class ColdStartTests(XServer x) : IClassFixture<XServer>
{
    [Fact]
    public void The_first_frame_is_drawn_before_the_sounds_are_made_and_they_arrive_while_the_boot_screen_plays()
    {
        using var save = new TempDir();
        using var cache = new TempDir("eightcats-cold-cache-");
        var (code, _, err) = GameProcess.Run("wait 8\nexpect scene Start\n", save.Path, x.Display,
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache.Path }, "--verbose");
        Assert.True(code == 0, err);
        var lines = err.Split('\n');
        var firstFrame = Array.FindIndex(lines, l => l.StartsWith("first frame drawn", StringComparison.Ordinal));
        var sounds = Array.FindIndex(lines, l => l.StartsWith("sounds ready", StringComparison.Ordinal));
        Assert.True(firstFrame >= 0 && sounds >= 0, err);
        // Rendering the two tracks takes seconds of CPU; a first frame that waited for them would come after.
        Assert.True(firstFrame < sounds, err);
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(cache.Path, "EightCats", "audio"), "home-*.pcm"));
    }

    [Fact]
    public void A_later_start_draws_the_boot_screen_from_its_caches_exactly_as_the_first_start_made_it()
    {
        using var save = new TempDir();
        using var cache = new TempDir("eightcats-cold-cache-");
        var env = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache.Path };
        string Shot(string name)
        {
            var file = Path.Combine(save.Path, name + ".png");
            var (code, _, err) = GameProcess.Run($"wait 2\nscreenshot {file}\n", save.Path, x.Display, env);
            Assert.True(code == 0, err);
            return file;
        }
        using var first = Screenshot.Load(Shot("first"));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(cache.Path, "EightCats", "art", "fonts"), "*.font"));
        using var later = Screenshot.Load(Shot("later"));

        Assert.Equal((first.Width, first.Height), (later.Width, later.Height));
        var differ = first.PixelsDifferingFrom(later);
        // The version label in the corner is the boot screen's text: baked glyphs that came back wrong would show.
        Assert.True(differ == 0, $"{differ} pixels differ between the first start and a later one");
    }
}

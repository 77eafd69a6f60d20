/*
 * Plays the Start scene frame by frame: the cover fades, the lock opens, and a tap on the start
 * button leads to one of two titles. Tests boot a GameHost, with a MemorySaveStore where the save
 * matters, then step frames and read the game's state, sprites and scene name. FadeInFrames is the
 * shared clock, since taps are refused until that frame. Coming back to Start later in the same
 * run takes a different path, which needs no tap.
 */
using EightCats.Engine.Audio;
using EightCats.Game.Home;

namespace EightCats.Game.Tests.Boot;

public sealed class StartSceneTests
{
    // The first frame starts the fade-in: half a second, then ten steps of 0.08 s, the last at 1 + 30 + 5 + 9 * 5.
    private const int FadeInFrames = 81;

    [Fact]
    public void First_launch_fades_in_then_takes_the_start_tap_to_the_first_run_title()
    {
        var game = new GameHost().Boot();
        Assert.Equal(60, game.World.TargetFrameRate);

        // The lock stays at -1 up to frame 80 and opens at 81, the frame in which the cover
        // becomes clear.
        game.Frames(FadeInFrames - 1);
        Assert.Equal(-1, game.State.keyLock);
        game.Frames(1);
        Assert.Equal(0, game.State.keyLock);
        Assert.Equal(0f, game.SpriteOf("fade").Color.Clamped.A, 3);

        game.Tap("startButton");
        Assert.Equal(1, game.State.keyLock);
        Assert.Equal(1, game.State.starting);
        game.RunUntilScene("Title 1", maxSeconds: 0.2);
        Assert.Equal(1, game.State.keyLock);
    }

    [Fact]
    public void The_fade_cover_steps_down_by_a_tenth_every_eight_hundredths_of_a_second()
    {
        var game = new GameHost().Boot();
        var alphas = new List<float>();
        for (var f = 1; f <= FadeInFrames; f++)
        {
            game.Frames(1);
            alphas.Add(game.SpriteOf("fade").Color.A);
        }

        // Frame 1 runs the first-frame step; the first wait of 0.5 s ends at frame 31, the next 0.08 s at 36.
        Assert.All(alphas.Take(35), a => Assert.Equal(1f, a));
        // Index 35 is frame 36, as the list starts at frame 1; the next step comes five frames
        // later, at index 40.
        Assert.Equal(0.9f, alphas[35], 4);
        Assert.Equal(0.8f, alphas[40], 4);
        Assert.Equal(0.0f, alphas[FadeInFrames - 1], 4);
        // Ten steps make eleven different values, counting the full cover at the start.
        Assert.Equal(10, alphas.Distinct().Count() - 1);
    }

    [Fact]
    public void Taps_while_the_fade_runs_or_the_button_fades_are_ignored()
    {
        var game = new GameHost().Boot();
        game.Frames(40);
        game.Tap("startButton");
        Assert.Equal(0, game.State.starting);
        Assert.Equal(-1, game.State.keyLock);

        // Only 41 frames of the fade are left, so this is more than enough.
        game.Frames(FadeInFrames);
        game.Tap("startButton");
        // The second tap lands while the first is being carried out, so a second load would show
        // in the list below.
        game.Tap("startButton");
        game.Frames(30);
        Assert.Equal(["Start", "Title 1"], game.Loads);
    }

    [Fact]
    public void A_finished_first_round_in_the_save_goes_to_the_normal_title()
    {
        var store = new MemorySaveStore();
        store.SetInt("startingFirst", 1);
        var game = new GameHost(store).Boot();
        game.Frames(FadeInFrames);
        game.Tap("startButton");
        game.RunUntilScene("Title", 0.3);
    }

    [Fact]
    public void Sound_off_in_the_save_silences_the_mixer_before_the_fade_begins_on_every_pass()
    {
        var store = new MemorySaveStore();
        // Here 1 is the value that silences, whatever the key's name suggests.
        store.SetInt("soundOn", 1);
        var game = new GameHost(store).Boot();
        game.Frames(1);
        Assert.Equal(AudioMixer.SilentDb, game.World.Audio.Mixer.MasterDb);
        Assert.Equal(1f, game.SpriteOf("fade").Color.A);

        // Turns the sound back up by hand, so the silence checked at the end can only come from
        // the second pass through Start.
        game.World.Audio.Mixer.SetFloat(AudioMixer.Master, 0);
        game.Frames(FadeInFrames);
        game.Tap("startButton");
        game.RunUntilScene("Title 1", 0.3);
        game.World.LoadSceneNow("Start");
        game.Frames(1);
        Assert.Equal(AudioMixer.SilentDb, game.World.Audio.Mixer.MasterDb);
    }

    [Theory]
    [InlineData(0, "Title 1")]
    [InlineData(1, "Title")]
    public void Going_home_shows_the_fade_and_passes_to_the_title_without_a_tap_or_the_store(int startingTitle, string title)
    {
        var store = new MemorySaveStore();
        var game = new GameHost(store).Boot();
        game.Frames(FadeInFrames);
        game.Tap("startButton");
        game.RunUntilScene("Title 1", 0.3);

        // Set in memory only after a normal first pass. The 77 here against the 5 in the store
        // shows at the end which of them the second pass used.
        game.State.startingTitle = startingTitle;
        game.State.myMatatabi = 77;
        store.SetInt("myMatatabi", 5);
        game.World.LoadScene("Start");
        // This frame carries out the requested load. The scene's own 81 frames follow as 1, 79 and
        // 1, and the title appears on the last.
        game.Frames(1);
        Assert.Equal("Start", game.World.SceneName);

        game.Frames(1);
        Assert.False(game.World.FindAny("startButton")!.ActiveInHierarchy);
        game.Frames(FadeInFrames - 2);
        Assert.Equal("Start", game.World.SceneName);
        game.Frames(1);
        Assert.Equal(title, game.World.SceneName);
        Assert.Equal(77, game.State.myMatatabi);
        Assert.Equal(1, game.State.keyLock);
        // The one entry is the value this test stored, so the game has written nothing.
        Assert.Single(store.Dump());
    }

    [Fact]
    public void Odd_values_in_the_save_boot_and_play_through_without_failing()
    {
        // Numbers out of range are pulled to the nearest bound when loaded: the lowest int becomes
        // 0, cat 99 becomes 7 and a lock of 5 becomes 1. Texts under keys such as nowTicks must
        // not stop the boot either.
        var store = new MemorySaveStore();
        store.SetInt("myMatatabi", int.MinValue);
        store.SetInt("homeCat", 99);
        store.SetInt("soundOn", -4);
        store.SetInt("catLock[3]", 5);
        store.SetText("nowTicks", "not a time");
        store.SetText("startingTitle", "1");
        var game = new GameHost(store).Boot();
        game.Frames(FadeInFrames);
        game.Tap("startButton");
        game.RunUntilScene("Title 1", 0.3);
        Assert.Equal(0, game.State.myMatatabi);
        Assert.Equal(7, game.State.homeCat);
        Assert.Equal(1, game.State.catLock[3]);
    }

    [Fact]
    public void The_start_button_rests_during_the_fade_then_breathes_until_it_is_tapped()
    {
        var game = new GameHost().Boot();
        var button = game.World.FindAny("startButton")!;
        game.Frames(FadeInFrames - 1);
        Assert.Equal(System.Numerics.Vector2.One, button.LocalScale);

        var scales = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            game.Frames(1);
            scales.Add(button.LocalScale.X);
        }
        // The difference between largest and smallest scale, so the button swells and shrinks by 5
        // to 8 % of its size in all.
        Assert.InRange(scales.Max() - scales.Min(), 0.05f, 0.08f);

        game.Tap("startButton");
        // The button stops at whatever scale it had reached and does not return to 1. Three frames
        // are few enough to stay within the scene.
        var frozen = button.LocalScale;
        game.Frames(3);
        Assert.Equal(frozen, button.LocalScale);
    }

    [Fact]
    public void While_it_waits_for_the_tap_the_breathing_moves_its_edges_a_pixel_at_a_time_and_leaves_most_frames_still()
    {
        var game = new GameHost().Boot();
        var button = game.World.FindAny("startButton")!;
        // Half the width in screen pixels. The button grows about its centre, so a change in scale
        // times this is how far each side edge moves.
        var halfWidth = button.Require<Sprite>().EffectiveSize.X * game.World.Input.Viewport.Scale / 2;
        game.Frames(FadeInFrames + 10);
        var changes = 0;
        var last = button.LocalScale;
        for (var i = 0; i < 6 * 60; i++)
        {
            game.Frames(1);
            if (button.LocalScale == last) continue;
            changes++;
            // Each change must move the edge by one pixel, to two decimals; frames without a
            // change are skipped above.
            Assert.Equal(1f, MathF.Abs(button.LocalScale.X - last.X) * halfWidth, 2);
            last = button.LocalScale;
        }
        // Six seconds with 8 to 14 changes in each give 48 to 84 moving frames out of 360.
        Assert.InRange(changes, 6 * 8, 6 * 14);
    }
}

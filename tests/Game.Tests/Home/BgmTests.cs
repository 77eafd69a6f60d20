/*
 * Checks the music object's home and game tracks: which clip is on, where it starts, how loud it
 * is during a switch, and that it outlives scene loads. Started boots a host, leaves the boot
 * screen and hands over the BGM with its AudioSource; the tests then call ChangeGame or ChangeHome
 * and step time. The clip changes at the end of the fade-out, while bgmChange follows later, so
 * the two can disagree in between.
 */
using EightCats.Engine.Audio;
using EightCats.Game.Home;

namespace EightCats.Game.Tests.Home;

public sealed class BgmTests
{
    private static (GameHost Game, BGM Bgm, AudioSource Source) Started()
    {
        var game = new GameHost().Boot();
        LeaveTheBootScreen(game);
        var bgm = game.Find("BGM").Require<BGM>();
        return (game, bgm, bgm.audioS);
    }

    private static void LeaveTheBootScreen(GameHost game)
    {
        // The start button is tapped only after the boot screen's fade-in has had time to run.
        game.Frames(81);
        game.Tap("startButton");
        game.RunUntilScene("Title 1", 0.3);
    }

    private static void AssertPlaying(AudioSource source, string clip, float volume)
    {
        Assert.Equal(clip, source.Clip!.Name);
        Assert.Equal(volume, source.Volume, 3);
    }

    [Fact]
    public void The_music_object_starts_the_home_track_at_its_entry_point_and_outlives_scene_loads()
    {
        var game = new GameHost().Boot();
        Assert.Null(game.World.Find("BGM"));
        game.Frames(1);
        var source = game.Find("BGM").Require<AudioSource>();
        Assert.True(source.IsPlaying);
        Assert.Equal("home", source.Clip!.Name);
        Assert.InRange(source.Time, BGM.HomeStart, BGM.HomeStart + 0.05);

        LeaveTheBootScreen(game);
        game.World.LoadSceneNow("Start");
        game.World.LoadSceneNow("Title");

        var kept = game.Find("BGM").Require<AudioSource>();
        Assert.Same(source, kept);
        Assert.True(kept.IsPlaying);
        // More than a second has been played since the entry point, so a track restarted by one of
        // the loads just made would fall short of this.
        Assert.True(kept.Time > BGM.HomeStart + 1);
    }

    [Fact]
    public void Switching_to_the_game_fades_out_in_a_quarter_second_and_starts_the_game_track_from_zero()
    {
        var (game, bgm, source) = Started();
        bgm.ChangeGame();

        game.Frames(15);
        AssertPlaying(source, "game", volume: 0f);
        Assert.True(source.Time < 0.05);
        Assert.Equal(0, bgm.bgmChange);

        game.Wait(1.0);
        Assert.Equal(1f, source.Volume, 3);
        Assert.Equal(1, bgm.bgmChange);
        Assert.Same(game.World.Audio.Mixer.Group("maple"), source.Output);
    }

    [Fact]
    public void Returning_home_resumes_the_home_track_at_its_entry_point_not_where_it_left_off()
    {
        var (game, bgm, source) = Started();
        bgm.ChangeGame();
        // Three seconds on the game track and a start-up of over a second make both wrong resume
        // points miss the narrow range below.
        game.Wait(3);
        bgm.ChangeHome();
        // The fade-out takes 0.25 s, which leaves about 0.05 s of the home track played.
        game.Wait(0.3);

        Assert.Equal("home", source.Clip!.Name);
        Assert.InRange(source.Time, BGM.HomeStart, BGM.HomeStart + 0.1);
        game.Wait(1);
        Assert.Equal(0, bgm.bgmChange);
        Assert.Equal(1f, source.Volume, 3);
    }

    [Fact]
    public void A_request_for_the_track_already_on_or_one_made_mid_switch_changes_nothing()
    {
        var (game, bgm, source) = Started();
        bgm.ChangeHome();
        game.Wait(2);
        AssertPlaying(source, "home", volume: 1f);

        bgm.ChangeGame();
        // Five frames are a third of the 15-frame fade-out, so this request arrives mid-switch. It
        // is dropped, not queued: two seconds later the game track is still on.
        game.Frames(5);
        bgm.ChangeHome();
        game.Wait(2);
        Assert.Equal("game", source.Clip!.Name);
        Assert.Equal(1, bgm.bgmChange);
        Assert.Equal(1f, source.Volume, 3);

        bgm.ChangeGame();
        var time = source.Time;
        game.Wait(1);
        Assert.Equal("game", source.Clip!.Name);
        // The position moves on by the second waited. A restart would have put it back near zero.
        Assert.InRange(source.Time, time + 0.9, time + 1.1);
    }

    [Fact]
    public void With_the_sound_off_no_scene_change_ever_changes_the_clip()
    {
        var (game, bgm, source) = Started();
        game.State.soundOn = 1;
        foreach (var _ in Enumerable.Range(0, 3))
        {
            bgm.ChangeGame();
            game.Wait(2);
            bgm.ChangeHome();
            game.Wait(2);
            game.World.LoadSceneNow("Start");
            game.Wait(2);
        }
        Assert.Equal("home", source.Clip!.Name);
        Assert.Equal(0, bgm.bgmChange);
        Assert.Equal(1f, source.Volume);
    }
}

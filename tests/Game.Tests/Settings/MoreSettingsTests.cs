using EightCats.Game.Home;
using EightCats.Game.Settings;
using EightCats.Game.Tests.Kit;

namespace EightCats.Game.Tests.Settings;

/// <summary>
/// The settings' second page: the volumes reach the mixer's groups at once and beside the sound on/off, every choice
/// is saved by the way home in its one save point and loaded by the next start, and the page is modal over the first.
/// </summary>
public sealed class MoreSettingsTests
{
    private const int EntryFrames = 1 + 10 * 5 + 12;

    private static GameHost Settings(RecordingStore store)
    {
        var game = new GameHost(store).Enter("Setting", s =>
        {
            s.starting = 1;
            s.keyLock = 1;
        });
        game.Frames(EntryFrames + 1);
        Assert.Equal(0, game.State.keyLock);
        return game;
    }

    private static float Db(GameHost game, string group) => game.World.Audio.Mixer.Group(group).LevelDb;

    private static string Levels(GameHost game) =>
        $"bgm {Db(game, "bgm"):0.0} maple {Db(game, "maple"):0.0} se {Db(game, "se"):0.0} master {game.World.Audio.Mixer.MasterDb:0.0}";

    public static TheoryData<string[], string, string> Choices => new()
    {
        // The taps on the open page, the fields they leave and the mixer's levels then.
        { ["musicStep2"], "2 5 1 0", "bgm -8.0 maple -8.0 se 0.0 master 0.0" },
        { ["effectsStep1", "musicStep4"], "4 1 1 0", "bgm -1.9 maple -1.9 se -14.0 master 0.0" },
        { ["musicStep1", "musicStep5", "fadeToggle"], "5 5 0 0", "bgm 0.0 maple 0.0 se 0.0 master 0.0" },
        { ["motionToggle", "fadeToggle", "fadeToggle"], "5 5 1 1", "bgm 0.0 maple 0.0 se 0.0 master 0.0" },
    };

    [Theory, MemberData(nameof(Choices))]
    public void Choices_apply_at_once_save_in_the_settings_save_point_and_load_at_the_next_start(string[] taps, string fields, string levels)
    {
        var store = new RecordingStore();
        var game = Settings(store);
        game.Tap("moreButton");
        foreach (var tap in taps) game.Tap(tap);
        string Fields(GameState s) => $"{s.musicVolume} {s.effectsVolume} {s.fadeWhenAway} {s.reduceMotion}";
        Assert.Equal(fields, Fields(game.State));
        Assert.Equal(levels, Levels(game));
        Assert.Empty(store.Writes);

        game.Tap("moreClose");
        game.Tap("goHome");
        var commit = Assert.Single(store.Commits);
        Assert.Equal(["homeCat", "baseType", "soundOn", .. SoundLevels.Saved.Select(k => k.Name)], commit);

        var next = new GameHost(store).Boot();
        next.Frames(1);
        Assert.Equal(fields, Fields(next.State));
        Assert.Equal(levels, Levels(next));
    }

    [Fact]
    public void A_save_from_before_the_page_plays_at_full_volume_and_sound_off_still_silences_it_all()
    {
        var store = new RecordingStore();
        store.Commit(new EightCats.Engine.Storage.SaveBatch().Int("soundOn", 1).Int("homeCat", 0).Int("baseType", 1));
        var game = new GameHost(store).Boot();
        game.Frames(1);
        Assert.Equal("bgm 0.0 maple 0.0 se 0.0 master -80.0", Levels(game));
        Assert.Equal((5, 5, 1, 0), (game.State.musicVolume, game.State.effectsVolume, game.State.fadeWhenAway, game.State.reduceMotion));
        // The master is under the groups: with the sound off even a full group is silent.
        Assert.Equal(0f, game.World.Audio.Mixer.Group("se").Gain);
    }

    [Fact]
    public void The_open_page_shields_the_first_and_Escape_closes_it_before_it_goes_home()
    {
        var store = new RecordingStore();
        var game = Settings(store);
        game.Tap("moreButton");
        var page = game.World.FindAny("morePage")!;
        Assert.True(page.ActiveSelf);
        // Where the board style's rows lie, the page's shade takes the tap.
        game.Host.TapAt(EightCats.Engine.Automation.EntityLookup.TapPoint(game.World, "choiceBlock"));
        Assert.Equal(0, game.State.baseType);

        BackKey.Press(game.World);
        game.Frames(2);
        Assert.False(page.ActiveSelf);
        Assert.Equal("Setting", game.World.SceneName);
        Assert.Empty(store.Writes);

        // While the lock is held (the manual fading, the way home) the page does not open.
        game.State.HoldLock();
        game.Tap("moreButton");
        Assert.False(page.ActiveSelf);
    }
}

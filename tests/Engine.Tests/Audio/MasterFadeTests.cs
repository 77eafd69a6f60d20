namespace EightCats.Engine.Tests.Audio;

/// <summary>The fade while the player is away from the window, over the frames the world steps (60 a second here).</summary>
public class MasterFadeTests
{
    private readonly TestGame _game = new();
    private readonly AudioSource _music;

    public MasterFadeTests()
    {
        _game.Load("s", w => w.Create("music").Add(new AudioSource { Output = w.Audio.Mixer.Group("bgm") }));
        _music = _game.World.Find("music")!.Get<AudioSource>()!;
        _game.World.Audio.Mixer.SetFloat(AudioMixer.Master, -6);
    }

    private MasterFade Fade => _game.World.Audio.Mixer.Fade;

    /// <summary>Frames until the fade's gain reaches <paramref name="gain"/>, at most two seconds' worth.</summary>
    private int FramesUntil(float gain)
    {
        for (var n = 0; n <= 120; n++)
        {
            if (Fade.Gain == gain) return n;
            _game.Host.Frame();
        }
        return int.MaxValue;
    }

    [Fact]
    public void Away_it_fades_out_within_half_a_second_and_back_in_as_fast()
    {
        Fade.Away = true;
        _game.Host.Frames(12);
        Assert.InRange(Fade.Gain, 0.45f, 0.55f);
        Assert.Equal(12, FramesUntil(0f));
        Assert.Equal(AudioMixer.SilentDb, _music.LevelDb);
        // The game's own master level is untouched: only the sound is quieted.
        Assert.Equal(-6f, _game.World.Audio.Mixer.MasterDb);

        Fade.Away = false;
        Assert.Equal(24, FramesUntil(1f));
        Assert.Equal(-6f, _music.LevelDb, 0.01f);
    }

    [Fact]
    public void A_return_half_way_turns_the_fade_back_from_where_it_was()
    {
        Fade.Away = true;
        _game.Host.Frames(6);
        Fade.Away = false;
        Assert.Equal(6, FramesUntil(1f));
    }

    [Fact]
    public void With_the_setting_off_away_changes_nothing_and_turning_it_on_fades_at_once()
    {
        var wanted = false;
        Fade.WhenAway = () => wanted;
        Fade.Away = true;
        _game.Host.Frames(60);
        Assert.Equal(1f, Fade.Gain);

        wanted = true;
        Assert.Equal(24, FramesUntil(0f));
    }
}

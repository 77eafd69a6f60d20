/*
 * Drives an AudioSource through a TestGame and checks its play position, its looping and what
 * makes it stop. Playing loads a scene with a recorder and a source on one entity but leaves the
 * source unstarted; each test then calls Play and steps the host by whole frames. Positions are in
 * game time at 60 frames a second, so six frames are 0.1 seconds. The later tests use a pending
 * clip, where Play only starts a wait that ends when samples are supplied or something cancels it.
 */
namespace EightCats.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 mono samples a second the sample count is the length in milliseconds: 0.5 seconds
    /// gives 500 samples.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) => new(name, 1000, 1, new short[(int)(seconds * 1000)]);

    /// <summary>
    /// Both locals are assigned inside the scene callback, so the tuple is only usable because Load
    /// has run that callback by the time it returns.
    /// </summary>
    private static (TestGame Game, AudioSource Source, Recorder Driver) Playing(double clipSeconds, bool loop)
    {
        var game = new TestGame();
        AudioSource source = null!;
        Recorder driver = null!;
        game.Load("a", w =>
        {
            driver = game.Recorded(w, "player");
            source = driver.Entity.Add(new AudioSource { Clip = Clip("purr", clipSeconds), Loop = loop });
        });
        return (game, source, driver);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_play_position_follows_game_time_from_the_moment_play_is_called(bool fromUpdate)
    {
        var (game, source, driver) = Playing(2, loop: false);
        game.Host.Frames(5);
        double startedAt = 0;
        if (fromUpdate)
        {
            driver.OnNextUpdate(self =>
            {
                // Read in the same update that calls Play, so the expected position is measured
                // from that frame's own time and not from the time before the step.
                startedAt = self.World.Time;
                source.Play();
            });
        }
        else
        {
            startedAt = game.World.Time;
            source.Play();
        }

        game.Host.Frames(30);

        Assert.True(source.IsPlaying);
        Assert.Equal(game.World.Time - startedAt, source.Time, 1e-6);
    }

    /// <summary>
    /// Ninety frames are 1.5 seconds of a one-second clip: unlooped it has ended, looped it stands
    /// at 0.5. At 150 frames (2.5 seconds) it has wrapped twice and stands at 0.5 again.
    /// </summary>
    [Theory]
    [InlineData(false, 90, false, 0.0)]
    [InlineData(true, 90, true, 0.5)]
    [InlineData(true, 150, true, 0.5)]
    // A clip that has played out reads as rewound, ready to play again from the start.
    public void A_clip_ends_or_wraps_round_when_looping(bool loop, int frames, bool playing, double position)
    {
        var (game, source, _) = Playing(1, loop);
        source.Play();

        game.Host.Frames(frames);

        Assert.Equal(playing, source.IsPlaying);
        Assert.Equal(position, source.Time, 1e-6);
    }

    [Fact]
    public void Changing_the_clip_stops_what_was_playing()
    {
        var (game, source, _) = Playing(5, loop: false);
        source.Play();
        game.Host.Frames(10);

        source.Clip = Clip("meow", 5);
        game.Host.Frames(10);

        Assert.False(source.IsPlaying);
        source.Play();
        game.Host.Frames(6);
        // Six frames after the second Play give 0.1; the ten frames played of the old clip must
        // not be carried over.
        Assert.Equal(0.1, source.Time, 1e-6);
    }

    [Fact]
    public void Deactivating_the_entity_stops_its_sound()
    {
        var (game, source, _) = Playing(5, loop: true);
        source.Play();
        game.Host.Frames(3);

        source.Entity.SetActive(false);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Music_asked_of_a_clip_still_being_made_starts_where_asked_on_the_frame_its_samples_arrive()
    {
        var (game, source, _) = Playing(5, loop: true);
        var late = AudioClip.Pending("late");
        source.Clip = late;
        source.Time = 2.5;
        source.Play();
        game.Host.Frames(30);

        Assert.True(source.IsWaitingForClip);
        Assert.False(source.IsPlaying);
        Assert.Null(game.World.Audio.Music);

        // Handed over at the start of one frame, it sounds from the next.
        game.World.MainThread.Post(() => late.Supply(Clip("late", 5)));
        game.Host.Frames(2);

        Assert.True(source.IsPlaying);
        Assert.False(source.IsWaitingForClip);
        Assert.Same(source, game.World.Audio.Music);
        // Two frames have passed since the handover, yet the position is still the one asked for:
        // waiting uses up none of the clip.
        Assert.Equal(2.5, source.Time, 1e-6);
        game.Host.Frames(6);
        Assert.Equal(2.6, source.Time, 1e-6);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("other clip")]
    [InlineData("deactivate")]
    public void A_wait_for_a_clip_is_given_up_by_whatever_would_have_stopped_it_playing(string change)
    {
        var (game, source, _) = Playing(5, loop: true);
        var late = AudioClip.Pending("late");
        source.Clip = late;
        source.Play();
        game.Host.Frames(3);

        switch (change)
        {
            case "stop": source.Stop(); break;
            case "other clip": source.Clip = Clip("meow", 5); break;
            default: source.Entity.SetActive(false); break;
        }
        // Supplied only after the change, so a wait that was still alive would start playing
        // within the next three frames.
        late.Supply(Clip("late", 5));
        game.Host.Frames(3);

        Assert.False(source.IsPlaying);
        Assert.False(source.IsWaitingForClip);
    }
}

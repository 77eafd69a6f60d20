using Xunit.Abstractions;

namespace EightCats.Window.Tests;

/// <summary>
/// The game's sound through a real (null) PulseAudio device, recorded from its monitor. Each sound counts as heard
/// only where the recording correlates with the game's own rendering of that clip, at the moment its event happened,
/// and well above what a clip that was not played gives.
/// </summary>
[Collection(QuietMachine.Name)]
public sealed class SoundTests(XServer x, SoundTests.Takes takes, ITestOutputHelper log) : IClassFixture<XServer>, IClassFixture<SoundTests.Takes>
{
    /// <summary>The home track always opens this far into its clip; the game track at its start.</summary>
    private const double HomeStart = 68.6;

    /// <summary>A stretch of music this long, found in its track, tells the track and where in it the player is.</summary>
    private const double Listen = 2.0;

    // Thresholds from measured runs: the track playing scores 0.96-1.00 (0.76 once, on a loaded machine) and the
    // other track at most 0.27; an effect over the game music 0.50-0.74, a clip not played (or its own before its
    // event) at most 0.29.
    private const double MusicFound = 0.6, MusicNotFound = 0.4;
    private const double EffectFound = 0.42, EffectNotFound = 0.36;

    // The title's music records at rms 0.11-0.12; faded out by a minimise it is exactly 0, and 0.001 (-40 dB) is what
    // a fade that stopped short would pass. From the minimise command to silence took 0.41-0.42 s (the fade is
    // 0.4 s), from the restore command to the first sound 0.03 s: the 0.3 s over the half second is for a loaded
    // machine's slow xdotool, window manager and frames, and still fails a fade of twice the length.
    private const double Silent = 0.001, MusicLevel = 0.02, Within = 0.5 + 0.3;

    /// <summary>A save past the first-run tutorials: the start tap leads to the regular title, the puzzles start at once.</summary>
    private const string PastTutorials = "store set startingTitle 1\nstore set startingFirst 1\nstore set startingHAL 1\n";

    private static readonly string[] ToCatSelect =
    [
        "mark boot",
        "wait 1.4",
        "tap startButton",
        "wait 2",
        "expect scene Title",
        "tap puzzleEntry",
        "wait 3",
        "expect scene CatSelect",
    ];

    /// <summary>The recordings several checks share, each made once.</summary>
    public sealed class Takes : IDisposable
    {
        private readonly Dictionary<string, SoundTake> _made = new();
        private readonly List<TempDir> _dirs = new();

        public SoundSink Sink { get; } = new();

        public SoundTake Get(string name, string display)
        {
            lock (_made)
            {
                if (_made.TryGetValue(name, out var take)) return take;
                var dir = new TempDir();
                _dirs.Add(dir);
                return _made[name] = name switch
                {
                    "boot" => Record(display, dir, "", ["mark boot", "wait 4"]),
                    "boot, sound off" => Record(display, dir, "store set soundOn 1\n", ["mark boot", "wait 4"]),
                    "GAN" => Record(display, dir, PastTutorials,
                    [
                        .. ToCatSelect,
                        "tap buttonGAN",
                        "mark puzzle pressed",
                        "wait 1.5",
                        "expect scene Game",
                        "mark in puzzle",
                        "wait 2.5",
                        "drag board0 slot0",
                        "drag board1 slot1",
                        "drag board2 slot2",
                        "wait 1.5",
                        "mark ok",
                        "tap okButton",
                        "wait 2.5",
                    ]),
                    // With seed 7 the first question hides 68 against a shown 4, the second hides more than a shown 3.
                    "HAL" => Record(display, dir, PastTutorials,
                    [
                        .. ToCatSelect,
                        "tap buttonHAL",
                        "mark puzzle pressed",
                        "wait 2",
                        "expect scene HALGame",
                        "mark in puzzle",
                        "wait 2.5",
                        "tap answerL",
                        "mark right",
                        "wait 3.5",
                        "expect state HALRange 1",
                        "wait 2",
                        "tap answerR",
                        "mark wrong",
                        "wait 3.5",
                        "expect state HALRange 1",
                    ]),
                    _ => throw new ArgumentException(name),
                };
            }
        }

        private bool _soundsCached;

        private SoundTake Record(string display, TempDir dir, string save, string[] lines)
        {
            // The window does not wait for the sounds: on a first start (the sound cache empty) the home track begins
            // when its render is done. The checks time it as every later start plays it, from the cache; a headless
            // run, which does wait for the sounds, fills that cache.
            if (!_soundsCached)
            {
                var (filled, _, why) = GameProcess.Run("frames 1\n", dir.Path);
                Assert.True(filled == 0, why);
                _soundsCached = true;
            }
            if (save.Length > 0)
            {
                var (code, _, err) = GameProcess.Run(save, dir.Path);
                Assert.True(code == 0, err);
            }
            return SoundTake.Play(Sink, display, dir.Path, lines);
        }

        public void Dispose()
        {
            Sink.Dispose();
            foreach (var d in _dirs) d.Dispose();
        }
    }

    private (AudioHit Home, AudioHit Game) Music(SoundTake take, double at)
    {
        var heard = AudioMatch.Cut(take.Mono, at, Listen);
        Assert.True(heard.Length == (int)(Listen * AudioMatch.Rate), $"the recording ends at {take.Length:0.0} s, before {at + Listen:0.0} s");
        var home = AudioMatch.Find(heard, GameSounds.Looped("home", Listen));
        var game = AudioMatch.Find(heard, GameSounds.Looped("game", Listen));
        log.WriteLine($"music at {at:0.00} s: home {home}, game {game}");
        return (home, game);
    }

    /// <summary>Where on the recording the track that <paramref name="hit"/> found began playing from <paramref name="from"/>.</summary>
    private static double StartedAt(double at, AudioHit hit, double from) => at - (hit.Seconds - from);

    [Fact]
    public void The_boot_plays_the_home_track_from_its_opening_and_the_sound_setting_off_silences_it()
    {
        var take = takes.Get("boot", x.Display);
        var at = take["boot"] + 1.0;
        var (home, game) = Music(take, at);
        Assert.True(home.Score > MusicFound && game.Score < MusicNotFound, $"home {home}, game {game}");
        // The first script line runs on the first frame, the one that starts the music.
        var started = StartedAt(at, home, HomeStart);
        Assert.True(Math.Abs(started - take["boot"]) < 0.6, $"the home track began {started:0.00} s in, the first frame was at {take["boot"]:0.00} s");

        var silent = takes.Get("boot, sound off", x.Display);
        Assert.True(silent.Length > 4, $"recorded only {silent.Length:0.0} s");
        Assert.True(SoundSink.Rms(silent.Samples) < 0.001, $"sound off still plays: rms {SoundSink.Rms(silent.Samples):0.0000}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Minimised_the_music_falls_silent_within_half_a_second_and_comes_back_once_restored_unless_the_fade_is_off(int fadeWhenAway)
    {
        using var desktop = new Desktop();
        using var dir = new TempDir();
        var sink = takes.Sink;
        double minimised = 0, stillDown = 0, restored = 0;
        var samples = sink.Record(() =>
        {
            using var game = new ScriptSession(desktop.Display, dir.Path, sink.Environment);
            game.Do($"store set fadeWhenAway {fadeWhenAway}\n{ScriptSession.ToTitle}\nwait 1");
            Assert.Equal("Title", game.Scene);
            var shown = desktop.Geometry(game.Window);
            // Each wait is sent before the window is acted on: a script waiting for its next line steps no frames,
            // and without frames the music would stall on its own.
            Send(game, "wait 3");
            minimised = sink.Seconds;
            desktop.Minimise(game.Window);
            game.Ask("scene");
            stillDown = sink.Seconds;
            Send(game, "wait 3");
            Assert.True(desktop.IsMinimised(game.Window), "the window came back by itself");
            restored = sink.Seconds;
            desktop.Restore(game.Window, shown);
            game.Ask("scene");
            Assert.Equal(0, game.End());
        });

        double Level(double from, double to) =>
            SoundSink.Rms(samples.AsSpan(Math.Clamp((int)(from * 44100) * 2, 0, samples.Length)..Math.Clamp((int)(to * 44100) * 2, 0, samples.Length)));
        // The first moment from which a stretch of the recording this long has a level that passes the test, or infinity.
        double First(double from, double to, double length, Func<double, bool> test)
        {
            for (var t = from; t < to; t += 0.005)
                if (test(Level(t, t + length))) return t;
            return double.PositiveInfinity;
        }

        var music = Level(minimised - 1.5, minimised);
        var silentAt = First(minimised, stillDown, 0.1, l => l < Silent);
        var whileDown = Level(Math.Min(silentAt + 0.1, minimised + Within), stillDown);
        var quietestDown = Enumerable.Range(0, (int)((stillDown - minimised - Within) / 0.1))
            .Min(i => Level(minimised + Within + i * 0.1, minimised + Within + (i + 1) * 0.1));
        // The restore turns silence into sound at a sharp edge: how late that edge is on the recording is the
        // latency of the command, the game's next frame, the sound device and the recording together.
        var heardAt = First(restored, restored + 3, 0.01, l => l > Silent);
        var halfBackAt = First(restored, restored + 3, 0.1, l => l > music / 2);
        var after = Level(restored + Within, restored + Within + 1);
        log.WriteLine($"fadeWhenAway {fadeWhenAway}: music rms {music:0.0000}; silent {silentAt - minimised:0.00} s after the minimise command, "
                      + $"rms {whileDown:0.0000} while down (quietest tenth {quietestDown:0.0000}); after the restore command first heard "
                      + $"{heardAt - restored:0.00} s, at half the music's level {halfBackAt - restored:0.00} s, rms {after:0.0000} over the next second");

        Assert.True(music > MusicLevel, $"no music on the title before minimising: rms {music:0.0000}");
        if (fadeWhenAway == 1)
        {
            Assert.True(silentAt - minimised < Within, $"silent only {silentAt - minimised:0.00} s after the minimise command");
            Assert.True(whileDown < Silent, $"not silent while minimised: rms {whileDown:0.0000}");
            Assert.True(halfBackAt - restored < Within, $"back at half the music's level only {halfBackAt - restored:0.00} s after the restore command");
        }
        else
        {
            Assert.True(whileDown > music / 2 && quietestDown > music / 5,
                $"the music fell while minimised with the fade off: rms {whileDown:0.0000}, quietest tenth {quietestDown:0.0000}");
        }
        Assert.True(after > music / 2, $"the music is not back at its level after the restore: rms {after:0.0000} against {music:0.0000}");
    }

    private static void Send(ScriptSession game, string line)
    {
        game.Game.Input.WriteLine(line);
        game.Game.Input.Flush();
    }

    [Theory]
    [InlineData("GAN")]
    [InlineData("HAL")]
    public void Entering_a_puzzle_switches_from_the_home_track_to_the_game_track_from_its_start(string puzzle)
    {
        var take = takes.Get(puzzle, x.Display);
        var pressed = take["puzzle pressed"];
        var before = Music(take, pressed - Listen - 0.1);
        Assert.True(before.Home.Score > MusicFound && before.Game.Score < MusicNotFound, $"before: home {before.Home}, game {before.Game}");

        var at = take["in puzzle"] + 0.2;
        var after = Music(take, at);
        Assert.True(after.Game.Score > MusicFound && after.Home.Score < MusicNotFound, $"in the puzzle: game {after.Game}, home {after.Home}");
        // The cover fades for 0.4 s, then the home track fades out for 0.25 s and the game track starts at 0.
        var started = StartedAt(at, after.Game, 0);
        Assert.True(started > pressed + 0.2 && started < pressed + 1.4, $"the game track began at {started:0.00} s, the button was pressed at {pressed:0.00} s");
    }

    public static TheoryData<string, string, string, double, string> Effects => new()
    {
        // clip, take, the mark of its event, seconds from the mark to the sound, a clip the take does not play then
        { "ok", "GAN", "ok", 0, "pinpon" },
        // An answer is judged 1.8 s after the tap, once the hidden hand has opened.
        { "pinpon", "HAL", "right", 1.8, "bu" },
        { "bu", "HAL", "wrong", 1.8, "pinpon" },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_is_heard_when_its_event_happens_and_not_before(string clip, string takeName, string mark, double delay, string control)
    {
        var take = takes.Get(takeName, x.Display);
        var sound = GameSounds.Of(clip);
        var at = take[mark];
        var best = AudioMatch.Find(sound, take.Mono);
        var before = AudioMatch.Find(sound, take.Mono, 0, at - 0.3);
        var other = AudioMatch.Find(GameSounds.Of(control), take.Mono, at, at + delay + 1.5);
        log.WriteLine($"{clip}: event {at:0.00} s (+{delay}); best {best}; before the event {before}; {control} after it {other}");

        Assert.True(best.Score > EffectFound, $"{clip} not heard: best {best}");
        Assert.True(best.Seconds > at + delay - 0.3 && best.Seconds < at + delay + 0.5, $"{clip} heard at {best.Seconds:0.00} s, its event at {at:0.00} s");
        Assert.True(before.Score < EffectNotFound, $"{clip} heard before its event: {before}");
        Assert.True(other.Score < EffectNotFound, $"{control} heard instead: {other}");
    }
}

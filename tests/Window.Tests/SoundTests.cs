using Xunit.Abstractions;

namespace EightCats.Window.Tests;

/// <summary>
/// The game's sound through a real (null) PulseAudio device, recorded from its monitor. Each sound counts as heard
/// only where the recording correlates with the game's own rendering of that clip, at the moment its event happened,
/// and well above what a clip that was not played gives.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SoundTests(XServer x, SoundTests.Takes takes, ITestOutputHelper log) : IClassFixture<SoundTests.Takes>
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

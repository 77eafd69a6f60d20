/*
 * Runs small scripts through ScriptRunner against a headless TestGame and checks the effects on
 * the game, the clock and the state fields, and the JSON replies written to _output. A bad line
 * has to give a ScriptSyntaxException and a step that does not hold a ScriptFailedException, both
 * starting with the line number. xUnit creates the class anew for each test, so each begins in the
 * "home" scene built by the constructor, with untouched values. Tests that need other entities
 * register a scene of their own and load it from the script.
 */
using System.Text.Json;
using EightCats.Engine.Automation;
using EightCats.Engine.Hosting;
using EightCats.Engine.Input;
using EightCats.Engine.Services;

namespace EightCats.Engine.Tests.Automation;

public class ScriptRunnerTests
{
    private readonly TestGame _game = new();
    private readonly StringWriter _output = new();
    /// <summary>
    /// Stands in for the system's time and moves only when a test advances it, so clock results can
    /// be compared to the tick.
    /// </summary>
    private readonly ManualClock _wallClock = new(new DateTime(2026, 1, 1).Ticks);
    private readonly AdjustableClock _clock;
    private readonly ScriptState _values = new();
    private readonly ScriptRunner _runner;

    public ScriptRunnerTests()
    {
        _clock = new AdjustableClock(_wallClock);
        // Registered but not loaded: it is there for scripts to switch to with "load shop".
        _game.Register("shop", w => w.Create("counter"));
        _game.Load("home", w =>
        {
            var button = w.Create("start");
            // Centred where "tap 1 -2" lands and two units wide by one high, so "tap 4 4" misses
            // it.
            button.LocalPosition = new Vector2(1, -2);
            button.Add(new Sprite { Picture = "start", Size = new Vector2(2, 1), Layer = "ui", Color = new Color4(1, 0.5f, 0, 1) });
            // As the game's board icons do: a press made with a second finger down is not a tap.
            button.Add(new PointerTarget()).Press += _ =>
            {
                if (w.Input.TouchCount == 1) _values.Taps++;
            };
            w.Create("price").Add(new Label { Text = "2\u3000\u300005 left" });
            // Two of one name: the one drawn on top is the one the player reads.
            w.Create("count").Add(new Label { Text = "under", Layer = "ui", Order = 1 });
            w.Create("count").Add(new Label { Text = "7", Layer = "ui", Order = 2 });
            w.Create("banner", active: false).Add(new Label { Text = "sale" });
            // The drawer is inactive and the spoon is not, which gives a case of an entity hidden
            // only through its parent.
            var drawer = w.Create("drawer", active: false);
            w.Create("spoon", drawer);
            // Hidden under the same name as a shown one: the shown one is what the player sees.
            w.Create("count", active: false).Add(new Label { Text = "hidden", Layer = "ui", Order = 9 });
        });
        _runner = new ScriptRunner(_game.Host, FieldState.Of(_values), _clock, _output);
    }

    /// <summary>
    /// Line numbers start from 1 again on each call, while the game, the clock and the output carry
    /// on from the last one.
    /// </summary>
    private void Run(string script) => _runner.Run(new StringReader(script));

    /// <summary>
    /// One entry for each reply, since a reply is a single line of JSON.
    /// </summary>
    private string[] Lines() => _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("bogus", 1)]
    [InlineData("frames 1\nwait", 2)]
    [InlineData("wait -1", 1)]
    [InlineData("wait soon", 1)]
    [InlineData("frames 1.5", 1)]
    [InlineData("# comment\n\ntap 1 2 3", 3)]
    [InlineData("tap", 1)]
    [InlineData("rtap", 1)]
    [InlineData("press 1", 1)]
    [InlineData("move 1 y", 1)]
    [InlineData("release now", 1)]
    [InlineData("drag a", 1)]
    [InlineData("find", 1)]
    [InlineData("scene home", 1)]
    [InlineData("expect scene", 1)]
    [InlineData("expect state Taps", 1)]
    [InlineData("expect taps 1", 1)]
    [InlineData("set Taps", 1)]
    [InlineData("store set key many", 1)]
    [InlineData("clock 3h", 1)]
    [InlineData("clock +3w", 1)]
    [InlineData("clock +NaNh", 1)]
    [InlineData("clock +1e300h", 1)]
    [InlineData("clock set later", 1)]
    [InlineData("clock freeze now", 1)]
    [InlineData("clock stop", 1)]
    [InlineData("load", 1)]
    [InlineData("expect text price", 1)]
    [InlineData("expect shown", 1)]
    [InlineData("perf now", 1)]
    [InlineData("memory now", 1)]
    [InlineData("audio music", 1)]
    [InlineData("press2 1", 1)]
    [InlineData("press2 1 y", 1)]
    [InlineData("release2 1 1", 1)]
    [InlineData("count", 1)]
    [InlineData("count a b", 1)]
    [InlineData("expect hidden  ", 1)]
    [InlineData("expect visible start", 1)]
    [InlineData("wait 1e308", 1)]
    [InlineData("wait 86400.5", 1)]
    [InlineData("wait NaN", 1)]
    [InlineData("wait -Infinity", 1)]
    [InlineData("frames 5184001", 1)]
    [InlineData("frames 99999999999", 1)]
    [InlineData("frames -1", 1)]
    [InlineData("tap 1e300 0", 1)]
    [InlineData("move 0 -1e39", 1)]
    [InlineData("set CatLock[x] 1", 1)]
    [InlineData("set CatLock[-1] 1", 1)]
    [InlineData("set CatLock[1 1", 1)]
    [InlineData("set [1] 1", 1)]
    [InlineData("expect state CatLock[] 0", 1)]
    [InlineData("clock set -1", 1)]
    [InlineData("clock set 3155378976000000000", 1)]
    [InlineData("key", 1)]
    [InlineData("key Esc", 1)]
    [InlineData("key escape", 1)]
    [InlineData("keydown 5", 1)]
    [InlineData("keydown Digit10", 1)]
    [InlineData("keyup Escape,F11", 1)]
    [InlineData("key Enter Enter", 1)]
    [InlineData("frames 1\nkeyup Q", 2)]
    public void A_bad_line_is_a_syntax_error_naming_its_line(string script, int line)
    {
        // Validation first: a wait that the runner would take at its word must be refused before it runs.
        var validated = Assert.Throws<ScriptSyntaxException>(() => ScriptRunner.Validate(script.Split('\n')));
        Assert.Equal(line, validated.Line);

        var ex = Assert.Throws<ScriptSyntaxException>(() => Run(script));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"line {line}:", ex.Message);
    }

    [Fact]
    public void A_day_of_game_time_is_the_longest_wait_a_line_may_ask_for()
    {
        // 86400 seconds at 60 frames a second are 5184000 frames, and the last clock value is the
        // highest tick count a DateTime can hold. Each limit is itself allowed; one more is
        // refused.
        ScriptRunner.Validate(["wait 86400", "frames 5184000", "frames +3", "clock set 0", "clock set 3155378975999999999"]);

        var ex = Assert.Throws<ScriptSyntaxException>(() => ScriptRunner.Validate(["wait 86401"]));
        Assert.Contains("0 to 86400", ex.Message);
    }

    /// <summary>
    /// These lines have a valid form and fail only against the running game. So "CatLock[9]" is
    /// refused here, as a step, while "CatLock[-1]" is already a syntax error.
    /// </summary>
    [Theory]
    [InlineData("expect scene shop", "shop")]
    [InlineData("expect state Taps 2", "Taps = 2")]
    [InlineData("expect state CatLock[1] 0", "CatLock[1] = 0")]
    [InlineData("expect state Missing 1", "Missing")]
    [InlineData("tap ghost", "ghost")]
    [InlineData("drag start ghost", "ghost")]
    [InlineData("load attic", "attic")]
    [InlineData("set Taps many", "many")]
    [InlineData("set CatLock 1", "CatLock[i] VALUE")]
    [InlineData("set CatLock[9] 1", "CatLock[9]: index out of range 0..3")]
    [InlineData("set Taps 99999999999", "Taps: \"99999999999\" is not a whole number from -2147483648 to 2147483647")]
    [InlineData("set Sound maybe", "Sound: \"maybe\" is not a bool")]
    [InlineData("set Version 2", "Version is read-only")]
    [InlineData("clock +3000000d", "past what a date can hold")]
    [InlineData("screenshot shot.png", "needs the window")]
    public void A_step_that_does_not_hold_fails_with_the_reason(string line, string mentioned)
    {
        var ex = Assert.Throws<ScriptFailedException>(() => Run("frames 2\n" + line));

        Assert.Contains(mentioned, ex.Message);
        Assert.StartsWith("line 2:", ex.Message);
    }

    /// <summary>
    /// Everything after the name is compared as one text, wide spaces included, and must match in
    /// full: "2" alone does not pass for the price label. Of the entities called "count" the shown
    /// one with the highest Order is read, giving "7" and not "under" or "hidden".
    /// </summary>
    [Theory]
    [InlineData("expect text price 2\u3000\u300005 left", null)]
    [InlineData("expect text count 7", null)]
    [InlineData("expect text price 2\u3000\u300006 left", "reads \"2\u3000\u300005 left\"")]
    [InlineData("expect text price 2", "reads \"2\u3000\u300005 left\"")]
    [InlineData("expect text count under", "reads \"7\"")]
    [InlineData("expect text start 1", "\"start\" has no label")]
    [InlineData("expect text ghost 1", "ghost")]
    public void Expect_text_reads_the_label_of_the_topmost_entity_of_that_name(string line, string? failure)
    {
        // Passing and failing rows share this test, so the exception is recorded instead of
        // asserted straight away.
        var ex = Record.Exception(() => Run("frames 1\n" + line));

        if (failure is null)
        {
            Assert.Null(ex);
            return;
        }
        var failed = Assert.IsType<ScriptFailedException>(ex);
        Assert.StartsWith("line 2:", failed.Message);
        Assert.Contains(failure, failed.Message);
    }

    [Theory]
    [InlineData("start", true, true)]
    [InlineData("banner", true, false)]
    [InlineData("spoon", true, false)]
    [InlineData("count", true, true)]
    [InlineData("ghost", false, false)]
    public void Find_answers_for_shown_hidden_and_missing_names_and_expect_shown_or_hidden_agrees(string name, bool there, bool active)
    {
        Run("frames 1\nfind " + name);

        // Single also proves that "frames" printed nothing and "find" printed only one line.
        var doc = JsonDocument.Parse(Lines().Single()).RootElement;
        Assert.Equal(name, doc.GetProperty("name").GetString());
        if (there)
        {
            Assert.Equal(active, doc.GetProperty("active").GetBoolean());
            // The two reply shapes exclude each other: an existing entity has "active" and no
            // "found", a missing one has "found" as false and no "active".
            Assert.False(doc.TryGetProperty("found", out _));
        }
        else
        {
            Assert.False(doc.GetProperty("found").GetBoolean());
            Assert.False(doc.TryGetProperty("active", out _));
        }
        // A hidden "count" has a higher Order, yet the topmost shown one must answer.
        if (name == "count") Assert.Equal("7", doc.GetProperty("text").GetString());

        // A missing entity counts as hidden, so "expect hidden ghost" passes.
        var holds = active ? "shown" : "hidden";
        var fails = active ? "hidden" : "shown";
        Run($"expect {holds} {name}");
        // Execute takes the line number from its caller, and the message must carry that number.
        var ex = Assert.Throws<ScriptFailedException>(() => _runner.Execute($"expect {fails} {name}", 4));
        Assert.StartsWith("line 4:", ex.Message);
        // The failure tells the cases apart: no such entity, one that is shown, or one that exists
        // but is not active.
        Assert.Contains(!there ? "missing" : active ? "shown" : "not active", ex.Message);
    }

    /// <summary>
    /// "find" may report on a hidden entity, but commands that act as the player would must treat
    /// it as absent.
    /// </summary>
    [Theory]
    [InlineData("tap banner")]
    [InlineData("tap spoon")]
    [InlineData("drag banner start")]
    [InlineData("expect text banner sale")]
    public void A_hidden_entity_cannot_be_touched_or_read(string line)
    {
        var ex = Assert.Throws<ScriptFailedException>(() => Run("frames 1\n" + line));
        Assert.Contains("no active entity", ex.Message);
    }

    [Fact]
    public void A_script_taps_waits_sets_and_checks_state()
    {
        // The first two taps hit the button, once by name and once by its position, and the third
        // misses, so Taps is 2. CatLock starts as [0,1,0,0], which is why setting entry 2 gives
        // [0,1,1,0].
        Run("""
            tap start
            tap 1 -2
            tap 4 4
            wait 0.5
            expect state Taps 2
            expect state Speed 1.5
            set CatLock[2] 1
            set Sound 0
            expect state CatLock [0,1,1,0]
            expect state Sound false
            load shop
            expect scene shop
            clock +3h
            """);

        // Six frames for the three taps and thirty for half a second at 60 frames a second.
        Assert.Equal(6 + 30, _game.World.FrameCount);
        Assert.Equal(new DateTime(2026, 1, 1, 3, 0, 0).Ticks, _clock.NowTicks);
        Assert.Empty(_output.ToString());
    }

    [Fact]
    public void A_frozen_clock_moves_only_when_the_script_moves_it_and_runs_on_from_there()
    {
        var t = new DateTime(2030, 6, 1, 12, 0, 0).Ticks;
        Run($"clock set {t}\nclock freeze");
        // Five minutes pass on the underlying clock, and the frozen one must not show them.
        _wallClock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(t, _clock.NowTicks);

        // The offset applies to the frozen time, and freezing a clock that is already frozen
        // changes nothing.
        Run("clock +3h\nclock freeze");
        _wallClock.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(t + 3 * TimeSpan.TicksPerHour, _clock.NowTicks);

        Run($"clock set {t + 1}");
        Assert.Equal(t + 1, _clock.NowTicks);

        Run("clock run");
        // Unfreezing resumes from the frozen time: the ten minutes that passed meanwhile are not
        // added.
        Assert.Equal(t + 1, _clock.NowTicks);
        _wallClock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(t + 1 + TimeSpan.TicksPerMinute, _clock.NowTicks);

        // Running again is no jump back to the wall clock's own offset.
        Run("clock run\nclock -1m");
        Assert.Equal(t + 1, _clock.NowTicks);
    }

    [Fact]
    public void Perf_reports_the_last_and_worst_frame_and_allocations_since_the_last_perf()
    {
        // Each frame takes the next of these milliseconds; allocations are counted by hand.
        var costs = new Queue<long>([2, 9, 4, 1, 3]);
        // Allocations start at 1000 so that a reply giving the raw counter, not the growth since
        // the last report, would be caught.
        long now = 0, allocated = 1000;
        // With 1000 ticks to the second, one step of now is one millisecond.
        var meter = new FrameMeter(() => now, 1000, () => allocated);
        var host = new HeadlessHost(_game.World, meter);
        _game.Register("bench", w => w.Create("work").Add(new Recorder("work", _game.Log)
        {
            WhenUpdated = _ =>
            {
                // Time passes only inside the entity's update, so the cost of each frame is
                // exactly the number taken from the queue.
                now += costs.Dequeue();
                allocated += 50;
            },
        }));
        var runner = new ScriptRunner(host, FieldState.Of(_values), _clock, _output);

        runner.Run(new StringReader("load bench\nframes 3\nperf\nperf\nframes 2\nperf"));

        var docs = Lines().Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        double Ms(int i, string key) => docs[i].GetProperty(key).GetDouble();
        // Three frames of 2, 9 and 4 ms: the last took 4, the worst 9, and each allocated 50
        // bytes.
        Assert.Equal((4.0, 9.0, 3, 150L), (Ms(0, "frameMs"), Ms(0, "worstMs"), docs[0].GetProperty("frames").GetInt32(), docs[0].GetProperty("allocatedBytes").GetInt64()));
        // No frame ran since the last report, so worst, count and bytes are back to zero while the
        // last frame's 4 ms still stands.
        Assert.Equal((4.0, 0.0, 0, 0L), (Ms(1, "frameMs"), Ms(1, "worstMs"), docs[1].GetProperty("frames").GetInt32(), docs[1].GetProperty("allocatedBytes").GetInt64()));
        // Only the frames of 1 and 3 ms count; the earlier worst of 9 is gone.
        Assert.Equal((3.0, 3.0, 2, 100L), (Ms(2, "frameMs"), Ms(2, "worstMs"), docs[2].GetProperty("frames").GetInt32(), docs[2].GetProperty("allocatedBytes").GetInt64()));
    }

    [Fact]
    public void Memory_reports_the_resident_set_and_the_managed_heap_held_in_it()
    {
        var runner = new ScriptRunner(new HeadlessHost(_game.World), FieldState.Of(_values), _clock, _output);
        // Eight MiB held on purpose, giving the managed figures a known lower bound.
        var kept = new byte[8 << 20];
        // The runtime records some heap figures only when it collects, so one is forced while the
        // array is alive.
        GC.Collect();

        runner.Run(new StringReader("memory"));

        var doc = JsonDocument.Parse(Assert.Single(Lines())).RootElement;
        long Bytes(string key) => doc.GetProperty(key).GetInt64();
        Assert.InRange(Bytes("managedLiveBytes"), kept.Length, Bytes("managedCommittedBytes"));
        // Committed pages need not be resident (a page never touched is not), so the two are not ordered.
        Assert.True(Bytes("residentBytes") > 0 && Bytes("managedHeapBytes") >= kept.Length, doc.ToString());
        Assert.Equal(3, doc.GetProperty("collections").GetArrayLength());
        // Keeps the array reachable until the figures have been checked; otherwise the collector
        // could free it early.
        GC.KeepAlive(kept);
    }

    [Fact]
    public void Audio_names_the_music_with_its_level_and_each_effect_once()
    {
        // A thousand samples at 100 a second last ten seconds, so the music has not wrapped when
        // its position is read after one.
        var song = new AudioClip("song", 100, 1, new short[1000]);
        var ding = new AudioClip("ding", 100, 1, new short[10]);
        _game.Register("hall", w =>
        {
            var music = w.Create("music").Add(new AudioSource { Clip = song, Loop = true, Volume = 0.5f, Output = w.Audio.Mixer.Group("bgm") });
            var bell = w.Create("bell").Add(new AudioSource { Clip = ding, Output = w.Audio.Mixer.Group("se") });
            w.Create("player").Add(new Recorder("player", _game.Log)
            {
                WhenUpdated = r =>
                {
                    // The counter is raised by this first check. The music therefore starts in the
                    // first update, the one-shot of the same song plays in the second and the
                    // bell's own clip in the third.
                    if (r.Counter++ == 0) music.Play();
                    if (r.Counter == 2) bell.PlayOneShot(song);
                    if (r.Counter == 3) bell.Play();
                },
            });
        });
        // Set before "load hall" and still in force after it, since the mixer's levels outlive the
        // scene.
        _game.World.Audio.Mixer.Group("bgm").LevelDb = -6;

        // The first report comes before any update has run, the second after 61 frames, and the
        // third at once after the second.
        Run("load hall\naudio\nframes 61\naudio\naudio");

        var docs = Lines().Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(JsonValueKind.Null, docs[0].GetProperty("music").ValueKind);
        var music = docs[1].GetProperty("music");
        Assert.Equal("song", music.GetProperty("clip").GetString());
        // The music began during the first of the 61 frames, leaving sixty frames, or one second,
        // of play.
        Assert.Equal(1.0, music.GetProperty("position").GetDouble(), 1e-6);
        // Half volume is about -6.02 dB, added to the group's -6.
        Assert.Equal(-12.02, music.GetProperty("levelDb").GetDouble(), 2);
        Assert.Equal(-6, docs[1].GetProperty("groups").GetProperty("bgm").GetDouble());
        Assert.Equal(0, docs[1].GetProperty("groups").GetProperty("master").GetDouble());
        // The song is listed as an effect because the bell played it as a one-shot, though it is
        // the music too.
        Assert.Equal(["song", "ding"], docs[1].GetProperty("effects").EnumerateArray().Select(e => e.GetString()));
        // Reading the effects clears them, so the next report lists only newer ones.
        Assert.Empty(docs[2].GetProperty("effects").EnumerateArray());
    }

    [Fact]
    public void Key_commands_reach_the_keyboard_one_frame_a_step_and_key_is_down_for_exactly_one_frame()
    {
        // One entry for each update: D for Enter down, P for pressed in this frame, R for released
        // in this frame, and 7 while Digit7 is down.
        var seen = new List<string>();
        _game.Register("pad", w => w.Create("sensor").Add(new Recorder("sensor", _game.Log)
        {
            WhenUpdated = _ => seen.Add(
                $"{(w.Keys.IsDown(Key.Enter) ? "D" : "-")}{(w.Keys.WasPressed(Key.Enter) ? "P" : "-")}{(w.Keys.WasReleased(Key.Enter) ? "R" : "-")}" +
                $"{(w.Keys.IsDown(Key.Digit7) ? "7" : "-")}"),
        }));

        // "key" takes two frames, one down and one up, while "keydown" and "keyup" take one each.
        // A held key shows P only in its first frame, as in "DP-7" followed by "D--7".
        Run("load pad\nframes 1\nkey Enter\nframes 1\nkeydown Digit7\nkeydown Enter\nframes 1\nkeyup Enter\nkeyup Digit7");
        // load's first frame is the sensor's first-frame step, so the record starts with the frame after it.
        Assert.Equal(["----", "DP--", "--R-", "----", "---7", "DP-7", "D--7", "--R7", "----"], seen);
    }

    [Fact]
    public void A_second_finger_counts_as_a_touch_until_lifted_and_spoils_a_one_finger_tap()
    {
        var counts = new List<int>();
        _game.Register("pad", w => w.Create("sensor").Add(new Recorder("sensor", _game.Log)
        {
            WhenUpdated = _ => counts.Add(w.Input.TouchCount),
        }));

        Run("load pad\npress 0 0\npress2 1 1\nrelease\npress2 2 2\nrelease2");
        // One entry for each command. The second "press2" moves the finger that is already down,
        // so the count stays at 1.
        Assert.Equal([1, 2, 1, 1, 0], counts);
        Assert.Null(_game.World.Input.SecondFinger);

        // The first tap is made with the second finger still down, so the button's handler sees
        // two touches and does not count it; the second tap counts.
        Run("load home\npress2 3 3\ntap start\nrelease2\ntap start");
        Assert.Equal(1, _values.Taps);

        // The second finger was lifted above, so there is nothing left to release.
        var ex = Assert.Throws<ScriptFailedException>(() => Run("release2"));
        Assert.Contains("no second finger", ex.Message);
    }

    [Fact]
    public void A_right_tap_reaches_its_target_by_name_or_point_and_is_no_finger()
    {
        var touches = new List<int>();
        _game.Register("pad", w =>
        {
            var key = w.Create("key");
            // Two units square around the origin, so the point 0.5 0.5 is inside and 3 3 is
            // outside.
            key.Add(new Sprite { Size = new Vector2(2), Layer = "ui" });
            key.Add(new PointerTarget()).SecondaryClick += _ =>
            {
                _values.Taps++;
                touches.Add(w.Input.TouchCount);
            };
        });

        // The name and the first point reach the target. The last line is an ordinary tap, which
        // must not raise SecondaryClick.
        Run("load pad\nrtap key\nrtap 0.5 0.5\nrtap 3 3\ntap key");
        Assert.Equal(2, _values.Taps);
        // A right tap adds no touch, so the count is zero each time the handler runs.
        Assert.Equal([0, 0], touches);
    }

    [Fact]
    public void Count_counts_the_active_entities_carrying_a_tag()
    {
        _game.Register("vault", w =>
        {
            // Only these three count. The others are inactive, inside an inactive parent, or
            // tagged "Loot", which differs by its capital letter.
            for (var i = 0; i < 3; i++) w.Create("coin").Tag = "loot";
            w.Create("coin", active: false).Tag = "loot";
            var chest = w.Create("chest", active: false);
            w.Create("coin", chest).Tag = "loot";
            w.Create("coin").Tag = "Loot";
        });

        Run("load vault\nframes 1\ncount loot\ncount nothing");

        var docs = Lines().Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("loot", docs[0].GetProperty("tag").GetString());
        Assert.Equal(3, docs[0].GetProperty("count").GetInt32());
        // A tag nobody carries is answered with zero and is not a failure.
        Assert.Equal(0, docs[1].GetProperty("count").GetInt32());
    }

    [Fact]
    public void Each_query_prints_exactly_one_json_line()
    {
        // Three frames at 60 a second make the time 0.05 in the scene reply.
        _game.Host.Frames(3);
        _game.World.Store.SetInt("coins", 12);

        Run("scene\nstate\nfind start\nstore");

        var lines = Lines();
        // One line for each of the four queries, and the replies come in the order asked.
        Assert.Equal(4, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("home", docs[0].GetProperty("scene").GetString());
        Assert.Equal(3, docs[0].GetProperty("frame").GetInt32());
        Assert.Equal(0.05, docs[0].GetProperty("time").GetDouble(), 1e-9);
        Assert.Equal(1.5, docs[1].GetProperty("Speed").GetDouble(), 1e-6);
        Assert.Equal([0, 1, 0, 0], docs[1].GetProperty("CatLock").EnumerateArray().Select(e => e.GetInt32()));
        // The read-only Version is left out of the state reply.
        Assert.False(docs[1].TryGetProperty("Version", out _));
        Assert.Equal("start", docs[2].GetProperty("name").GetString());
        // The position is the one given to the button when the scene was built, written as an
        // array of x and y.
        Assert.Equal([1.0, -2.0], docs[2].GetProperty("position").EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal([2.0, 1.0], docs[2].GetProperty("size").EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal("ui", docs[2].GetProperty("layer").GetString());
        Assert.Equal(12, docs[3].GetProperty("coins").GetInt32());
    }
}

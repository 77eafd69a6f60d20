/*
 * Feeds scripts to GameProcess.Run without a display and checks the exit code, the error text and
 * the JSON that the query commands print. Most scripts start with Title and then add the test's
 * own lines. An expect that holds prints nothing, so Json yields one element per find, count, perf
 * or audio line, and the tests index these in script order. Exit code 0 is asserted before the
 * output is read, because it also shows that every expect in the script held.
 */
namespace EightCats.Window.Tests;

/// <summary>What a tester's program reads back from a headless run of the real game: entities, clock, sound, cost.</summary>
[Collection(QuietMachine.Name)]
public sealed class ScriptQueryTests
{
    /// <summary>
    /// The added newline ends the last title line, so a test's first command starts on a line of
    /// its own.
    /// </summary>
    private const string Title = ScriptSession.ToTitle + "\n";

    /// <summary>
    /// Dropping empty entries removes the piece after the final newline, which JsonDocument.Parse
    /// would throw on.
    /// </summary>
    private static JsonElement[] Json(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();

    [Fact]
    public void Find_reports_a_hidden_and_a_missing_name_and_the_run_goes_on()
    {
        using var dir = new TempDir();
        var (code, output, err) = GameProcess.Run(Title + """
            find adRewOne
            find noSuchThing
            expect hidden adRewOne
            expect hidden noSuchThing
            expect shown television
            """, dir.Path);

        Assert.True(code == 0, err);
        var lines = Json(output);
        // Two finds give two lines; the three expects after them count only through the exit code.
        Assert.Equal(2, lines.Length);
        Assert.False(lines[0].GetProperty("active").GetBoolean());
        Assert.Equal("noSuchThing", lines[1].GetProperty("name").GetString());
        Assert.False(lines[1].GetProperty("found").GetBoolean());
    }

    /// <summary>
    /// "expect hidden" accepts both an inactive and a missing entity, but "expect shown" words the
    /// two failures differently, so each has its own row.
    /// </summary>
    [Theory]
    [InlineData("expect shown adRewOne", "expected \"adRewOne\" to be shown, but it is there but not active")]
    [InlineData("expect shown videoClose", "expected \"videoClose\" to be shown, but it is missing")]
    [InlineData("expect hidden television", "expected \"television\" to be hidden, but it is shown")]
    [InlineData("tap adRewOne", "no active entity named \"adRewOne\"")]
    public void A_hidden_entity_fails_a_step_that_needs_it_shown(string line, string message)
    {
        GameProcess.AssertStops(Title + line, message);
    }

    [Fact]
    public void On_a_frozen_clock_the_television_waits_exactly_three_hours_and_plays_one_tick_later()
    {
        using var dir = new TempDir();
        var paid = new DateTime(2030, 1, 1, 9, 0, 0).Ticks;
        // Paid at 09:00, due at 12:00. "clock +3h" lands exactly on due, where the tap must still
        // leave keyLock at 0; one tick (100 ns) later the same tap must set it to 1, so the limit
        // itself still counts as waiting.
        var due = paid + 3 * TimeSpan.TicksPerHour;
        // A raw string does not process escapes, so the two ideographic spaces in the expected
        // text are inserted as interpolated chars.
        var (code, _, err) = GameProcess.Run(Title + $"""
            clock freeze
            clock set {paid}
            set nowTicks {paid}
            clock +3h
            tap television
            frames 3
            expect text adsTextTimeGo 0{'\u3000'}{'\u3000'}00
            expect state keyLock 0
            expect hidden videoClose
            wait 2
            clock set {due + 1}
            tap television
            expect state keyLock 1
            wait 1.5
            expect shown videoClose
            """, dir.Path);

        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_first_guess_win_keeps_its_flying_pieces_counted_and_its_frames_within_budget()
    {
        using var dir = new TempDir();
        // The first perf only opens the measured stretch; its own figures are not checked. The win
        // pays 300, taking myMatatabi from 40 to 340.
        var (code, output, err) = GameProcess.Run("""
            set catType 1
            set logRange 1
            set myMatatabi 40
            set startingFirst 1
            set keyLock 1
            load Result
            frames 110
            expect state keyLock 0
            tap cover
            perf
            wait 7.5
            count matatabiPiece
            frames 440
            perf
            wait 4
            count matatabiPiece
            expect state myMatatabi 340
            """, dir.Path);

        Assert.True(code == 0, err);
        var lines = Json(output);
        Assert.Equal(4, lines.Length);
        // A piece is thrown every 0.05 s and flies 0.8 s into the total: mid-payout, sixteen are in the air.
        Assert.Equal("matatabiPiece", lines[1].GetProperty("tag").GetString());
        // 0.8 / 0.05 = 16; the range also admits 17, for a frame on which one piece is thrown as
        // another lands.
        Assert.InRange(lines[1].GetProperty("count").GetInt32(), 16, 17);
        var payout = lines[2];
        // perf counts from the perf before it, and the count between them does not reset it: 7.5 s
        // at 60 frames a second is 450, plus the 440 stepped directly.
        Assert.Equal(450 + 440, payout.GetProperty("frames").GetInt32());
        // 16 ms is just under one frame at 60 a second (16.7 ms). The lower bounds above zero here
        // and below fail a counter that measured nothing.
        Assert.InRange(payout.GetProperty("worstMs").GetDouble(), 0.001, 16);
        Assert.InRange(payout.GetProperty("frameMs").GetDouble(), 0.0001, payout.GetProperty("worstMs").GetDouble());
        // 16 MiB over 890 frames allows about 18 KiB a frame.
        Assert.InRange(payout.GetProperty("allocatedBytes").GetInt64(), 1, 16 * 1024 * 1024);
        Assert.Equal(0, lines[3].GetProperty("count").GetInt32());
    }

    [Fact]
    public void Audio_follows_the_home_track_through_the_sound_setting_and_lists_each_effect_once()
    {
        using var dir = new TempDir();
        var (code, output, err) = GameProcess.Run(Title + """
            tap setting
            wait 2
            expect scene Setting
            audio
            tap choiceSoundOff
            audio
            audio
            tap choiceSoundOn
            tap goHome
            wait 3
            expect scene Title
            audio
            """, dir.Path);

        Assert.True(code == 0, err);
        var lines = Json(output);
        Assert.Equal(4, lines.Length);
        // The two middle readings are taken back to back with the sound off, so any difference
        // between them comes from the reading itself.
        var (before, off, again, home) = (lines[0], lines[1], lines[2], lines[3]);
        Assert.Equal("home", before.GetProperty("music").GetProperty("clip").GetString());
        Assert.Equal(0, before.GetProperty("music").GetProperty("levelDb").GetDouble());
        Assert.Equal(0, before.GetProperty("groups").GetProperty("bgm").GetDouble());

        // Switching off lowers the master group, and the music's level shows it too, so levelDb
        // includes the groups above the track.
        Assert.Equal(-80, off.GetProperty("groups").GetProperty("master").GetDouble());
        Assert.Equal(-80, off.GetProperty("music").GetProperty("levelDb").GetDouble());
        // Reading empties the list: the click of the tap on choiceSoundOff appears here once and
        // is gone from the next reading.
        Assert.Equal(["click"], off.GetProperty("effects").EnumerateArray().Select(e => e.GetString()));
        Assert.Empty(again.GetProperty("effects").EnumerateArray());

        Assert.Equal("home", home.GetProperty("music").GetProperty("clip").GetString());
        Assert.Equal(0, home.GetProperty("music").GetProperty("levelDb").GetDouble());
        Assert.Equal(0, home.GetProperty("groups").GetProperty("master").GetDouble());
        // The position must have moved on since the silent reading; a track that was stopped or
        // stuck while muted would fail here.
        Assert.True(home.GetProperty("music").GetProperty("position").GetDouble()
                    > off.GetProperty("music").GetProperty("position").GetDouble(), "the home track stood still");
    }
}

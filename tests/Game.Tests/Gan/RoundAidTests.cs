using EightCats.Game.Gan;

namespace EightCats.Game.Tests.Gan;

/// <summary>The guess count, the code shown when the guesses run out, and the player's notes on the board.</summary>
public sealed class RoundAidTests
{
    private static string Count(GanRound round) => round.World.FindAny("guessCount")!.Require<Label>().Text;

    [Fact]
    public void The_count_names_the_guess_being_entered_and_stops_at_the_one_that_ended_the_round()
    {
        var round = new GanRound([5, 2, 7]);
        Assert.Equal("Guess 1 of 15", Count(round));
        round.Guess(0, 1, 3);
        Assert.Equal("Guess 2 of 15", Count(round));
        round.Guess(5, 2, 7);
        Assert.Equal("Guess 2 of 15", Count(round));

        var lost = new GanRound([5, 6, 7]);
        for (var n = 0; n < 14; n++) lost.Guess(0, 1, 2);
        Assert.Equal("Guess 15 of 15", Count(lost));
        lost.Guess(0, 1, 2);
        Assert.Equal("Guess 15 of 15", Count(lost));
    }

    [Fact]
    public void The_code_shows_in_the_slots_as_the_last_guess_misses_before_the_lost_panel_and_stays_with_it()
    {
        var round = new GanRound([5, 6, 7]);
        for (var n = 0; n < 14; n++) round.Guess(5, 7, 0);
        Assert.False(round.IsActive("codeReveal"));

        round.Place(5, 0);
        round.Place(6, 1);
        round.Place(0, 2);
        round.Game.Tap("okButton");
        var revealedAt = -1;
        var lostAt = -1;
        for (var frame = 0; frame < 120 && lostAt < 0; frame++)
        {
            round.Game.Frames(1);
            if (revealedAt < 0 && round.IsActive("codeReveal")) revealedAt = frame;
            if (round.IsActive("gameOver")) lostAt = frame;
        }

        // The lost panel keeps its moment: the reveal comes out of the reaction's wait, it does not add to it.
        Assert.InRange(revealedAt, 0, lostAt - 1);
        Assert.Equal(HeadlessHost.FramesFor(round.Round.wait), lostAt - revealedAt);
        Assert.Equal(["symbol5", "symbol6", "symbol7"], [round.PictureOf("revealSymbol0"), round.PictureOf("revealSymbol1"), round.PictureOf("revealSymbol2")]);
        round.Game.Frames(120);
        Assert.True(round.IsActive("codeReveal"));
        Assert.True(round.IsActive("gameOver"));
    }

    private static BoardNote Note(GanRound round, int symbol) => round.World.FindAny("board" + symbol)!.Require<BoardNote>();

    private static Vector2 At(GanRound round, string name) => Engine.Automation.EntityLookup.TapPoint(round.World, name);

    [Fact]
    public void A_right_click_steps_a_note_through_out_and_in_and_back_and_a_new_round_starts_plain()
    {
        var round = new GanRound([5, 6, 7]);
        var seen = new List<(NoteMark, bool, string?, float)>();
        for (var i = 0; i < 3; i++)
        {
            round.Game.Host.SecondaryTap("board3");
            var mark = round.World.FindAny("note3")!;
            seen.Add((Note(round, 3).Note, mark.ActiveSelf, mark.ActiveSelf ? mark.Require<Sprite>().Picture : null,
                round.World.FindAny("board3")!.Require<Sprite>().Color.A));
        }
        Assert.Equal(
            [(NoteMark.Out, true, "noteOut", BoardNote.OutAlpha), (NoteMark.In, true, "noteIn", 1f), (NoteMark.Plain, false, null, 1f)],
            seen);
        Assert.All(Enumerable.Range(0, 8).Where(s => s != 3), s => Assert.Equal(NoteMark.Plain, Note(round, s).Note));

        // Notes are the player's own: a guess that crosses out the code is judged as ever.
        round.Game.Host.SecondaryTap("board5");
        round.Guess(5, 6, 7);
        Assert.True(round.IsActive("perfect"));
        Assert.Equal(NoteMark.Out, Note(round, 5).Note);

        round.Game.Tap("perfectButton");
        round.Game.Frames(120);
        Assert.Equal("Result", round.World.SceneName);
        round.World.LoadSceneNow("Game");
        round.Game.Frames(GanRound.FadeInFrames);
        Assert.All(Enumerable.Range(0, 8), s => Assert.Equal(NoteMark.Plain, Note(round, s).Note));
        Assert.False(round.World.FindAny("note5")!.ActiveSelf);
    }

    [Theory]
    // Held in place for half a second: a note, and the lifted copy goes back at once, so nothing is placed.
    [InlineData(30, 0f, NoteMark.Out, -1)]
    // Moved off a frame before: an ordinary pick, dropped on the slot as ever.
    [InlineData(29, 0f, NoteMark.Plain, 4)]
    // Moved away at once and held long after: a drag, however long it takes.
    [InlineData(40, 1f, NoteMark.Plain, 4)]
    public void A_long_press_in_place_notes_the_symbol_instead_of_picking_it(int heldFrames, float wander, NoteMark note, int slot0)
    {
        var round = new GanRound([5, 6, 7]);
        var board = At(round, "board4");
        var host = round.Game.Host;
        int Lifted() => round.World.Entities.Count(e => e.Name == "dragged4" && !e.Destroyed);
        host.Press(board);
        Assert.Equal((4, 1), (round.State.fakeNumber, Lifted()));
        if (wander > 0) host.Move(board + new Vector2(wander, 0));
        host.Frames(heldFrames - (wander > 0 ? 1 : 0));
        Assert.Equal(note, Note(round, 4).Note);
        Assert.Equal(note == NoteMark.Plain ? (4, 1) : (-1, 0), (round.State.fakeNumber, Lifted()));

        // Then onto the slot and let go, as a drag would.
        host.Move(At(round, "slot0"));
        host.Release();
        round.Game.Frames(1);

        Assert.Equal(slot0, round.State.answer![0]);
        Assert.Equal(-1, round.State.fakeNumber);
        Assert.Equal(0, Lifted());
    }
}

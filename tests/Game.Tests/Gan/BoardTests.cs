/*
 * Plays the guessing board through pointer input and reads the result from the state and the
 * sprites. WithGuess puts a chosen guess into a fresh round, and the tests then drag, press or tap
 * entities found by name. A guess is held in State.answer, where -1 is an empty slot, and
 * fakeNumber is the symbol being dragged, or -1 when there is none. Changes on screen are read
 * after a frame has run, because the entities follow the state and the finger frame by frame.
 */
namespace EightCats.Game.Tests.Gan;

public sealed class BoardTests
{
    private static GanRound WithGuess(params int[] guess)
    {
        var round = new GanRound([5, 6, 7]);
        // The array has a fourth entry after the three slots, kept at -1 here, which is why the
        // tests compare only [..3]. The frame after it lets the board show the new guess.
        round.State.answer = [.. guess, -1];
        round.Game.Frames(1);
        return round;
    }

    [Theory]
    // From the board onto an empty slot.
    [InlineData(new[] { -1, -1, -1 }, "board4", "slot1", new[] { -1, 4, -1 })]
    // The same symbol from the board onto another slot moves it there.
    [InlineData(new[] { -1, 4, -1 }, "board4", "slot2", new[] { -1, -1, 4 })]
    // Slot onto slot swaps, or moves into an empty slot.
    [InlineData(new[] { 2, 4, 6 }, "slot0", "slot2", new[] { 6, 4, 2 })]
    [InlineData(new[] { 2, 4, -1 }, "slot0", "slot2", new[] { -1, 4, 2 })]
    // Onto the slot it came from, or outside every slot: nothing changes.
    [InlineData(new[] { 2, 4, 6 }, "slot1", "slot1", new[] { 2, 4, 6 })]
    [InlineData(new[] { 2, 4, -1 }, "board3", "hint", new[] { 2, 4, -1 })]
    [InlineData(new[] { 2, 4, -1 }, "slot0", "board5", new[] { 2, 4, -1 })]
    public void Dragging_builds_the_guess_with_each_symbol_at_most_once(int[] before, string from, string to, int[] after)
    {
        var round = WithGuess(before);
        round.Game.Host.Drag(from, to);
        round.Game.Frames(1);

        // In the swap row, 2 is lifted from slot 0 and dropped on slot 2, and the 6 there goes
        // back to slot 0, giving 6, 4, 2. Whatever the drop did, the drag must be over: no symbol
        // in hand and no copy left alive.
        Assert.Equal(after, round.State.answer![..3]);
        Assert.Equal(-1, round.State.fakeNumber);
        Assert.Equal(0, round.World.Entities.Count(e => e.Name.StartsWith("dragged") && !e.Destroyed));
    }

    [Fact]
    public void The_slots_show_their_symbols_and_OK_lights_only_when_all_three_are_filled()
    {
        var round = WithGuess(-1, 4, -1);
        Assert.Equal(["slotEmpty", "symbol4", "slotEmpty"], [round.PictureOf("slot0"), round.PictureOf("slot1"), round.PictureOf("slot2")]);
        Assert.Equal("no", round.PictureOf("okVisual"));

        // The fourth entry is still -1 although all three slots are filled, so OK must light from
        // the first three alone.
        round.State.answer = [2, 4, 6, -1];
        round.Game.Frames(1);
        Assert.Equal("ok", round.PictureOf("okVisual"));
    }

    [Fact]
    public void Two_fingers_or_the_lock_start_no_drag_from_the_board_but_a_filled_slot_still_picks_up()
    {
        var round = WithGuess(2, -1, -1);
        round.World.Input.OverrideTouchCount(2);
        round.Game.Host.Press(round.World.FindAny("board3")!.Position);
        Assert.Equal(-1, round.State.fakeNumber);
        round.Game.Host.Release();
        // Passing null ends the override. Otherwise the refusals below could come from the two
        // fingers and not from the lock.
        round.World.Input.OverrideTouchCount(null);

        round.State.keyLock = 1;
        round.Game.Host.Drag("board3", "slot1");
        Assert.Equal([2, -1, -1], round.State.answer![..3]);

        // The lock is still held here. It stops new symbols from the board, but a symbol already
        // in a slot can be moved, so 2 goes from slot 0 to slot 2.
        round.Game.Host.Drag("slot0", "slot2");
        Assert.Equal([-1, -1, 2], round.State.answer![..3]);
    }

    [Fact]
    public void A_press_on_an_empty_slot_plays_its_sound_and_starts_no_drag()
    {
        var round = WithGuess(-1, -1, -1);
        var slot = round.World.FindAny("slot0")!;
        round.Game.Host.Press(slot.Position);
        Assert.Equal(-1, round.State.fakeNumber);
        Assert.Equal("pick", slot.Require<Engine.Audio.AudioSource>().Clip!.Name);
        Assert.Equal(0, round.World.Entities.Count(e => e.Name.StartsWith("dragged")));
        round.Game.Host.Release();
    }

    [Fact]
    public void The_dragged_copy_follows_the_finger()
    {
        var round = WithGuess(-1, -1, -1);
        round.Game.Host.Press(round.World.FindAny("board6")!.Position);
        round.Game.Host.Move(new Vector2(1.5f, 2.5f));
        round.Game.Frames(1);
        // The copy is named after its symbol. The reference is kept so that its removal can be
        // checked in the frame after the release.
        var copy = round.World.Entities.Single(e => e.Name == "dragged6");
        Assert.Equal(new Vector2(1.5f, 2.5f), copy.Position);
        Assert.Equal(6, round.State.fakeNumber);
        round.Game.Host.Release();
        round.Game.Frames(1);
        Assert.True(copy.Destroyed);
    }
    [Fact]
    public void The_lifted_symbol_is_larger_over_a_shadow_and_only_the_hovered_slot_lights()
    {
        var round = WithGuess(-1, -1, -1);
        // Looks the glow up at each call, so it gives the opacity of that moment.
        float Glow(int slot) => round.World.FindAny("slot" + slot)!.FindChild("slotGlow")!.Require<Sprite>().Color.A;

        round.Game.Host.Press(round.World.FindAny("board6")!.Position);
        round.Game.Frames(1);
        var copy = round.World.Entities.Single(e => e.Name == "dragged6");
        Assert.True(copy.Require<Sprite>().EffectiveSize.X > round.Game.SpriteOf("board6").EffectiveSize.X * 1.1f);
        var shadow = copy.FindChild("liftShadow")!.Require<Sprite>();
        Assert.Equal("symbol6", shadow.Picture);
        Assert.InRange(shadow.Color.A, 0.1f, 0.5f);
        // A lower order draws the shadow behind the symbol it belongs to.
        Assert.True(shadow.Order < copy.Require<Sprite>().Order);
        Assert.Equal([0f, 0f, 0f], [Glow(0), Glow(1), Glow(2)]);

        round.Game.Host.Move(round.World.FindAny("slot1")!.Position);
        // The glow is given 12 frames to settle before it is compared with exactly 0 and 1. Both
        // the newly hovered slot and the one just left must be done by then.
        round.Game.Frames(12);
        Assert.Equal([0f, 1f, 0f], [Glow(0), Glow(1), Glow(2)]);

        round.Game.Host.Move(round.World.FindAny("slot2")!.Position);
        round.Game.Frames(12);
        Assert.Equal([0f, 0f, 1f], [Glow(0), Glow(1), Glow(2)]);

        round.Game.Host.Release();
        round.Game.Frames(12);
        Assert.Equal([-1, -1, 6], round.State.answer![..3]);
        Assert.Equal([0f, 0f, 0f], [Glow(0), Glow(1), Glow(2)]);
    }

    /// <summary>
    /// OK with a slot still empty says "not yet" with a sound and a shake, and takes nothing: no lock, no guess judged.
    /// A full guess is judged as before; a locked round stays silent.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, 4, -1 }, false, true)]
    [InlineData(new[] { 2, 4, -1 }, false, true)]
    [InlineData(new[] { -1, 4, -1 }, true, false)]
    [InlineData(new[] { 2, 4, 6 }, false, false)]
    public void OK_with_an_empty_slot_answers_softly_and_changes_nothing(int[] guess, bool locked, bool notYet)
    {
        var round = WithGuess(guess);
        if (locked) round.State.keyLock = 1;
        var logRange = round.State.logRange;
        var ok = round.World.FindAny("okVisual")!;
        // Taking the list empties it, so the call after the tap returns only the sounds that the
        // tap and its 30 frames started.
        round.World.Audio.TakeEffectsStarted();

        round.Game.Tap("okButton");
        var swings = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            round.Game.Frames(1);
            swings.Add(ok.LocalPosition.X);
        }

        var effects = round.World.Audio.TakeEffectsStarted();
        Assert.Equal(notYet, effects.Contains("notYet"));
        // A shake has to pass 0.05 on both sides within the 30 frames; a push to one side would
        // not count. The checks below want the picture back at exactly 0, so repeated shakes
        // cannot make it drift.
        Assert.Equal(notYet, swings.Max() > 0.05f && swings.Min() < -0.05f);
        Assert.Equal(0f, ok.LocalPosition.X);
        Assert.Equal(0f, ok.LocalPosition.Y);
        // Splits on the guess and not on notYet, because the locked row also has empty slots: it
        // must keep its lock at 1 and its guess untouched, only without the sound. A full guess is
        // the one case that takes the lock.
        if (guess.Contains(-1))
        {
            Assert.Equal(locked ? 1 : 0, round.State.keyLock);
            Assert.Equal(logRange, round.State.logRange);
            Assert.Equal(guess, round.State.answer![..3]);
        }
        else
        {
            Assert.Contains("ok", effects);
            Assert.Equal(1, round.State.keyLock);
        }
    }
}

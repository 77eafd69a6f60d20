/*
 * Checks what poking the two hands does to their numbers, piles, arms and knocked-out pieces, and
 * when a poke is refused. Deal.Find supplies a deal that meets the test's conditions, HalTable
 * sets it up, and UntilFree waits until the round has released the lock. One hand shows its number
 * and the other hides it behind a question mark. Many checks turn on that difference, so the tests
 * address the hands as shown and hidden and not as left and right.
 */
using EightCats.Game.Hal;

namespace EightCats.Game.Tests.Hal;

public sealed class HalPokeTests
{
    private static string Arm(string hand) => "mikan" + hand;

    [Fact]
    public void Poking_the_shown_hand_from_five_to_three_trims_the_top_of_its_pile_each_time()
    {
        var t = new HalTable(Deal.Find(d => d.Shown == 5 && d.Pokes >= 2)).UntilFree();
        var side = t.State.showHandRL;
        // The pile lists its pieces by number from the bottom up, so a trim removes the highest
        // one.
        Assert.Equal([1, 2, 3, 4, 5], t.Pile(side));

        t.Game.Tap("hand" + t.ShownHand);
        // The poke's click and the trim come in the same step: the top piece is gone before the next frame draws.
        Assert.Equal([1, 2, 3, 4], t.Pile(side));
        t.UntilFree();
        t.Poke(t.ShownHand);

        Assert.Equal("3", t.Label("text" + t.ShownHand).Text);
        Assert.Equal(3, t.State.jumpPoiNumber);
        Assert.Equal([1, 2, 3], t.Pile(side));
        // Each knocked-out piece is drawn at the count the poke left.
        var jumps = t.World.Entities.Where(e => !e.Destroyed && e.Get<EightCats.Game.Effects.JumpPoi>() is not null)
            .Select(e => e.Require<EightCats.Engine.Drawing.Sprite>().Order).Order();
        // The first poke leaves 4 and the second leaves 3, so the two pieces carry orders 4 and 3.
        Assert.Equal([3, 4], jumps);
    }

    [Fact]
    public void Poking_the_hidden_hand_lowers_it_unseen_and_its_pile_is_never_trimmed()
    {
        // The hidden hand needs far more pieces than the shown one: if trimming to the shown count
        // touched its pile, the loss would be plain.
        var t = new HalTable(Deal.Find(d => d.Pokes >= 2 && d.Hidden >= 10 && d.Shown < 5)).UntilFree();
        var hidden = t.Hidden;
        var shown = t.Shown;

        t.Poke(t.HiddenHand);
        t.Poke(t.HiddenHand);
        Assert.Equal(hidden - 2, t.Hidden);
        Assert.Equal("?", t.Label("text" + t.HiddenHand).Text);
        // This number follows the shown hand alone, so two pokes on the other side leave it at the
        // shown count.
        Assert.Equal(shown, t.State.jumpPoiNumber);
        Assert.Equal(2, t.JumpPieces);

        // Answering is what uncovers the hidden number, and the wait lets the reveal happen before
        // the label and pile are read.
        t.Game.Tap("answer" + t.HiddenHand);
        t.Game.Wait(1.2);
        Assert.Equal((hidden - 2).ToString(), t.Label("text" + t.HiddenHand).Text);
        // Its pieces sit far above the shown count, yet they stay.
        Assert.Equal(Enumerable.Range(1, hidden - 2), t.Pile(1 - t.State.showHandRL));
        Assert.Equal(shown, t.Pile(t.State.showHandRL).Count);
    }

    [Fact]
    public void A_poke_on_an_empty_hand_punches_but_throws_nothing_and_keeps_the_poke()
    {
        var t = new HalTable(Deal.Find(d => d.Hidden == 0)).UntilFree();
        var pokes = t.Round.PokesLeft;

        t.Game.Tap("hand" + t.HiddenHand);
        Assert.Equal("mikanArmPunch", t.Sprite(Arm(t.HiddenHand)).Picture);
        t.UntilFree();

        Assert.Equal("mikanArmRest", t.Sprite(Arm(t.HiddenHand)).Picture);
        Assert.Equal(0, t.Hidden);
        // A poke that lowers nothing is not charged, so the allowance is the same as before.
        Assert.Equal(pokes, t.Round.PokesLeft);
        Assert.Equal(0, t.JumpPieces);
    }

    [Fact]
    public void Pokes_beyond_the_allowance_only_punch()
    {
        var t = new HalTable(Deal.Find(d => d.Pokes == 1 && d.Shown >= 3)).UntilFree();
        var shown = t.Shown;

        // The deal allows one poke, so only the first pass lowers the hand. The other two, and the
        // poke on the hidden hand afterwards, still move the arm but change no number and throw no
        // piece.
        for (var i = 0; i < 3; i++)
        {
            t.Game.Tap("hand" + t.ShownHand);
            Assert.Equal("mikanArmPunch", t.Sprite(Arm(t.ShownHand)).Picture);
            t.UntilFree();
        }
        t.Poke(t.HiddenHand);

        Assert.Equal(shown - 1, t.Shown);
        Assert.Equal((shown - 1).ToString(), t.Label("text" + t.ShownHand).Text);
        Assert.Equal(shown - 1, t.Pile(t.State.showHandRL).Count);
        Assert.Equal(1, t.JumpPieces);
        Assert.Equal(0, t.Round.PokesLeft);
    }

    /// <summary>
    /// Both sides are tried because the drawing order has to follow which hand is hidden, not
    /// whether it is left or right.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Only_the_arm_punching_the_hidden_hand_is_drawn_over_the_hands(int shownSide)
    {
        var t = new HalTable(Deal.Find(d => d.ShownSide == shownSide && d.Pokes >= 2)).UntilFree();
        var hidden = t.Sprite(Arm(t.HiddenHand));
        var shown = t.Sprite(Arm(t.ShownHand));
        var hand = t.Sprite("hand" + t.HiddenHand + "s");
        Assert.Equal(HALcat.RestLayer, hidden.Layer);
        Assert.False(hidden.DrawsAfter(hand));

        t.Game.Tap("hand" + t.HiddenHand);
        // The layer is raised only for the length of the punch. Once the lock is free, layer,
        // position and rotation must all be back at rest.
        Assert.Equal(HALcat.PunchLayer, hidden.Layer);
        Assert.True(hidden.DrawsAfter(hand));
        Assert.Equal(-1.6f, hidden.Entity.Position.Y);
        t.UntilFree();
        Assert.Equal(HALcat.RestLayer, hidden.Layer);
        Assert.Equal(HALcat.Rest, hidden.Entity.Position);
        Assert.Equal(0f, hidden.Entity.Rotation);

        t.Game.Tap("hand" + t.ShownHand);
        Assert.Equal("mikanArmPunch", shown.Picture);
        // The shown hand's arm punches with the same picture but stays on the resting layer,
        // behind its hand.
        Assert.Equal(HALcat.RestLayer, shown.Layer);
        Assert.False(shown.DrawsAfter(t.Sprite("hand" + t.ShownHand + "s")));
        t.UntilFree();
    }

    [Fact]
    public void Pokes_and_answers_while_the_lock_is_held_change_nothing()
    {
        var t = new HalTable(Deal.Find(d => d.Pokes >= 3 && d.Shown >= 3 && d.Hidden >= 3)).UntilFree();
        // A copy, so that a poke changing the round's own numbers could not change the expected
        // ones too.
        int[] before = [.. t.Round.HandNumbers];

        t.State.keyLock = 1;
        t.Game.Tap("handR");
        t.Game.Tap("handL");
        t.Game.Tap("answerR");
        t.Game.Wait(3);

        Assert.Equal(before, t.Round.HandNumbers);
        Assert.Equal("mikanArmRest", t.Sprite("mikanR").Picture);
        Assert.Equal(HALcat.Rest, t.World.FindAny("mikanR")!.Position);
        Assert.Equal(0, t.JumpPieces);
        Assert.Equal(0, t.State.HALRange);
        Assert.Equal("?", t.Label("text" + t.HiddenHand).Text);

        // An answer holds the lock through the verdict: pokes then are refused too.
        t.State.keyLock = 0;
        // The bigger hand is the right answer and takes the lock at once. The poke and the wrong
        // answer that follow are refused, so the rung still rises from 0 to 1.
        t.Game.Tap("answer" + t.Bigger);
        t.Game.Tap("hand" + t.ShownHand);
        t.Game.Tap("answer" + t.Smaller);
        Assert.Equal(before, t.Round.HandNumbers);
        t.Game.Wait(1.9);
        Assert.Equal(1, t.State.HALRange);
    }

    [Fact]
    public void The_answering_arm_rises_to_the_table_and_sinks_back()
    {
        // Any deal will do, as the arm rises whether or not left is the right answer.
        var t = new HalTable().UntilFree();
        var arm = t.World.FindAny("mikanL")!;
        t.Game.Tap("answerL");
        // Six steps of 0.03 s, each counted in whole frames, and one frame more bring the arm to
        // height 0.
        t.Game.Frames(HeadlessHost.FramesFor(0.03) * 6 + 1);
        Assert.Equal(0f, arm.Position.Y, 3);
        t.Game.Wait(0.6);
        Assert.Equal(HALcat.Rest, arm.Position);
    }
}

/*
 * Checks when sequences run, using three nested iterators that write to the game's log: Outer
 * waits for Inner, which waits a frame and then waits for Innermost. Each log entry ends in its
 * frame number, so the tests can compare both order and frame.
 */
using EightCats.Engine.Timing;

namespace EightCats.Engine.Tests.Timing;

public class SequenceTests
{
    private static IEnumerator<Wait> Outer(Recorder r)
    {
        r.Write("outer-begin");
        yield return Wait.For(Inner(r));
        r.Write("outer-end");
    }

    private static IEnumerator<Wait> Inner(Recorder r)
    {
        r.Write("inner-begin");
        yield return Wait.NextFrame;
        r.Write("inner-middle");
        yield return Wait.For(Innermost(r));
        r.Write("inner-end");
    }

    private static IEnumerator<Wait> Innermost(Recorder r)
    {
        // With no wait of its own, this lets Inner go on in the same frame.
        r.Write("innermost");
        yield break;
    }

    [Fact]
    public void Starting_runs_at_once_to_the_first_wait_and_nested_sequences_run_inline()
    {
        var (game, r) = TestGame.WithOne();
        game.Host.Frame();

        // Drops what frame 1 had already logged, leaving only what StartSequence runs before it
        // returns.
        var before = game.Log.Count;
        var seq = r.StartSequence(Outer(r));

        Assert.Equal(["r.outer-begin@1", "r.inner-begin@1"], game.Log.Skip(before));
        Assert.False(seq.Finished);
        game.Host.Frame();
        Assert.Equal(["r.update", "r.inner-middle", "r.innermost", "r.inner-end", "r.outer-end"], game.At(2));
        Assert.True(seq.Finished);
        Assert.Equal(0, game.World.Sequences.RunningCount);
    }

    [Fact]
    public void A_stopped_sequence_runs_no_further_step()
    {
        var (game, r) = TestGame.WithOne();

        var seq = r.StartSequence(Outer(r));
        seq.Stop();
        game.Host.Frames(3);

        // The two begin entries may stand, since they are written before the stop; neither
        // contains "end".
        Assert.DoesNotContain(game.Log, l => l.Contains("middle") || l.Contains("end"));
    }
}

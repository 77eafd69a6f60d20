/*
 * Checks on which frames Steps.Over runs its callback for each StepOrder, and when the waiting
 * sequence goes on. Stepped logs a start, each step and an end, and FrameOf turns those entries
 * back into frame numbers, which the tests compare relative to the start.
 */
using EightCats.Engine.Timing;

namespace EightCats.Engine.Tests.Timing;

/// <summary>
/// A wait takes its length in sixtieths of a second, rounded up: 0.08 s is 4.8 frames, so 5. Three
/// steps of 3 frames end at 9 with WaitFirst, on the last step itself. StepFirst also ends at 9,
/// because it waits once more after its step at 6, while WaitsBetween ends at 6.
/// </summary>
public class StepsTests
{
    // Frames after the start at which each step runs, then the frame the sequence goes on after the steps.
    public static TheoryData<StepOrder, int, double, int[], int> Orders => new()
    {
        { StepOrder.WaitFirst, 3, 0.05, [3, 6, 9], 9 },
        { StepOrder.WaitFirst, 10, 0.08, [5, 10, 15, 20, 25, 30, 35, 40, 45, 50], 50 },
        { StepOrder.StepFirst, 3, 0.05, [0, 3, 6], 9 },
        { StepOrder.StepFirst, 4, 0.02, [0, 2, 4, 6], 8 },
        { StepOrder.WaitsBetween, 3, 0.05, [0, 3, 6], 6 },
        { StepOrder.WaitsBetween, 5, 0.2, [0, 12, 24, 36, 48], 48 },
        { StepOrder.WaitsBetween, 1, 0.1, [0], 0 },
        { StepOrder.WaitFirst, 10, 0.01, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], 10 },
    };

    private static IEnumerator<Wait> Stepped(Recorder r, int count, double wait, StepOrder order, List<int> indices)
    {
        r.Write("start");
        yield return Wait.For(Steps.Over(count, wait, i =>
        {
            indices.Add(i);
            r.Write("step");
        }, order));
        r.Write("after");
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_order_puts_its_steps_on_the_frames_of_the_loop_it_replaces(
        StepOrder order, int count, double wait, int[] stepFrames, int afterFrame)
    {
        var (game, r) = TestGame.WithOne();
        // Starting late makes the start time an inexact sum of 1/60 steps, as it is in play.
        game.Host.Frames(37);
        var indices = new List<int>();
        r.OnNextUpdate(self => self.StartSequence(Stepped(self, count, wait, order, indices)));

        // The first of these frames starts the sequence, so three are left over in which a surplus
        // step would show up.
        game.Host.Frames(afterFrame + 4);

        var start = FrameOf(game, "r.start").Single();
        Assert.Equal(stepFrames, FrameOf(game, "r.step").Select(f => (int)(f - start)));
        Assert.Equal(afterFrame, FrameOf(game, "r.after").Single() - start);
        Assert.Equal(Enumerable.Range(0, count), indices);
    }

    [Fact]
    public void Stopping_the_sequence_between_steps_runs_none_of_the_rest()
    {
        var (game, r) = TestGame.WithOne();
        game.Host.Frame();
        var indices = new List<int>();
        var seq = r.StartSequence(Stepped(r, 5, 0.05, StepOrder.StepFirst, indices));
        // Steps fall 0 and 3 frames after the start and the third is due at 6, so stopping after 4
        // leaves two.
        game.Host.Frames(4);
        seq.Stop();
        game.Host.Frames(20);

        Assert.Equal([0, 1], indices);
        Assert.Empty(FrameOf(game, "r.after"));
    }

    private static IEnumerable<long> FrameOf(TestGame game, string line) =>
        game.Log.Where(l => l.StartsWith(line + "@", StringComparison.Ordinal)).Select(l => long.Parse(l.Split('@')[1]));
}

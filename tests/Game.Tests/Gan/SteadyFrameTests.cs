namespace EightCats.Game.Tests.Gan;

/// <summary>A scene that is only waiting for the player allocates nothing per frame, so the collector never stalls it.</summary>
/// <remarks>
/// Counted alone: with the other game tests in parallel (the monkey among them, collecting often), the thread's count
/// now and then took in bytes that were not this frame's.
/// </remarks>
[Collection(QuietProcess.Name)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Waiting_for_a_guess_allocates_nothing_per_frame_including_the_draw_list()
    {
        var round = new GanRound([5, 6, 7]);
        round.Guess(0, 1, 2);
        round.Game.Frames(120);
        round.World.Drawing.Collect();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            round.Game.Frames(1);
            round.World.Drawing.Collect();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/// <summary>Tests that measure the process (allocations) run after the parallel ones, on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "quiet process";
}

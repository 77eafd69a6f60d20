using EightCats.Engine.Ads;
using EightCats.Engine.Hosting;

namespace EightCats.Engine.Tests.Services;

/// <summary>The video service's clock for the headless host: its waits last the frames a sequence's would, on the main thread.</summary>
[Collection(QuietProcess.Name)]
public sealed class GameTimePacerTests
{
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.05, 3)]
    [InlineData(0.1, 6)]
    [InlineData(2.0, 120)]
    public void A_wait_ends_on_the_frame_a_sequence_s_would_and_allocates_nothing_while_it_runs(double seconds, int frame)
    {
        var world = new World(new WorldServices());
        var host = new HeadlessHost(world);
        var pacer = new GameTimePacer(world);
        var ranOn = -1;
        var thread = -1;
        host.Frames(1);
        var start = world.FrameCount;

        pacer.After(TimeSpan.FromSeconds(seconds), () => (ranOn, thread) = ((int)(world.FrameCount - start), Environment.CurrentManagedThreadId));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frame - 1; i++) host.Frames(1);
        var during = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(-1, ranOn);
        host.Frames(1);

        Assert.Equal(frame, ranOn);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(0, during);
    }

    [Fact]
    public void Posted_work_runs_at_the_next_frame_in_order_never_inside_the_post()
    {
        var world = new World(new WorldServices());
        var host = new HeadlessHost(world);
        var pacer = new GameTimePacer(world);
        var ran = new List<int>();

        pacer.Post(() => ran.Add(1));
        pacer.Post(() => ran.Add(2));
        Assert.Empty(ran);
        host.Frames(1);
        Assert.Equal([1, 2], ran);
    }
}

/// <summary>Tests that count the thread's allocations or time the engine run after the parallel ones, on their own.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class QuietProcess
{
    public const string Name = "quiet process";
}

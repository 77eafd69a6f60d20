using EightCats.Engine.RaylibBackend.Hosting;

namespace EightCats.Window.Tests;

/// <summary>
/// The C heap's trims, due every interval and at once after a large free, run away from the thread that ticks them
/// (the game thread, whose frame a trim of about a millisecond would take over), one at a time.
/// </summary>
public sealed class HeapTrimmingTests
{
    [Fact]
    public void A_due_trim_runs_on_another_thread_and_one_still_running_takes_in_the_next_that_falls_due()
    {
        using var release = new ManualResetEventSlim();
        var threads = new System.Collections.Concurrent.ConcurrentQueue<int>();
        var trims = 0;
        var trimming = new HeapTrimming(30, () =>
        {
            threads.Enqueue(Environment.CurrentManagedThreadId);
            Interlocked.Increment(ref trims);
            release.Wait(TimeSpan.FromSeconds(10));
        });

        trimming.Tick(29);
        trimming.Tick(30);
        // Due again (a scene's pictures let go) while the first is held: nothing more is queued.
        trimming.Soon();
        trimming.Tick(31);
        SpinWait.SpinUntil(() => Volatile.Read(ref trims) > 0, TimeSpan.FromSeconds(10));
        Thread.Sleep(100);
        Assert.Equal(1, Volatile.Read(ref trims));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);

        release.Set();
        Assert.True(SpinWait.SpinUntil(() => !trimming.Trimming, TimeSpan.FromSeconds(10)));
        // The skipped one still set the clock: the next is due an interval after it.
        trimming.Tick(60);
        trimming.Tick(61);
        SpinWait.SpinUntil(() => Volatile.Read(ref trims) == 2, TimeSpan.FromSeconds(10));
        Assert.Equal(2, Volatile.Read(ref trims));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, threads);
    }
}

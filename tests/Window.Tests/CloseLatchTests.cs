using EightCats.Engine.RaylibBackend.Hosting;

namespace EightCats.Window.Tests;

/// <summary>
/// The close flag as raylib keeps it: true after the one event poll that read the close message, false again after
/// the next. The window host polls many times while it waits for a scripted pointer event; a close read by one of
/// those polls must still stop the script. (A real window cannot time the close into that wait reliably.)
/// </summary>
public sealed class CloseLatchTests
{
    private sealed class FakeWindowSystem(int closeArrivesAtPoll, int pointerArrivesAtPoll)
    {
        public int Polls { get; private set; }
        public bool ShouldClose { get; private set; }
        public bool PointerSeen => Polls >= pointerArrivesAtPoll;

        public void Poll()
        {
            Polls++;
            ShouldClose = Polls == closeArrivesAtPoll;
        }
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 40)]
    [InlineData(2, int.MaxValue)]
    public void A_close_read_during_a_pointer_wait_is_kept_and_ends_the_wait(int closeAt, int pointerAt)
    {
        var x = new FakeWindowSystem(closeAt, pointerAt);
        var latch = new CloseLatch(x.Poll, () => x.ShouldClose);
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var seen = latch.PollUntil(() => x.PointerSeen, TimeSpan.FromMilliseconds(250), () => clock.Elapsed);

        Assert.False(seen);
        Assert.True(latch.Closed);
        Assert.Equal(closeAt, x.Polls);
        x.Poll();
        latch.Note();
        Assert.True(latch.Closed, "a later poll made the latch forget the close");
    }

    [Fact]
    public void Without_a_close_the_wait_ends_when_the_pointer_event_arrives_or_after_its_time()
    {
        var x = new FakeWindowSystem(closeArrivesAtPoll: 0, pointerArrivesAtPoll: 4);
        var latch = new CloseLatch(x.Poll, () => x.ShouldClose);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(latch.PollUntil(() => x.PointerSeen, TimeSpan.FromMilliseconds(250), () => clock.Elapsed));
        Assert.Equal(4, x.Polls);

        var never = new FakeWindowSystem(closeArrivesAtPoll: 0, pointerArrivesAtPoll: int.MaxValue);
        latch = new CloseLatch(never.Poll, () => never.ShouldClose);
        clock.Restart();
        Assert.False(latch.PollUntil(() => never.PointerSeen, TimeSpan.FromMilliseconds(100), () => clock.Elapsed));
        Assert.InRange(clock.ElapsedMilliseconds, 100, 2000);
        Assert.False(latch.Closed);
    }

    [Fact]
    public void A_request_from_another_thread_stops_a_wait_in_progress()
    {
        var x = new FakeWindowSystem(closeArrivesAtPoll: 0, pointerArrivesAtPoll: int.MaxValue);
        var latch = new CloseLatch(x.Poll, () => x.ShouldClose);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        using var signal = new Timer(_ => latch.Request(), null, 50, Timeout.Infinite);

        Assert.False(latch.PollUntil(() => x.PointerSeen, TimeSpan.FromSeconds(20), () => clock.Elapsed));
        Assert.True(latch.Closed);
        Assert.InRange(clock.ElapsedMilliseconds, 40, 5000);
    }
}

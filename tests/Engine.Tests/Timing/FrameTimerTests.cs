/*
 * Drives FrameTimer with a fake clock, a local variable that the timer reads through a lambda, so
 * time moves only when a test adds to it. Next gives the step to simulate and UntilNextFrame the
 * sleep left before the next frame is due; the tests call them in the order a game loop would.
 */
using EightCats.Engine.Timing;

namespace EightCats.Engine.Tests.Timing;

public sealed class FrameTimerTests
{
    [Theory]
    [InlineData(0.016, 0.016)]
    [InlineData(0.1, 0.1)]
    [InlineData(3.0, 0.1)]
    [InlineData(0.0, FrameTimer.FallbackStep)]
    [InlineData(-1.0, FrameTimer.FallbackStep)]
    public void A_step_is_the_time_since_the_last_capped_after_a_stall(double gap, double step)
    {
        var now = 10.0;
        var timer = new FrameTimer(() => now, 0.1);
        now += gap;
        Assert.Equal(step, timer.Next(), 9);
    }

    [Fact]
    public void After_a_stall_the_next_steps_are_ordinary_again_and_the_sleep_fills_out_the_frame()
    {
        var now = 0.0;
        var timer = new FrameTimer(() => now, 0.1);
        now = 5;
        timer.Next();
        now += 0.004;
        // Of a 16.67 ms frame 4 ms are spent, which leaves 12.67 ms. At 24 ms the sleep is zero,
        // not negative, and Next still measures the whole 24 ms because asking for the sleep does
        // not restart the step.
        Assert.Equal(1.0 / 60 - 0.004, timer.UntilNextFrame(60), 9);
        now += 0.02;
        Assert.Equal(0.0, timer.UntilNextFrame(60));
        Assert.Equal(0.024, timer.Next(), 9);
    }

    [Theory]
    [InlineData(-0.0009)]
    [InlineData(0.0)]
    [InlineData(0.0012)]
    public void Waking_early_or_late_by_a_little_each_frame_keeps_the_rate(double wakeError)
    {
        var now = 0.0;
        var timer = new FrameTimer(() => now, 0.1);
        for (var i = 0; i < 600; i++)
        {
            timer.Next();
            now += 0.002;
            // A sleep of whole milliseconds wakes before the frame is due, an overloaded machine after it.
            now += timer.UntilNextFrame(60) + wakeError;
        }
        // 600 frames at 60 a second are 10 s. Errors that added up would miss by 0.54 s or 0.72 s,
        // far outside two decimals.
        Assert.Equal(10.0, now, 2);
    }

    [Fact]
    public void A_frame_that_comes_far_too_late_starts_the_schedule_again_instead_of_rushing_the_next()
    {
        var now = 0.0;
        var timer = new FrameTimer(() => now, 0.1);
        timer.Next();
        // 50 ms is three whole frames late; catching up would make the next sleep zero.
        now += timer.UntilNextFrame(60) + 0.05;
        timer.Next();
        Assert.Equal(1.0 / 60, timer.UntilNextFrame(60), 9);
    }
}

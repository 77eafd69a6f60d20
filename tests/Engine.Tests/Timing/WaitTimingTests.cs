/*
 * Pins down how many 60 fps frames a wait in seconds takes, for a sequence, for a delayed call and
 * for HeadlessHost.FramesFor. The first three tests log marks through a Recorder and read the
 * frame numbers back from the log. One table serves all but the zero wait, so the three ways of
 * waiting must agree.
 */
using EightCats.Engine.Timing;

namespace EightCats.Engine.Tests.Timing;

public class WaitTimingTests
{
    /// <summary>
    /// Frames are seconds times 60, rounded up: 0.02 s is 1.2 frames, so 2, while 0.05 s is exactly
    /// 3 and must not slip to 4 through rounding error.
    /// </summary>
    public static TheoryData<double, int> WaitsAtSixtyFps => new()
    {
        { 0.01, 1 }, { 0.02, 2 }, { 0.05, 3 }, { 0.08, 5 }, { 0.1, 6 }, { 0.5, 30 }, { 1.5, 90 },
    };

    private static IEnumerator<Wait> WaitThenMark(Recorder r, double seconds)
    {
        r.Write("start");
        yield return Wait.Seconds(seconds);
        r.Write("resume");
    }

    /// <summary>
    /// Single makes a mark that is missing or written twice fail the test.
    /// </summary>
    private static long FrameOf(TestGame game, string line) =>
        long.Parse(game.Log.Single(l => l.StartsWith(line + "@", StringComparison.Ordinal)).Split('@')[1]);

    [Theory]
    [MemberData(nameof(WaitsAtSixtyFps))]
    public void Sequence_started_mid_game_resumes_after_the_expected_frames(double seconds, int frames)
    {
        var (game, r) = TestGame.WithOne();
        // Starting late makes the start time an inexact sum of 1/60 steps, which the tolerance must absorb.
        game.Host.Frames(37);
        r.OnNextUpdate(self => self.StartSequence(WaitThenMark(self, seconds)));

        game.Host.Frames(frames + 3);

        Assert.Equal(frames, FrameOf(game, "r.resume") - FrameOf(game, "r.start"));
    }

    [Theory]
    [MemberData(nameof(WaitsAtSixtyFps))]
    public void Delayed_call_runs_after_the_expected_frames(double seconds, int frames)
    {
        var (game, r) = TestGame.WithOne();
        game.Host.Frames(11);
        var startFrame = game.World.FrameCount;
        r.After(seconds, () => r.Write("called"));

        // Stops one frame short to show the call is not early; the first of the next four frames
        // must make it.
        game.Host.Frames(frames - 1);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("r.called", StringComparison.Ordinal));
        game.Host.Frames(4);

        Assert.Equal(startFrame + frames, FrameOf(game, "r.called"));
    }

    [Fact]
    public void A_zero_wait_never_resumes_in_the_frame_it_started()
    {
        var (game, r) = TestGame.WithOne();
        game.Host.Frame();
        r.OnNextUpdate(self =>
        {
            self.StartSequence(WaitThenMark(self, 0));
            self.After(0, () => self.Write("called"));
        });

        game.Host.Frame();
        // The zero wait and the zero delay both hold until frame 3, where the sequence resumes
        // before the delayed call runs.
        Assert.Equal(["r.update", "r.start"], game.At(2));
        game.Host.Frame();
        Assert.Equal(["r.update", "r.resume", "r.called"], game.At(3));
    }

    [Theory]
    [MemberData(nameof(WaitsAtSixtyFps))]
    public void HeadlessHost_wait_lets_as_many_frames_pass_as_a_sequence_wait(double seconds, int frames) =>
        Assert.Equal(frames, Hosting.HeadlessHost.FramesFor(seconds));
}

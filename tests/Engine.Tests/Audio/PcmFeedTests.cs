/*
 * Checks that PcmFeed cuts a clip into fixed-size stereo blocks, wrapping or padding with silence
 * at the end, and can tell the position being heard. Each test restarts a feed over the ten-frame
 * Ramp clip and pulls blocks through Blocks, so a sample's value shows which frame it came from.
 */
namespace EightCats.Engine.Tests.Audio;

public sealed class PcmFeedTests
{
    // Ten stereo frames whose left sample is the frame number and right sample its negative.
    private static AudioClip Ramp() => new("ramp", 10, 2, Enumerable.Range(0, 10).SelectMany(i => new[] { (short)i, (short)-i }).ToArray());

    /// <summary>
    /// One buffer is reused for every block, so its samples are copied out before the next call. A
    /// block holds two samples a frame, left then right.
    /// </summary>
    private static List<short> Blocks(PcmFeed feed, int count)
    {
        var all = new List<short>();
        var block = new short[feed.BlockFrames * 2];
        for (var i = 0; i < count; i++)
        {
            feed.Next(block);
            all.AddRange(block);
        }
        return all;
    }

    /// <summary>
    /// Seven blocks of three frames make 21 frames from a clip of ten. Starting at 0, the fourth
    /// block has to hold frames 9, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, new short[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0 })]
    [InlineData(0.7, new short[] { 7, 8, 9, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5, 6, 7 })]
    public void A_looped_clip_wraps_inside_a_block_without_a_gap(double start, short[] leftFrames)
    {
        var feed = new PcmFeed(Ramp(), 3) { Looping = true };
        feed.Restart(start);
        var samples = Blocks(feed, 7);
        Assert.Equal(leftFrames, samples.Where((_, i) => i % 2 == 0));
        Assert.Equal(leftFrames.Select(v => (short)-v), samples.Where((_, i) => i % 2 == 1));
        Assert.False(feed.Ended);
    }

    [Fact]
    public void An_unlooped_clip_ends_in_silence_and_says_so()
    {
        var feed = new PcmFeed(Ramp(), 4);
        feed.Restart(0.5);
        var left = Blocks(feed, 1).Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(new short[] { 5, 6, 7, 8 }, left);
        Assert.False(feed.Ended);

        left = Blocks(feed, 1).Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(new short[] { 9, 0, 0, 0 }, left);
        Assert.True(feed.Ended);
        Assert.All(Blocks(feed, 1), s => Assert.Equal(0, s));
    }

    /// <summary>
    /// The clip runs at ten frames a second. Starting at 0.2 (frame 2), two blocks hand out six
    /// frames and three are still queued: 2 + 6 - 3 = 5, or 0.5 seconds. Looped from 0.8, 8 + 6 - 1
    /// = 13 wraps to frame 3. Unlooped, the position stops at the clip's length.
    /// </summary>
    [Theory]
    [InlineData(false, 0.0, 2, 6, 0.0)]
    [InlineData(false, 0.2, 2, 3, 0.5)]
    [InlineData(false, 0.0, 5, 0, 1.0)]
    [InlineData(true, 0.0, 5, 0, 0.5)]
    [InlineData(true, 0.8, 2, 1, 0.3)]
    public void The_position_is_what_was_handed_out_less_what_is_still_queued(bool loop, double start, int blocks, int queued, double expected)
    {
        var feed = new PcmFeed(Ramp(), 3) { Looping = loop };
        feed.Restart(start);
        Blocks(feed, blocks);
        Assert.Equal(expected, feed.PositionWith(queued), 6);
    }

    [Fact]
    public void A_start_past_the_end_is_held_to_the_last_frame()
    {
        var feed = new PcmFeed(Ramp(), 2);
        feed.Restart(99);
        Assert.Equal(new short[] { 9, -9, 0, 0 }, Blocks(feed, 1));
    }
}

/*
 * Plays a six-second clip on a television rig and samples its parts at chosen frames. Playing()
 * loads a video, takes the lock and starts the ad directly, without a tap. The tests then step
 * frames and compare positions, scale and text with the time that should have passed.
 */
using EightCats.Engine.Ads;

namespace EightCats.Game.Tests.Television;

/// <summary>What the clip shows while it plays: its bar and captions follow its own clock, and the cats walk.</summary>
public sealed class VideoSceneTests
{
    private const double ClipSeconds = 6;

    /// <summary>Smallest caption, in world units: 13 px at 540 px across 11.25 units.</summary>
    private const float ReadableSize = 13f * 11.25f / 540f;

    private readonly TelevisionRig _rig =
        new(new LocalRewardedVideo(new LocalVideoSettings { LoadDelay = TimeSpan.Zero, ClipSeconds = ClipSeconds }));

    private Entity Part(string name) => _rig.World.FindAny(name)!;

    private void Playing()
    {
        _rig.Load();
        // The load finishes on its own time, and the first log line marks that it has reported
        // back.
        _rig.FramesUntil(() => _rig.Log.Lines.Count == 1);
        _rig.State.keyLock = 1;
        _rig.Parts.adManagement.PlayAd();
        _rig.Frames(1);
    }

    [Fact]
    public void The_bar_and_its_marker_advance_with_the_clips_clock_and_the_captions_run_to_the_box_line()
    {
        Playing();
        var bar = Part("videoBar");
        var caption = Part("videoCaption").Require<Label>();
        Assert.True(caption.FontSize >= ReadableSize, $"the caption is {caption.FontSize} units tall");
        var captions = new List<string>();
        float last = -1;
        var elapsed = 0;
        // The last sample stops at 5.88 s of 6, just before the clip can end and take its parts
        // away.
        foreach (var quarter in new[] { 0.25, 0.5, 0.75, 0.98 })
        {
            // Frames are counted from the start and the difference stepped, so rounding does not
            // add up over the samples.
            var due = HeadlessHost.FramesFor(ClipSeconds * quarter);
            _rig.Frames(due - elapsed);
            elapsed = due;
            var done = bar.LocalScale.X;
            Assert.InRange(done, quarter - 0.03, quarter + 0.03);
            Assert.True(done > last);
            last = done;
            var markerAt = Part("videoBarMarker").LocalPosition.X - bar.LocalPosition.X;
            // The marker rides the bar's end: at full scale it is 9 units along, at half 4.5.
            Assert.Equal(9f * done, markerAt, 2);
            // Only changes are kept, so the four samples must show at least three captions.
            if (captions.LastOrDefault() != caption.Text) captions.Add(caption.Text);
        }
        Assert.Equal(Scenes.TelevisionOverlay.VideoCaptions[^1], captions[^1]);
        Assert.True(captions.Count >= 3, string.Join(" / ", captions));
    }

    [Fact]
    public void Each_cat_walks_forward_with_a_step_that_lifts_it_and_lands_it_on_the_pavement()
    {
        Playing();
        var cat = Part("videoCat0");
        var ys = new List<float>();
        var x0 = cat.LocalPosition.X;
        for (var f = 0; f < 30; f++)
        {
            _rig.Frames(1);
            ys.Add(cat.LocalPosition.Y);
        }
        // A cat that has walked off may start again at the far left, so an X below -5 also counts
        // as walking on.
        Assert.True(cat.LocalPosition.X > x0 || cat.LocalPosition.X < -5f, "the cat did not walk on");
        Assert.InRange(ys.Max() - ys.Min(), 0.1f, 0.5f);
        // The lowest point is where the feet land, so a cat that floats or sinks fails here even
        // if its step height is right.
        Assert.InRange(ys.Min(), -1.8f, -1.7f);
    }
}

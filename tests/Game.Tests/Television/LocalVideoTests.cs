/*
 * Runs the local video service through the ad adapter, and in the last two tests on its own. Two
 * clocks are at work: loads finish on a worker thread in wall time, while the clip counts down in
 * game time as frames are stepped. Tests therefore poll with FramesUntil for notifications but
 * count exact frames for the clip. The log gives the order of events, and State.keyLock shows
 * whether the television is free again.
 */
using EightCats.Engine.Ads;

namespace EightCats.Game.Tests.Television;

/// <summary>Our own video service through the adapter, with the clip played by the title's entities in game time.</summary>
public sealed class LocalVideoTests
{
    /// <summary>
    /// The order matters, as the whole list is compared: the reward comes before the close, and the
    /// last line is the load that the close sets off.
    /// </summary>
    private static readonly string[] Watched =
    [
        "HandleRewardBasedVideoLoaded event received",
        "HandleRewardBasedVideoOpened event received",
        "HandleRewardBasedVideoStarted event received",
        "HandleRewardBasedVideoRewarded event received for 10 matatabi",
        "HandleRewardBasedVideoClosed event received",
        "HandleRewardBasedVideoLoaded event received",
    ];

    /// <summary>
    /// Even with no delay the load notifies through a worker, so tests still have to wait for it.
    /// </summary>
    private readonly LocalRewardedVideo _video = new(new LocalVideoSettings { LoadDelay = TimeSpan.Zero, ClipSeconds = 5 });
    private readonly TelevisionRig _rig;

    public LocalVideoTests() => _rig = new TelevisionRig(_video);

    private void LoadedAndPlaying()
    {
        _rig.Load();
        // The first log line is the loaded notification; PlayAd before it would find no video and
        // tell the title so.
        _rig.FramesUntil(() => _rig.Log.Lines.Count == 1);
        Assert.True(_video.IsLoaded);
        _rig.State.keyLock = 1;
        _rig.Parts.adManagement.PlayAd();
        Assert.NotNull(_rig.World.FindAny("videoClip"));
    }

    [Fact]
    public void A_clip_watched_to_the_end_reports_the_reward_then_the_close_and_a_new_video_is_loaded()
    {
        LoadedAndPlaying();
        _rig.Frames(1);
        // The countdown rounds up: just under 5 s left reads 5, and the last moment reads 1, not
        // 0.
        Assert.Equal("5", _rig.World.FindAny("videoCountdown")!.Require<EightCats.Engine.Drawing.Label>().Text);

        // The clip runs in game time: however long the wall clock takes, it is still up just before 5 s.
        _rig.Frames(HeadlessHost.FramesFor(5) - 2);
        // With the frame already run, this is one frame short of 5 s; the two frames below step
        // past the end.
        Assert.NotNull(_rig.World.Find("videoClip"));
        Assert.Equal("1", _rig.World.FindAny("videoCountdown")!.Require<EightCats.Engine.Drawing.Label>().Text);
        Assert.Equal(0, _rig.Title.Rewards);
        _rig.Frames(2);
        Assert.Null(_rig.World.Find("videoClip"));

        _rig.FramesUntil(() => _rig.Log.Lines.Count == Watched.Length);
        Assert.Equal(Watched, _rig.Log.Lines);
        Assert.Equal(1, _rig.Title.Rewards);
        Assert.Equal(0, _rig.State.keyLock);
        Assert.Equal(2, _video.LoadCount);
        Assert.Equal("unit-under-test", _video.LastAdUnitId);
    }

    [Fact]
    public void Closing_the_clip_early_earns_nothing_and_frees_the_television()
    {
        LoadedAndPlaying();
        _rig.Frames(60);
        _rig.Host.Tap("videoClose");
        Assert.Null(_rig.World.Find("videoClip"));

        _rig.FramesUntil(() => _rig.Log.Lines.Contains("HandleRewardBasedVideoClosed event received"));
        // A whole clip length passes after the close, so a reward still counting down would show
        // up here.
        _rig.Frames(HeadlessHost.FramesFor(5));
        Assert.DoesNotContain(_rig.Log.Lines, l => l.Contains("Rewarded"));
        Assert.Equal(0, _rig.Title.Rewards);
        Assert.Equal(0, _rig.State.keyLock);
    }

    [Fact]
    public void A_failing_service_is_asked_again_after_each_failure_and_never_shows()
    {
        // Set before Load, so that the very first request fails too.
        _video.Settings = _video.Settings with { FailLoads = "no video today" };
        _rig.Load();
        // Each failure leads to a new request, so the log grows for as long as frames run; three
        // lines show the cycle repeats.
        _rig.FramesUntil(() => _rig.Log.Lines.Count >= 3);

        Assert.All(_rig.Log.Lines, l => Assert.Equal("HandleRewardBasedVideoFailedToLoad event received with message: no video today", l));
        Assert.True(_video.LoadCount >= 3);
        Assert.False(_video.IsLoaded);

        _rig.State.keyLock = 1;
        _rig.Parts.adManagement.PlayAd();
        Assert.Equal(1, _rig.Title.NotReady);
        Assert.Equal(0, _rig.State.keyLock);
        Assert.Null(_rig.World.FindAny("videoClip"));
    }

    [Fact]
    public void A_load_takes_its_delay_and_notifies_from_a_worker_thread()
    {
        var service = new LocalRewardedVideo(new LocalVideoSettings { LoadDelay = TimeSpan.FromMilliseconds(300) });
        var loaded = new ManualResetEventSlim();
        var thread = -1;
        var notifications = 0;
        service.OnAdLoaded += () =>
        {
            Interlocked.Increment(ref notifications);
            // Written before Set, so the test reads the finished value once its Wait returns.
            thread = Environment.CurrentManagedThreadId;
            loaded.Set();
        };

        service.LoadAd(new AdRequest(), "unit");
        service.LoadAd(new AdRequest(), "unit");
        Assert.False(service.IsLoaded);

        Assert.True(loaded.Wait(TimeSpan.FromSeconds(5)));
        Assert.True(service.IsLoaded);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        // The second request joined the first load: it brings no notification of its own.
        Thread.Sleep(400);
        // The 400 ms sleep outlasts the 300 ms delay, so a separate second load would have
        // notified by now. LoadCount still counts both requests.
        Assert.Equal(1, Volatile.Read(ref notifications));
        Assert.Equal(2, service.LoadCount);
    }

    [Fact]
    public async Task A_load_without_an_ad_unit_fails_with_a_reason()
    {
        var service = new LocalRewardedVideo(new LocalVideoSettings { LoadDelay = TimeSpan.Zero });
        var reason = new TaskCompletionSource<string>();
        service.OnAdFailedToLoad += m => reason.TrySetResult(m);

        // A blank unit counts as none. The five-second limit below makes a missing notification
        // fail the test instead of hanging it.
        service.LoadAd(new AdRequest(), " ");

        Assert.Equal(LocalRewardedVideo.NoAdUnitMessage, await reason.Task.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.False(service.IsLoaded);
    }
}

namespace EightCats.Game.Tests.Television;

public sealed class AdManagementTests
{
    private readonly ScriptedVideo _video = new();
    private readonly TelevisionRig _rig;

    public AdManagementTests() => _rig = new TelevisionRig(_video);

    [Fact]
    public void Only_the_first_title_of_a_process_asks_for_a_video_with_the_configured_unit()
    {
        _rig.Load();
        Assert.Equal(["unit-under-test"], _video.Requests);
        Assert.True(_rig.State.adLoad);

        // The rig keeps its State and video service across scene loads, so the second Load stands
        // for a later title in the same process.
        _rig.World.LoadSceneNow(TelevisionRig.OtherScene);
        _rig.Load();
        _rig.Frames(2);
        Assert.Single(_video.Requests);
    }

    [Fact]
    public void A_video_already_loaded_at_the_first_title_is_not_asked_for_again()
    {
        _video.IsLoaded = true;
        _rig.Load();
        Assert.Empty(_video.Requests);
        Assert.False(_rig.State.adLoad);
    }

    /// <summary>
    /// The first string only names the case. In the log the amount comes before the type and loses
    /// a trailing zero: 10.0 reads 10, while 2.5 stays 2.5.
    /// </summary>
    public static TheoryData<string, Action<ScriptedVideo>, string> Notifications => new()
    {
        { "loaded", v => v.Loaded(), "HandleRewardBasedVideoLoaded event received" },
        { "failed", v => v.FailedToLoad("no fill (3)"), "HandleRewardBasedVideoFailedToLoad event received with message: no fill (3)" },
        { "opened", v => v.Opening(), "HandleRewardBasedVideoOpened event received" },
        { "started", v => v.Started(), "HandleRewardBasedVideoStarted event received" },
        { "rewarded 10", v => v.Rewarded("coins", 10.0), "HandleRewardBasedVideoRewarded event received for 10 coins" },
        { "rewarded 2.5", v => v.Rewarded("Reward Type", 2.5), "HandleRewardBasedVideoRewarded event received for 2.5 Reward Type" },
        { "closed", v => v.Closed(), "HandleRewardBasedVideoClosed event received" },
        { "left", v => v.LeftApplication(), "HandleRewardBasedVideoLeftApplication event received" },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void Each_notification_from_another_thread_logs_its_line_on_the_main_thread_a_frame_later(
        string _, Action<ScriptedVideo> raise, string line)
    {
        _rig.Load();
        var main = Environment.CurrentManagedThreadId;

        raise(_video);
        // The raising thread has already been joined, so an empty log shows that the handler
        // queued its line instead of writing it there.
        Assert.Empty(_rig.Log.Lines);

        _rig.Frames(1);
        Assert.Equal([line], _rig.Log.Lines);
        Assert.Equal([main], _rig.Log.Threads);
    }

    [Theory]
    [InlineData("closed", false, 1)]
    [InlineData("closed", true, 0)]
    [InlineData("failed", false, 1)]
    [InlineData("failed", true, 0)]
    public void A_close_or_a_failure_asks_again_only_when_nothing_is_loaded(string notification, bool loaded, int requests)
    {
        // Loaded during the first Load, so the title makes no request of its own and the count
        // holds only what the notification causes.
        _video.IsLoaded = true;
        _rig.Load();
        _video.IsLoaded = loaded;
        _rig.State.keyLock = 1;

        if (notification == "closed") _video.Closed();
        else _video.FailedToLoad("timeout");
        _rig.Frames(1);

        Assert.Equal(requests, _video.Requests.Count);
        Assert.All(_video.Requests, unit => Assert.Equal("unit-under-test", unit));
        // Only the close frees the lock; a failure leaves it to whoever holds it.
        Assert.Equal(notification == "closed" ? 0 : 1, _rig.State.keyLock);
    }

    [Fact]
    public void A_reward_reaches_the_title_once_and_the_close_after_it_frees_the_lock()
    {
        _rig.Load();
        _rig.State.keyLock = 1;

        _video.Rewarded("coins", 10);
        _rig.Frames(1);
        // Rewards counts assignments to AdRew, so the pair checks both the value and that it was
        // set just once.
        Assert.Equal((1, 1), (_rig.Title.AdRew, _rig.Title.Rewards));
        Assert.Equal(1, _rig.State.keyLock);

        _video.Closed();
        _rig.Frames(1);
        Assert.Equal(1, _rig.Title.Rewards);
        Assert.Equal(0, _rig.State.keyLock);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void Playing_shows_a_loaded_video_or_tells_the_title_there_is_none(bool loaded, int shows, int notReady)
    {
        _rig.Load();
        // Load has already made one request, so the count is compared before and after PlayAd.
        var requestsBefore = _video.Requests.Count;
        _video.IsLoaded = loaded;
        _rig.State.keyLock = 1;

        _rig.Parts.adManagement.PlayAd();

        Assert.Equal(shows, _video.Shows);
        Assert.Equal(notReady, _rig.Title.NotReady);
        Assert.Equal(requestsBefore, _video.Requests.Count);
    }

    [Fact]
    public void When_the_scene_goes_the_adapter_stops_listening_even_to_what_was_already_queued()
    {
        _rig.Load();
        Assert.Equal(7, _video.Subscribers);
        _rig.State.keyLock = 1;

        // No frame runs between these and the scene change, so both are still queued when the
        // adapter goes. A close handled after that would set the lock to 0.
        _video.Rewarded("coins", 10);
        _video.Closed();
        _rig.World.LoadSceneNow(TelevisionRig.OtherScene);
        Assert.Equal(0, _video.Subscribers);

        _rig.Frames(2);
        Assert.Empty(_rig.Log.Lines);
        Assert.Equal(1, _rig.State.keyLock);

        _rig.Load();
        // Seven, not fourteen: the new adapter subscribes once to each notification and the old
        // one has left nothing behind.
        Assert.Equal(7, _video.Subscribers);
    }
}

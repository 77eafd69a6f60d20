/*
 * Plays the title scene on a headless game and checks what a tap on the television does, depending
 * on how long ago the last reward was paid and whether a video is loaded. Title() brings the scene
 * to the point where input is free. Each test then sets nowTicks relative to the manual clock,
 * taps, and reads sprites, labels and keyLock. Game time moves only when frames are stepped, but
 * video loads arrive from the service's thread, so tests that need a video call WaitForLog before
 * tapping.
 */
using EightCats.Engine.Ads;
using EightCats.Game.Television;

namespace EightCats.Game.Tests.Television;

/// <summary>The television through the real title: cool-down edges, messages, and the whole reward cycle.</summary>
public sealed class TitleTelevisionTests
{
    /// <summary>
    /// Clock values are .NET ticks of 100 ns, so a second is 10,000,000 of them.
    /// </summary>
    private const long Hour = 36_000_000_000;
    private const long Minute = 600_000_000;
    private const long Second = 10_000_000;

    private readonly GameHost _game = new();
    private LocalRewardedVideo Video => (LocalRewardedVideo)_game.World.Get<VideoAds>().Service;

    private void Title(string? failLoads = null)
    {
        // The settings go in before the scene loads, so a load the scene begins already has no
        // delay and the chosen failure.
        Video.Settings = Video.Settings with { LoadDelay = TimeSpan.Zero, FailLoads = failLoads };
        _game.State.startingTitle = 1;
        // The lock starts held, so the assertion below proves that the title itself releases it
        // within 1.5 s.
        _game.State.keyLock = 1;
        _game.World.LoadSceneNow("Title");
        _game.Wait(1.5);
        Assert.Equal(0, _game.State.keyLock);
    }

    /// <summary>
    /// The number on screen, which can lag behind State.myMatatabi while it counts up.
    /// </summary>
    private int TitleCount => int.Parse(_game.World.FindAny("matatabi")!.Require<Label>().Text, System.Globalization.CultureInfo.InvariantCulture);

    private string TimeLabel => _game.World.FindAny("adsTextTimeGo")!.Require<Label>().Text;

    /// <summary>Steps frames until the service's thread has logged <paramref name="line"/> <paramref name="times"/> times.</summary>
    private void WaitForLog(string line, int times = 1)
    {
        // The service's thread may wait long for a core on a loaded machine.
        var until = DateTime.UtcNow.AddSeconds(30);
        // Lines must match in full, and earlier ones stay counted, so a second load needs times:
        // 2. Each pass also advances the game by a frame, so the game time spent here varies
        // between runs.
        while (_game.Log.Lines.Count(l => l == line) < times)
        {
            Assert.True(DateTime.UtcNow < until, "no " + line);
            _game.Frames(1);
            Thread.Sleep(1);
        }
    }

    [Theory]
    [InlineData(2 * Hour + 5 * Minute + 59 * Second, "2\u3000\u300005")]
    [InlineData(2 * Hour + 59 * Minute + 59 * Second, "2\u3000\u300059")]
    [InlineData(47 * Minute + 10 * Second, "0\u3000\u300047")]
    [InlineData(10 * Minute, "0\u3000\u300010")]
    [InlineData(9 * Minute + 59 * Second, "0\u3000\u300009")]
    [InlineData(0, "0\u3000\u300000")]
    [InlineData(27 * Hour, "27\u3000\u300000")]
    public void While_cooling_down_a_tap_shows_the_last_reward_and_the_time_left_without_taking_the_lock(long left, string label)
    {
        Title();
        _game.State.tvMatatabi = 64;
        // Puts the last payout 3 h minus left ago. With 47 min 10 s left it was 2 h 12 min 50 s
        // ago, and the label drops the seconds. Zero left is still cooling down, and 27 h puts the
        // payout 24 h in the future, where hours must not wrap at a day.
        _game.State.nowTicks = _game.Clock.NowTicks - 3 * Hour + left;

        _game.Tap("television");

        Assert.Equal(0, _game.State.keyLock);
        Assert.Equal(label, TimeLabel);
        Assert.Equal("64", _game.World.FindAny("adsTextTomoGo")!.Require<Label>().Text);
        Assert.Equal("adsTomorrow", _game.SpriteOf("adsMessageGo").Picture);
        Assert.Null(_game.World.FindAny("videoClip"));
    }

    [Fact]
    public void One_tick_past_three_hours_the_tap_plays_the_video_and_taps_on_the_television_under_it_do_nothing()
    {
        Title();
        WaitForLog("HandleRewardBasedVideoLoaded event received");
        // Zero time left still counts as cooling down, so one more tick is the earliest moment a
        // video may play.
        _game.State.nowTicks = _game.Clock.NowTicks - 3 * Hour - 1;

        _game.Tap("television");
        Assert.Equal(1, _game.State.keyLock);
        Assert.NotNull(_game.World.Find("videoClip"));

        _game.Tap("television");
        // Entities are counted by name because a second clip would not show in a plain lookup.
        Assert.Equal(1, _game.World.Entities.Count(e => e.Name == "videoClip"));
        Assert.Equal(0, _game.State.tvMatatabi);
    }

    [Fact]
    public void Repeated_taps_while_cooling_down_restart_the_messages()
    {
        Title();
        _game.State.nowTicks = _game.Clock.NowTicks;
        _game.Tap("television");
        _game.Frames(90);
        // Alpha starts near 3 and falls steadily, so without a restart the next tap would find it
        // at 1.3 or less and fail the 2.9 check.
        Assert.InRange(_game.SpriteOf("adsMessageGo").Color.A, 1f, 1.3f);

        _game.Tap("television");
        Assert.True(_game.SpriteOf("adsMessageGo").Color.A > 2.9f);
        _game.Frames(160);
        Assert.True(_game.SpriteOf("adsMessageGo").Color.A < 0.03f);
        Assert.Equal(0, _game.State.keyLock);
    }

    [Fact]
    public void With_no_video_loaded_the_tap_says_not_ready_and_the_television_stays_usable()
    {
        Title(failLoads: "nothing to show");
        _game.Tap("television");
        Assert.Equal("adsMore", _game.SpriteOf("adsMessageGo").Picture);
        Assert.Equal(0, _game.State.keyLock);
        // A second tap shows that the first left nothing locked or half open.
        _game.Tap("television");
        Assert.Equal(0, _game.State.keyLock);
        WaitForLog("HandleRewardBasedVideoFailedToLoad event received with message: nothing to show");
    }

    [Fact]
    public void A_watched_video_opens_one_box_whose_payout_starts_a_three_hour_cool_down()
    {
        Title();
        WaitForLog("HandleRewardBasedVideoLoaded event received");
        // Attached before the video plays, so an opening caused by either the reward or the close
        // event is counted.
        var openings = _game.World.FindAny("adRewOne")!.Add(new ActivationCount());

        _game.Tap("television");
        _game.Wait(Video.Settings.ClipSeconds + 0.1);
        WaitForLog("HandleRewardBasedVideoClosed event received");
        _game.Frames(2);
        Assert.Equal(1, openings.Count);
        Assert.Equal(0, _game.State.keyLock);

        var before = _game.State.myMatatabi;
        _game.Tap("box");
        // After 1.5 s the shown count climbs in steps of 0.05 s. Ten steps in, it is part of the
        // way up while the state already holds the full sum.
        _game.Wait(1.5 + 10 * 0.05);
        Assert.InRange(TitleCount, before + 1, _game.State.myMatatabi);
        // Ninety more steps make a hundred, enough for the largest payout of 100.
        _game.Wait(90 * 0.05 + 0.1);
        var reward = _game.State.tvMatatabi;
        Assert.InRange(reward, 30, 100);
        Assert.Equal(before + reward, TitleCount);
        // Stepping frames does not move the manual clock, so the saved time equals the present one
        // exactly and the label below can read a full three hours.
        Assert.Equal(_game.Clock.NowTicks.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Store.GetText("nowTicks"));
        _game.Tap("endClider");
        _game.Wait(1);
        Assert.False(_game.World.FindAny("adRewOne")!.ActiveSelf);
        // Closing the box must not make it open again.
        Assert.Equal(1, openings.Count);

        _game.Tap("television");
        Assert.Equal("3\u3000\u300000", TimeLabel);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _game.World.FindAny("adsTextTomoGo")!.Require<Label>().Text);

        // Moving the clock on past the three hours ends the cool-down.
        _game.Clock.Advance(TimeSpan.FromHours(3) + TimeSpan.FromTicks(1));
        // The next video loads on the service's own thread, which a busy machine may hold up.
        WaitForLog("HandleRewardBasedVideoLoaded event received", times: 2);
        _game.Frames(2);
        _game.Tap("television");
        Assert.Equal(1, _game.State.keyLock);
    }

    private sealed class ActivationCount : Behaviour
    {
        public int Count;
        protected override void OnActivate() => Count++;
    }
}

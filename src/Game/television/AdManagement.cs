using System.Globalization;
using EightCats.Engine.Ads;
using EightCats.Engine.Services;

namespace EightCats.Game.Television;

/// <summary>
/// The title's one contact with the rewarded-video service: keeps a video requested, plays it when the television
/// asks, passes a reward to the title, frees the input lock when the video closes, and logs every notification.
/// The service may notify from any thread; each notification is handed to the main thread before its handler runs.
/// </summary>
public sealed class AdManagement : GameBehaviour
{
    public IRewardedVideo rewardBasedVideo = null!;
    public required ITelevisionTitle titleController;

    private MainThreadQueue _main = null!;
    private string _adUnitId = "";
    private volatile bool _listening;

    protected override void OnCreate()
    {
        _main = World.MainThread;
        var ads = World.Get<VideoAds>();
        rewardBasedVideo = ads.Service;
        _adUnitId = ads.AdUnitId;
        if (!rewardBasedVideo.IsLoaded && !State.adLoad)
        {
            RequestRewardBasedVideo();
            State.adLoad = true;
        }
        _listening = true;
        rewardBasedVideo.OnAdLoaded += OnLoaded;
        rewardBasedVideo.OnAdFailedToLoad += OnFailedToLoad;
        rewardBasedVideo.OnAdOpening += OnOpening;
        rewardBasedVideo.OnAdStarted += OnStarted;
        rewardBasedVideo.OnAdRewarded += OnRewarded;
        rewardBasedVideo.OnAdClosed += OnClosed;
        rewardBasedVideo.OnAdLeavingApplication += OnLeftApplication;
    }

    protected override void OnDestroy()
    {
        _listening = false;
        rewardBasedVideo.OnAdLoaded -= OnLoaded;
        rewardBasedVideo.OnAdFailedToLoad -= OnFailedToLoad;
        rewardBasedVideo.OnAdOpening -= OnOpening;
        rewardBasedVideo.OnAdStarted -= OnStarted;
        rewardBasedVideo.OnAdRewarded -= OnRewarded;
        rewardBasedVideo.OnAdClosed -= OnClosed;
        rewardBasedVideo.OnAdLeavingApplication -= OnLeftApplication;
    }

    /// <summary>Called by the television once it holds the input lock.</summary>
    public void PlayAd()
    {
        if (rewardBasedVideo.IsLoaded) rewardBasedVideo.Show();
        else titleController.LoadNow();
    }

    public void RequestRewardBasedVideo() => rewardBasedVideo.LoadAd(new AdRequest(), _adUnitId);

    public void HandleRewardBasedVideoLoaded() => World.Log.Line("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(string message)
    {
        if (!rewardBasedVideo.IsLoaded) RequestRewardBasedVideo();
        World.Log.Line("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
    }

    public void HandleRewardBasedVideoOpened() => World.Log.Line("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted() => World.Log.Line("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoRewarded(string type, double amount)
    {
        titleController.AdRew = 1;
        World.Log.Line("HandleRewardBasedVideoRewarded event received for " + amount.ToString(CultureInfo.InvariantCulture) + " " + type);
    }

    public void HandleRewardBasedVideoClosed()
    {
        if (!rewardBasedVideo.IsLoaded) RequestRewardBasedVideo();
        State.FreeLock();
        World.Log.Line("HandleRewardBasedVideoClosed event received");
    }

    public void HandleRewardBasedVideoLeftApplication() => World.Log.Line("HandleRewardBasedVideoLeftApplication event received");

    // These run on whatever thread the service notifies from. A notification already queued when the scene goes
    // is dropped, so only the adapter of the current title answers.
    private void OnMain(Action handler) => _main.Post(() =>
    {
        if (_listening) handler();
    });

    private void OnLoaded() => OnMain(HandleRewardBasedVideoLoaded);
    private void OnFailedToLoad(string message) => OnMain(() => HandleRewardBasedVideoFailedToLoad(message));
    private void OnOpening() => OnMain(HandleRewardBasedVideoOpened);
    private void OnStarted() => OnMain(HandleRewardBasedVideoStarted);
    private void OnRewarded(string type, double amount) => OnMain(() => HandleRewardBasedVideoRewarded(type, amount));
    private void OnClosed() => OnMain(HandleRewardBasedVideoClosed);
    private void OnLeftApplication() => OnMain(HandleRewardBasedVideoLeftApplication);
}

namespace EightCats.Engine.Ads;

/// <summary>
/// A rewarded-video service: loads a video in the background, shows it on request and reports what happens.
/// Notifications may arrive on any thread; a game hands them to its main thread before acting on them.
/// </summary>
public interface IRewardedVideo
{
    /// <summary>True when a video is ready to be shown at once.</summary>
    bool IsLoaded { get; }

    /// <summary>Starts loading a video for the ad unit; the outcome arrives later as a loaded or failed-to-load notification.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>Plays the loaded video; notifications follow. Does nothing when no video is loaded.</summary>
    void Show();

    /// <summary>A video has finished loading.</summary>
    event Action? OnAdLoaded;

    /// <summary>Loading failed; the service's reason is given.</summary>
    event Action<string>? OnAdFailedToLoad;

    /// <summary>The video opens.</summary>
    event Action? OnAdOpening;

    /// <summary>Playback starts.</summary>
    event Action? OnAdStarted;

    /// <summary>The player has earned the reward: its type and amount.</summary>
    event Action<string, double>? OnAdRewarded;

    /// <summary>The video has been closed, rewarded or not.</summary>
    event Action? OnAdClosed;

    /// <summary>The player left the game through the video.</summary>
    event Action? OnAdLeavingApplication;
}

namespace EightCats.Engine.Ads;

/// <summary>
/// Our own rewarded-video service. A load becomes a video after <see cref="LocalVideoSettings.LoadDelay"/> (or fails
/// with <see cref="LocalVideoSettings.FailLoads"/>); showing hands a <see cref="VideoPlayback"/> to the
/// <see cref="Screen"/>, which draws the clip. Every notification is raised through the <see cref="Pacer"/> (a worker
/// thread for a player), in the order the events happened.
/// </summary>
public sealed class LocalRewardedVideo(LocalVideoSettings? settings = null) : IRewardedVideo
{
    /// <summary>The message of a load that names no ad unit.</summary>
    public const string NoAdUnitMessage = "no ad unit identifier";

    private readonly object _gate = new();
    private bool _loaded;
    private bool _loading;
    private VideoPlayback? _showing;
    private string _loadedFor = "";
    private int _loadCount;
    private string? _lastAdUnitId;

    /// <summary>Where waits and notifications run; real time on a worker unless set.</summary>
    public IServicePacer Pacer { get; set; } = new WallClockPacer();

    /// <summary>Read at each load and each showing.</summary>
    public LocalVideoSettings Settings { get; set; } = settings ?? new LocalVideoSettings();

    /// <summary>Draws the clip. With no screen, a showing opens and closes at once, unrewarded.</summary>
    public IVideoScreen? Screen { get; set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdStarted;
    public event Action<string, double>? OnAdRewarded;
    public event Action? OnAdClosed;
    public event Action? OnAdLeavingApplication;

    public bool IsLoaded
    {
        get { lock (_gate) return _loaded; }
    }

    /// <summary>Load requests received so far, including those folded into a load already under way.</summary>
    public int LoadCount
    {
        get { lock (_gate) return _loadCount; }
    }

    /// <summary>The ad unit of the latest load request.</summary>
    public string? LastAdUnitId
    {
        get { lock (_gate) return _lastAdUnitId; }
    }

    /// <summary>True while a clip is being shown.</summary>
    public bool IsShowing
    {
        get { lock (_gate) return _showing is not null; }
    }

    /// <summary>A request while a video is loaded or loading is folded into that one: it reports no outcome of its own.</summary>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        var settings = Settings;
        lock (_gate)
        {
            _loadCount++;
            _lastAdUnitId = adUnitId;
            if (_loaded || _loading) return;
            _loading = true;
        }
        var failure = string.IsNullOrWhiteSpace(adUnitId) ? NoAdUnitMessage : settings.FailLoads;
        Pacer.After(settings.LoadDelay, () => CompleteLoad(adUnitId, failure));
    }

    private void CompleteLoad(string adUnitId, string? failure)
    {
        lock (_gate)
        {
            _loading = false;
            if (failure is null)
            {
                _loaded = true;
                _loadedFor = adUnitId;
            }
        }
        if (failure is null) OnAdLoaded?.Invoke();
        else OnAdFailedToLoad?.Invoke(failure);
    }

    /// <summary>Call on the main thread: the screen is asked to play the clip before this returns.</summary>
    public void Show()
    {
        VideoPlayback playback;
        lock (_gate)
        {
            if (!_loaded || _showing is not null) return;
            _loaded = false;
            playback = new VideoPlayback(this, Settings.ClipSeconds, _loadedFor);
            _showing = playback;
        }
        Pacer.Post(() => OnAdOpening?.Invoke());
        if (Screen is { } screen) screen.Play(playback);
        else playback.Close();
    }

    internal void ReportStarted() => Pacer.Post(() => OnAdStarted?.Invoke());

    internal void ReportLeftApplication() => Pacer.Post(() => OnAdLeavingApplication?.Invoke());

    internal void ReportEnd(bool rewarded)
    {
        lock (_gate) _showing = null;
        if (rewarded)
        {
            var s = Settings;
            Pacer.Post(() => OnAdRewarded?.Invoke(s.RewardType, s.RewardAmount));
        }
        Pacer.Post(() => OnAdClosed?.Invoke());
    }
}

namespace EightCats.Engine.Ads;

/// <summary>
/// One showing of the local service's clip, as the screen drawing it reports it. Each report is passed on as the
/// service's notification; anything after the end (a close after the reward, a second close) is ignored.
/// </summary>
public sealed class VideoPlayback
{
    private readonly LocalRewardedVideo _service;
    private int _state; // 0 opened, 1 started, 2 ended

    internal VideoPlayback(LocalRewardedVideo service, double seconds, string adUnitId)
    {
        _service = service;
        Seconds = seconds;
        AdUnitId = adUnitId;
    }

    /// <summary>How long the clip runs, in seconds of game time, before it has been watched to the end.</summary>
    public double Seconds { get; }

    /// <summary>The ad unit the shown video was loaded for.</summary>
    public string AdUnitId { get; }

    /// <summary>True once the clip has been closed or watched to the end.</summary>
    public bool Ended => _state == 2;

    /// <summary>The clip's first frame is on screen.</summary>
    public void Started()
    {
        if (_state != 0) return;
        _state = 1;
        _service.ReportStarted();
    }

    /// <summary>Watched to the end: the reward is reported, then the close.</summary>
    public void Finished()
    {
        if (Ended) return;
        _state = 2;
        _service.ReportEnd(rewarded: true);
    }

    /// <summary>Closed before the end: no reward, only the close.</summary>
    public void Close()
    {
        if (Ended) return;
        _state = 2;
        _service.ReportEnd(rewarded: false);
    }

    /// <summary>The player followed the clip out of the game (a screen with a link reports it); the clip goes on.</summary>
    public void LeftApplication()
    {
        if (!Ended) _service.ReportLeftApplication();
    }
}

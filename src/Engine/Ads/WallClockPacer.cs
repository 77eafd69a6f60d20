namespace EightCats.Engine.Ads;

/// <summary>Real time: waits on timers, and work runs in order on thread-pool threads, as a network service's would.</summary>
internal sealed class WallClockPacer : IServicePacer
{
    private readonly SerialWorker _worker = new();

    public void After(TimeSpan delay, Action work) =>
        Task.Delay(delay).ContinueWith(_ => _worker.Post(work), TaskScheduler.Default);

    public void Post(Action work) => _worker.Post(work);
}

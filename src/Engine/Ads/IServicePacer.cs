namespace EightCats.Engine.Ads;

/// <summary>
/// Where a local service's waits and notifications happen: on a worker in real time for a player, or on the game's
/// own clock for the headless host, so a scripted run sees the same events on the same frames every time.
/// </summary>
public interface IServicePacer
{
    /// <summary>Runs <paramref name="work"/> once <paramref name="delay"/> has passed.</summary>
    void After(TimeSpan delay, Action work);

    /// <summary>Runs <paramref name="work"/> soon, after everything posted before it; never inside this call.</summary>
    void Post(Action work);
}

namespace EightCats.Engine.Ads;

/// <summary>
/// The world's game time: a wait lasts as many frames as the same wait in a sequence, and work runs on the main
/// thread through the world's main-thread queue, at the start of a frame. For the headless host, which runs far
/// faster than real time.
/// </summary>
public sealed class GameTimePacer(World world) : IServicePacer
{
    // The same tolerance as a sequence's waits, so 2 s at 60 frames a second is exactly 120 frames.
    private const double Tolerance = 1e-6;

    public void After(TimeSpan delay, Action work)
    {
        var due = world.Time + delay.TotalSeconds;
        // One delegate looks again each frame until it is due: the queue runs only what was there when its drain
        // began, so posting it again puts it in the next frame, and no frame of the wait allocates.
        Action? check = null;
        check = () =>
        {
            if (world.Time + Tolerance >= due) work();
            else world.MainThread.Post(check!);
        };
        world.MainThread.Post(check);
    }

    public void Post(Action work) => world.MainThread.Post(work);
}

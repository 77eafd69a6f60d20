namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>Settings of the process itself, which must be made before the window, the sound and the workers start their threads.</summary>
public static class ProcessSetup
{
    /// <summary>
    /// The C heap shared by two arenas at most (see <see cref="NativeHeap.LimitArenas"/>), its large blocks in pages of
    /// their own (<see cref="NativeHeap.FixLargeBlockThreshold"/>), and the software
    /// rasteriser's threads limited (<see cref="RasterThreads"/>): the environment is changed only while no other
    /// thread can be reading it.
    /// </summary>
    public static void BeforeThreads()
    {
        NativeHeap.LimitArenas(2);
        NativeHeap.FixLargeBlockThreshold(128 * 1024);
        RasterThreads.Limit();
    }
}

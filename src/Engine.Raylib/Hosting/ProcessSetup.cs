namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>Settings of the process itself, which must be made before the window, the sound and the workers start their threads.</summary>
public static class ProcessSetup
{
    /// <summary>The C heap shared by two arenas at most (see <see cref="NativeHeap.LimitArenas"/>).</summary>
    public static void BeforeThreads() => NativeHeap.LimitArenas(2);
}

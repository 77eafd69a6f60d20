using System.Runtime.InteropServices;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>The C heap under the game: Skia, the GL driver and raylib allocate there.</summary>
internal static partial class NativeHeap
{
    /// <summary>
    /// Gives the C heap's free pages back to the system. glibc keeps what the rasterising threads freed for their
    /// next use, which never comes once the cache is full; other C libraries have nothing to do here.
    /// </summary>
    public static void Trim() => OnGlibc(static () => MallocTrim(0));

    /// <summary>
    /// Keeps the C heap to <paramref name="arenas"/> arenas. glibc gives each thread that meets a busy heap an arena of
    /// its own, up to eight a core, and each keeps the free pages of its thread's last burst; the GL driver's, the
    /// sound system's and the runtime's threads allocate little once the window is up, so sharing costs them nothing.
    /// Takes effect for arenas made from then on: call it before other threads start.
    /// </summary>
    public static void LimitArenas(int arenas) => OnGlibc(() => Mallopt(ArenaMax, arenas));

    /// <summary>
    /// Serves every block of <paramref name="bytes"/> or more from pages of its own, given back to the system when it is
    /// freed. glibc otherwise raises that bound to the largest block freed so far, after which the GL driver's
    /// textures and Skia's rasters come from the heap itself, whose free middle it cannot give back: resident memory
    /// then rises by megabytes over a session, and swings with each scene's pictures. Call before other threads start.
    /// </summary>
    public static void FixLargeBlockThreshold(int bytes) => OnGlibc(() => Mallopt(MmapThreshold, bytes));

    // Another C library (musl, say) has no such calls, and nothing to do here either.
    private static void OnGlibc(Func<int> call)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            call();
        }
        catch (EntryPointNotFoundException)
        {
        }
        catch (DllNotFoundException)
        {
        }
    }

    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

using System.Runtime.InteropServices;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>The C heap under the game: Skia, the GL driver and raylib allocate there.</summary>
internal static partial class NativeHeap
{
    /// <summary>
    /// Gives the C heap's free pages back to the system. glibc keeps what the rasterising threads freed for their
    /// next use, which never comes once the cache is full; other C libraries have nothing to do here.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

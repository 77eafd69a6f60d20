using System.Runtime.InteropServices;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe, a machine without a GPU) may use. Left to itself it takes
/// one a core, and every drawn frame wakes them all: on a screen at rest whose small changes are each a few thousand
/// pixels, waking fifteen threads twenty times a second cost more than the pixels did. A handful fill this window's
/// frames as fast. A GPU's driver never reads the setting, and a player's own setting is kept.
/// </summary>
internal static partial class RasterThreads
{
    public const int Most = 4;

    /// <summary>Sets the limit for the process; call before any other thread starts (<see cref="ProcessSetup.BeforeThreads"/>).</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") is not null) return;
        // The driver reads the C environment, which the runtime's own copy does not reach.
        setenv("LP_NUM_THREADS", Math.Min(Most, Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}

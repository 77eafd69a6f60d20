namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// The sizes a picture is rasterised at beyond the window's own scale: a ladder of steps a quarter of 1.5x apart
/// (about 11 %), so a picture drawn larger than its natural size gets a raster at most one step larger than it is
/// drawn, and a growing one is rasterised a few times, not every frame.
/// </summary>
public static class RasterSteps
{
    /// <summary>Steps that make one 1.5x jump: the head start a growing picture gets.</summary>
    public const int PerJump = 4;

    /// <summary>The longest side a raster may have; GPUs take 4096 everywhere.</summary>
    public const int MaxSide = 4096;

    private static readonly double LogJump = Math.Log(1.5);

    /// <summary>How many times larger than the base raster step <paramref name="step"/> is (step 0 is 1).</summary>
    public static double Factor(int step) => Math.Exp(step * LogJump / PerJump);

    /// <summary>The first step whose raster is at least <paramref name="ratio"/> times the base raster; 0 for 1 or less.</summary>
    public static int For(double ratio)
    {
        if (!(ratio > 1)) return 0;
        // The allowance keeps float noise in a drawn size from tipping an exact step into the next one.
        return Math.Max(0, (int)Math.Ceiling(Math.Log(ratio) / LogJump * PerJump - 1e-4));
    }

    /// <summary>
    /// The pixels per world unit of step <paramref name="step"/> over <paramref name="baseScale"/>, rounded up to the
    /// hundredth the picture library keys its rasters by, so the raster is never a pixel short.
    /// </summary>
    public static float PixelsPerUnit(float baseScale, int step) =>
        (float)(Math.Ceiling(baseScale * Factor(step) * 100 - 1e-6) / 100);

    /// <summary>The highest step whose raster of a picture of this natural size (world units) stays within <see cref="MaxSide"/>.</summary>
    public static int Highest(float baseScale, float naturalLongestSide)
    {
        var basePixels = baseScale * naturalLongestSide;
        if (basePixels <= 0) return 0;
        return Math.Max(0, (int)Math.Floor(Math.Log(MaxSide / basePixels) / LogJump * PerJump));
    }
}

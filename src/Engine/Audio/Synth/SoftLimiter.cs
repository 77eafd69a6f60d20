namespace EightCats.Engine.Audio.Synth;

/// <summary>
/// Memoryless soft limiter: linear up to the knee, then a tanh curve that never reaches full scale.
/// Having no memory matters for looping tracks: it treats the seam exactly like any other sample.
/// </summary>
public static class SoftLimiter
{
    public const double Knee = 0.6;
    public const double Ceiling = 0.97;

    public static double Apply(double x)
    {
        double a = Math.Abs(x);
        if (a <= Knee) return x;
        double room = Ceiling - Knee;
        double y = Knee + room * Math.Tanh((a - Knee) / room);
        return x < 0 ? -y : y;
    }

    /// <summary>Limits and converts float samples to 16-bit.</summary>
    public static short[] ToPcm16(float[] interleaved)
    {
        var pcm = new short[interleaved.Length];
        const int chunk = 1 << 16;
        Parallel.For(0, (pcm.Length + chunk - 1) / chunk, c =>
        {
            int end = Math.Min(pcm.Length, (c + 1) * chunk);
            for (int i = c * chunk; i < end; i++) pcm[i] = (short)Math.Round(Apply(interleaved[i]) * 32767);
        });
        return pcm;
    }
}

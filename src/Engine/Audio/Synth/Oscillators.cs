namespace EightCats.Engine.Audio.Synth;

/// <summary>Waveform kinds shared by instrument patches and effect patches.</summary>
public enum Waveform { Sine, Triangle, Square, Pulse, Saw, Noise }

/// <summary>
/// Stateless waveform evaluation by phase (0..1). Saw and pulse use PolyBLEP so high notes
/// do not fold back into harsh aliasing.
/// </summary>
public static class Oscillators
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private static float[] BuildSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Table sine with linear interpolation; phase may be any real number.</summary>
    public static float Sine(double phase)
    {
        double p = phase - Math.Floor(phase);
        double x = p * TableSize;
        int i = (int)x;
        float f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
    }

    /// <summary>Band-limited saw. <paramref name="dt"/> is frequency / sample rate.</summary>
    public static float Saw(double phase, double dt)
    {
        double p = phase - Math.Floor(phase);
        return (float)(2 * p - 1 - PolyBlep(p, dt));
    }

    /// <summary>Band-limited pulse with duty <paramref name="width"/> (0.5 = square).</summary>
    public static float Pulse(double phase, double dt, double width)
    {
        double p = phase - Math.Floor(phase);
        double v = p < width ? 1 : -1;
        v += PolyBlep(p, dt);
        double q = p - width;
        if (q < 0) q += 1;
        v -= PolyBlep(q, dt);
        // Keep the average at zero for any duty so narrow pulses add no DC.
        return (float)(v - (2 * width - 1));
    }

    public static float Evaluate(Waveform wave, double phase, double dt, double width, ref uint noiseState)
    {
        switch (wave)
        {
            case Waveform.Sine: return Sine(phase);
            case Waveform.Triangle: return Triangle(phase);
            case Waveform.Saw: return Saw(phase, dt);
            case Waveform.Square: return Pulse(phase, dt, 0.5);
            case Waveform.Pulse: return Pulse(phase, dt, width);
            default: return Noise(ref noiseState);
        }
    }

    /// <summary>White noise in -1..1 from a xorshift state, so renders are repeatable.</summary>
    public static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / int.MaxValue);
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}

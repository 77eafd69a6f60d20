using EightCats.Engine.Audio;

namespace EightCats.Window.Tests.Kit;

/// <summary>Where a known sound is in a recording: the lag and the normalised cross-correlation there.</summary>
public readonly record struct AudioHit(double Seconds, double Score)
{
    public override string ToString() => $"{Score:0.000} at {Seconds:0.00} s";
}

/// <summary>
/// Finds a known sound inside a longer signal by normalised cross-correlation (1 is the very waveform at any
/// level, about 0 is unrelated sound). Signals are mono at <see cref="Rate"/>: a quarter of the game's 44.1 kHz is
/// plenty for telling clips apart and keeps a whole music track within one FFT.
/// </summary>
public static class AudioMatch
{
    public const int Factor = 4;
    public const int Rate = 44100 / Factor;

    /// <summary>Interleaved 16-bit PCM at 44.1 kHz as mono at <see cref="Rate"/>, -1..1.</summary>
    public static float[] Mono(ReadOnlySpan<short> samples, int channels)
    {
        var frames = samples.Length / channels / Factor;
        var mono = new float[frames];
        var per = channels * Factor;
        for (var i = 0; i < frames; i++)
        {
            var sum = 0;
            foreach (var s in samples.Slice(i * per, per)) sum += s;
            mono[i] = sum / (per * 32768f);
        }
        return mono;
    }

    public static float[] Mono(AudioClip clip) =>
        clip.SampleRate == 44100 ? Mono(clip.Samples, clip.Channels) : throw new ArgumentException($"{clip.Name} is not at 44.1 kHz");

    /// <summary>A stretch of a mono signal, by seconds.</summary>
    public static float[] Cut(float[] signal, double from, double length)
    {
        var start = Math.Clamp((int)(from * Rate), 0, signal.Length);
        var count = Math.Clamp((int)(length * Rate), 0, signal.Length - start);
        return signal.AsSpan(start, count).ToArray();
    }

    /// <summary>The best match of <paramref name="needle"/> in <paramref name="haystack"/> with its start between the two times.</summary>
    public static AudioHit Find(float[] needle, float[] haystack, double from = 0, double to = double.MaxValue)
    {
        var scores = Correlate(needle, haystack);
        var first = Math.Max(0, (int)Math.Ceiling(from * Rate));
        var last = Math.Min(scores.Length - 1, to * Rate >= int.MaxValue ? int.MaxValue : (int)(to * Rate));
        var best = new AudioHit(double.NaN, 0);
        for (var lag = first; lag <= last; lag++)
            if (scores[lag] > best.Score) best = new AudioHit((double)lag / Rate, scores[lag]);
        return best;
    }

    /// <summary>
    /// The normalised cross-correlation at every lag where the needle fits wholly inside the haystack:
    /// the needle against the haystack's window there, each with its mean removed.
    /// </summary>
    public static double[] Correlate(float[] needle, float[] haystack)
    {
        int a = needle.Length, h = haystack.Length;
        if (a == 0 || h < a) return [];
        var n = 1;
        while (n < h) n <<= 1;
        double mean = 0;
        foreach (var v in needle) mean += v;
        mean /= a;
        var nr = new double[n];
        var ni = new double[n];
        double needleEnergy = 0;
        for (var i = 0; i < a; i++)
        {
            nr[i] = needle[i] - mean;
            needleEnergy += nr[i] * nr[i];
        }
        var hr = new double[n];
        var hi = new double[n];
        for (var i = 0; i < h; i++) hr[i] = haystack[i];
        Fft.Transform(nr, ni);
        Fft.Transform(hr, hi);
        // Haystack times the needle's conjugate: the inverse is the sliding dot product, lag by lag.
        for (var i = 0; i < n; i++)
        {
            var r = hr[i] * nr[i] + hi[i] * ni[i];
            var im = hi[i] * nr[i] - hr[i] * ni[i];
            hr[i] = r;
            hi[i] = im;
        }
        Fft.Transform(hr, hi, inverse: true);

        var sum = new double[h + 1];
        var squares = new double[h + 1];
        for (var i = 0; i < h; i++)
        {
            sum[i + 1] = sum[i] + haystack[i];
            squares[i + 1] = squares[i] + (double)haystack[i] * haystack[i];
        }
        // Below about -80 dBFS a window is silence; dividing by its energy would only amplify rounding.
        var floor = a * 1e-8;
        var scores = new double[h - a + 1];
        if (needleEnergy <= floor) return scores;
        for (var lag = 0; lag < scores.Length; lag++)
        {
            var s = sum[lag + a] - sum[lag];
            var energy = squares[lag + a] - squares[lag] - s * s / a;
            scores[lag] = energy > floor ? hr[lag] / Math.Sqrt(needleEnergy * energy) : 0;
        }
        return scores;
    }
}

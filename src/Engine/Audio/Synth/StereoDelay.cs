namespace EightCats.Engine.Audio.Synth;

/// <summary>Ping-pong echo: repeats bounce left and right and get darker each time round.</summary>
public static class StereoDelay
{
    /// <summary>Adds echoes of the send buffers into the output buffers.</summary>
    public static void Process(ReadOnlySpan<float> inL, ReadOnlySpan<float> inR, Span<float> outL, Span<float> outR, double seconds, double feedback, double level, int sampleRate)
    {
        if (level <= 0) return;
        int d = Math.Max(1, (int)Math.Round(seconds * sampleRate));
        var lineL = new float[d];
        var lineR = new float[d];
        int pos = 0;
        double lpL = 0, lpR = 0;
        double a = 1 - Math.Exp(-2 * Math.PI * 3500 / sampleRate);
        for (int i = 0; i < inL.Length; i++)
        {
            double yl = lineL[pos], yr = lineR[pos];
            lpL += a * (yl - lpL);
            lpR += a * (yr - lpR);
            // Mono input enters on the left only; the feedback crossing over makes it ping-pong.
            lineL[pos] = (float)((inL[i] + inR[i]) * 0.5 + lpR * feedback);
            lineR[pos] = (float)(lpL * feedback);
            if (++pos == d) pos = 0;
            outL[i] += (float)(yl * level);
            outR[i] += (float)(yr * level);
        }
    }
}

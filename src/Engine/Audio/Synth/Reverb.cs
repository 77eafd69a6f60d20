namespace EightCats.Engine.Audio.Synth;

/// <summary>
/// Small Schroeder-style room: four damped combs into two all-passes per channel, with the right channel's
/// delays a little longer so the room is wide without any pan tricks.
/// </summary>
public static class Reverb
{
    private static readonly int[] Combs = [1116, 1277, 1422, 1557];
    private static readonly int[] AllPasses = [556, 341];
    private const int StereoSpread = 23;

    /// <summary>Adds the wet signal of <paramref name="input"/> into <paramref name="output"/> (one channel).</summary>
    public static void Process(float[] input, float[] output, ReverbSettings s, int sampleRate, bool right)
    {
        if (s.Level <= 0) return;
        double scale = sampleRate / 44100.0;
        int spread = right ? StereoSpread : 0;
        double feedback = 0.7 + 0.28 * s.Room;
        double damp = s.Damp * 0.6;
        // The combs are independent of one another, so they run side by side and are summed after.
        var combOut = new float[Combs.Length][];
        Parallel.For(0, Combs.Length, c =>
        {
            var line = new float[(int)((Combs[c] + spread) * scale)];
            var o = new float[input.Length];
            int pos = 0;
            double store = 0;
            for (int i = 0; i < input.Length; i++)
            {
                double y = line[pos];
                store = y * (1 - damp) + store * damp;
                line[pos] = (float)(input[i] + store * feedback);
                if (++pos == line.Length) pos = 0;
                o[i] = (float)y;
            }
            combOut[c] = o;
        });
        var wet = combOut[0];
        for (int c = 1; c < combOut.Length; c++)
        {
            var o = combOut[c];
            for (int i = 0; i < wet.Length; i++) wet[i] += o[i];
        }
        foreach (int len in AllPasses)
        {
            var line = new float[(int)((len + spread) * scale)];
            int pos = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                double buf = line[pos];
                double x = wet[i];
                line[pos] = (float)(x + buf * 0.5);
                wet[i] = (float)(buf - x);
                if (++pos == line.Length) pos = 0;
            }
        }
        float gain = (float)(s.Level * 0.25);
        for (int i = 0; i < output.Length && i < wet.Length; i++) output[i] += wet[i] * gain;
    }
}

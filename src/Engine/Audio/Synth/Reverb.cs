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
    private const int Block = 1024;

    /// <summary>Adds the wet signal of <paramref name="input"/> into <paramref name="output"/> (one channel).</summary>
    public static void Process(ReadOnlySpan<float> input, Span<float> output, ReverbSettings s, int sampleRate, bool right)
    {
        if (s.Level <= 0) return;
        double scale = sampleRate / 44100.0;
        int spread = right ? StereoSpread : 0;
        float feedback = (float)(0.7 + 0.28 * s.Room);
        float damp = (float)(s.Damp * 0.6);
        float gain = (float)(s.Level * 0.25);
        var combLines = Combs.Select(len => new float[(int)((len + spread) * scale)]).ToArray();
        var combPos = new int[Combs.Length];
        var combStore = new float[Combs.Length];
        var apLines = AllPasses.Select(len => new float[(int)((len + spread) * scale)]).ToArray();
        var apPos = new int[AllPasses.Length];
        var wet = new float[Block];
        int n = Math.Min(input.Length, output.Length);

        // Block by block so the delay lines and the scratch block stay in cache.
        for (int b0 = 0; b0 < n; b0 += Block)
        {
            int len = Math.Min(Block, n - b0);
            Array.Clear(wet);
            for (int c = 0; c < combLines.Length; c++)
            {
                var line = combLines[c];
                int pos = combPos[c];
                float store = combStore[c];
                for (int i = 0; i < len; i++)
                {
                    float y = line[pos];
                    store = y * (1 - damp) + store * damp;
                    line[pos] = input[b0 + i] + store * feedback;
                    if (++pos == line.Length) pos = 0;
                    wet[i] += y;
                }
                combPos[c] = pos;
                combStore[c] = store;
            }
            for (int a = 0; a < apLines.Length; a++)
            {
                var line = apLines[a];
                int pos = apPos[a];
                for (int i = 0; i < len; i++)
                {
                    float buf = line[pos];
                    float x = wet[i];
                    line[pos] = x + buf * 0.5f;
                    wet[i] = buf - x;
                    if (++pos == line.Length) pos = 0;
                }
                apPos[a] = pos;
            }
            for (int i = 0; i < len; i++) output[b0 + i] += wet[i] * gain;
        }
    }
}

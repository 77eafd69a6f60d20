namespace EightCats.Engine.Audio.Synth;

/// <summary>
/// ADSR envelope. Attack is linear, decay is exponential towards sustain, and release is a quadratic fade
/// that lands on exactly zero so voices never end on a step.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    private const double MinAttack = 0.0005;

    /// <summary>Seconds from note-on until the envelope is silent.</summary>
    public double Length(double gate) => gate + Math.Max(0, Release);

    /// <summary>
    /// The whole envelope as per-sample gains for a note held <paramref name="gate"/> seconds.
    /// The first value is 0 and the array ends with a 0, so a voice shaped by it starts and stops silently.
    /// </summary>
    public float[] Render(double gate, int sampleRate)
    {
        int gateN = Math.Max(0, (int)Math.Round(gate * sampleRate));
        int relN = Math.Max(0, (int)Math.Round(Release * sampleRate));
        var a = new float[gateN + relN + 1];
        double attN = Math.Max(Attack, MinAttack) * sampleRate;
        // Time constant of a third of the decay time: within 5% of sustain when the decay ends.
        double k = Decay > 0 ? Math.Exp(-3.0 / (Decay * sampleRate)) : 0;
        double x = 1, level = 0;
        for (int i = 0; i < gateN; i++)
        {
            if (i < attN) level = i / attN;
            else
            {
                level = Sustain + (1 - Sustain) * x;
                x *= k;
            }
            a[i] = (float)level;
        }
        for (int i = 0; i < relN; i++)
        {
            double r = 1 - (double)i / relN;
            a[gateN + i] = (float)(level * r * r);
        }
        return a;
    }
}

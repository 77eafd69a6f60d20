namespace EightCats.Engine.Audio.Synth;

/// <summary>
/// ADSR envelope evaluated by time. Attack is linear, decay is exponential towards sustain, and release
/// is a quadratic fade that lands on exactly zero so voices never end on a step.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Level at <paramref name="t"/> seconds for a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        double r = t - gate;
        if (Release <= 0 || r >= Release) return 0;
        double k = 1 - r / Release;
        return Held(gate) * k * k;
    }

    /// <summary>Seconds from note-on until the envelope is silent.</summary>
    public double Length(double gate) => gate + Math.Max(0, Release);

    private double Held(double t)
    {
        double a = Math.Max(Attack, 0.0005);
        if (t < a) return t / a;
        double d = t - a;
        if (Decay <= 0) return Sustain;
        // Time constant of a third of the decay time: within 5% of sustain when the decay ends.
        return Sustain + (1 - Sustain) * Math.Exp(-3 * d / Decay);
    }
}

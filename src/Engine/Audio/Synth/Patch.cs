namespace EightCats.Engine.Audio.Synth;

/// <summary>One note for a patch to voice: either a pitch or, for the drum kit, a named hit.</summary>
public readonly record struct NoteRequest(double Frequency, string? Hit, double Velocity, double GateSeconds, uint Seed);

/// <summary>A playable instrument sound. Renders one note to a mono buffer that starts and ends at zero.</summary>
public abstract class Patch
{
    public abstract string Name { get; }

    /// <summary>Kit patches take hit names (kick, hat...) instead of pitches.</summary>
    public virtual bool IsKit => false;

    public virtual IReadOnlyCollection<string> Hits => Array.Empty<string>();

    public abstract Envelope DefaultEnvelope { get; }
    public virtual double DefaultCutoff => 0;

    public abstract float[] Render(in NoteRequest note, InstrumentSettings settings, int sampleRate, out double panOffset);

    /// <summary>
    /// Length of the held part for decaying sounds: a note with no sustain is cut once it has
    /// faded to about -60 dB, so long written notes don't waste time rendering near-silence.
    /// </summary>
    protected static double EffectiveGate(Envelope env, double gate)
    {
        if (env.Sustain <= 0 && env.Decay > 0) return Math.Min(gate, env.Attack + env.Decay * 2.3);
        return gate;
    }
}

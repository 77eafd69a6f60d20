namespace EightCats.Engine.Audio.Synth;

/// <summary>Per-instrument mix and tone settings from a score's <c>instrument</c> line.</summary>
public sealed class InstrumentSettings
{
    public double Volume { get; set; } = 0.5;
    /// <summary>-1 = left, +1 = right.</summary>
    public double Pan { get; set; }
    public int Octave { get; set; }
    public int Transpose { get; set; }
    /// <summary>Fraction of each written duration that the note is held before release.</summary>
    public double Gate { get; set; } = 0.9;
    public double ReverbSend { get; set; } = 0.2;
    public double DelaySend { get; set; }
    public Envelope Envelope { get; set; }
    /// <summary>Filter cutoff in Hz for patches that have one.</summary>
    public double Cutoff { get; set; }
    /// <summary>0..1 tone brightness (FM depth, filter opening).</summary>
    public double Bright { get; set; } = 0.5;
    /// <summary>Detune in cents between stacked oscillators.</summary>
    public double Detune { get; set; } = 7;
}

namespace EightCats.Engine.Audio.Synth;

/// <summary>
/// One note of a fully arranged score, in beats from the start of the song. Midi is the note number (60 = C4)
/// after all octave and transpose shifts; Hit is the kit hit name for drum instruments, otherwise null.
/// </summary>
public readonly record struct ScoreNote(string Instrument, double StartBeat, double Beats, int Midi, string? Hit, double Velocity);

/// <summary>Room reverb: <paramref name="Room"/> 0..1 sets the decay, <paramref name="Damp"/> 0..1 darkens it.</summary>
public readonly record struct ReverbSettings(double Room, double Damp, double Level);

/// <summary>Ping-pong echo with its time in beats.</summary>
public readonly record struct DelaySettings(double Beats, double Feedback, double Level);

/// <summary>A parsed and arranged score: global settings, instruments and a flat, time-ordered note list.</summary>
public sealed class Score
{
    public required string Name { get; init; }
    public double Tempo { get; init; }
    public int BeatsPerBar { get; init; }
    /// <summary>0.5 is straight; 0.6 pushes every off-beat eighth a little later.</summary>
    public double Swing { get; init; }
    public double Master { get; init; }
    public bool Loop { get; init; }
    /// <summary>Seconds rendered past the end so releases and echoes can ring out (and wrap round when looping).</summary>
    public double TailSeconds { get; init; }
    /// <summary>One-shot scores only: length of the closing fade; above 0 the clip also starts on exact zero.</summary>
    public double FadeOutSeconds { get; init; }
    public ReverbSettings Reverb { get; init; }
    public DelaySettings Delay { get; init; }
    public required IReadOnlyDictionary<string, ScoreInstrument> Instruments { get; init; }
    public required IReadOnlyList<ScoreNote> Notes { get; init; }
    public double TotalBeats { get; init; }

    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>Where a beat position lands in seconds, after swing.</summary>
    public double BeatToSeconds(double beat)
    {
        if (Math.Abs(Swing - 0.5) < 1e-9) return beat * SecondsPerBeat;
        double whole = Math.Floor(beat);
        double p = beat - whole;
        double q = p < 0.5 ? p / 0.5 * Swing : Swing + (p - 0.5) / 0.5 * (1 - Swing);
        return (whole + q) * SecondsPerBeat;
    }
}

/// <summary>An instrument line of a score: its patch and settings.</summary>
public sealed record ScoreInstrument(string Name, Patch Patch, InstrumentSettings Settings);

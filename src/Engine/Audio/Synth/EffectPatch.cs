namespace EightCats.Engine.Audio.Synth;

/// <summary>One sounding layer of a sound effect.</summary>
public sealed record EffectLayer(
    Waveform Wave, double StartHz, double EndHz, double At, double Hold, Envelope Envelope,
    double Volume, double Pan, double Lowpass, double Highpass, double Bandpass, double Width,
    double FmRatio, double FmDepth, double FmDecay, Vowel? Vowel = null, Vowel? ToVowel = null);

/// <summary>A parsed effect patch: layers plus a little global shaping.</summary>
public sealed record EffectPatch(string Name, IReadOnlyList<EffectLayer> Layers, double Gain, double Reverb, double Length);

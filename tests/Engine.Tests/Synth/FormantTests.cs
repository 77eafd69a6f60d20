using EightCats.Engine.Audio.Synth;

namespace EightCats.Engine.Tests.Synth;

public sealed class FormantTests
{
    // A 150 Hz saw has harmonics at 300 Hz, by the first resonance of "i" and far from any of "a", and at
    // 1200 Hz, by the second resonance of "a" and far from any of "i".
    [Theory]
    [InlineData("i", "a", 300.0)]
    [InlineData("a", "i", 1200.0)]
    public void Vowel_lifts_the_harmonic_at_its_formant_above_another_vowel(string vowel, string other, double hz)
    {
        double mine = Level(Saw(vowel), hz), theirs = Level(Saw(other), hz);
        Assert.True(mine > 3 * theirs, $"{hz} Hz: {mine:F1} through '{vowel}' vs {theirs:F1} through '{other}'");
    }

    [Fact]
    public void Sliding_vowel_moves_from_its_first_vowel_to_its_second()
    {
        var clip = SynthLibrary.RenderPatch("tone wave=saw freq=150 vowel=i tovowel=a hold=1 attack=0.01 decay=0 sustain=1", "v.patch");
        double early = Level(clip, 1200, 0.02, 0.15) / Level(clip, 300, 0.02, 0.15);
        double late = Level(clip, 1200, 0.85, 0.98) / Level(clip, 300, 0.85, 0.98);
        Assert.True(late > 4 * early, $"1200/300 Hz ratio went from {early:F2} to {late:F2}");
    }

    private static AudioClip Saw(string vowel)
        => SynthLibrary.RenderPatch($"tone wave=saw freq=150 vowel={vowel} hold=0.5 attack=0.01 decay=0 sustain=1", "v.patch");

    /// <summary>Goertzel magnitude of the left channel at <paramref name="hz"/> over a stretch of the clip.</summary>
    private static double Level(AudioClip clip, double hz, double from = 0.1, double to = 0.45)
    {
        int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate);
        double w = 2 * Math.PI * hz / clip.SampleRate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            double s0 = clip.Samples[i * clip.Channels] + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return Math.Sqrt(s1 * s1 + s2 * s2 - c * s1 * s2) / (b - a);
    }
}

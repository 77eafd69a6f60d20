/*
 * Renders short patches and scores and measures the sound itself: pitch through ZeroCrossingHz,
 * and note starts through the first sample that is not zero. Reverb is turned off in the scores,
 * and the tones are plain sines, which cross zero upwards once per period.
 */
using EightCats.Engine.Audio.Synth;

namespace EightCats.Engine.Tests.Synth;

public sealed class PitchAndTimingTests
{
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.63)]
    [InlineData("Eb5", 622.25)]
    [InlineData("A5", 880.0)]
    public void Effect_tone_sounds_at_the_named_pitch(string note, double hz)
    {
        var clip = SynthLibrary.RenderPatch($"tone wave=sine note={note} hold=1 attack=0.01 decay=0 sustain=1 release=0.01", "t.patch");
        // The window leaves out the attack and the release, where the level is still changing.
        Assert.Equal(hz, ZeroCrossingHz(clip, 0.1, 0.9), 0.5);
    }

    [Fact]
    public void Score_pitches_follow_octave_and_transpose_settings()
    {
        // A3 written, one octave up from the instrument and a fifth down then up from the lane: A4.
        const string text = """
            tempo 60
            instrument lead sine octave=1 transpose=-7 reverb=0
            pattern p lead
              A3:4
            end
            section s 1
              p^7
            end
            song s
            loop off
            tail 0.5
            """;
        var clip = SynthLibrary.RenderScore(text, "p.score");
        // A3 is 220 Hz, and 12 - 7 + 7 semitones make one octave: 440 Hz.
        Assert.Equal(440.0, ZeroCrossingHz(clip, 0.5, 3.0), 0.5);
    }

    [Theory]
    [InlineData(0.5, 0.75)]   // straight: beat 1.5 at 120 BPM
    [InlineData(0.6, 0.80)]   // swung: the off-beat moves to 60% of its beat
    public void Notes_start_where_the_beats_and_swing_put_them(double swing, double expectedSeconds)
    {
        // The invariant culture writes 0.6 even where the system's decimal sign is a comma.
        string text = $"""
            tempo 120
            swing {swing.ToString(System.Globalization.CultureInfo.InvariantCulture)}
            instrument lead sine reverb=0
            pattern p lead
              r:1.5 A4:0.5 r:2
            end
            section s 1
              p
            end
            song s
            loop off
            tail 0.5
            """;
        var clip = SynthLibrary.RenderScore(text, "t.score");
        // Dividing by the channel count turns a sample index into a frame. A silent clip gives
        // index -1, which ends up near 0 s and fails the check.
        int first = Array.FindIndex(clip.Samples, s => s != 0) / clip.Channels;
        double seconds = (double)first / clip.SampleRate;
        Assert.Equal(expectedSeconds, seconds, 0.002);
    }

    /// <summary>Frequency from the rising zero crossings of the left channel between two times.</summary>
    private static double ZeroCrossingHz(AudioClip clip, double from, double to)
    {
        int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate);
        double firstCross = -1, lastCross = -1;
        int count = 0;
        for (int i = a; i < b; i++)
        {
            int s0 = clip.Samples[i * clip.Channels], s1 = clip.Samples[(i + 1) * clip.Channels];
            if (s0 < 0 && s1 >= 0)
            {
                // Places the crossing between two samples: from -300 to 100 it lies 300/400 = 0.75
                // of a frame after i.
                double t = i + (double)-s0 / (s1 - s0);
                // The first crossing only starts the measurement and is not counted, so count is
                // the number of whole periods up to lastCross.
                if (firstCross < 0) firstCross = t;
                else count++;
                lastCross = t;
            }
        }
        Assert.True(count > 10, "expected a sounding tone");
        return count / ((lastCross - firstCross) / clip.SampleRate);
    }
}

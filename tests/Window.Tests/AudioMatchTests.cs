/*
 * Checks AudioMatch in two ways: Correlate against a slow direct sum on random data, and Find on a
 * chime mixed into louder music at a known time. Seeded generators make the signals the same on
 * each run.
 */
namespace EightCats.Window.Tests;

/// <summary>The correlation the sound tests rest on, on signals whose answer is known.</summary>
public sealed class AudioMatchTests
{
    [Fact]
    public void The_fft_correlation_equals_the_sum_written_out_at_every_lag()
    {
        var random = new Random(3);
        // The offsets give the needle and the haystack different nonzero means, so a correlation
        // that forgot to subtract them would fail.
        var needle = Enumerable.Range(0, 37).Select(_ => (float)(random.NextDouble() - 0.3)).ToArray();
        var haystack = Enumerable.Range(0, 500).Select(_ => (float)(random.NextDouble() - 0.6)).ToArray();

        var scores = AudioMatch.Correlate(needle, haystack);

        Assert.Equal(haystack.Length - needle.Length + 1, scores.Length);
        var nm = needle.Average();
        for (var lag = 0; lag < scores.Length; lag++)
        {
            // The mean and energy are taken anew for each window, since the score is normalised by
            // the part of the haystack under the needle and not by the whole.
            var window = haystack.AsSpan(lag, needle.Length).ToArray();
            var wm = window.Average();
            double dot = 0, nn = 0, ww = 0;
            for (var i = 0; i < needle.Length; i++)
            {
                dot += (needle[i] - nm) * (window[i] - wm);
                nn += (needle[i] - nm) * (needle[i] - nm);
                ww += (window[i] - wm) * (window[i] - wm);
            }
            Assert.Equal(dot / Math.Sqrt(nn * ww), scores[lag], 1e-6);
        }
    }

    /// <summary>
    /// Two notes, one for each half, under a decay that leaves about a fifth of the loudness after
    /// 0.4 s (e^-1.6).
    /// </summary>
    private static float[] Chime(double f1, double f2, double seconds = 0.4)
    {
        var n = (int)(seconds * AudioMatch.Rate);
        return Enumerable.Range(0, n).Select(i =>
        {
            var t = (double)i / AudioMatch.Rate;
            var second = t < seconds / 2 ? Math.Sin(2 * Math.PI * f1 * t) : Math.Sin(2 * Math.PI * f2 * t);
            return (float)(0.5 * second * Math.Exp(-4 * t));
        }).ToArray();
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.02)]
    public void A_chime_under_louder_music_is_found_at_its_lag_at_any_level_and_another_chime_is_not(double level)
    {
        var random = new Random(5);
        const double at = 1.234;
        var chime = Chime(1318.5, 1046.5);
        // The level scales music and chime alike, so a normalised score should be the same at 1.0
        // and at 0.02.
        var mix = Enumerable.Range(0, 3 * AudioMatch.Rate).Select(i =>
        {
            var t = (double)i / AudioMatch.Rate;
            var music = 0.4 * Math.Sin(2 * Math.PI * 110 * t) + 0.3 * Math.Sin(2 * Math.PI * 523.25 * t) + 0.1 * (random.NextDouble() - 0.5);
            return (float)(music * level);
        }).ToArray();
        var start = (int)(at * AudioMatch.Rate);
        for (var i = 0; i < chime.Length; i++) mix[start + i] += (float)(chime[i] * level);

        var found = AudioMatch.Find(chime, mix);
        var other = AudioMatch.Find(Chime(987.8, 1568.0), mix);

        // The start was cut down to a whole sample, so the time found may be off by up to one
        // sample.
        Assert.Equal(at, found.Seconds, 1.0 / AudioMatch.Rate);
        // The music shares the window with the chime, which keeps even a true match well below 1.
        Assert.InRange(found.Score, 0.3, 0.8);
        Assert.True(other.Score < found.Score / 3, $"found {found}, the other chime {other}");
        // This search ends at 0.734 s, before the chime begins, so only music can match.
        Assert.True(AudioMatch.Find(chime, mix, 0, at - 0.5).Score < found.Score / 3, "found before it was played");
    }
}

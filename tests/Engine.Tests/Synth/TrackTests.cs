namespace EightCats.Engine.Tests.Synth;

[Collection(AudioAssetsCollection.Name)]
public sealed class TrackTests(AudioAssets assets)
{
    [Theory]
    [InlineData("home", 120.0)]
    [InlineData("game", 60.0)]
    public void Track_is_long_stereo_and_loud_without_clipping(string name, double minSeconds)
    {
        var clip = assets.Clips[name];
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Length >= minSeconds, $"{name} is {clip.Length:F1} s");
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 8000, 32000);
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s)) / 32768;
        Assert.True(rms > 0.05, $"{name} RMS {rms:F3} is too quiet");
        // Every 10 s stretch has sound in it: no silent sections from a broken arrangement.
        int window = clip.SampleRate * 10 * clip.Channels;
        for (int w = 0; w + window <= clip.Samples.Length; w += window)
        {
            double r = Math.Sqrt(clip.Samples.Skip(w).Take(window).Average(s => (double)s * s)) / 32768;
            Assert.True(r > 0.02, $"{name} is nearly silent at {w / clip.Channels / clip.SampleRate} s");
        }
    }

    [Theory]
    [InlineData("home")]
    [InlineData("game")]
    public void Loop_seam_is_as_smooth_as_the_music_around_it(string name)
    {
        var clip = assets.Clips[name];
        int n = clip.FrameCount;
        for (int c = 0; c < clip.Channels; c++)
        {
            double S(int frame) => clip.Samples[((frame % n + n) % n) * clip.Channels + c];
            double Step(int i) => Math.Abs(S(i) - S(i - 1));
            double Bend(int i) => Math.Abs(S(i + 1) - 2 * S(i) + S(i - 1));
            // Compared with the last and first 50 ms read straight through the seam: a loop that drops its
            // ringing tail lands on a step or a kink far larger than the music's own.
            int span = clip.SampleRate / 20;
            var around = Enumerable.Range(-span, 2 * span).Where(i => i != 0).ToList();
            double step95 = Percentile(around.Select(Step), 0.95);
            double bend95 = Percentile(around.Select(Bend), 0.95);
            Assert.True(Step(0) <= step95, $"{name} ch{c}: seam step {Step(0)} vs 95th percentile {step95}");
            Assert.True(Bend(0) <= bend95, $"{name} ch{c}: seam slope change {Bend(0)} vs 95th percentile {bend95}");
        }
    }

    private static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)(p * (sorted.Length - 1))];
    }

    [Fact]
    public void Home_track_has_music_playing_where_the_game_joins_it()
    {
        var clip = assets.Clips["home"];
        int from = (int)(68.6 * clip.SampleRate) * clip.Channels;
        double rms = Math.Sqrt(clip.Samples.Skip(from).Take(clip.SampleRate * clip.Channels).Average(s => (double)s * s)) / 32768;
        Assert.True(rms > 0.05, $"RMS {rms:F3} just after 68.6 s");
    }

    // Every one-shot sound with the longest it may run: a click is over in a blink, a jingle may take a few seconds.
    public static TheoryData<string, double> Effects => new()
    {
        { "start", 0.6 },
        { "click", 0.1 },
        { "pick", 0.2 },
        { "drop", 0.2 },
        { "ok", 0.5 },
        { "poke", 0.2 },
        { "heartPop", 0.25 },
        { "pinpon", 1.0 },
        { "bu", 0.6 },
        { "notYet", 0.3 },
        { "kiran", 1.0 },
        { "waa", 1.2 },
        { "gardenMessage", 1.2 },
        { "joinCheer", 1.3 },
        { "resultJingle", 3.0 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_is_short_and_starts_and_ends_silently_without_clipping(string name, double maxSeconds)
    {
        var clip = assets.Clips[name];
        Assert.InRange(clip.Length, 0.05, maxSeconds);
        Assert.Equal(2, clip.Channels);
        var s = clip.Samples;
        Assert.Equal(0, s[0]);
        Assert.Equal(0, s[1]);
        Assert.Equal(0, s[^2]);
        Assert.Equal(0, s[^1]);
        int peak = s.Max(v => Math.Abs((int)v));
        // Loud enough to hear, and below -1 dBFS so it never sits on the limiter's ceiling.
        Assert.InRange(peak, 3000, 29204);
        // Fading in over its first quarter millisecond and out over its last, not jumping to or from full level.
        Assert.All(s.Take(10 * clip.Channels), v => Assert.True(Math.Abs((int)v) < 0.3 * peak, $"start {v} vs peak {peak}"));
        Assert.All(s.TakeLast(10 * clip.Channels), v => Assert.True(Math.Abs((int)v) < 0.3 * peak, $"end {v} vs peak {peak}"));
    }

    [Fact]
    public void Every_sound_besides_the_music_is_in_the_effect_table()
    {
        var checkedNames = Effects.Select(row => (string)row[0]).Append("home").Append("game");
        Assert.Empty(assets.Clips.Keys.Except(checkedNames));
    }
}

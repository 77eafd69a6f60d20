using EightCats.Engine.Audio.Synth;

namespace EightCats.Engine.Tests.Synth;

public sealed class LoopWrapTests
{
    // One bar at 120 BPM (2 s); the last note's release and the echo run past the bar line.
    private const string Tune = """
        tempo 120
        delay beats=0.5 feedback=0.3 level=0.5
        instrument lead sine volume=0.3 release=0.6 delay=0.5 reverb=0.3
        pattern p lead
          A4:1 C5 E5 A5
        end
        section s 1
          p
        end
        song s
        tail 1.5
        loop on
        """;

    [Fact]
    public void Looping_folds_the_ringing_tail_back_over_the_start()
    {
        var looped = SynthLibrary.RenderScore(Tune, "loop.score");
        var open = SynthLibrary.RenderScore(Tune.Replace("loop on", "loop off"), "open.score");
        int song = 2 * 44100;
        Assert.Equal(song, looped.FrameCount);
        Assert.Equal(song + (int)(1.5 * 44100), open.FrameCount);
        // Levels stay under the limiter's knee here, so the mix is linear and only rounding differs.
        for (int i = 0; i < open.Samples.Length - 2 * song; i++)
            Assert.InRange(looped.Samples[i] - (open.Samples[i] + open.Samples[2 * song + i]), -2, 2);
        for (int i = open.Samples.Length - 2 * song; i < 2 * song; i++)
            Assert.Equal(open.Samples[i], looped.Samples[i]);
        Assert.NotEqual(0, looped.Samples[0]);
    }
}

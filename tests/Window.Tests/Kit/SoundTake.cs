namespace EightCats.Window.Tests.Kit;

/// <summary>
/// One run of the game in the real window, recorded from a sink, with the moments the script passed its marks
/// on the recording's time line.
/// </summary>
public sealed class SoundTake
{
    private readonly IReadOnlyDictionary<string, double> _marks;

    private SoundTake(short[] samples, IReadOnlyDictionary<string, double> marks)
    {
        Samples = samples;
        Mono = AudioMatch.Mono(samples, 2);
        _marks = marks;
    }

    /// <summary>Interleaved 16-bit stereo at 44.1 kHz.</summary>
    public short[] Samples { get; }

    /// <summary>The same, mono at <see cref="AudioMatch.Rate"/>.</summary>
    public float[] Mono { get; }

    public double Length => (double)Mono.Length / AudioMatch.Rate;

    /// <summary>Seconds into the recording at which the script passed "mark NAME".</summary>
    public double this[string mark] => _marks[mark];

    /// <summary>
    /// Runs <paramref name="lines"/> as the game's script with its sound going to <paramref name="sink"/>. A line
    /// "mark NAME" becomes a scene query; the moment its answer comes back is the mark's time.
    /// </summary>
    public static SoundTake Play(SoundSink sink, string display, string saveDir, params string[] lines)
    {
        var names = new List<string>();
        var script = lines.Select(l =>
        {
            if (!l.StartsWith("mark ", StringComparison.Ordinal)) return l;
            names.Add(l[5..]);
            return "scene";
        });
        var file = Path.Combine(saveDir, "listen.script");
        File.WriteAllText(file, string.Join('\n', script) + "\n");

        var times = new List<double>();
        var samples = sink.Record(() =>
        {
            using var game = new GameProcess(["--script", file, "--save-dir", saveDir, "--seed", "7"], display, redirectStdin: true,
                environment: sink.Environment);
            game.Input.Close();
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
            while (true)
            {
                var read = game.Output.ReadLineAsync();
                if (!read.Wait(deadline - DateTime.UtcNow)) throw new TimeoutException("the game's script did not end in time:\n" + game.Stderr);
                if (read.Result is not { } line) break;
                if (line.StartsWith("{\"scene\"", StringComparison.Ordinal)) times.Add(sink.Seconds);
            }
            var code = game.WaitForExit(TimeSpan.FromSeconds(30));
            Assert.True(code == 0, $"the script failed ({code}):\n{game.Stderr}");
            Assert.DoesNotContain("no output device", game.Stderr);
        });
        Assert.Equal(names.Count, times.Count);
        return new SoundTake(samples, names.Zip(times).ToDictionary(p => p.First, p => p.Second));
    }
}

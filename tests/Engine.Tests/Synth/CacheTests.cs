using EightCats.Engine.Audio.Synth;

namespace EightCats.Engine.Tests.Synth;

public sealed class CacheTests : IDisposable
{
    private readonly TempDir _root = new("eightcats-cache-test-");
    private string Sources => Path.Combine(_root.Path, "audio");
    private string Cache => Path.Combine(_root.Path, "cache");

    private const string Tune = """
        tempo 120
        instrument lead kalimba
        pattern p lead
          C5:1 E5 G5 C6
        end
        section s 1
          p
        end
        song s
        tail 1
        """;

    public CacheTests()
    {
        Directory.CreateDirectory(Sources);
        File.WriteAllText(Path.Combine(Sources, "tune.score"), Tune);
        File.WriteAllText(Path.Combine(Sources, "blip.patch"), "tone note=A5 hold=0.05\n");
    }

    public void Dispose() => _root.Dispose();

    [Fact]
    public void Warm_load_gives_the_same_samples_as_the_render()
    {
        var cold = SynthLibrary.LoadAll(Sources, Cache);
        var warm = SynthLibrary.LoadAll(Sources, Cache);
        var direct = SynthLibrary.LoadAll(Sources);
        Assert.Equal(["blip", "tune"], cold.Keys.Order());
        foreach (string name in cold.Keys)
        {
            Assert.Equal(cold[name].Samples, warm[name].Samples);
            Assert.Equal(direct[name].Samples, warm[name].Samples);
            Assert.Equal(name, warm[name].Name);
        }
    }

    [Fact]
    public void Cache_is_used_while_the_source_is_unchanged_and_dropped_when_it_changes()
    {
        SynthLibrary.LoadAll(Sources, Cache);
        string entry = Assert.Single(Directory.GetFiles(Cache, "tune-*.pcm"));

        // Mark the cached samples: an unchanged source must come back marked, proving it was read not rendered.
        byte[] bytes = File.ReadAllBytes(entry);
        bytes[^1] = 0x12;
        bytes[^2] = 0x34;
        File.WriteAllBytes(entry, bytes);
        Assert.Equal(0x1234, SynthLibrary.LoadAll(Sources, Cache)["tune"].Samples[^1]);

        File.WriteAllText(Path.Combine(Sources, "tune.score"), Tune.Replace("C6", "B5"));
        var edited = SynthLibrary.LoadAll(Sources, Cache)["tune"];
        Assert.Equal(SynthLibrary.RenderScoreFile(Path.Combine(Sources, "tune.score")).Samples, edited.Samples);
        Assert.NotEqual(entry, Assert.Single(Directory.GetFiles(Cache, "tune-*.pcm")));
    }
}

/*
 * Checks that loading clips through a cache folder gives the same samples as rendering them, that
 * an entry is used only while its source is unchanged, and that a long track is played correctly
 * from its file. The constructor writes two small sources into a fresh folder, and each test then
 * calls SynthLibrary.LoadAll, whose first call fills the cache and whose later calls can read it.
 * xUnit builds a new instance for each test, so no test sees another's cache.
 */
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
        // The constructor does not create the cache folder, so the first load has to render. Clips
        // are named after their source files without the extension.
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
        // Samples are 16-bit with the low byte first, so 0x34 followed by 0x12 reads back as
        // 0x1234, the last sample of the clip.
        bytes[^1] = 0x12;
        bytes[^2] = 0x34;
        File.WriteAllBytes(entry, bytes);
        Assert.Equal(0x1234, SynthLibrary.LoadAll(Sources, Cache)["tune"].Samples[^1]);

        File.WriteAllText(Path.Combine(Sources, "tune.score"), Tune.Replace("C6", "B5"));
        var edited = SynthLibrary.LoadAll(Sources, Cache)["tune"];
        Assert.Equal(SynthLibrary.RenderScoreFile(Path.Combine(Sources, "tune.score")).Samples, edited.Samples);
        // A single entry under another name shows both that the name changes with the source's
        // content and that the outdated file was removed.
        Assert.NotEqual(entry, Assert.Single(Directory.GetFiles(Cache, "tune-*.pcm")));
    }

    /// <summary>Long enough (16 s, looping) to be a music track, which plays from its cache file.</summary>
    private const string Track = """
        tempo 30
        instrument lead kalimba
        pattern p lead
          C5:4 E5:4
        end
        section s 2
          p
        end
        song s
        loop on
        tail 1
        """;

    [Fact]
    public void A_track_plays_from_its_cache_file_with_the_samples_it_was_rendered_with()
    {
        File.WriteAllText(Path.Combine(Sources, "track.score"), Track);
        var rendered = SynthLibrary.RenderScoreFile(Path.Combine(Sources, "track.score"));
        Assert.True(rendered.SampleCount > ClipCache.OnDiskAbove, $"the track is only {rendered.SampleCount} samples");

        // Both loads run before the loop body: the first renders the track and writes it, the
        // second finds it cached. Each must hand out a track that plays from disk.
        foreach (var load in new[] { SynthLibrary.LoadAll(Sources, Cache), SynthLibrary.LoadAll(Sources, Cache) })
        {
            var track = load["track"];
            Assert.True(track.IsOnDisk);
            Assert.False(load["blip"].IsOnDisk);
            // Fed round the loop and a little past its seam, from a point that is not a block's start.
            var feed = new PcmFeed(track, 4096) { Looping = true };
            feed.Restart(3.3);
            var start = (int)(3.3 * track.SampleRate);
            var block = new short[4096 * 2];
            // Runs 8,192 frames, or two blocks, past one full length, so the feed crosses the seam
            // and also returns to the frame it started from.
            for (int b = 0; b * 4096 < track.FrameCount + 8192; b++)
            {
                feed.Next(block);
                for (int i = 0; i < 4096; i++)
                {
                    // At 44,100 frames a second the 16 s loop has 705,600 frames and the start is
                    // frame 145,530. Block 136 with i = 3,014 reaches 705,600, which wraps to
                    // frame 0.
                    int frame = (start + b * 4096 + i) % rendered.FrameCount;
                    if (block[2 * i] != rendered.Samples[2 * frame] || block[2 * i + 1] != rendered.Samples[2 * frame + 1])
                        Assert.Fail($"block {b}, frame {i}: fed {block[2 * i]},{block[2 * i + 1]}, rendered {rendered.Samples[2 * frame]},{rendered.Samples[2 * frame + 1]}");
                }
            }
        }
    }
}

using System.Buffers.Binary;
using EightCats.Engine.Audio.Synth;

namespace EightCats.Engine.Tests.Synth;

/// <summary>
/// Writes every clip as a wav under the temp folder (eightcats-audio/) for listening with sox, and checks
/// that what lands on disk is a well-formed PCM16 file holding the clip's samples.
/// </summary>
[Collection(AudioAssetsCollection.Name)]
public sealed class WavExportTests(AudioAssets assets)
{
    [Fact]
    public void Every_clip_exports_as_a_pcm16_wav_with_its_samples()
    {
        using var temp = new TempDir("eightcats-audio-");
        var dir = temp.Path;
        foreach (var (name, clip) in assets.Clips)
        {
            string path = Path.Combine(dir, name + ".wav");
            using (var f = File.Create(path)) WavWriter.WriteWav(clip, f);
            byte[] b = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
            Assert.Equal(clip.Channels, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
            Assert.Equal(clip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
            Assert.Equal(clip.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
            int mid = clip.Samples.Length / 2;
            Assert.Equal(clip.Samples[mid], BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * mid)));
        }
    }
}

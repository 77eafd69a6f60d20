/*
 * Builds a fixed 44-byte header from the clip's counts, then streams the samples after it, so
 * sizes are known up front and the stream never has to seek.
 */
using System.Buffers.Binary;

namespace EightCats.Engine.Audio.Synth;

/// <summary>Writes clips as RIFF/WAVE PCM16, for listening and for handing clips to players from memory.</summary>
public static class WavWriter
{
    /// <summary>The bytes <see cref="WriteWav"/> writes for this clip.</summary>
    public static long WavLength(AudioClip clip) => 44 + 2L * clip.SampleCount;

    public static void WriteWav(AudioClip clip, Stream stream)
    {
        // Two bytes per sample with no channel factor, so SampleCount must already count the
        // samples of both channels in stereo.
        int dataBytes = clip.SampleCount * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);
        Pcm16.Write(clip.Samples, stream);
    }
}

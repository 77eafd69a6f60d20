/*
 * Moves 16-bit samples to and from a stream as little-endian bytes, viewing the samples' own
 * memory as bytes and swapping only on big-endian machines.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace EightCats.Engine.Audio.Synth;

/// <summary>Little-endian 16-bit samples to and from streams without a second copy of the whole clip.</summary>
internal static class Pcm16
{
    public static void Write(ReadOnlySpan<short> samples, Stream stream)
    {
        if (BitConverter.IsLittleEndian)
        {
            stream.Write(MemoryMarshal.AsBytes(samples));
            return;
        }
        // Big-endian machines swap 4096 samples at a time, leaving the caller's samples untouched.
        Span<byte> slice = stackalloc byte[8192];
        for (int start = 0; start < samples.Length; start += slice.Length / 2)
        {
            int n = Math.Min(slice.Length / 2, samples.Length - start);
            for (int i = 0; i < n; i++) BinaryPrimitives.WriteInt16LittleEndian(slice[(2 * i)..], samples[start + i]);
            stream.Write(slice[..(2 * n)]);
        }
    }

    public static void Read(Stream stream, Span<short> samples)
    {
        // ReadExactly throws if the stream ends before the span is full.
        stream.ReadExactly(MemoryMarshal.AsBytes(samples));
        if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
    }
}

using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace EightCats.Engine.Audio;

/// <summary>
/// Interleaved 16-bit PCM, in memory or read a block at a time from a file (<see cref="OnDisk"/>: a long track need
/// not stay resident for the whole session). Clips are made once at start-up and shared by every source; a clip can
/// be named before its samples exist (<see cref="Pending"/>), so scenes can be built while the synthesiser works.
/// </summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private SafeFileHandle? _file;
    private long _fileOffset;
    private int _sampleCount;

    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        _sampleCount = samples.Length;
        IsReady = true;
    }

    /// <summary>
    /// A clip whose <paramref name="sampleCount"/> little-endian samples lie in <paramref name="file"/> from
    /// <paramref name="offset"/>; the clip keeps the handle open for the life of the process.
    /// </summary>
    public static AudioClip OnDisk(string name, int sampleRate, int channels, SafeFileHandle file, long offset, int sampleCount) =>
        new(name, sampleRate, channels, []) { _samples = null, _file = file, _fileOffset = offset, _sampleCount = sampleCount };

    /// <summary>True when the samples are read from a file as they are played rather than held in memory.</summary>
    public bool IsOnDisk => _file is not null;

    /// <summary>A clip whose samples arrive later through <see cref="Supply"/>; until then it plays as nothing.</summary>
    public static AudioClip Pending(string name) => new(name, 44100, 2, []) { IsReady = false };

    public string Name { get; }
    public int SampleRate { get; private set; }
    public int Channels { get; private set; }

    /// <summary>False until a pending clip has been given its samples.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// Interleaved samples: frame i, channel c is at i * Channels + c. A clip on disk reads the whole file for each
    /// call (for tools and checks); playing goes through <see cref="Read"/>.
    /// </summary>
    public short[] Samples
    {
        get
        {
            if (_samples is { } held) return held;
            var all = new short[_sampleCount];
            Read(0, all);
            return all;
        }
    }

    /// <summary>Interleaved samples in all.</summary>
    public int SampleCount => _sampleCount;

    public int FrameCount => _sampleCount / Channels;

    /// <summary>Copies samples from <paramref name="firstSample"/> on into <paramref name="into"/>, which must fit in the clip.</summary>
    public void Read(long firstSample, Span<short> into)
    {
        if (firstSample < 0 || firstSample + into.Length > _sampleCount) throw new ArgumentOutOfRangeException(nameof(firstSample));
        if (_samples is { } held)
        {
            held.AsSpan((int)firstSample, into.Length).CopyTo(into);
            return;
        }
        var bytes = MemoryMarshal.AsBytes(into);
        var at = _fileOffset + 2 * firstSample;
        while (bytes.Length > 0)
        {
            var n = RandomAccess.Read(_file!, bytes, at);
            if (n <= 0) throw new IOException($"the samples of \"{Name}\" end early in their file");
            bytes = bytes[n..];
            at += n;
        }
        if (!BitConverter.IsLittleEndian) System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(into, into);
    }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>Gives a pending clip the samples of <paramref name="made"/>; call it on the main thread.</summary>
    public void Supply(AudioClip made)
    {
        if (IsReady) throw new InvalidOperationException($"the clip \"{Name}\" already has its samples");
        SampleRate = made.SampleRate;
        Channels = made.Channels;
        _samples = made._samples;
        _file = made._file;
        _fileOffset = made._fileOffset;
        _sampleCount = made._sampleCount;
        IsReady = true;
    }
}

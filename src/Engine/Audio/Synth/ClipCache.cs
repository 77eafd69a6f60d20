using System.Buffers.Binary;

namespace EightCats.Engine.Audio.Synth;

/// <summary>
/// Raw PCM on disk, one file per clip, named by clip and source key. A stale or unreadable entry is
/// simply rendered again, so the cache can never be the reason a sound is missing.
/// </summary>
internal static class ClipCache
{
    private static ReadOnlySpan<byte> Magic => "ECPCM001"u8;
    private const int HeaderBytes = 8 + 4 + 4 + 4;

    /// <summary>A clip longer than this many samples (a music track, not an effect) plays from its file.</summary>
    public const int OnDiskAbove = 1 << 20;

    public static AudioClip GetOrRender(string dir, string name, string key, Func<AudioClip> render)
    {
        string path = Path.Combine(dir, $"{name}-{key}.pcm");
        if (TryRead(path, name) is { } cached) return cached;
        var clip = render();
        // Read back from the file just written, so the render's samples need not stay in memory.
        if (Write(dir, path, clip) && clip.SampleCount > OnDiskAbove && TryRead(path, name) is { } written) clip = written;
        foreach (string old in Directory.GetFiles(dir, $"{name}-*.pcm"))
        {
            if (old != path) TryDelete(old);
        }
        return clip;
    }

    private static AudioClip? TryRead(string path, string name)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length < HeaderBytes) return null;
            file.ReadExactly(header);
            if (!header[..8].SequenceEqual(Magic)) return null;
            int rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int channels = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            if (count < 0 || file.Length != HeaderBytes + 2L * count || channels is < 1 or > 2 || rate <= 0) return null;
            if (count > OnDiskAbove)
            {
                file.Dispose();
                return AudioClip.OnDisk(name, rate, channels, File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete), HeaderBytes, count);
            }
            // Straight into the samples: a second, byte-sized copy of a track would only be garbage.
            var samples = new short[count];
            Pcm16.Read(file, samples);
            return new AudioClip(name, rate, channels, samples);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool Write(string dir, string path, AudioClip clip)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], clip.SampleCount);
        // Write then rename, so a reader never sees a half-written entry.
        string temp = Path.Combine(dir, $".{Guid.NewGuid():N}.tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                file.Write(header);
                Pcm16.Write(clip.Samples, file);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (IOException)
        {
            TryDelete(temp);
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
    }
}

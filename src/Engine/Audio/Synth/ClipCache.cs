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

    public static AudioClip GetOrRender(string dir, string name, string key, Func<AudioClip> render)
    {
        string path = Path.Combine(dir, $"{name}-{key}.pcm");
        if (TryRead(path, name) is { } cached) return cached;
        var clip = render();
        Write(dir, path, clip);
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
            byte[] bytes = File.ReadAllBytes(path);
            if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 8).SequenceEqual(Magic)) return null;
            int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
            int channels = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16));
            if (count < 0 || bytes.Length != HeaderBytes + 2L * count || channels is < 1 or > 2 || rate <= 0) return null;
            var samples = new short[count];
            for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(HeaderBytes + 2 * i));
            return new AudioClip(name, rate, channels, samples);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static void Write(string dir, string path, AudioClip clip)
    {
        var bytes = new byte[HeaderBytes + 2 * clip.Samples.Length];
        Magic.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), clip.Samples.Length);
        for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(HeaderBytes + 2 * i), clip.Samples[i]);
        // Write then rename, so a reader never sees a half-written entry.
        string temp = Path.Combine(dir, $".{Guid.NewGuid():N}.tmp");
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
    }
}

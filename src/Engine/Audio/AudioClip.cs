namespace EightCats.Engine.Audio;

/// <summary>
/// Interleaved 16-bit PCM held in memory. Clips are made once at start-up and shared by every source; a clip can be
/// named before its samples exist (<see cref="Pending"/>), so scenes can be built while the synthesiser still works.
/// </summary>
public sealed class AudioClip
{
    private short[] _samples;

    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        IsReady = true;
    }

    /// <summary>A clip whose samples arrive later through <see cref="Supply"/>; until then it plays as nothing.</summary>
    public static AudioClip Pending(string name) => new(name, 44100, 2, []) { IsReady = false };

    public string Name { get; }
    public int SampleRate { get; private set; }
    public int Channels { get; private set; }

    /// <summary>False until a pending clip has been given its samples.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Interleaved samples: frame i, channel c is at i * Channels + c.</summary>
    public short[] Samples => _samples;

    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public double Length => (double)FrameCount / SampleRate;

    /// <summary>Gives a pending clip the samples of <paramref name="made"/>; call it on the main thread.</summary>
    public void Supply(AudioClip made)
    {
        if (IsReady) throw new InvalidOperationException($"the clip \"{Name}\" already has its samples");
        SampleRate = made.SampleRate;
        Channels = made.Channels;
        _samples = made.Samples;
        IsReady = true;
    }
}

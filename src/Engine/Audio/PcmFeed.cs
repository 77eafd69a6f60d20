namespace EightCats.Engine.Audio;

/// <summary>
/// Reads a clip in blocks of a fixed number of frames, as a streaming device asks for them: looping wraps inside a
/// block without a gap, and past the end of an unlooped clip the block is filled with silence.
/// </summary>
public sealed class PcmFeed(AudioClip clip, int blockFrames)
{
    private long _cursor;
    private long _start;
    private long _fed;

    public AudioClip Clip { get; } = clip;

    /// <summary>Frames in each block.</summary>
    public int BlockFrames { get; } = blockFrames > 0 ? blockFrames : throw new ArgumentOutOfRangeException(nameof(blockFrames));

    public bool Looping { get; set; }

    /// <summary>True once a block has run past the end of an unlooped clip.</summary>
    public bool Ended { get; private set; }

    /// <summary>Starts again at <paramref name="seconds"/> into the clip (clamped to the clip).</summary>
    public void Restart(double seconds)
    {
        _start = Math.Clamp((long)(seconds * Clip.SampleRate), 0, Math.Max(0, Clip.FrameCount - 1));
        _cursor = _start;
        _fed = 0;
        Ended = false;
    }

    /// <summary>Writes the next block (<see cref="BlockFrames"/> × channels samples) into <paramref name="block"/>.</summary>
    public void Next(Span<short> block)
    {
        var channels = Clip.Channels;
        if (block.Length != BlockFrames * channels) throw new ArgumentException($"a block holds {BlockFrames * channels} samples", nameof(block));
        var written = 0;
        while (written < BlockFrames)
        {
            if (_cursor >= Clip.FrameCount)
            {
                if (!Looping || Clip.FrameCount == 0)
                {
                    block[(written * channels)..].Clear();
                    Ended = true;
                    break;
                }
                _cursor = 0;
            }
            var n = (int)Math.Min(BlockFrames - written, Clip.FrameCount - _cursor);
            Clip.Read(_cursor * channels, block.Slice(written * channels, n * channels));
            written += n;
            _cursor += n;
        }
        _fed += BlockFrames;
    }

    /// <summary>
    /// Seconds into the clip that are being heard when <paramref name="queuedFrames"/> of what was handed out are
    /// still waiting in the device.
    /// </summary>
    public double PositionWith(long queuedFrames)
    {
        var heard = _start + Math.Max(0, _fed - queuedFrames);
        var frames = Looping && Clip.FrameCount > 0 ? heard % Clip.FrameCount : Math.Min(heard, Clip.FrameCount);
        return frames / (double)Clip.SampleRate;
    }
}

using EightCats.Engine.Audio;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Audio;

/// <summary>
/// A long clip played by feeding raylib's stream from the clip's own samples, a block at a time, so a track is
/// held once (in the clip) and not again in native memory.
/// </summary>
internal sealed class PcmStream : IDisposable
{
    /// <summary>Frames per buffer; raylib queues two, about 0.19 s at 44.1 kHz, enough to ride out a slow frame.</summary>
    private const int BufferFrames = 4096;

    private readonly PcmFeed _feed;
    private readonly short[] _block;
    private readonly AudioStream _stream;
    private bool _playing;
    private int _buffersAfterEnd;

    public PcmStream(AudioClip clip)
    {
        _feed = new PcmFeed(clip, BufferFrames);
        _block = new short[BufferFrames * clip.Channels];
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
    }

    public bool Looping
    {
        get => _feed.Looping;
        set => _feed.Looping = value;
    }

    public bool IsPlaying => _playing && Raylib.IsAudioStreamPlaying(_stream);

    /// <summary>Seconds into the clip; of the two queued buffers, one and a half are taken as not yet heard.</summary>
    public double Position => _playing ? _feed.PositionWith(BufferFrames * 3 / 2) : 0;

    public void Play(double seconds)
    {
        Raylib.StopAudioStream(_stream);
        _feed.Restart(seconds);
        _buffersAfterEnd = 0;
        _playing = true;
        Pump();
        Raylib.PlayAudioStream(_stream);
    }

    public void Stop()
    {
        _playing = false;
        Raylib.StopAudioStream(_stream);
    }

    public void SetVolume(float gain) => Raylib.SetAudioStreamVolume(_stream, gain);

    /// <summary>Refills whichever buffers the mixer has finished with; called once a frame.</summary>
    public unsafe void Pump()
    {
        if (!_playing) return;
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            // Both buffers of silence after the end have played out: the clip is over.
            if (_feed.Ended && ++_buffersAfterEnd > 2)
            {
                Stop();
                return;
            }
            _feed.Next(_block);
            fixed (short* data = _block) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose() => Raylib.UnloadAudioStream(_stream);
}

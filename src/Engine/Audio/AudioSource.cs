namespace EightCats.Engine.Audio;

/// <summary>Plays a clip through a mixer group: volume, play position, loop.</summary>
public sealed class AudioSource : Behaviour
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;
    private double _pendingTime;

    // Play was asked of a clip still being made: it starts, from the position asked, on the first frame it is ready.
    private bool _waitingForClip;

    private AudioClip? _clip;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _voice?.Stop();
            _waitingForClip = false;
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _voice?.SetLoop(value);
        }
    }

    /// <summary>The mixer group the source plays through; null plays straight to master.</summary>
    public MixerGroup? Output { get; set; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>True while <see cref="Play"/> waits for its clip's samples, which start the moment they arrive.</summary>
    public bool IsWaitingForClip => _waitingForClip;

    /// <summary>Play position in seconds. Set before <see cref="Play"/> to start there.</summary>
    public double Time
    {
        get => _voice is { IsPlaying: true } v ? v.Position : _pendingTime;
        set
        {
            _pendingTime = Math.Max(0, value);
            if (_voice is { IsPlaying: true } && Clip is not null) _voice.Play(Clip, _pendingTime, _loop);
        }
    }

    private IAudioVoice Voice => _voice ??= World.Audio.Device.CreateVoice();

    public void Play()
    {
        if (Clip is null) return;
        if (!Clip.IsReady)
        {
            _voice?.Stop();
            _waitingForClip = true;
            return;
        }
        _waitingForClip = false;
        Voice.SetGain(CurrentGain);
        Voice.Play(Clip, _pendingTime, _loop);
        World.Audio.NoteStarted(Clip, _loop);
    }

    public void Stop()
    {
        _voice?.Stop();
        _waitingForClip = false;
        _pendingTime = 0;
    }

    /// <summary>Plays a clip once without disturbing the source's own clip.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!clip.IsReady) return;
        Voice.PlayOneShot(clip, Math.Clamp(volumeScale, 0f, 1f) * CurrentGain);
        World.Audio.NoteStarted(clip, loop: false);
    }

    /// <summary>What the source plays at, in dB: its volume through its group and master (-80 and below is silence).</summary>
    public float LevelDb => CurrentGain <= 0 ? AudioMixer.SilentDb : Math.Max(AudioMixer.SilentDb, 20f * MathF.Log10(CurrentGain));

    internal float CurrentGain => _volume * (Output?.Gain ?? World.Audio.Mixer.MasterGain);

    internal void Sync(double dt)
    {
        if (_waitingForClip && Clip is { IsReady: true })
        {
            // Started now, it is where it was asked to start when this frame ends, as a sound started during one is.
            Play();
            return;
        }
        if (_voice is null) return;
        _voice.SetGain(CurrentGain);
        _voice.Advance(dt);
    }

    protected internal override void OnDeactivate()
    {
        _voice?.Stop();
        _waitingForClip = false;
    }

    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }
}

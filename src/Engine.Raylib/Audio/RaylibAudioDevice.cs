using System.Runtime.InteropServices;
using EightCats.Engine.Audio;
using EightCats.Engine.Audio.Synth;
using EightCats.Engine.RaylibBackend.Hosting;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Audio;

/// <summary>
/// Sound through raylib. Long clips stream (so they can seek and loop), short ones play as sounds with aliases
/// for overlapping one-shots.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Clips longer than this stream rather than sit decoded in a sound buffer.</summary>
    private const double StreamAbove = 8.0;

    private readonly List<Voice> _voices = new();
    private readonly Dictionary<AudioClip, Sound> _sounds = new();
    private readonly List<Sound> _aliases = new();

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the default output. With no device it says so once on <paramref name="report"/> and returns a silent
    /// device instead, so the game runs the same without sound. Any thread may open it, once
    /// <see cref="RaylibLog.Into"/> has taken raylib's messages (else its warnings would reach stdout).
    /// </summary>
    public static IAudioDevice Open(TextWriter report)
    {
        // The one line below is the player's news; the sound libraries' own complaints about a missing card are noise.
        AlsaQuiet.Install();
        using (RaylibLog.HushAudio()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        report.WriteLine("audio: no output device found; the game runs silent");
        return new NullAudioDevice();
    }

    public bool IsAudible => true;

    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this);
        _voices.Add(v);
        return v;
    }

    public void Update()
    {
        foreach (var v in _voices) v.Pump();
        for (var i = _aliases.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_aliases[i])) continue;
            Raylib.UnloadSoundAlias(_aliases[i]);
            _aliases.RemoveAt(i);
        }
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        using (var wav = new NativeWav(clip))
        {
            var wave = wav.Load();
            s = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        _sounds[clip] = s;
        return s;
    }

    private void OneShot(AudioClip clip, float gain)
    {
        if (gain <= 0) return;
        var alias = Raylib.LoadSoundAlias(SoundFor(clip));
        Raylib.SetSoundVolume(alias, gain);
        Raylib.PlaySound(alias);
        _aliases.Add(alias);
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray()) v.Dispose();
        foreach (var a in _aliases) Raylib.UnloadSoundAlias(a);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _aliases.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice(RaylibAudioDevice device) : IAudioVoice
    {
        private readonly Dictionary<AudioClip, PcmStream> _streams = new();
        private PcmStream? _stream;
        private Sound? _sound;
        private float _gain = 1f;
        private bool _loop;

        public bool IsPlaying => _stream is { } s ? s.IsPlaying : _sound is { } snd && Raylib.IsSoundPlaying(snd);

        public double Position => _stream is { } s ? s.Position : 0;

        public void Play(AudioClip clip, double position, bool loop)
        {
            Stop();
            _loop = loop;
            if (clip.Length > StreamAbove || loop)
            {
                if (!_streams.TryGetValue(clip, out var s)) _streams[clip] = s = new PcmStream(clip);
                _stream = s;
                s.Looping = loop;
                s.SetVolume(_gain);
                s.Play(Math.Max(0, position));
            }
            else
            {
                var snd = device.SoundFor(clip);
                _sound = snd;
                Raylib.SetSoundVolume(snd, _gain);
                Raylib.PlaySound(snd);
            }
        }

        public void Stop()
        {
            _stream?.Stop();
            if (_sound is { } snd) Raylib.StopSound(snd);
            _stream = null;
            _sound = null;
        }

        public void SetGain(float gain)
        {
            if (MathF.Abs(gain - _gain) < 1e-4f) return;
            _gain = gain;
            _stream?.SetVolume(gain);
            if (_sound is { } snd) Raylib.SetSoundVolume(snd, gain);
        }

        public void SetLoop(bool loop)
        {
            _loop = loop;
            if (_stream is { } s) s.Looping = loop;
        }

        public void PlayOneShot(AudioClip clip, float gain) => device.OneShot(clip, gain);

        public void Advance(double seconds) { }

        public void Pump()
        {
            _stream?.Pump();
        }

        public void Dispose()
        {
            Stop();
            foreach (var s in _streams.Values) s.Dispose();
            _streams.Clear();
            device._voices.Remove(this);
        }
    }
}

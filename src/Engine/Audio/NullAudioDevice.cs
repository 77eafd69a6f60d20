/*
 * Gives the game a sound output that is never heard, by voices that keep only a clip, a loop flag
 * and a position. AudioSource.Sync calls Advance with the frame's time, and that alone moves a
 * playing clip on, wraps it or ends it.
 */
namespace EightCats.Engine.Audio;

/// <summary>
/// No output: voices keep their play position by game time, so a headless run behaves as a real one.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAudible => false;

    public IAudioVoice CreateVoice() => new Voice();

    public void Update() { }

    public void Dispose() { }

    private sealed class Voice : IAudioVoice
    {
        private AudioClip? _clip;
        private bool _loop;

        public bool IsPlaying { get; private set; }
        public double Position { get; private set; }

        public void Play(AudioClip clip, double position, bool loop)
        {
            _clip = clip;
            _loop = loop;
            Position = Math.Clamp(position, 0, clip.Length);
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;

        public void SetGain(float gain) { }

        public void SetLoop(bool loop) => _loop = loop;

        public void PlayOneShot(AudioClip clip, float gain) { }

        public void Advance(double seconds)
        {
            if (!IsPlaying || _clip is null) return;
            Position += seconds;
            if (Position < _clip.Length) return;
            // The overshoot is kept on a wrap: a looped 2 s clip at 1.9 s, advanced by 0.3 s,
            // lands at 0.2 s. An empty clip ends even when looped, since modulo zero would make
            // the position NaN.
            if (_loop && _clip.Length > 0) Position %= _clip.Length;
            else
            {
                Position = _clip.Length;
                IsPlaying = false;
            }
        }

        public void Dispose() => IsPlaying = false;
    }
}

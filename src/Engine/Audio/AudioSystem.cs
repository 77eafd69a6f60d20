namespace EightCats.Engine.Audio;

/// <summary>The world's sound: the device, the mixer, the clips by name and every live source.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<string, AudioClip> _clips = new();
    private readonly Queue<string> _effectsStarted = new();

    /// <summary>How many effect starts are kept for <see cref="TakeEffectsStarted"/>; older ones are dropped.</summary>
    public const int EffectsKept = 256;

    internal AudioSystem(IAudioDevice device) => Device = device;

    public IAudioDevice Device { get; }
    public AudioMixer Mixer { get; } = new();

    /// <summary>Makes clips available by name.</summary>
    public void AddClips(IEnumerable<AudioClip> clips)
    {
        foreach (var c in clips) _clips[c.Name] = c;
    }

    /// <summary>The clip of that name; throws naming it when it is missing, so a typo shows at once.</summary>
    public AudioClip Clip(string name) =>
        _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no sound clip named \"{name}\"");

    public bool TryClip(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The playing looped source, the music, or null when none plays.</summary>
    public AudioSource? Music => _sources.FirstOrDefault(static s => s.Loop && s.IsPlaying && s.Clip is not null);

    /// <summary>
    /// The clip names of every effect (a sound not looped) started since the last call, oldest first; at most
    /// <see cref="EffectsKept"/>, so that a game nobody asks keeps no growing list.
    /// </summary>
    public IReadOnlyList<string> TakeEffectsStarted()
    {
        var names = _effectsStarted.ToArray();
        _effectsStarted.Clear();
        return names;
    }

    internal void NoteStarted(AudioClip clip, bool loop)
    {
        if (loop) return;
        if (_effectsStarted.Count == EffectsKept) _effectsStarted.Dequeue();
        _effectsStarted.Enqueue(clip.Name);
    }

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void SweepDestroyed() => _sources.RemoveAll(static s => s.Destroyed);

    internal void Update(double dt)
    {
        Mixer.Fade.Advance(dt);
        foreach (var s in _sources) s.Sync(dt);
        Device.Update();
    }
}

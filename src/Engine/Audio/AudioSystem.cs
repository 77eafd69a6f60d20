using EightCats.Engine.Core;

namespace EightCats.Engine.Audio;

/// <summary>The world's sound: the device, the mixer, the clips by name and every live source.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly Dictionary<string, AudioClip> _clips = new();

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

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Update(double dt)
    {
        foreach (var s in _sources) s.Sync(dt);
        Device.Update();
    }
}

using System.Collections.Concurrent;
using EightCats.Engine.Audio;
using EightCats.Engine.Audio.Synth;

namespace EightCats.Window.Tests.Kit;

/// <summary>
/// The game's clips rendered afresh by its own synthesiser from the sources under assets/audio (never the game's
/// cache), as mono at <see cref="AudioMatch.Rate"/>: what a recording of the game should contain.
/// </summary>
public static class GameSounds
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips =
        new(() => SynthLibrary.LoadAll(Repo.Audio));

    private static readonly ConcurrentDictionary<string, float[]> Mono = new();

    public static float[] Of(string name) => Mono.GetOrAdd(name, n => AudioMatch.Mono(Clips.Value[n]));

    /// <summary>A looping track with its first seconds again after its end, so a stretch across the seam is found too.</summary>
    public static float[] Looped(string name, double seam)
    {
        var track = Of(name);
        var extra = Math.Min(track.Length, (int)(seam * AudioMatch.Rate));
        var looped = new float[track.Length + extra];
        track.CopyTo(looped, 0);
        Array.Copy(track, 0, looped, track.Length, extra);
        return looped;
    }
}

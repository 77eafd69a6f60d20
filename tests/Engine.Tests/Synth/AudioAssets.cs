/*
 * Loads the clips of the repository's audio folder in a collection fixture, so that test classes
 * joining the collection by its name share one load.
 */
using EightCats.Engine.Audio.Synth;

namespace EightCats.Engine.Tests.Synth;

/// <summary>Renders the game's clips once per test run.</summary>
public sealed class AudioAssets
{
    public AudioAssets()
    {
        Dir = Repo.Audio;
        Clips = SynthLibrary.LoadAll(Dir);
    }

    public string Dir { get; }
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }
}

[CollectionDefinition(Name)]
public sealed class AudioAssetsCollection : ICollectionFixture<AudioAssets>
{
    public const string Name = "audio assets";
}

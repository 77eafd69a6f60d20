using EightCats.Engine.Audio;
using EightCats.Engine.Audio.Synth;

namespace EightCats.Engine.Tests.Synth;

/// <summary>Finds assets/audio from the test binaries and renders the game's clips once per test run.</summary>
public sealed class AudioAssets
{
    public AudioAssets()
    {
        Dir = Find();
        Clips = SynthLibrary.LoadAll(Dir);
    }

    public string Dir { get; }
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "assets", "audio");
            if (File.Exists(Path.Combine(candidate, "home.score"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/audio not found above " + AppContext.BaseDirectory);
    }
}

[CollectionDefinition(Name)]
public sealed class AudioAssetsCollection : ICollectionFixture<AudioAssets>
{
    public const string Name = "audio assets";
}

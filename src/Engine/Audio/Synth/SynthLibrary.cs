using System.Collections.Concurrent;
using System.Text;
using EightCats.Engine.Storage;

namespace EightCats.Engine.Audio.Synth;

/// <summary>Turns the game's score and patch sources into clips, optionally through a disk cache.</summary>
public static class SynthLibrary
{
    /// <summary>Part of every cache key: bump it whenever a change to the synth alters what a source sounds like.</summary>
    public const int RendererVersion = 1;

    public const string ScoreExtension = ".score";
    public const string PatchExtension = ".patch";

    public static AudioClip RenderScoreFile(string path) => RenderScore(File.ReadAllText(path), path);

    public static AudioClip RenderPatchFile(string path) => RenderPatch(File.ReadAllText(path), path);

    /// <summary>Renders score text; <paramref name="file"/> names the clip (by base name) and the errors.</summary>
    public static AudioClip RenderScore(string text, string file)
        => ScoreRenderer.Render(ScoreParser.Parse(text, file, Path.GetFileNameWithoutExtension(file)));

    public static AudioClip RenderPatch(string text, string file)
        => EffectRenderer.Render(EffectParser.Parse(text, file, Path.GetFileNameWithoutExtension(file)));

    /// <summary>
    /// Renders every *.score and *.patch in <paramref name="audioDir"/>, keyed by file base name.
    /// With a <paramref name="cacheDir"/>, clips whose source text is unchanged are read back instead of rendered.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> LoadAll(string audioDir, string? cacheDir = null)
    {
        var clips = new ConcurrentDictionary<string, AudioClip>(StringComparer.Ordinal);
        Load(audioDir, cacheDir, (name, clip) => clips[name] = clip);
        return clips;
    }

    /// <summary>The names of the clips <see cref="Load"/> makes from <paramref name="audioDir"/>.</summary>
    public static IReadOnlyList<string> ClipNames(string audioDir) => Sources(audioDir).Select(f => Path.GetFileNameWithoutExtension(f)).ToList();

    /// <summary>
    /// Makes every clip of <paramref name="audioDir"/>, handing each to <paramref name="made"/> (on a worker thread)
    /// as soon as it is done: the effects first, in parallel, then the scores one at a time, longest first, on at most
    /// <paramref name="threads"/> threads (every core when null).
    /// </summary>
    public static void Load(string audioDir, string? cacheDir, Action<string, AudioClip> made, int? threads = null)
    {
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = threads ?? -1 };
        var files = Sources(audioDir);
        if (cacheDir != null) Directory.CreateDirectory(cacheDir);
        void Make(string file)
        {
            string text = File.ReadAllText(file);
            bool isScore = file.EndsWith(ScoreExtension, StringComparison.Ordinal);
            string name = Path.GetFileNameWithoutExtension(file);
            AudioClip Render() => isScore ? ScoreRenderer.Render(ScoreParser.Parse(text, file, name), parallel) : RenderPatch(text, file);
            made(name, cacheDir == null ? Render() : ClipCache.GetOrRender(cacheDir, name, CacheKey(text, isScore), Render));
        }
        Parallel.ForEach(files.Where(f => !f.EndsWith(ScoreExtension, StringComparison.Ordinal)), parallel, Make);
        // A track's render already spreads its notes over every core; two tracks at once only doubled the peak
        // memory of their full-length mixing buffers.
        foreach (var file in files.Where(f => f.EndsWith(ScoreExtension, StringComparison.Ordinal)).OrderByDescending(f => new FileInfo(f).Length))
            Make(file);
    }

    private static List<string> Sources(string audioDir)
    {
        var files = Directory.GetFiles(audioDir)
            .Where(f => f.EndsWith(ScoreExtension, StringComparison.Ordinal) || f.EndsWith(PatchExtension, StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        var duplicate = files.GroupBy(f => Path.GetFileNameWithoutExtension(f)).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null) throw new InvalidOperationException($"two audio sources are both named '{duplicate.Key}'");
        return files;
    }

    /// <summary>A hash over the renderer version, the source kind and the source text.</summary>
    public static string CacheKey(string text, bool isScore) =>
        ContentHash.Hex(ContentHash.Of($"eightcats-synth {RendererVersion} {(isScore ? "score" : "patch")}\n{text}"));
}

/*
 * Ties three things together: the strings file, the layout listed by the words.cs script, and the
 * SVG files in the art folder. The generator class runs the script as a child process and parses
 * its listing into Uses, which the tests compare with the strings and the library. The listing is
 * made once per test process and shared, while lettering a single text starts a fresh run each
 * time.
 */
using System.Diagnostics;
using System.Text;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Game.State;

namespace EightCats.Art.Tests;

/// <summary>Runs the word-picture generator once for its layout listing.</summary>
public sealed class WordsGenerator
{
    public static string Script => Path.Combine(Repo.Root, "assets", "art", "tools", "words.cs");

    /// <summary>Each text use of the layout: picture, string key, font, size.</summary>
    public IReadOnlyList<(string Picture, string Key, string Font, string Size)> Uses { get; }

    // Two test classes share the listing, and every run of the script goes one at a time: two `dotnet run` of one
    // file-based program at once race on its build output, and the loser fails in a millisecond.
    private static readonly Lazy<string> Listing = new(() => Run("--list"));
    private static readonly object OneRunAtATime = new();

    /// <summary>
    /// Each line is tab separated and must have at least four fields, or the indexing throws. A
    /// failed listing is remembered by the Lazy, so every later fixture fails with the same
    /// exception and the script is not run again.
    /// </summary>
    public WordsGenerator() => Uses = Listing.Value
        .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
        .Select(line => line.Split('\t'))
        .Select(f => (f[0], f[1], f[2], f[3]))
        .ToList();

    public static string Run(params string[] args)
    {
        lock (OneRunAtATime) return RunAlone(args);
    }

    private static string RunAlone(string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = Repo.Root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        // What follows "--" goes to the script and not to dotnet. ArgumentList passes each entry
        // whole, so a text with spaces stays one argument.
        foreach (var a in new[] { "run", Script, "--" }.Concat(args))
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs. Waiting first could hang, because a child
        // blocks once a pipe it writes to is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(4)))
        {
            // The script runs below the dotnet process, so the whole tree has to go, or it would
            // live on after the timeout.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("words.cs did not finish");
        }
        Assert.True(process.ExitCode == 0, $"words.cs {string.Join(' ', args)} failed: {stderr.Result}");
        return stdout.Result;
    }
}

/// <summary>The pictures with words: all there, all from strings.txt, and redrawn when a string changes.</summary>
public sealed class WordPicturesTests : IClassFixture<WordsGenerator>, IDisposable
{
    private static readonly string StringsPath = Path.Combine(Repo.Root, "assets", "text", "strings.txt");

    private readonly WordsGenerator _generator;
    private readonly TempDir _temp = new();
    private readonly PictureLibrary _lib;

    public WordPicturesTests(WordsGenerator generator)
    {
        _generator = generator;
        _lib = new PictureLibrary(Repo.Art, _temp.Sub("cache"));
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>The names the scenes ask for.</summary>
    public static TheoryData<string> Names()
    {
        var names = new List<string>();
        names.AddRange(Enumerable.Range(1, 27).Select(i => $"t{i}"));
        names.AddRange(["halTutorial0", "halTutorial1", "halTutorial2", "manual0", "manual1", "manualB0", "manualB1"]);
        names.AddRange(["adsMore", "adsReward", "adsTomorrow", "rewardTap", "rewardOpen"]);
        // A cat may have no JoinWords; OfType drops the nulls.
        names.AddRange(CatRoster.Cats.Select(c => c.JoinWords).OfType<string>().Append("gTextAll").Append("gardenTutorial0").Append("gardenTutorial1"));
        names.AddRange(CatRoster.Cats.Select(c => c.Words).Append("csRandom"));
        names.AddRange(CatRoster.Cats.Select(c => c.NameWords).Append("nameLocked"));
        names.AddRange(["logLabel", "perfectBanner", "gameOver", "homeCheck", "buttonYes", "buttonNo", "buttonSkip",
            "buttonResult", "buttonContinue", "resultMessage", "resultGuesses", "resultRight", "halQuestion", "halNow", "halNext"]);
        var data = new TheoryData<string>();
        foreach (var n in names)
            data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Word_picture_is_generated_and_resolves(string name)
    {
        // One picture may have several uses, one for each text on it, so any match will do.
        Assert.Contains(_generator.Uses, u => u.Picture == name);
        Assert.True(_lib.Contains(name), $"missing picture '{name}'");
        // Letters must be drawn as outlines: a text element would depend on the fonts at hand when
        // the picture is rasterised.
        Assert.DoesNotContain("<text", File.ReadAllText(_lib.SourcePath(name)));
    }

    [Fact]
    public void Layout_uses_exactly_the_keys_in_the_strings_file()
    {
        var defined = ReadStrings().Keys.ToHashSet();
        var used = _generator.Uses.Select(u => u.Key).ToHashSet();
        // Checked both ways: first keys the layout uses but the file lacks, then strings no
        // picture uses. Sorting only steadies the failure message.
        Assert.Empty(used.Except(defined).Order());
        Assert.Empty(defined.Except(used).Order());
    }

    [Fact]
    public void Editing_a_string_changes_the_lettering_and_the_shipped_svg_holds_the_current_one()
    {
        // Single also demands that this key is used just once in the layout, so there is one font,
        // size and picture to compare.
        var use = _generator.Uses.Single(u => u.Key == "gTextAll.title");
        var text = ReadStrings()[use.Key];
        var current = WordsGenerator.Run("--letter", use.Font, use.Size, text).Trim();
        var edited = WordsGenerator.Run("--letter", use.Font, use.Size, text + " Yay").Trim();

        // Without this, a script that ignored its text could still pass the check against the
        // shipped picture.
        Assert.NotEqual(current, edited);
        var svg = File.ReadAllText(_lib.SourcePath(use.Picture));
        // The script's output is taken as path data and must appear whole as a d attribute, so a
        // string edited without redrawing its picture fails here.
        Assert.Contains($"d=\"{current}\"", svg);
        Assert.DoesNotContain($"d=\"{edited}\"", svg);
    }

    private static Dictionary<string, string> ReadStrings()
    {
        var map = new Dictionary<string, string>();
        foreach (var line in File.ReadAllLines(StringsPath, Encoding.UTF8).Select(l => l.Trim()))
        {
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            // Only the first "=" splits, so "a = b = c" gives key "a" and text "b = c". An empty
            // text is accepted, an empty key is not.
            var eq = line.IndexOf('=');
            Assert.True(eq > 0, $"not a 'key = text' line: {line}");
            Assert.True(map.TryAdd(line[..eq].Trim(), line[(eq + 1)..].Trim()), $"key given twice: {line}");
        }
        return map;
    }
}

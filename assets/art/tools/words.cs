// Draws every picture that carries words (tutorial panels, manual pages, messages, banners, worded
// buttons and labels) from assets/text/strings.txt, lettered as outlines in the project's fonts. The cats'
// cards, plates and join messages follow the game's roster (CatRoster); in a text, {name} is that cat's
// name and {cats} how many cats there are, in words.
// Run from the repo root after editing a string or a layout below:
//   dotnet run assets/art/tools/words.cs            writes assets/art/words/*.svg
//   dotnet run assets/art/tools/words.cs -- --list  prints "picture<TAB>key<TAB>font<TAB>size" per text use
//   dotnet run assets/art/tools/words.cs -- --letter FONT SIZE TEXT   prints one line's path data
// A text that does not fit its picture stops the run with a message instead of spilling over.
#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux.NoDependencies
#:project ../../../src/Game/Game.csproj
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;
using CatRoster = EightCats.Game.State.CatRoster;
using SpeechBubble = EightCats.Game.Scenes.SpeechBubble;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var repo = Repo.Find();
using var fonts = new Fonts(Path.Combine(repo, "assets", "fonts"));

if (args is ["--letter", var fontName, var sizeText, var text])
{
    Console.WriteLine(Letters.LinePath(fonts[fontName], float.Parse(sizeText, CultureInfo.InvariantCulture), text));
    return 0;
}

if (args is ["--list"])
{
    foreach (var picture in Layout.Pictures)
        foreach (var use in picture.TextUses())
            Console.WriteLine($"{picture.Name}\t{use.Key}\t{use.Font}\t{use.Size:0.#}");
    return 0;
}

var strings = Strings.Load(Path.Combine(repo, "assets", "text", "strings.txt"));
var outDir = Path.Combine(repo, "assets", "art", "words");
Directory.CreateDirectory(outDir);
// The folder holds only generated pictures, so a picture dropped from the layout disappears too.
foreach (var old in Directory.GetFiles(outDir, "*.svg"))
    File.Delete(old);
var art = new ArtIndex(Path.Combine(repo, "assets", "art"), outDir);
var problems = new List<string>();
foreach (var picture in Layout.Pictures)
{
    try
    {
        File.WriteAllText(Path.Combine(outDir, picture.Name + ".svg"), new Composer(picture, strings, fonts, art).Svg());
    }
    catch (LayoutException e)
    {
        problems.Add($"{picture.Name}: {e.Message}");
    }
}
foreach (var p in problems)
    Console.Error.WriteLine(p);
Console.WriteLine($"wrote {Layout.Pictures.Count - problems.Count} pictures to {outDir}");
return problems.Count == 0 ? 0 : 1;

/// <summary>Which picture says what, and how it is laid out. Sizes are SVG px (100 px = 1 world unit).</summary>
static class Layout
{
    static Picture Tutorial(int step, params Block[] extra) =>
        new($"t{step}", Look.Panel, 1000, extra.Length == 0 ? 560 : 660,
            [new Title($"t{step}.title"), new Body($"t{step}.body", 50), .. extra]);

    static Icons Guess(params int[] symbols) => new(symbols.Select(s => $"symbol{s}").ToArray(), 120);

    static Picture Button(string name, Look look, int width) =>
        new(name, look, width, 150, [new Title($"{name}.text", 54)]);

    static Picture Label(string name, float size = 56) =>
        new(name, Look.Label, 0, (int)(size * 1.7f), [new Title($"{name}.text", size)]);

    // The bubble's words are drawn at the box the scenes set them in, so the two cannot drift apart.
    static Picture Speech(string name, string key) =>
        new(name, Look.Speech, (int)SpeechBubble.LinesPixels.X, (int)SpeechBubble.LinesPixels.Y, [new Body(key, 38)]);

    public static readonly IReadOnlyList<Picture> Pictures = Build();

    static List<Picture> Build()
    {
        var list = new List<Picture>();
        for (var step = 1; step <= 27; step++)
            list.Add(step switch
            {
                9 => Tutorial(9, Guess(0, 1, 2)),
                13 => Tutorial(13, Guess(4, 5, 6)),
                15 => Tutorial(15, Guess(4, 5, 3)),
                17 => Tutorial(17, Guess(0, 1, 3)),
                19 => Tutorial(19, Guess(0, 3, 1)),
                _ => Tutorial(step),
            });

        for (var page = 0; page < 3; page++)
            list.Add(new($"halTutorial{page}", Look.Panel, 1000, 620,
                [new Title($"halTutorial{page}.title"), new Body($"halTutorial{page}.body")]));

        list.Add(new("manual0", Look.Panel, 1000, 1500,
        [
            new Title("manual0.title", 64), new Body("manual0.rules", 40),
            new Gap(10), new Title("manual0.exampleTitle", 48),
            new Icons(["symbol0", "symbol3", "symbol1"], 100, "manual0.exampleCode", 330),
            new Icons(["symbol0", "symbol2", "symbol3"], 100, "manual0.exampleGuess", 330),
            new Body("manual0.exampleBody", 40), new Gap(10), new Body("manual0.reward", 40),
        ], LeftAligned: true));
        // The second page carries the keys too, so its words are a little smaller than the first page's.
        list.Add(new("manual1", Look.Panel, 1000, 1500,
        [
            new Title("manual1.title", 60), new Body("manual1.rules", 34), new Body("manual1.example", 34),
            new Body("manual1.ladder", 34),
            new Title("manual1.gardenTitle", 44), new Body("manual1.garden", 34),
            new Title("manual1.tvTitle", 44), new Body("manual1.tv", 34),
            new Title("manual1.keysTitle", 44), new Body("manual1.keys", 34),
        ], LeftAligned: true));

        list.Add(new("logLabel", Look.LogLabel, 340, 60, [new Body("logLabel.hit", 30), new Body("logLabel.blow", 30)]));
        list.Add(new("perfectBanner", Look.Banner, 900, 280, [new Title("perfectBanner.text", 130, Fonts.Round)]));
        list.Add(new("gameOver", Look.Panel, 900, 520, [new Title("gameOver.title", 80, Fonts.Round), new Body("gameOver.body")]));
        // The yes and no buttons stand on the lower half of this panel.
        list.Add(new("homeCheck", Look.Panel, 900, 560, [new Title("homeCheck.title", 76), new Body("homeCheck.body", 52), new Gap(150)]));
        list.Add(Button("buttonYes", Look.Green, 300));
        list.Add(Button("buttonNo", Look.Orange, 300));
        list.Add(Button("buttonSkip", Look.Blue, 300));
        list.Add(Button("buttonResult", Look.Green, 420));
        list.Add(Button("buttonContinue", Look.Green, 420));
        list.Add(Button("manualB0", Look.Blue, 420));
        list.Add(Button("manualB1", Look.Blue, 420));

        list.Add(Label("halQuestion", 60));
        list.Add(Label("halNow", 48));
        list.Add(Label("halNext", 48));
        list.Add(Label("resultMessage", 64));
        list.Add(Label("resultTry", 64));
        list.Add(Label("resultCollect", 56));
        list.Add(Label("resultGuesses", 52));
        list.Add(Label("resultRight", 52));

        list.Add(new("csRandom", Look.Panel, 900, 460, [new Title("csRandom.title", 60), new Body("csRandom.body", 52)]));
        foreach (var cat in CatRoster.Cats)
            list.Add(new(cat.Words, Look.Panel, 900, 460,
                [new Title("catCard.title", 64), new Body($"{cat.Words}.body", 52)], Side: cat.Picture("Icon"), Cat: cat.Capitalised));

        // The speech bubbles' lines: words only, set into the bubble drawn on each cat's message card.
        list.Add(Speech("sayRandom0", "sayRandom.0"));
        foreach (var cat in CatRoster.Cats)
            for (var k = 0; k < EightCats.Game.State.CatRow.SayingCount; k++)
                list.Add(Speech(cat.Saying(k), $"say{cat.Capitalised}.{k}"));

        list.Add(new("adsMore", Look.Panel, 800, 440, [new Title("adsMore.title"), new Body("adsMore.body", 48)]));
        list.Add(new("adsReward", Look.Panel, 800, 440, [new Title("adsReward.title"), new Body("adsReward.body", 48)], Side: "box"));
        // The game writes the last reward and the time left into the two boxes.
        list.Add(new("adsTomorrow", Look.Panel, 800, 440,
            [new Title("adsTomorrow.title"), new Field("adsTomorrow.last", 170, 48), new Field("adsTomorrow.wait", 440, 48)]));
        // The field under the time left: the game writes "2　　59", and this puts the units in its gap and after it.
        list.Add(new("adsTimeField", Look.TimeField, 680, 130, [new Body("adsTomorrow.hours", 78), new Body("adsTomorrow.minutes", 78)]));
        list.Add(Label("rewardTap", 72));
        list.Add(Label("rewardOpen", 72));

        list.Add(new("gardenTutorial0", Look.Panel, 1000, 660,
            [new Title("gardenTutorial0.title"), new Body("gardenTutorial0.body"), new Icons(["matatabi"], 90)]));
        list.Add(new("gardenTutorial1", Look.Panel, 1000, 580,
            [new Title("gardenTutorial1.title"), new Body("gardenTutorial1.body"), new Icons(["heart"], 90)]));
        foreach (var cat in CatRoster.Cats)
            if (cat.JoinWords is { } joined)
                list.Add(new(joined, Look.Panel, 900, 420,
                    [new Title("catJoined.title", 56), new Body("catJoined.body")], Side: cat.Picture("Icon"), Cat: cat.Capitalised));
        list.Add(new("gTextAll", Look.Panel, 900, 520, [new Title("gTextAll.title", 64), new Body("gTextAll.body"), new Icons(["heart", "heart", "heart"], 70)]));

        foreach (var name in new[] { "labelBoard", "labelSound", "labelHomeCat", "labelDot", "labelBlock", "labelOn", "labelOff", "labelRandom" })
            list.Add(Label(name, 52));
        list.Add(new("nameLocked", Look.Plate, 360, 110, [new Title("nameLocked.text", 60)]));
        foreach (var cat in CatRoster.Cats)
            list.Add(new(cat.NameWords, Look.Plate, 360, 110, [new Title("catPlate.text", 60)], Cat: cat.Capitalised));
        return list;
    }
}

enum Look { Panel, Banner, Green, Orange, Blue, Plate, Label, LogLabel, Speech, TimeField }

abstract record Block;
/// <summary>A heading line (or a button's word); wraps like body text if it must.</summary>
sealed record Title(string Key, float Size = 60, string Font = Fonts.Heading) : Block;
sealed record Body(string Key, float Size = 42) : Block;
/// <summary>A row of existing pictures, with an optional text before them.</summary>
sealed record Icons(string[] Pictures, float Size, string? Caption = null, float CaptionWidth = 0) : Block;
/// <summary>A caption beside an empty box that the game fills with a number.</summary>
sealed record Field(string Key, float BoxWidth, float Size = 42) : Block;
sealed record Gap(float Height) : Block;

sealed record TextUse(string Key, string Font, float Size);

/// <summary>
/// One picture: its look, size (width 0 = as wide as its word), blocks top to bottom, an optional picture at its left,
/// and the cat whose name stands for {name} in its texts.
/// </summary>
sealed record Picture(string Name, Look Look, int Width, int Height, Block[] Blocks, bool LeftAligned = false, string? Side = null,
    string? Cat = null)
{
    public IEnumerable<TextUse> TextUses()
    {
        foreach (var block in Blocks)
            switch (block)
            {
                case Title t: yield return new(t.Key, t.Font, t.Size); break;
                case Body b: yield return new(b.Key, Fonts.Body, b.Size); break;
                case Field f: yield return new(f.Key, Fonts.Body, f.Size); break;
                case Icons { Caption: { } c }: yield return new(c, Fonts.Body, 40); break;
            }
    }
}

sealed class LayoutException(string message) : Exception(message);

/// <summary>Reads "key = text" lines; "\n" in a text is a line break.</summary>
static class Strings
{
    public static Dictionary<string, string> Load(string path)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (raw, number) in File.ReadAllLines(path, Encoding.UTF8).Select((l, i) => (l.Trim(), i + 1)))
        {
            if (raw.Length == 0 || raw.StartsWith('#'))
                continue;
            var eq = raw.IndexOf('=');
            if (eq <= 0)
                throw new FormatException($"{path}:{number}: expected 'key = text'");
            var key = raw[..eq].Trim();
            if (!map.TryAdd(key, raw[(eq + 1)..].Trim().Replace("\\n", "\n")))
                throw new FormatException($"{path}:{number}: '{key}' is given twice");
        }
        return map;
    }
}

sealed class Fonts : IDisposable
{
    public const string Heading = "MPLUSRounded1c_800ExtraBold";
    public const string Body = "MPLUSRounded1c_500Medium";
    public const string Round = "Fredoka_600SemiBold";

    private readonly Dictionary<string, SKTypeface> _faces = new();

    public Fonts(string dir)
    {
        foreach (var name in new[] { Heading, Body, Round })
            _faces[name] = SKTypeface.FromFile(Path.Combine(dir, name + ".ttf")) ?? throw new FileNotFoundException(name);
    }

    public SKTypeface this[string name] => _faces.TryGetValue(name, out var f) ? f : throw new ArgumentException($"unknown font {name}");

    public void Dispose()
    {
        foreach (var f in _faces.Values)
            f.Dispose();
    }
}

static class Letters
{
    /// <summary>One line of text as SVG path data, pen starting at (0, 0) on the baseline; placed with a translate.</summary>
    public static string LinePath(SKTypeface face, float size, string line)
    {
        using var font = new SKFont(face, size) { Subpixel = true };
        using var path = font.GetTextPath(line, new SKPoint(0, 0));
        return Tidy(path.ToSvgPathData());
    }

    public static float Width(SKTypeface face, float size, string text)
    {
        using var font = new SKFont(face, size) { Subpixel = true };
        return font.MeasureText(text);
    }

    /// <summary>The line's lettering as drawn with its pen at (0, <paramref name="baseline"/>), from its outlines.</summary>
    public static SKRect Ink(SKTypeface face, float size, string line, float baseline)
    {
        using var font = new SKFont(face, size) { Subpixel = true };
        using var path = font.GetTextPath(line, new SKPoint(0, baseline));
        return path.TightBounds;
    }

    public static float CapHeight(SKTypeface face, float size)
    {
        using var font = new SKFont(face, size);
        var cap = font.Metrics.CapHeight;
        return cap > 0 ? cap : size * 0.7f;
    }

    /// <summary>The narrowest wrap with as few lines as the full width gives, so a last line is not left with one word.</summary>
    public static List<string> Balanced(SKTypeface face, float size, string text, float width)
    {
        var best = Wrap(face, size, text, width);
        float lo = width / 2, hi = width;
        while (hi - lo > 4)
        {
            var mid = (lo + hi) / 2;
            List<string>? tried;
            try { tried = Wrap(face, size, text, mid); }
            catch (LayoutException) { tried = null; }
            if (tried is not null && tried.Count == best.Count)
                (hi, best) = (mid, tried);
            else
                lo = mid;
        }
        return best;
    }

    /// <summary>Greedy wrap on spaces; a "\n" always breaks. A word wider than the width cannot be placed.</summary>
    public static List<string> Wrap(SKTypeface face, float size, string text, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (Width(face, size, word) > width)
                    throw new LayoutException($"'{word}' is wider than {width:0} px at size {size}");
                var tried = line.Length == 0 ? word : line + " " + word;
                if (Width(face, size, tried) <= width)
                    line = tried;
                else
                {
                    lines.Add(line);
                    line = word;
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    // A tenth of an SVG px is far below a device pixel at any scale we ship, and keeps the files short.
    static string Tidy(string pathData) => Regex.Replace(pathData, @"-?\d+\.\d+", m =>
    {
        var v = Math.Round(double.Parse(m.Value, CultureInfo.InvariantCulture), 1);
        return (v == 0 ? 0 : v).ToString("0.#", CultureInfo.InvariantCulture);
    });
}

/// <summary>Finds existing pictures by name so panels can show a symbol or a cat without a copy of its drawing.</summary>
sealed class ArtIndex(string artDir, string skipDir)
{
    private readonly Dictionary<string, string> _paths = Directory
        .GetFiles(artDir, "*.svg", SearchOption.AllDirectories)
        .Where(p => !p.StartsWith(skipDir, StringComparison.Ordinal))
        .ToDictionary(p => Path.GetFileNameWithoutExtension(p), StringComparer.OrdinalIgnoreCase);
    private int _uses;

    /// <summary>The picture's drawing as a group scaled to fit a size x size square at (x, y), its ids made unique.</summary>
    public string Inline(string name, float x, float y, float size)
    {
        if (!_paths.TryGetValue(name, out var path))
            throw new LayoutException($"no picture named '{name}' to show");
        var svg = File.ReadAllText(path);
        var open = Regex.Match(svg, "<svg[^>]*>");
        var vb = Regex.Match(open.Value, "viewBox=\"([^\"]+)\"").Groups[1].Value
            .Split(' ', ',', StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var body = svg[(open.Index + open.Length)..svg.LastIndexOf("</svg>", StringComparison.Ordinal)];
        body = Regex.Replace(body, "<!--.*?-->", "", RegexOptions.Singleline);
        var prefix = $"u{++_uses}_";
        body = Regex.Replace(body, "id=\"([^\"]+)\"", m => $"id=\"{prefix}{m.Groups[1].Value}\"");
        body = Regex.Replace(body, "url\\(#([^)]+)\\)", m => $"url(#{prefix}{m.Groups[1].Value})");
        body = Regex.Replace(body, "href=\"#([^\"]+)\"", m => $"href=\"#{prefix}{m.Groups[1].Value}\"");
        var scale = size / Math.Max(vb[2], vb[3]);
        var ox = x + (size - vb[2] * scale) / 2 - vb[0] * scale;
        var oy = y + (size - vb[3] * scale) / 2 - vb[1] * scale;
        return $"<g transform=\"translate({ox:0.#} {oy:0.#}) scale({scale:0.####})\">{body.Trim()}</g>";
    }
}

/// <summary>Lays one picture out and writes its SVG.</summary>
sealed class Composer(Picture picture, Dictionary<string, string> strings, Fonts fonts, ArtIndex art)
{
    const string Brown = "#7A4B39";
    const string Accent = "#C8602C";
    const float BlockGap = 22;

    private readonly StringBuilder _out = new();

    string Text(string key)
    {
        var text = strings.TryGetValue(key, out var t) ? t : throw new LayoutException($"no string '{key}' in strings.txt");
        if (text.Contains("{name}"))
            text = text.Replace("{name}", picture.Cat ?? throw new LayoutException($"'{key}' names a cat, but the picture is no cat's"));
        return text.Replace("{cats}", CatRoster.CountWord);
    }

    public string Svg()
    {
        var (w, h) = (picture.Width, picture.Height);
        if (w == 0)
        {
            // A free-standing label is as wide as its longest word line plus its halo.
            var t = (Title)picture.Blocks[0];
            w = (int)Math.Ceiling(Letters.Width(fonts[t.Font], t.Size, Text(t.Key)) + 40);
        }
        var svg = new StringBuilder();
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\">\n");
        svg.Append("  <!-- Drawn by tools/words.cs from assets/text/strings.txt: change the words there and run it again. -->\n");
        svg.Append(Background(picture.Look, w, h));
        switch (picture.Look)
        {
            case Look.Panel: Flow(w, h); break;
            case Look.LogLabel: LogLabel(w, h); break;
            case Look.Speech: Speech(w, h); break;
            case Look.TimeField: TimeField(w, h); break;
            default: OneLine(w, h); break;
        }
        svg.Append(_out);
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>Blocks stacked and centred vertically in the panel's inner area; a side picture takes the left of it.</summary>
    void Flow(int w, int h)
    {
        float left = 70, right = w - 70, top = 50, bottom = h - 70;
        if (picture.Side is { } side)
        {
            var size = Math.Min(bottom - top - 20, 240);
            _out.Append("  ").Append(art.Inline(side, left - 10, top + (bottom - top - size) / 2, size)).Append('\n');
            left += size + 10;
        }
        var width = right - left;
        var laid = picture.Blocks.Select(b => Measure(b, width)).ToList();
        var total = laid.Sum(l => l.Height) + BlockGap * (laid.Count - 1);
        if (total > bottom - top)
            throw new LayoutException($"content is {total:0} px tall, the panel has room for {bottom - top:0}");
        var y = top + (bottom - top - total) / 2;
        foreach (var l in laid)
        {
            l.Draw(left, y, width);
            y += l.Height + BlockGap;
        }
    }

    sealed record Laid(float Height, Action<float, float, float> Draw);

    Laid Measure(Block block, float width)
    {
        switch (block)
        {
            case Title t: return Lines(t.Key, fonts[t.Font], t.Size, 1.25f, Accent, width);
            case Body b: return Lines(b.Key, fonts[Fonts.Body], b.Size, 1.38f, Brown, width);
            case Gap g: return new(g.Height - BlockGap, (_, _, _) => { });
            case Icons i:
            {
                var captionWidth = i.Caption is { } c ? Math.Max(i.CaptionWidth, Letters.Width(fonts[Fonts.Body], 40, Text(c)) + 30) : 0;
                var rowWidth = captionWidth + i.Pictures.Length * i.Size + (i.Pictures.Length - 1) * 16;
                if (rowWidth > width)
                    throw new LayoutException($"icon row is {rowWidth:0} px wide, the panel has {width:0}");
                return new(i.Size, (x, y, wd) =>
                {
                    var start = picture.LeftAligned ? x : x + (wd - rowWidth) / 2;
                    if (i.Caption is { } key)
                        Line(fonts[Fonts.Body], 40, Text(key), start, y + i.Size / 2, Brown);
                    for (var k = 0; k < i.Pictures.Length; k++)
                        _out.Append("  ").Append(art.Inline(i.Pictures[k], start + captionWidth + k * (i.Size + 16), y, i.Size)).Append('\n');
                });
            }
            case Field f:
            {
                var face = fonts[Fonts.Body];
                var captionWidth = Letters.Width(face, f.Size, Text(f.Key));
                var rowWidth = captionWidth + 30 + f.BoxWidth;
                if (rowWidth > width)
                    throw new LayoutException($"'{f.Key}' and its box need {rowWidth:0} px, the panel has {width:0}");
                var boxHeight = f.Size * 1.7f;
                return new(boxHeight, (x, y, wd) =>
                {
                    var start = x + (wd - rowWidth) / 2;
                    Line(face, f.Size, Text(f.Key), start, y + boxHeight / 2, Brown);
                    _out.Append($"  <rect x=\"{start + captionWidth + 30:0.#}\" y=\"{y:0.#}\" width=\"{f.BoxWidth:0.#}\" height=\"{boxHeight:0.#}\" rx=\"{boxHeight / 2:0.#}\" fill=\"#FFFFFF\" stroke=\"#E8CDA8\" stroke-width=\"5\"/>\n");
                });
            }
            default: throw new LayoutException($"unknown block {block}");
        }
    }

    Laid Lines(string key, SKTypeface face, float size, float leading, string colour, float width)
    {
        var lines = picture.LeftAligned ? Letters.Wrap(face, size, Text(key), width) : Letters.Balanced(face, size, Text(key), width);
        var lineHeight = size * leading;
        return new(lines.Count * lineHeight, (x, y, wd) =>
        {
            for (var i = 0; i < lines.Count; i++)
            {
                var lx = picture.LeftAligned ? x : x + (wd - Letters.Width(face, size, lines[i])) / 2;
                Line(face, size, lines[i], lx, y + i * lineHeight + lineHeight / 2, colour);
            }
        });
    }

    /// <summary>Draws one line whose cap height is centred on midY.</summary>
    void Line(SKTypeface face, float size, string text, float x, float midY, string fill, string? halo = null, float haloWidth = 0)
    {
        if (text.Length == 0)
            return;
        Baseline(face, size, text, x, midY + Letters.CapHeight(face, size) / 2, fill, halo, haloWidth);
    }

    /// <summary>Draws one line with its pen starting at (x, baseline).</summary>
    void Baseline(SKTypeface face, float size, string text, float x, float baseline, string fill, string? halo = null, float haloWidth = 0)
    {
        var d = Letters.LinePath(face, size, text);
        var at = $"translate({x:0.#} {baseline:0.#})";
        if (halo is not null)
            _out.Append($"  <path transform=\"{at}\" d=\"{d}\" fill=\"{halo}\" stroke=\"{halo}\" stroke-width=\"{haloWidth:0.#}\" stroke-linejoin=\"round\"/>\n");
        _out.Append($"  <path transform=\"{at}\" d=\"{d}\" fill=\"{fill}\"/>\n");
    }

    /// <summary>Buttons, banners, plates and labels: one word or phrase centred on the face.</summary>
    void OneLine(int w, int h)
    {
        var t = (Title)picture.Blocks[0];
        var face = fonts[t.Font];
        var text = Text(t.Key);
        var (padX, midY) = picture.Look switch
        {
            Look.Banner => (150f, h * 0.43f),
            Look.Green or Look.Orange or Look.Blue => (40f, (10 + h - 32) / 2f),
            Look.Plate => (30f, (h - 14) / 2f),
            _ => (18f, h / 2f),
        };
        var textWidth = Letters.Width(face, t.Size, text);
        if (textWidth > w - 2 * padX)
            throw new LayoutException($"'{text}' is {textWidth:0} px wide, the face has {w - 2 * padX:0}");
        var x = (w - textWidth) / 2;
        switch (picture.Look)
        {
            case Look.Plate: Line(face, t.Size, text, x, midY, Brown); break;
            case Look.Label: Line(face, t.Size, text, x, midY, Brown, "#FFFFFF", t.Size * 0.28f); break;
            default: Line(face, t.Size, text, x, midY, "#FFFFFF", Brown, t.Size * 0.16f); break;
        }
    }

    /// <summary>
    /// A bubble's line: wrapped inside the box's margin and centred both ways by its outlines (halo included), so the
    /// lettering stands as far from the left edge as from the right and from the top as from the bottom. There is no
    /// backing of its own but the labels' white halo.
    /// </summary>
    void Speech(int w, int h)
    {
        const float margin = 12;
        var body = (Body)picture.Blocks[0];
        var face = fonts[Fonts.Body];
        var halo = body.Size * 0.2f;
        var lines = Letters.Balanced(face, body.Size, Text(body.Key), w - 2 * margin - halo);
        var lineHeight = body.Size * 1.25f;
        var inks = lines.Select((line, i) => Letters.Ink(face, body.Size, line, i * lineHeight)).ToList();
        float top = inks.Min(r => r.Top) - halo / 2, bottom = inks.Max(r => r.Bottom) + halo / 2;
        var wide = inks.Max(r => r.Width) + halo;
        if (bottom - top > h - 2 * margin || wide > w - 2 * margin)
            throw new LayoutException($"the lines take {wide:0} x {bottom - top:0} px, the bubble has room for {w - 2 * margin:0} x {h - 2 * margin:0}");
        var firstBaseline = (h - (bottom - top)) / 2 - top;
        for (var i = 0; i < lines.Count; i++)
            Baseline(face, body.Size, lines[i], (w - inks[i].Width) / 2 - inks[i].Left, firstBaseline + i * lineHeight, Brown,
                "#FFFFFF", halo);
    }

    /// <summary>The log writes a line's hits digit, this label, then the blows digit; each word sits just right of its digit.</summary>
    void LogLabel(int w, int h)
    {
        // Picture centre is 0.65 units right of the hits digit; digits are 1.3 units apart and 0.5 wide.
        var hitX = w / 2f - 65 + 28;
        var blowX = w / 2f + 65 + 28;
        var size = ((Body)picture.Blocks[0]).Size;
        var face = fonts[Fonts.Body];
        foreach (var (block, x) in new[] { ((Body)picture.Blocks[0], hitX), ((Body)picture.Blocks[1], blowX) })
        {
            var text = Text(block.Key);
            var room = block == picture.Blocks[0] ? 130 - 56 : w - x;
            if (Letters.Width(face, size, text) > room)
                throw new LayoutException($"'{text}' does not fit beside its digit");
            Line(face, size, text, x, h / 2f + 6, Brown, "#FFFFFF", 7);
        }
    }

    /// <summary>
    /// The television's time-left field, drawn 200 px a unit: the game's label (its font at 0.42 units, 2% of a size
    /// between letters, centred 0.3 units left of the field's centre) writes one digit, two ideographic spaces and two
    /// digits; the hours' unit goes in the middle of the spaces and the minutes' just after the digits.
    /// </summary>
    void TimeField(int w, int h)
    {
        const float perUnit = 200, labelSize = 0.54f * perUnit, labelShift = -0.3f * perUnit;
        var digits = fonts[Fonts.Body];
        var spacing = labelSize * 0.02f;
        var digit = "0123456789".Max(d => Letters.Width(digits, labelSize, d.ToString()));
        var em = Letters.Width(digits, labelSize, "\u3000");
        var total = 3 * digit + 2 * em + 4 * spacing;
        var start = w / 2f + labelShift - total / 2;
        var hours = (Body)picture.Blocks[0];
        var minutes = (Body)picture.Blocks[1];
        var hoursText = Text(hours.Key);
        var gapMid = start + digit + spacing + em + spacing / 2;
        var hoursWidth = Letters.Width(digits, hours.Size, hoursText);
        if (hoursWidth > 2 * em - 16)
            throw new LayoutException($"'{hoursText}' does not fit between the hours and the minutes");
        var minutesText = Text(minutes.Key);
        var minutesX = start + total + 10;
        if (minutesX + Letters.Width(digits, minutes.Size, minutesText) > w - 40)
            throw new LayoutException($"'{minutesText}' does not fit after the minutes");
        // On the digits' baseline: the label centres its line box, whose baseline lies 0.3 of a size below the middle.
        var baseline = h / 2f + labelSize * 0.3f;
        var midY = baseline - Letters.CapHeight(digits, hours.Size) / 2;
        Line(digits, hours.Size, hoursText, gapMid - hoursWidth / 2, midY, "#FFFFFF", Brown, hours.Size * 0.16f);
        Line(digits, minutes.Size, minutesText, minutesX, midY, "#FFFFFF", Brown, minutes.Size * 0.16f);
    }

    static string Background(Look look, int w, int h) => look switch
    {
        Look.TimeField => Button(w, h, "#FFD68A", "#FFAE57", "#F58E3C", "#DE7A33", "#C2622A"),
        Look.Panel => Panel(w, h),
        Look.Green => Button(w, h, "#A4E68A", "#7ACF6A", "#58B65A", "#4FA557", "#3D8C48"),
        Look.Orange => Button(w, h, "#FFD68A", "#FFAE57", "#F58E3C", "#DE7A33", "#C2622A"),
        Look.Blue => Button(w, h, "#B0E0FF", "#76BFF2", "#4F9DDE", "#4389C8", "#3570A8"),
        Look.Banner => Banner(w, h),
        Look.Plate => Plate(w, h),
        _ => "",
    };

    // The kit's cream panel, drawn at any size.
    static string Panel(int w, int h) => $"""
          <defs>
            <linearGradient id="cream" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="#FFFDF7"/>
              <stop offset="0.6" stop-color="#FFF6E6"/>
              <stop offset="1" stop-color="#FCEBD2"/>
            </linearGradient>
          </defs>
          <rect x="8" y="28" width="{w - 16}" height="{h - 30}" rx="70" fill="#7A4B39" opacity="0.05"/>
          <rect x="11" y="28" width="{w - 22}" height="{h - 34}" rx="67" fill="#7A4B39" opacity="0.07"/>
          <rect x="14" y="28" width="{w - 28}" height="{h - 38}" rx="64" fill="#7A4B39" opacity="0.1"/>
          <rect x="14" y="12" width="{w - 28}" height="{h - 42}" rx="64" fill="url(#cream)" stroke="#7A4B39" stroke-width="8"/>
          <rect x="36" y="34" width="{w - 72}" height="{h - 86}" rx="46" fill="none" stroke="#F2DDBF" stroke-width="5" stroke-dasharray="2 14" stroke-linecap="round"/>
          <path d="M78 24 L{w - 78} 24" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.9"/>

        """;

    // The kit's raised button: a face over a darker lip.
    static string Button(int w, int h, string f0, string f1, string f2, string l0, string l1) => $"""
          <defs>
            <linearGradient id="face" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="{f0}"/>
              <stop offset="0.5" stop-color="{f1}"/>
              <stop offset="1" stop-color="{f2}"/>
            </linearGradient>
            <linearGradient id="lip" x1="0" y1="0" x2="0" y2="1">
              <stop offset="0" stop-color="{l0}"/>
              <stop offset="1" stop-color="{l1}"/>
            </linearGradient>
          </defs>
          <ellipse cx="{w / 2}" cy="{h - 11}" rx="{w / 2 - 24}" ry="9" fill="#7A4B39" opacity="0.18"/>
          <rect x="10" y="10" width="{w - 20}" height="{h - 26}" rx="54" fill="url(#lip)" stroke="#7A4B39" stroke-width="7"/>
          <rect x="10" y="10" width="{w - 20}" height="{h - 42}" rx="54" fill="url(#face)" stroke="#7A4B39" stroke-width="7"/>
          <rect x="48" y="22" width="{w - 96}" height="32" rx="16" fill="#FFFFFF" opacity="0.32"/>
          <circle cx="43" cy="55" r="7" fill="#FFFFFF" opacity="0.55"/>

        """;

    // A ribbon with folded tails, for the win.
    static string Banner(int w, int h)
    {
        float top = 30, bottom = h - 70, tailTop = top + 60, tailBottom = bottom + 40;
        return $"""
              <defs>
                <linearGradient id="band" x1="0" y1="0" x2="0" y2="1">
                  <stop offset="0" stop-color="#FFB3C1"/>
                  <stop offset="0.55" stop-color="#FF8FA6"/>
                  <stop offset="1" stop-color="#F27391"/>
                </linearGradient>
              </defs>
              <ellipse cx="{w / 2}" cy="{h - 14}" rx="{w / 2 - 90}" ry="10" fill="#7A4B39" opacity="0.15"/>
              <path d="M20 {tailTop} L150 {tailTop} L150 {tailBottom} L20 {tailBottom} L70 {(tailTop + tailBottom) / 2} Z" fill="#E0607E" stroke="#7A4B39" stroke-width="7" stroke-linejoin="round"/>
              <path d="M{w - 20} {tailTop} L{w - 150} {tailTop} L{w - 150} {tailBottom} L{w - 20} {tailBottom} L{w - 70} {(tailTop + tailBottom) / 2} Z" fill="#E0607E" stroke="#7A4B39" stroke-width="7" stroke-linejoin="round"/>
              <path d="M110 {bottom} L150 {tailBottom} L150 {bottom} Z M{w - 110} {bottom} L{w - 150} {tailBottom} L{w - 150} {bottom} Z" fill="#B84D68" stroke="#7A4B39" stroke-width="6" stroke-linejoin="round"/>
              <path d="M110 {top} Q{w / 2} {top - 26} {w - 110} {top} L{w - 110} {bottom} Q{w / 2} {bottom - 26} 110 {bottom} Z" fill="url(#band)" stroke="#7A4B39" stroke-width="8" stroke-linejoin="round"/>
              <path d="M150 {top + 16} Q{w / 2} {top - 8} {w - 150} {top + 16}" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.55"/>

            """;
    }

    // A cream pill, for names.
    static string Plate(int w, int h) => $"""
          <rect x="8" y="14" width="{w - 16}" height="{h - 20}" rx="{(h - 20) / 2}" fill="#7A4B39" opacity="0.12"/>
          <rect x="8" y="6" width="{w - 16}" height="{h - 22}" rx="{(h - 22) / 2}" fill="#FFF8EC" stroke="#7A4B39" stroke-width="6"/>
          <path d="M{h / 2} 18 L{w - h / 2} 18" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.9"/>

        """;
}

static class Repo
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "EightCats.sln")))
                return dir.FullName;
        throw new InvalidOperationException("Run this from inside the repository.");
    }
}

// Writes every cat's pictures from one drawing: the shapes live here once, and each cat is only a
// palette plus its markings. Which cats there are is the game's own roster (CatRoster), so a cat added
// there needs only its look below. Run from the repo root after changing a cat or a pose:
//   dotnet run assets/art/tools/cats.cs
// Output goes to assets/art/cats/<name>/. The plates are lettered through lettering.cs so the names are
// outlines in the same font as the rest of the game.
#:project ../../../src/Game/Game.csproj
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using CatRoster = EightCats.Game.State.CatRoster;
using SpeechBubble = EightCats.Game.Scenes.SpeechBubble;

// SVG numbers need a decimal point, and several are interpolated straight into the markup rather
// than through Drawing.N, such as x + 0.5 in Leg. Under a culture with a decimal comma that would
// print 186,5 and spoil the shape. One line covers threads started later and the other the current
// thread, so both come before any drawing.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// The root found here has two uses: it anchors the output folder, and it goes down through
// Poses.All to Plate, which starts the lettering tool with it as working directory.
var repo = FindRepo();
var outRoot = Path.Combine(repo, "assets", "art", "cats");
var written = 0;
// ForRoster is evaluated once, before the first pass, so a mismatch between roster and looks
// throws before any folder or file is touched. After that Poses.All turns each cat's palette and
// markings into finished SVG text, and the writing happens here.
foreach (var cat in Looks.ForRoster(CatRoster.Names))
{
    var dir = Path.Combine(outRoot, cat.Name);
    Directory.CreateDirectory(dir);
    // Poses.All is an iterator, so each picture is built just before it is written. If one fails,
    // for instance because the name plate's lettering could not run, the pictures before it are
    // already on disk and the run ends there.
    foreach (var (pose, svg) in Poses.All(cat, repo))
    {
        // WriteAllText replaces an existing picture, but nothing here deletes one, so the file of
        // a pose that is renamed or dropped stays in the cat's folder until someone removes it.
        File.WriteAllText(Path.Combine(dir, Naming.PictureName(cat.Name, pose) + ".svg"), svg);
        written++;
    }
}
Console.WriteLine($"wrote {written} pictures under {outRoot}");

// Walks from the current directory up through its parents until one holds EightCats.sln, so a run
// from a subfolder works as well. Above the drive's root Parent is null, which ends the loop and
// leads to the exception.
static string FindRepo()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "EightCats.sln")))
            return dir.FullName;
    throw new InvalidOperationException("Run this from inside the repository.");
}

/// <summary>
/// Each cat's markings, and with them the sign that tells it from the others without colour (in greyscale, or to
/// a red–green colour-blind player), drawn in every pose that shows the head: bold tabby stripes; a leaf on the
/// crown; white with orange patches; folded ears; a bow by the right ear; a plum blossom by the left ear and a pale
/// muzzle; a bunch of grapes on the brow; a star, ear tufts and a collar.
/// </summary>
enum Mark { Stripes, Leaf, Bicolour, Cheeks, Heart, Muzzle, Socks, Star }

/// <summary>
/// Every colour a cat is drawn with. Mark is the marking colour (stripes, patches, leaf, star);
/// Accent is what cards, plates and rings use, which differs from Body only where the body is white.
/// </summary>
sealed record Palette(
    string Outline, string Body, string Lit, string Belly, string Mark, string MarkDeep,
    string EarInner, string Eye, string EyeLit, string Nose, string Blush, string Accent, string LetterFill);

/// <summary>
/// The name serves as roster key, folder name and part of every file name, and its first letter is
/// read to capitalise it, so it must not be empty. Mark picks the variant in each drawing method's
/// switch, where a value without its own arm gets no marking.
/// </summary>
sealed record Cat(string Name, Palette P, Mark Mark)
{
    /// <summary>
    /// The left Mark is this record's property and the right one the enum type. The flag switches
    /// on what only the star cat wears: collar, ear tufts, lashes and extra twinkles in its own
    /// marking colour.
    /// </summary>
    public bool Fancy => Mark == Mark.Star;
}

/// <summary>Each cat's palette and markings, by its name on the roster.</summary>
static class Looks
{
    /// <summary>
    /// The colours are positional strings in the order of Palette's parameters, so two swapped ones
    /// still compile and show up only in the pictures. Write them as #RRGGBB: Poses.Mix cuts the
    /// channels out by position and cannot read short or named colours. The order of the cats here
    /// has no effect, since ForRoster follows the roster.
    /// </summary>
    static readonly Cat[] All =
    [
        new("mikan", new("#7A4B39", "#F7A04B", "#FFC27A", "#FFF3E0", "#DE7A33", "#B45B26", "#F9B3A7", "#3D2C2E", "#6E4C47", "#EE8C8C", "#EE8C8C", "#F7A04B", "#FFF3E0"), Mark.Stripes),
        new("natsume", new("#7D6538", "#F6DE7E", "#FFF4B7", "#FFFCEB", "#86B443", "#5E8A2E", "#F7BFA8", "#3B3826", "#6D6A3E", "#EE9A8C", "#F2A08C", "#F6DE7E", "#FFFCEB"), Mark.Leaf),
        new("navel", new("#7A4B39", "#FFF7EE", "#FFFFFF", "#FFFFFF", "#F0862C", "#D96E1E", "#F9B3A7", "#3D2C2E", "#6E4C47", "#EE8C8C", "#EE8C8C", "#F0862C", "#FFFFFF"), Mark.Bicolour),
        new("anzu", new("#80503F", "#F6C899", "#FFE6CB", "#FFF6EC", "#E58E6E", "#CF7656", "#F6A7A0", "#46302C", "#76524A", "#E98A86", "#EE8A86", "#F6C899", "#FFF6EC"), Mark.Cheeks),
        new("momo", new("#80454F", "#F6B0BC", "#FFDAE0", "#FFFFFF", "#E8577D", "#C9406A", "#F58AA3", "#4A2A34", "#7A4A58", "#F0628E", "#F0628E", "#F6B0BC", "#FFFFFF"), Mark.Heart),
        new("ume", new("#3B1D31", "#6F3D62", "#935F85", "#EED3E3", "#55304C", "#472640", "#D99AB8", "#2A1323", "#5A3050", "#D9829F", "#E58FB0", "#6F3D62", "#EED3E3"), Mark.Muzzle),
        new("pione", new("#4F4066", "#9E7BC6", "#BCA0E3", "#F8F2FE", "#70549A", "#5B4181", "#F0B3C8", "#2E2840", "#5A4E7A", "#E79AB5", "#EE9AB8", "#9E7BC6", "#F8F2FE"), Mark.Socks),
        new("lupinus", new("#364A6A", "#7FA2CD", "#B3CCEA", "#F1F6FC", "#FFD45E", "#F0A93A", "#F4B8C6", "#223156", "#4D6DAE", "#EE9AAE", "#F29AB2", "#7FA2CD", "#F1F6FC"), Mark.Star),
    ];

    /// <summary>
    /// The looks in roster order. A cat on the roster without a look, or a look for a name the roster lacks (a cat
    /// renamed there), stops the run rather than leaving a cat undrawn or a stale folder drawn.
    /// </summary>
    public static IReadOnlyList<Cat> ForRoster(IReadOnlyList<string> roster)
    {
        // ToDictionary throws when two looks share a name, so a duplicated entry also stops the
        // run.
        var byName = All.ToDictionary(c => c.Name);
        // The comparison runs both ways and gathers full lists, so one failed run names every cat
        // that has to be added or renamed. The match is exact, including case.
        var missing = roster.Where(n => !byName.ContainsKey(n)).ToList();
        var stray = byName.Keys.Except(roster).ToList();
        if (missing.Count > 0 || stray.Count > 0)
            throw new InvalidOperationException(
                $"the roster and the looks in cats.cs differ: no look for [{string.Join(", ", missing)}], no cat for [{string.Join(", ", stray)}]");
        // Each lookup succeeds, because the check above has already refused any roster name that
        // has no look.
        return [.. roster.Select(n => byName[n])];
    }
}

/// <summary>
/// Holds the pose keys and the rule that joins a key to a cat's name. The top-level loop applies
/// that rule to each key Poses.All yields and adds the extension.
/// </summary>
static class Naming
{
    /// <summary>
    /// These are the keys Poses.All yields, in the same order. The two lists are written out
    /// separately, so a pose added to one does not appear in the other. The case of a key's first
    /// letter matters, as PictureName uses it to choose which part of the file name comes first.
    /// </summary>
    public static readonly string[] Poses =
    [
        "Normal", "Love0", "Love2", "Love4", "Love6", "dot", "block",
        "Title", "Plate", "Fast", "Mid", "Slow", "ArmRest", "ArmPunch", "Icon", "Board", "Button", "Message",
        "Peek", "PeekHappy", "PeekSad",
    ];

    /// <summary>Poses spelt in lower case come before the cat's name ("dotMikan"), the rest after it ("mikanLove4").</summary>
    public static string PictureName(string cat, string pose) =>
        char.IsLower(pose[0]) ? pose + char.ToUpperInvariant(cat[0]) + cat[1..] : cat + pose;
}

/// <summary>
/// EyePair holds the shape for each value. Its switch has no default, so a value added here without
/// a case there gives a face with no eyes and no error. Flat is the half-lidded eye, which the sad
/// and the unimpressed poses share.
/// </summary>
enum Eyes { Open, Flat, Happy, Hearts, Content, Sleepy }
/// <summary>
/// MouthShape holds the shape for each value and returns an empty string for one it does not know,
/// so a new value needs its own arm there to be seen.
/// </summary>
enum Mouth { Neutral, Flat, Smile, Open, Yawn, Frown }

/// <summary>How the face and ears are set for one pose; blush runs 0 (none) to 3 (in love).</summary>
sealed record Face(Eyes Eyes, Mouth Mouth, int Blush = 1, bool EarsBack = false, bool EarsDroop = false);

/// <summary>
/// The one cat drawing, in the sitting picture's own coordinates (500 x 560, head centred near 250,210).
/// Other poses place these parts with transforms, so a change here reaches every picture.
/// </summary>
static class Drawing
{
    /// <summary>
    /// The same outline is used three times: filled, as the clip for the markings, and stroked on
    /// top. Keeping it in one constant keeps those edges together. It is symmetric about x = 250,
    /// reaching from 68 to 432.
    /// </summary>
    public const string HeadPath = "M250 80 C345 80 420 128 432 205 C442 268 408 322 340 336 C300 344 200 344 160 336 C92 322 58 268 68 205 C80 128 155 80 250 80 Z";
    /// <summary>
    /// Used as fill, clip and outline, like the head. Its top edge at y = 300 lies above the chin,
    /// so the head, painted later, hides the join.
    /// </summary>
    public const string TorsoPath = "M168 300 C130 380 116 470 138 524 C156 546 344 546 362 524 C384 470 370 380 332 300 Z";
    const string LeftEar = "M92 194 C78 138 84 80 104 48 C110 38 122 36 132 42 C165 62 196 92 214 116 Z";
    const string RightEar = "M408 194 C422 138 416 80 396 48 C390 38 378 36 368 42 C335 62 304 92 286 116 Z";
    const string LeftEarInner = "M114 168 C106 130 110 92 121 68 C125 61 131 61 137 65 C158 82 176 100 188 118 Z";
    const string RightEarInner = "M386 168 C394 130 390 92 379 68 C375 61 369 61 363 65 C342 82 324 100 312 118 Z";
    const string LeftHaunch = "M112 505 C112 470 140 448 172 452 C204 456 218 486 212 512 C206 536 176 542 150 540 C124 538 112 526 112 505 Z";
    const string RightHaunch = "M388 505 C388 470 360 448 328 452 C296 456 282 486 288 512 C294 536 324 542 350 540 C376 538 388 526 388 505 Z";
    /// <summary>
    /// An open line rather than a closed shape: Tail strokes it with thick lines to give the tail
    /// its width. It starts at the body and ends at the tip, and the dash patterns in Tail count
    /// their distances in that direction, so reversing it would move the coloured tip to the root.
    /// </summary>
    const string TailPath = "M320 508 C410 520 466 478 458 414 C453 378 430 352 404 356";

    /// <summary>
    /// Writes a number with at most one decimal and no trailing zero: 12.0 becomes 12 and 143.28
    /// becomes 143.3. That is fine for coordinates but coarse for small factors, since a scale of
    /// 1.12 comes out as 1.1. Bear this in mind before passing opacities or scales through it.
    /// </summary>
    public static string N(double v) => Math.Round(v, 1).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// Wraps definitions and shapes into one document. Width and height also set the viewBox, so
    /// one drawing unit is one pixel of the stated size. Shapes paint in text order, later over
    /// earlier. The comment text lands inside an XML comment and so must not contain two hyphens in
    /// a row. The blank last line of the literal gives the file its closing newline.
    /// </summary>
    public static string Svg(int width, int height, string comment, string defs, string body) => $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">
          <!-- {comment} -->
          <defs>
        {defs}
          </defs>
        {body}
        </svg>

        """;

    /// <summary>Gradients and clips the head and body parts refer to by id.</summary>
    public static string Defs(Cat c)
    {
        // A document that uses the head, torso or haunch parts has to include these definitions,
        // because the parts refer to them by id. The dot and block pictures do without them and
        // use flat colours instead.
        var p = c.P;
        // Gradients without explicit units stretch over the bounding box of each shape they fill,
        // so headFill runs from light to body colour over an ear's own height as well as over the
        // head's. The clips are resolved in the coordinates of the element that uses them, so they
        // follow any transform placed around the part.
        return $"""
            <linearGradient id="bodyFill" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{p.Lit}"/><stop offset="0.6" stop-color="{p.Body}"/><stop offset="1" stop-color="{p.Body}"/></linearGradient>
            <linearGradient id="headFill" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{p.Lit}"/><stop offset="0.7" stop-color="{p.Body}"/></linearGradient>
            <linearGradient id="markFill" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{p.Mark}"/><stop offset="1" stop-color="{p.MarkDeep}"/></linearGradient>
            <linearGradient id="eyeFill" x1="0" y1="0" x2="0" y2="1"><stop offset="0.45" stop-color="{p.Eye}"/><stop offset="1" stop-color="{p.EyeLit}"/></linearGradient>
            <clipPath id="headClip"><path d="{HeadPath}"/></clipPath>
            <clipPath id="torsoClip"><path d="{TorsoPath}"/></clipPath>
            <clipPath id="haunchClip"><path d="{LeftHaunch}"/><path d="{RightHaunch}"/></clipPath>
            <clipPath id="leftEarClip"><path d="{LeftEar}"/></clipPath>
            <clipPath id="rightEarClip"><path d="{RightEar}"/></clipPath>
        """;
    }

    /// <summary>
    /// Both halves use the same offsets with opposite signs about cx, so the heart is symmetric.
    /// The size s is neither width nor height: the notch sits 0.4 s above cy and the point 0.85 s
    /// below it. For the brow heart (cy 128, s 28) that is y = 116.8 and y = 151.8.
    /// </summary>
    public static string Heart(double cx, double cy, double s, string fill, string stroke = "none", double strokeWidth = 0) =>
        $"""<path d="M{N(cx)} {N(cy + s * 0.85)} C{N(cx - s * 1.25)} {N(cy + s * 0.05)} {N(cx - s * 1.05)} {N(cy - s * 0.95)} {N(cx)} {N(cy - s * 0.4)} C{N(cx + s * 1.05)} {N(cy - s * 0.95)} {N(cx + s * 1.25)} {N(cy + s * 0.05)} {N(cx)} {N(cy + s * 0.85)} Z" fill="{fill}" stroke="{stroke}" stroke-width="{N(strokeWidth)}" stroke-linejoin="round"/>""";

    /// <summary>
    /// Builds a five-pointed star by walking round ten corners that alternate between the full
    /// radius and 0.48 of it. The path is then closed, so the last corner joins the first without
    /// being repeated.
    /// </summary>
    public static string Star(double cx, double cy, double r, string fill, string stroke = "none", double strokeWidth = 0)
    {
        var d = new StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            // SVG's y axis points down, so an angle of minus a quarter turn is straight up, and
            // each step adds 36 degrees. For the brow star at (250, 126) with r = 36, corner 0
            // lands at (250, 90) and corner 5, an inner one, at (250, 143.3).
            var a = -Math.PI / 2 + i * Math.PI / 5;
            var rr = i % 2 == 0 ? r : r * 0.48;
            d.Append(i == 0 ? 'M' : 'L').Append(N(cx + rr * Math.Cos(a))).Append(' ').Append(N(cy + rr * Math.Sin(a))).Append(' ');
        }
        return $"""<path d="{d}Z" fill="{fill}" stroke="{stroke}" stroke-width="{N(strokeWidth)}" stroke-linejoin="round"/>""";
    }

    /// <summary>A four-pointed twinkle, the lucky cat's signature.</summary>
    public static string Sparkle(double cx, double cy, double r, string fill) =>
        $"""<path d="M{N(cx)} {N(cy - r)} Q{N(cx + r * 0.18)} {N(cy - r * 0.18)} {N(cx + r)} {N(cy)} Q{N(cx + r * 0.18)} {N(cy + r * 0.18)} {N(cx)} {N(cy + r)} Q{N(cx - r * 0.18)} {N(cy + r * 0.18)} {N(cx - r)} {N(cy)} Q{N(cx - r * 0.18)} {N(cy - r * 0.18)} {N(cx)} {N(cy - r)} Z" fill="{fill}"/>""";

    // The bicolour cat's ears carry its orange; every other cat's ears are lit like the head.
    static string EarFill(Cat c) => c.Mark == Mark.Bicolour ? "url(#markFill)" : "url(#headFill)";

    // Folded ears lie low and round against the head, their tips turned forward over the pink.
    const string LeftFoldedEar = "M94 196 C80 152 86 106 116 86 C146 68 190 84 216 116 Z";
    /// <summary>
    /// The pink of a folded ear. One paints it after the ear's outline and before the flap, so only
    /// the part below the flap remains visible.
    /// </summary>
    const string LeftFoldedEarInner = "M116 166 C110 136 114 112 130 100 C150 88 178 98 194 118 Z";
    /// <summary>
    /// The turned-over tip, painted after the pink and given its own outline. Only the left side is
    /// written out for the three folded shapes; MirrorX derives the right.
    /// </summary>
    const string LeftFoldedFlap = "M104 118 C114 92 150 78 178 92 C172 112 152 128 128 134 C116 134 106 128 104 118 Z";

    /// <summary>A path's mirror image across the head's centre line (x = 250); every path here uses absolute pairs.</summary>
    static string MirrorX(string d)
    {
        // True while the next number is an x. Numbers alternate x and y, and every command letter
        // starts the count again.
        var first = true;
        // Only letters and numbers are matched, so spacing is kept as it is. The piece M94 196 C80
        // 152 becomes M406 196 C420 152. A command that does not take x y pairs would go wrong
        // here: the lone number after V, for example, would be taken for an x and mirrored.
        return Regex.Replace(d, @"[A-Za-z]|-?\d+(\.\d+)?", m =>
        {
            if (char.IsLetter(m.Value[0]))
            {
                first = true;
                return m.Value;
            }
            var v = double.Parse(m.Value, CultureInfo.InvariantCulture);
            var mirrored = first ? N(500 - v) : m.Value;
            first = !first;
            return mirrored;
        });
    }

    /// <summary>
    /// Returns both ears as two groups, left then right. Head paints them before the face, so the
    /// lower ends of the ears disappear behind the skull and need no matching edge.
    /// </summary>
    static string Ears(Cat c, Face f)
    {
        var p = c.P;
        var folded = c.Mark == Mark.Cheeks;
        // A droop takes precedence when both flags are set. Drooping ears turn 28 degrees and sink
        // 22 units; ears laid back turn 20 degrees and sink 12.
        var tilt = f.EarsDroop ? 28 : f.EarsBack ? 20 : 0;
        var drop = f.EarsDroop ? 22 : f.EarsBack ? 12 : 0;
        string One(bool left)
        {
            // Folded ears get their right side from MirrorX, while upright ears have a written
            // constant for each side. Changing an upright left ear therefore means changing its
            // right twin by hand.
            var outer = folded ? (left ? LeftFoldedEar : MirrorX(LeftFoldedEar)) : left ? LeftEar : RightEar;
            var inner = folded ? (left ? LeftFoldedEarInner : MirrorX(LeftFoldedEarInner)) : left ? LeftEarInner : RightEarInner;
            var flap = folded
                ? $"""<path d="{(left ? LeftFoldedFlap : MirrorX(LeftFoldedFlap))}" fill="url(#headFill)" stroke="{p.Outline}" stroke-width="6" stroke-linejoin="round"/>"""
                : "";
            // Positive SVG angles turn clockwise on screen. The left ear therefore needs a
            // negative angle and the right a positive one for both tips to fall outwards, each
            // about a pivot near its own base.
            var sign = left ? -1 : 1;
            var pivot = left ? "150 170" : "350 170";
            // The coloured tip is a large ellipse cut to the ear's shape. The clips hold the
            // upright outlines, which is right here because the cat with these tips does not have
            // folded ears. It sits inside the transformed group, so it tilts with the ear.
            var tips = c.Mark == Mark.Socks
                ? $"""<g clip-path="url(#{(left ? "left" : "right")}EarClip)"><ellipse cx="{(left ? 112 : 388)}" cy="48" rx="62" ry="70" fill="{p.Mark}"/></g>"""
                : "";
            var tuft = c.Fancy
                ? $"""<path d="M{(left ? "124 150 C122 120 128 96 136 80 M138 146 C140 124 146 110 154 100" : "376 150 C378 120 372 96 364 80 M362 146 C360 124 354 110 346 100")}" fill="none" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round" opacity="0.9"/>"""
                : "";
            // The transform reads from right to left: the ear first turns about its pivot, then
            // moves down. Fill and tip colour come before the outline, so the line covers their
            // edges, and the pink, the flap and the tuft go on top.
            return $"""
                  <g transform="translate(0 {drop}) rotate({sign * tilt} {pivot})">
                    <path d="{outer}" fill="{EarFill(c)}"/>{tips}
                    <path d="{outer}" fill="none" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
                    <path d="{inner}" fill="{p.EarInner}"/>{flap}{tuft}
                  </g>
                """;
        }
        return One(true) + One(false);
    }

    /// <summary>Markings painted inside the head outline (clipped to it).</summary>
    static string HeadMarks(Cat c)
    {
        // The caller clips the result to the head, so these shapes may run past its edge, as the
        // cheek patches do at x = 40 against a head that starts at 68. They are painted before
        // eyes and outline and so never cover them. Anything meant to stick out beyond the head
        // belongs in Crown instead.
        var p = c.P;
        return c.Mark switch
        {
            Mark.Stripes => $"""
                <g fill="none" stroke="{p.MarkDeep}" stroke-width="15" stroke-linecap="round">
                  <path d="M250 84 V134"/><path d="M212 88 C218 104 224 118 230 130"/><path d="M288 88 C282 104 276 118 270 130"/>
                  <path d="M72 214 C86 215 98 219 110 226"/><path d="M76 242 C88 242 98 245 108 250"/>
                  <path d="M428 214 C414 215 402 219 390 226"/><path d="M424 242 C412 242 402 245 392 250"/>
                </g>
                """,
            Mark.Bicolour => $"""
                <path d="M60 60 L250 60 C262 100 256 140 236 168 C214 198 170 206 130 196 C100 188 76 170 60 150 Z" fill="url(#markFill)"/>
                <ellipse cx="392" cy="118" rx="78" ry="52" fill="url(#markFill)"/>
                """,
            Mark.Cheeks => $"""
                <ellipse cx="92" cy="268" rx="52" ry="46" fill="{p.Mark}"/>
                <ellipse cx="408" cy="268" rx="52" ry="46" fill="{p.Mark}"/>
                <ellipse cx="250" cy="84" rx="46" ry="22" fill="{p.Mark}" opacity="0.8"/>
                """,
            Mark.Heart => Heart(250, 128, 28, "url(#markFill)"),
            Mark.Muzzle => $"""
                <path d="M250 196 C292 196 318 238 340 280 C356 312 334 340 300 344 L200 344 C166 340 144 312 160 280 C182 238 208 196 250 196 Z" fill="{p.Belly}"/>
                <ellipse cx="250" cy="92" rx="26" ry="16" fill="{p.Belly}" opacity="0.5"/>
                """,
            Mark.Socks => Grapes(250, 104, 13, p),
            Mark.Star => Star(250, 126, 36, "url(#markFill)", p.Outline, 5),
            _ => "",
        };
    }

    /// <summary>
    /// Draws one kind of eye twice, centred 70 units either side of the head's middle. Offsets from
    /// x are the same for both eyes, which puts the catch-lights on the same side in each; only
    /// details that must point outwards need a sign.
    /// </summary>
    static string EyePair(Cat c, Eyes kind)
    {
        var p = c.P;
        var sb = new StringBuilder();
        foreach (var x in new[] { 180, 320 })
        {
            switch (kind)
            {
                case Eyes.Open:
                    // This cat's fur is dark, so a pale ellipse goes in first. It is 8 units
                    // larger than the eye each way (41 by 48 against 33 by 40) and shows as a ring
                    // round it. The half-lidded eye has its own version; the line-drawn and heart
                    // eyes have none.
                    if (c.Mark == Mark.Muzzle)
                        sb.Append($"""<ellipse cx="{x}" cy="224" rx="41" ry="48" fill="{p.Belly}" opacity="0.9"/>""");
                    sb.Append($"""<ellipse cx="{x}" cy="224" rx="33" ry="40" fill="url(#eyeFill)"/>""");
                    sb.Append($"""<circle cx="{x + 12}" cy="208" r="13" fill="#FFFFFF"/><circle cx="{x - 11}" cy="242" r="6" fill="#FFFFFF"/>""");
                    if (c.Fancy)
                    {
                        // Minus one for the left eye and plus one for the right, so the lashes
                        // point away from the nose: from x = 150 out to 134 on the left, and from
                        // 350 to 366 on the right.
                        var s = x < 250 ? -1 : 1;
                        sb.Append($"""<path d="M{x + s * 30} 200 L{x + s * 46} 186 M{x + s * 34} 214 L{x + s * 52} 206" fill="none" stroke="{p.Outline}" stroke-width="6" stroke-linecap="round"/>""");
                        sb.Append(Sparkle(x + 12, 208, 12, "#FFFFFF"));
                    }
                    break;
                case Eyes.Flat:
                    // Half-lidded: the lower half of the open eye under a level lid.
                    if (c.Mark == Mark.Muzzle)
                        sb.Append($"""<ellipse cx="{x}" cy="236" rx="41" ry="30" fill="{p.Belly}" opacity="0.9"/>""");
                    // With a sweep flag of 0 the arc from the left end to the right end passes
                    // underneath, which leaves a bowl 30 units deep under the level line at y =
                    // 232.
                    sb.Append($"""<path d="M{x - 33} 232 A33 30 0 0 0 {x + 33} 232 Z" fill="url(#eyeFill)"/>""");
                    sb.Append($"""<circle cx="{x + 14}" cy="244" r="7" fill="#FFFFFF"/>""");
                    // The lid goes on last and is 5 units longer at each end than the bowl, so it
                    // covers the bowl's straight upper edge and both corners.
                    sb.Append($"""<path d="M{x - 38} 231 H{x + 38}" fill="none" stroke="{p.Outline}" stroke-width="9" stroke-linecap="round"/>""");
                    break;
                case Eyes.Happy:
                    // The control point lies above the ends, so the line arches up, with its peak
                    // at y = 216.
                    sb.Append($"""<path d="M{x - 30} 240 Q{x} 192 {x + 30} 240" fill="none" stroke="{p.Eye}" stroke-width="12" stroke-linecap="round"/>""");
                    break;
                case Eyes.Content:
                    // The opposite bend from the happy eye: the control point is below the ends,
                    // so the line sags from 226 to its lowest point at 239 and reads as a closed,
                    // restful lid.
                    sb.Append($"""<path d="M{x - 28} 226 Q{x} 252 {x + 28} 226" fill="none" stroke="{p.Eye}" stroke-width="10" stroke-linecap="round"/>""");
                    break;
                case Eyes.Sleepy:
                    // Nearly flat, sagging only from 236 to 242, so it looks heavier than the
                    // content eye. The short strokes added below are the lashes of the closed lid.
                    sb.Append($"""<path d="M{x - 28} 236 Q{x} 248 {x + 28} 236" fill="none" stroke="{p.Eye}" stroke-width="9" stroke-linecap="round"/>""");
                    sb.Append($"""<path d="M{x - 24} 250 L{x - 30} 258 M{x} 252 V261" fill="none" stroke="{p.Eye}" stroke-width="5" stroke-linecap="round" opacity="0.7"/>""");
                    break;
                case Eyes.Hearts:
                    // Red is fixed here rather than taken from the palette, so hearts look alike
                    // on each cat and only their outline follows the cat's own colour.
                    sb.Append(Heart(x, 226, 38, "#E8456A", p.Outline, 5));
                    sb.Append($"""<ellipse cx="{x - 14}" cy="210" rx="9" ry="6" fill="#FFFFFF" opacity="0.85" transform="rotate(-30 {x - 14} 210)"/>""");
                    break;
            }
        }
        return sb.ToString();
    }

    static string Blush(Cat c, int level)
    {
        // Level 0 adds no element at all rather than an invisible one, for the sad, sleepy and
        // unimpressed faces.
        if (level == 0)
            return "";
        var p = c.P;
        // Any level other than 1 or 2 gets the strongest blush, since 0 has already returned. Size
        // and strength rise together. The opacity is written through N, so only one decimal of it
        // reaches the picture.
        var (rx, ry, op) = level switch { 1 => (27, 15, 0.45), 2 => (32, 18, 0.65), _ => (40, 22, 0.8) };
        var sb = new StringBuilder($"""<ellipse cx="122" cy="278" rx="{rx}" ry="{ry}" fill="{p.Blush}" opacity="{N(op)}"/><ellipse cx="378" cy="278" rx="{rx}" ry="{ry}" fill="{p.Blush}" opacity="{N(op)}"/>""");
        // From level 2 up, three short slanting strokes are laid over each cheek, so a strong
        // blush can be told from a weak one by shape as well as by colour.
        if (level >= 2)
            sb.Append($"""<g fill="none" stroke="{p.Outline}" stroke-width="4" stroke-linecap="round" opacity="0.45"><path d="M106 286 L114 270 M122 288 L130 272 M138 286 L146 270"/><path d="M362 286 L370 270 M378 288 L386 272 M394 286 L402 270"/></g>""");
        return sb.ToString();
    }

    static string MouthShape(Cat c, Mouth kind)
    {
        // Each mouth includes a short line starting at (250, 282), the lower tip of the nose. Head
        // paints the nose after the mouth, which covers that join; moving the nose means moving
        // these starting points too.
        var o = c.P.Outline;
        return kind switch
        {
            Mouth.Neutral => $"""<path d="M250 282 V288 C246 299 232 301 225 291 M250 288 C254 299 268 301 275 291" fill="none" stroke="{o}" stroke-width="5" stroke-linecap="round" stroke-linejoin="round"/>""",
            Mouth.Flat => $"""<path d="M250 282 V292 M232 300 Q250 296 268 300" fill="none" stroke="{o}" stroke-width="5" stroke-linecap="round"/>""",
            Mouth.Smile => $"""<path d="M250 282 V290 C245 305 226 306 218 290 M250 290 C255 305 274 306 282 290" fill="none" stroke="{o}" stroke-width="5.5" stroke-linecap="round" stroke-linejoin="round"/>""",
            Mouth.Open => $"""
                <path d="M224 292 Q250 300 276 292 Q272 330 250 332 Q228 330 224 292 Z" fill="#8E3B45" stroke="{o}" stroke-width="5" stroke-linejoin="round"/>
                <path d="M234 318 Q250 306 266 318 Q262 330 250 331 Q238 330 234 318 Z" fill="{c.P.Nose}"/>
                <path d="M250 282 V293" fill="none" stroke="{o}" stroke-width="5" stroke-linecap="round"/>
                """,
            Mouth.Yawn => $"""<ellipse cx="250" cy="304" rx="11" ry="13" fill="#8E3B45" stroke="{o}" stroke-width="4.5"/><path d="M250 282 V290" fill="none" stroke="{o}" stroke-width="5" stroke-linecap="round"/>""",
            Mouth.Frown => $"""<path d="M250 282 V292 M226 310 Q250 290 274 310" fill="none" stroke="{o}" stroke-width="5.5" stroke-linecap="round"/>""",
            _ => "",
        };
    }

    /// <summary>A bunch of six grapes, three-two-one, its top row centred on (cx, cy), each a berry of radius r.</summary>
    public static string Grapes(double cx, double cy, double r, Palette p)
    {
        // Outline colour and width sit on the group and are inherited by the berries. The small
        // highlights have to switch the stroke off again, or each would get a dark ring.
        var sb = new StringBuilder($"""<g stroke="{p.Outline}" stroke-width="{N(r * 0.3)}">""");
        // Each pair is a sideways offset in berry radii and a row number. For the brow (250, 104,
        // r = 13) the top row falls at x = 223.5, 250 and 276.5, and the single lowest berry at y
        // = 150.8. The spacing lets neighbouring outlines just meet.
        foreach (var (dx, row) in new[] { (-2.0, 0), (0.0, 0), (2.0, 0), (-1.0, 1), (1.0, 1), (0.0, 2) })
        {
            double x = cx + dx * r * 1.02, y = cy + row * r * 1.8;
            sb.Append($"""<circle cx="{N(x)}" cy="{N(y)}" r="{N(r)}" fill="{p.MarkDeep}"/>""");
            sb.Append($"""<circle cx="{N(x - r * 0.35)}" cy="{N(y - r * 0.35)}" r="{N(r * 0.3)}" fill="#FFFFFF" opacity="0.6" stroke="none"/>""");
        }
        return sb.Append("</g>").ToString();
    }

    /// <summary>A five-petalled plum blossom centred on (cx, cy), petals of radius r.</summary>
    public static string Blossom(double cx, double cy, double r, string outline)
    {
        // The outline width grows with the radius, so the blossom keeps its look both on the drawn
        // head and in the block picture.
        var sb = new StringBuilder($"""<g stroke="{outline}" stroke-width="{N(r * 0.32)}">""");
        for (var i = 0; i < 5; i++)
        {
            // Petals are spaced 72 degrees apart with the first one straight up. Their centres lie
            // 1.15 r out, which puts neighbours closer together than two radii, so the petals
            // overlap without a gap.
            var a = -Math.PI / 2 + i * 2 * Math.PI / 5;
            sb.Append($"""<circle cx="{N(cx + r * 1.15 * Math.Cos(a))}" cy="{N(cy + r * 1.15 * Math.Sin(a))}" r="{N(r)}" fill="#FFF6FA"/>""");
        }
        // The overlapping petal outlines meet in a tangle at the middle. This disc, without a
        // stroke, paints over it, and the slightly smaller pink one then leaves a pale rim of 0.12
        // r.
        sb.Append($"""<circle cx="{N(cx)}" cy="{N(cy)}" r="{N(r * 0.62)}" fill="#FFF6FA" stroke="none"/>""");
        sb.Append($"""<circle cx="{N(cx)}" cy="{N(cy)}" r="{N(r * 0.5)}" fill="#F4A3BE" stroke="none"/>""");
        return sb.Append("</g>").ToString();
    }

    /// <summary>A ribbon bow: two loops and a knot centred on (cx, cy), about 4.4 s wide.</summary>
    public static string Bow(double cx, double cy, double s, Palette p)
    {
        // The side is -1 or 1 and flips the sideways offsets about cx, so one formula gives both
        // loops. Each reaches 2.2 s out: on the head, with s = 26 at x = 348, the bow runs from
        // about 291 to 405.
        string Loop(int side) =>
            $"M{N(cx)} {N(cy)} C{N(cx + side * s * 0.6)} {N(cy - s * 1.3)} {N(cx + side * s * 2.2)} {N(cy - s * 1.1)} {N(cx + side * s * 2.2)} {N(cy)} C{N(cx + side * s * 2.2)} {N(cy + s * 1.1)} {N(cx + side * s * 0.6)} {N(cy + s * 1.3)} {N(cx)} {N(cy)} Z";
        // The tails start at the same centre as the loops and hang down to 2.1 s. They are painted
        // before the loops, and the knot comes last to hide the point where all four pieces meet.
        string Tail(int side) =>
            $"M{N(cx)} {N(cy)} L{N(cx + side * s * 1.1)} {N(cy + s * 1.9)} L{N(cx + side * s * 0.5)} {N(cy + s * 1.7)} L{N(cx + side * s * 0.1)} {N(cy + s * 2.1)} Z";
        var stroke = $"""stroke="{p.Outline}" stroke-width="{N(s * 0.24)}" stroke-linejoin="round" """;
        return $"""
            <g>
              <path d="{Tail(-1)}" fill="{p.MarkDeep}" {stroke}/><path d="{Tail(1)}" fill="{p.MarkDeep}" {stroke}/>
              <path d="{Loop(-1)}" fill="url(#markFill)" {stroke}/><path d="{Loop(1)}" fill="url(#markFill)" {stroke}/>
              <ellipse cx="{N(cx - s * 1.3)}" cy="{N(cy - s * 0.4)}" rx="{N(s * 0.5)}" ry="{N(s * 0.25)}" fill="#FFFFFF" opacity="0.55"/>
              <ellipse cx="{N(cx + s * 1.3)}" cy="{N(cy - s * 0.4)}" rx="{N(s * 0.5)}" ry="{N(s * 0.25)}" fill="#FFFFFF" opacity="0.55"/>
              <circle cx="{N(cx)}" cy="{N(cy)}" r="{N(s * 0.55)}" fill="url(#markFill)" {stroke}/>
            </g>
            """;
    }

    /// <summary>What a cat wears over the head's outline, so it breaks the round of the head: natsume's leaf, momo's bow, ume's blossom.</summary>
    static string Crown(Cat c)
    {
        // Head paints this last and outside the clip, which is what lets it pass the head's
        // outline. A marking may have a part here as well as in HeadMarks: one cat has a heart on
        // its brow and a bow up here, while the leaf appears only here.
        var p = c.P;
        return c.Mark switch
        {
            // The leaf sits on the crown, its tip leaning out past the head towards the left ear.
            Mark.Leaf => $"""
                <path d="M258 142 C269 95 234 45 184 38 C175 85 212 137 258 142 Z" fill="url(#markFill)" stroke="{p.Outline}" stroke-width="6" stroke-linejoin="round"/>
                <path d="M256 138 Q226 96 190 46" fill="none" stroke="{p.MarkDeep}" stroke-width="5" stroke-linecap="round"/>
                <path d="M258 142 C262 152 270 156 280 152" fill="none" stroke="{p.Outline}" stroke-width="6" stroke-linecap="round"/>
                """,
            Mark.Heart => Bow(348, 100, 26, p),
            Mark.Muzzle => Blossom(146, 104, 15, p.Outline),
            _ => "",
        };
    }

    /// <summary>The whole head with ears, in sitting-picture coordinates.</summary>
    public static string Head(Cat c, Face f)
    {
        // Order matters: ears lie behind the skull, markings are clipped to it, and the outline
        // follows so that it covers the markings' cut edge. The belly-coloured pads go under the
        // mouth, the mouth under the nose, and the crown over everything. The result has no
        // document round it, so callers scale and place it freely but must supply Defs.
        var p = c.P;
        return $"""
              <g>
            {Ears(c, f)}
                <path d="{HeadPath}" fill="url(#headFill)"/>
                <g clip-path="url(#headClip)">{HeadMarks(c)}</g>
                <path d="{HeadPath}" fill="none" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
                <ellipse cx="196" cy="118" rx="58" ry="18" fill="#FFFFFF" opacity="0.28" transform="rotate(-10 196 118)"/>
                {EyePair(c, f.Eyes)}
                {Blush(c, f.Blush)}
                <ellipse cx="229" cy="288" rx="31" ry="23" fill="{p.Belly}"/><ellipse cx="271" cy="288" rx="31" ry="23" fill="{p.Belly}"/>
                {MouthShape(c, f.Mouth)}
                <path d="M235 266 Q250 258 265 266 Q263 277 250 282 Q237 277 235 266 Z" fill="{p.Nose}" stroke="{p.Outline}" stroke-width="4.5" stroke-linejoin="round"/>
                <g fill="none" stroke="{p.Outline}" stroke-width="4" stroke-linecap="round" opacity="0.55">
                  <path d="M52 268 L104 276"/><path d="M56 294 L104 290"/><path d="M448 268 L396 276"/><path d="M444 294 L396 290"/>
                </g>
                {Crown(c)}
              </g>
            """;
    }

    static string Tail(Cat c)
    {
        var p = c.P;
        // The dash patterns start with a dash of zero and a gap, which keeps the root of the tail
        // plain. Striped tails skip 60 units and then get four bars 13 wide; tipped tails stay
        // plain for 150 or 170 units and are coloured beyond. The butt caps matter: the group's
        // round caps would lengthen each dash by 18 units at both ends.
        var extra = c.Mark switch
        {
            Mark.Stripes => $"""<path d="{TailPath}" stroke="{p.Mark}" stroke-width="36" stroke-dasharray="0 60 13 26 13 26 13 26 13 40" stroke-linecap="butt"/>""",
            Mark.Bicolour or Mark.Socks => $"""<path d="{TailPath}" stroke="{p.Mark}" stroke-width="36" stroke-dasharray="0 150 200" stroke-linecap="butt"/>""",
            Mark.Muzzle or Mark.Heart => $"""<path d="{TailPath}" stroke="{p.Belly}" stroke-width="36" stroke-dasharray="0 170 200" stroke-linecap="butt"/>""",
            _ => "",
        };
        // The outline is simply a wider stroke underneath: 50 against 36 leaves 7 units showing on
        // each side, the same width as the other outlines.
        return $"""
              <g fill="none" stroke-linecap="round">
                <path d="{TailPath}" stroke="{p.Outline}" stroke-width="50"/>
                <path d="{TailPath}" stroke="{p.Body}" stroke-width="36"/>
                {extra}
              </g>
            """;
    }

    static string TorsoMarks(Cat c)
    {
        // Both callers clip these marks to their own body shape. Sitting uses them in place and
        // Peeking shifts them down by 60 for its longer chest, so a change here has to be checked
        // in both kinds of picture. Markings without an arm leave the chest plain.
        var p = c.P;
        return c.Mark switch
        {
            Mark.Stripes => $"""<g fill="none" stroke="{p.Mark}" stroke-width="12" stroke-linecap="round"><path d="M136 420 C152 422 166 428 176 438"/><path d="M132 456 C148 456 162 462 172 472"/><path d="M364 420 C348 422 334 428 324 438"/><path d="M368 456 C352 456 338 462 328 472"/></g>""",
            Mark.Bicolour => """<ellipse cx="360" cy="400" rx="70" ry="90" fill="url(#markFill)"/><ellipse cx="130" cy="470" rx="40" ry="60" fill="url(#markFill)"/>""",
            Mark.Heart => Heart(148, 420, 20, "url(#markFill)") + Heart(352, 450, 14, "url(#markFill)"),
            Mark.Cheeks => $"""<ellipse cx="250" cy="300" rx="110" ry="40" fill="{p.Mark}" opacity="0.6"/>""",
            Mark.Leaf => $"""<ellipse cx="250" cy="300" rx="110" ry="34" fill="{p.Lit}"/>""",
            _ => "",
        };
    }

    static string Collar(Cat c)
    {
        // Callers put the collar in just before the head, so the chin overlaps it and only the
        // lower part of the band shows. Two strokes, 24 and 14 wide, leave a dark rim of 5 units
        // along each edge, and the star tag hangs at the middle.
        if (!c.Fancy)
            return "";
        var p = c.P;
        return $"""
                <path d="M178 334 Q250 366 322 334" fill="none" stroke="{p.Outline}" stroke-width="24" stroke-linecap="round"/>
                <path d="M178 334 Q250 366 322 334" fill="none" stroke="#6C8CD8" stroke-width="14" stroke-linecap="round"/>
                {Star(250, 364, 22, "url(#markFill)", p.Outline, 4.5)}
            """;
    }

    /// <summary>How the front legs are held: resting on the ground, one raised to wave, or both up to cheer.</summary>
    public enum Arms { Down, Wave, Cheer }

    /// <summary>
    /// The x is the left edge of a leg 50 units wide. The legs at 186 and 264 therefore have their
    /// middles at 211 and 289, the positions Sitting gives to the paws.
    /// </summary>
    static string Leg(Cat c, int x, bool sock)
    {
        var p = c.P;
        var sockBand = sock ? $"""<rect x="{x + 0.5}" y="462" width="49" height="50" fill="{p.Belly}"/>""" : "";
        var stripe = c.Mark == Mark.Stripes ? $"""<path d="M{x + 6} 448 H{x + 28}" fill="none" stroke="{p.Mark}" stroke-width="10" stroke-linecap="round"/>""" : "";
        // The second shape repaints the leg's inside from y = 400 down, over the inner part of the
        // outline. That leaves the side lines thinner, about 4 units. Sock and stripe come after
        // it, as they would otherwise be hidden.
        return $"""
                <path d="M{x} 400 C{x} 380 {x + 50} 380 {x + 50} 400 L{x + 50} 512 L{x} 512 Z" fill="url(#bodyFill)" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
                <rect x="{x + 0.5}" y="400" width="49" height="112" fill="url(#bodyFill)"/>{sockBand}{stripe}
            """;
    }

    /// <summary>
    /// The paw is drawn round its own origin, 33 units to either side and 26 up and down, so
    /// translate places its centre. The scale applies to the outline as well, and so a smaller paw
    /// has a thinner line.
    /// </summary>
    static string Paw(Cat c, double cx, double cy, double scale = 1)
    {
        var p = c.P;
        return $"""
                <g transform="translate({N(cx)} {N(cy)}) scale({N(scale)})">
                  <path d="M-33 4 C-33 -18 -15 -26 0 -26 C15 -26 33 -18 33 4 C33 20 17 26 0 26 C-17 26 -33 20 -33 4 Z" fill="{p.Belly}" stroke="{p.Outline}" stroke-width="7"/>
                  <path d="M-10 12 V24 M10 12 V24" fill="none" stroke="{p.Outline}" stroke-width="4.5" stroke-linecap="round"/>
                </g>
            """;
    }

    static string RaisedArm(Cat c, double fromX, double fromY, double toX, double toY)
    {
        // The arm is a straight line stroked twice with round ends, 58 and then 44 wide, which
        // gives a limb with a 7-unit outline. The paw is added last and hides the far end.
        var p = c.P;
        var d = $"M{N(fromX)} {N(fromY)} L{N(toX)} {N(toY)}";
        // The sock covers the last 35 percent of the arm, measured back from the paw. For the wave
        // from (310, 400) to (452, 196) it starts at (402.3, 267.4).
        var sock = c.Mark == Mark.Socks ? $"""<path d="M{N(toX + (fromX - toX) * 0.35)} {N(toY + (fromY - toY) * 0.35)} L{N(toX)} {N(toY)}" stroke="{p.Belly}" stroke-width="44"/>""" : "";
        return $"""
                <g fill="none" stroke-linecap="round"><path d="{d}" stroke="{p.Outline}" stroke-width="58"/><path d="{d}" stroke="{p.Body}" stroke-width="44"/>{sock}</g>
            {Paw(c, toX, toY, 0.95)}
            """;
    }

    /// <summary>The sitting cat: body, legs, tail and head, as in the boot screen's cat.</summary>
    public static string Sitting(Cat c, Face f, Arms arms = Arms.Down, string headTransform = "")
    {
        var p = c.P;
        var socks = c.Mark == Mark.Socks;
        // Front legs that are raised are left out here: waving keeps just the left one on the
        // ground, and cheering keeps neither, which leaves the belly in view.
        var legs = arms switch
        {
            Arms.Down => Leg(c, 186, socks) + Leg(c, 264, socks) + Paw(c, 211, 516) + Paw(c, 289, 516),
            Arms.Wave => Leg(c, 186, socks) + Paw(c, 211, 516),
            _ => "",
        };
        // Complements the switch above, so each front leg appears exactly once, either standing or
        // raised. A new value of Arms needs an arm in both switches, or the cat is drawn without
        // front legs.
        var raised = arms switch
        {
            Arms.Wave => RaisedArm(c, 310, 400, 452, 196),
            Arms.Cheer => RaisedArm(c, 190, 400, 44, 190) + RaisedArm(c, 310, 400, 456, 190),
            _ => "",
        };
        // These patches go over haunches that are already outlined. They are clipped to the haunch
        // shape, which still lets them cover the inner half of the line; the sock version
        // therefore strokes both outlines again.
        var haunchMarks = c.Mark switch
        {
            Mark.Stripes => $"""<g fill="none" stroke="{p.Mark}" stroke-width="10" stroke-linecap="round"><path d="M130 482 C142 476 154 474 166 476"/><path d="M370 482 C358 476 346 474 334 476"/></g>""",
            Mark.Socks => $"""<g clip-path="url(#haunchClip)"><ellipse cx="136" cy="530" rx="34" ry="20" fill="{p.Belly}"/><ellipse cx="364" cy="530" rx="34" ry="20" fill="{p.Belly}"/></g><path d="{LeftHaunch}" fill="none" stroke="{p.Outline}" stroke-width="7"/><path d="{RightHaunch}" fill="none" stroke="{p.Outline}" stroke-width="7"/>""",
            Mark.Bicolour => """<g clip-path="url(#haunchClip)"><ellipse cx="356" cy="490" rx="34" ry="30" fill="url(#markFill)"/></g>""",
            _ => "",
        };
        // Only the head gets this transform; body, collar and the extras added by Sit stay where
        // they are. An empty string means no wrapping group.
        var headGroup = headTransform.Length > 0 ? $"""<g transform="{headTransform}">{Head(c, f)}</g>""" : Head(c, f);
        // Painted from back to front: ground shadow, tail, torso with its marks, belly, haunches,
        // front legs, raised arms, collar and head. A raised arm therefore passes in front of the
        // body but behind the head.
        return $"""
              <ellipse cx="250" cy="540" rx="175" ry="15" fill="{p.Outline}" opacity="0.2"/>
            {Tail(c)}
              <path d="{TorsoPath}" fill="url(#bodyFill)"/>
              <g clip-path="url(#torsoClip)">{TorsoMarks(c)}</g>
              <path d="{TorsoPath}" fill="none" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
              <ellipse cx="250" cy="430" rx="66" ry="96" fill="{p.Belly}"/>
              <path d="{LeftHaunch}" fill="url(#bodyFill)" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
              <path d="{RightHaunch}" fill="url(#bodyFill)" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
              {haunchMarks}
            {legs}
            {raised}
            {Collar(c)}
            {headGroup}
            """;
    }
    /// <summary>
    /// Head and chest only, the chest widening into the shoulders the arms rise from, down to the picture's bottom edge, for a cat whose body runs
    /// off the bottom of the view (the HAL table). In the sitting picture's coordinates, 500 x 960.
    /// </summary>
    public static string Peeking(Cat c, Face f)
    {
        var p = c.P;
        // Starts from the same two shoulder points as the torso but widens to nearly the full 500
        // units and ends exactly on the picture's lower edge. Its clip is defined inside the body
        // text because no other pose needs it.
        const string chest = "M168 300 C120 360 50 420 26 540 C12 620 6 800 4 960 L496 960 C494 800 488 620 474 540 C450 420 380 360 332 300 Z";
        return $"""
              <clipPath id="chestClip"><path d="{chest}"/></clipPath>
              <path d="{chest}" fill="url(#bodyFill)"/>
              <g clip-path="url(#chestClip)"><g transform="translate(0 60)">{TorsoMarks(c)}</g></g>
              <path d="{chest}" fill="none" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
              <ellipse cx="250" cy="600" rx="92" ry="250" fill="{p.Belly}"/>
            {Collar(c)}
            {Head(c, f)}
            """;
    }
}

/// <summary>Each pose as a full SVG document for one cat.</summary>
static class Poses
{
    static string N(double v) => Drawing.N(v);

    /// <summary>
    /// One pair per picture: the key that becomes part of the file name, and the whole document.
    /// Expression, extras and arm position are chosen here, while the shapes come from Drawing. The
    /// plate is the one entry that needs the repository path, as it starts another program.
    /// </summary>
    public static IEnumerable<(string Pose, string Svg)> All(Cat c, string repo)
    {
        yield return ("Normal", Sit(c, "sitting at rest", new Face(Eyes.Open, Mouth.Neutral)));
        yield return ("Love0", Sit(c, "unimpressed", new Face(Eyes.Flat, Mouth.Flat, Blush: 0, EarsBack: true), Sigh(c)));
        yield return ("Love2", Sit(c, "interested", new Face(Eyes.Open, Mouth.Smile)));
        yield return ("Love4", Sit(c, "happy", new Face(Eyes.Happy, Mouth.Smile, Blush: 2), Twinkles(c, 2)));
        yield return ("Love6", Sit(c, "in love", new Face(Eyes.Hearts, Mouth.Open, Blush: 3), FloatingHearts()));
        yield return ("dot", Dot(c));
        yield return ("block", Block(c));
        yield return ("Title", Title(c));
        yield return ("Plate", Plate(c, repo));
        yield return ("Fast", Sit(c, "cheering after a quick round", new Face(Eyes.Happy, Mouth.Open, Blush: 2), Cheer(c), Drawing.Arms.Cheer));
        yield return ("Mid", Sit(c, "content after a middling round", new Face(Eyes.Content, Mouth.Smile), Note(c)));
        // The head turns 7 degrees anticlockwise about a point near the chin, then moves 10 right
        // and 16 down, so it nods to one side on an upright body. The letters from Snooze are not
        // affected.
        yield return ("Slow", Sit(c, "sleepy after a slow round", new Face(Eyes.Sleepy, Mouth.Yawn, Blush: 0, EarsDroop: true), Snooze(c), headTransform: "translate(10 16) rotate(-7 250 300)"));
        yield return ("ArmRest", Arm(c, punch: false));
        yield return ("ArmPunch", Arm(c, punch: true));
        yield return ("Icon", Icon(c));
        yield return ("Board", Board(c));
        yield return ("Button", Button(c));
        yield return ("Message", Message(c));
        yield return ("Peek", Peek(c, "watching the paws", new Face(Eyes.Open, Mouth.Neutral)));
        yield return ("PeekHappy", Peek(c, "delighted by a right answer", new Face(Eyes.Happy, Mouth.Open, Blush: 2), Twinkles(c, 2)));
        yield return ("PeekSad", Peek(c, "downcast after a wrong answer", new Face(Eyes.Flat, Mouth.Frown, Blush: 0, EarsDroop: true), Sorrow(c)));
    }

    /// <summary>
    /// Twinkles come first and so sit behind the cat; the extras come last and lie over the face,
    /// which Sorrow relies on for its brows and tear.
    /// </summary>
    static string Peek(Cat c, string mood, Face f, string extras = "") =>
        Drawing.Svg(500, 960, $"{Title(c.Name)}, peeking up over the table, {mood}.", Drawing.Defs(c), FancyTwinkles(c) + Drawing.Peeking(c, f) + extras);

    // Brows raised at the middle and a tear: the half-lidded eyes alone read as bored rather than sad.
    static string Sorrow(Cat c) =>
        $"""<g fill="none" stroke="{c.P.Outline}" stroke-width="8" stroke-linecap="round"><path d="M142 184 Q176 176 206 158"/><path d="M358 184 Q324 176 294 158"/></g>"""
        + """<path d="M334 256 C344 274 352 286 352 296 C352 308 344 314 334 314 C324 314 316 308 316 296 C316 286 324 274 334 256 Z" fill="#8CC8F0" stroke="#4A86B8" stroke-width="4"/>""";

    /// <summary>
    /// Capitalises a cat's name for plates and picture comments. It shares its name with the method
    /// that draws the title-screen picture; the argument, a string or a Cat, decides which one is
    /// called.
    /// </summary>
    static string Title(string name) => char.ToUpperInvariant(name[0]) + name[1..];

    /// <summary>
    /// Shared by the sitting and the peeking pictures, so the positions have to fit both heights,
    /// 560 and 960. The title picture calls Drawing.Sitting directly and places its own set.
    /// </summary>
    static string FancyTwinkles(Cat c) => c.Fancy
        ? Drawing.Sparkle(44, 76, 22, c.P.Mark) + Drawing.Sparkle(462, 300, 16, c.P.Mark) + Drawing.Sparkle(452, 40, 12, "#FFFFFF") + Drawing.Sparkle(30, 400, 12, c.P.Mark)
        : "";

    /// <summary>
    /// The common frame for the sitting poses, in the drawing's own coordinates without scaling.
    /// Extras can therefore use positions read straight off the cat, such as beside an ear.
    /// </summary>
    static string Sit(Cat c, string mood, Face f, string extras = "", Drawing.Arms arms = Drawing.Arms.Down, string headTransform = "") =>
        Drawing.Svg(500, 560, $"{Title(c.Name)}, {mood}.", Drawing.Defs(c), FancyTwinkles(c) + Drawing.Sitting(c, f, arms, headTransform) + extras);

    static string Sigh(Cat c) =>
        $"""<g fill="none" stroke="{c.P.Outline}" stroke-width="5" stroke-linecap="round" opacity="0.5"><path d="M446 196 C470 190 478 206 466 214 C456 222 470 236 486 228"/></g>""";

    static string Twinkles(Cat c, int n) =>
        Drawing.Sparkle(40, 130, 20, "#FFD45E") + Drawing.Sparkle(462, 110, 16, "#FFD45E") + (n > 2 ? Drawing.Sparkle(470, 330, 12, "#FFD45E") : "");

    static string FloatingHearts() =>
        Drawing.Heart(44, 110, 26, "#F0587C", "#FFFFFF", 4) + Drawing.Heart(460, 70, 20, "#F0587C", "#FFFFFF", 4)
        + Drawing.Heart(470, 300, 16, "#F47E98", "#FFFFFF", 3) + Drawing.Heart(30, 330, 14, "#F47E98", "#FFFFFF", 3)
        + Drawing.Heart(250, 30, 16, "#F0587C", "#FFFFFF", 3);

    static string Cheer(Cat c) =>
        Drawing.Sparkle(250, 28, 22, "#FFD45E") + Drawing.Sparkle(40, 200, 18, "#FFD45E") + Drawing.Sparkle(466, 200, 18, "#FFD45E")
        + $"""<g fill="none" stroke="{c.P.Outline}" stroke-width="6" stroke-linecap="round" opacity="0.45"><path d="M26 300 L6 290 M30 336 L8 342 M474 300 L494 290 M470 336 L492 342"/></g>""";

    static string Note(Cat c) =>
        $"""<g fill="{c.P.Outline}" opacity="0.75"><path d="M446 70 V130" stroke="{c.P.Outline}" stroke-width="7" stroke-linecap="round"/><path d="M446 70 Q470 76 478 96" fill="none" stroke="{c.P.Outline}" stroke-width="7" stroke-linecap="round"/><ellipse cx="434" cy="132" rx="16" ry="12" transform="rotate(-20 434 132)"/></g>""";

    /// <summary>
    /// The point (x, y) is the upper left corner and s the side of the square the letter fills. The
    /// line is a sixth of the size but at least 5 wide: size 36 gives 6, while 26 would give 4.3
    /// and is raised to 5.
    /// </summary>
    static string Zed(double x, double y, double s, string colour) =>
        $"""<path d="M{N(x)} {N(y)} H{N(x + s)} L{N(x)} {N(y + s)} H{N(x + s)}" fill="none" stroke="{colour}" stroke-width="{N(Math.Max(5, s / 6))}" stroke-linecap="round" stroke-linejoin="round"/>""";

    static string Snooze(Cat c) =>
        $"""<g opacity="0.8">{Zed(222, 52, 26, c.P.Outline)}{Zed(266, 26, 36, c.P.Outline)}{Zed(320, 6, 26, c.P.Outline)}</g>""";

    static string Title(Cat c)
    {
        // Takes the bare cat rather than the result of Sit, which is already a full document.
        // Scaled by 1.28 and moved by (30, 36), the 500 by 560 drawing ends at about (670, 753)
        // inside 700 by 780. The twinkles are placed in the larger picture's coordinates, outside
        // that group.
        var body = Drawing.Sitting(c, new Face(Eyes.Open, Mouth.Open, Blush: 2), Drawing.Arms.Wave);
        var twinkle = Drawing.Sparkle(80, 80, 34, "#FFD45E") + Drawing.Sparkle(640, 130, 26, "#FFD45E") + Drawing.Sparkle(620, 560, 18, "#FFFFFF")
            + (c.Fancy ? Drawing.Sparkle(70, 520, 26, c.P.Mark) + Drawing.Sparkle(660, 360, 20, c.P.Mark) + Drawing.Sparkle(330, 26, 18, c.P.Mark) : "");
        return Drawing.Svg(700, 780, $"{Title(c.Name)}, large and waving, for the title screen.", Drawing.Defs(c),
            $"""
              <g transform="translate(30 36) scale(1.28)">
            {body}
              </g>
            {twinkle}
            """);
    }

    static string Icon(Cat c)
    {
        var p = c.P;
        // Scaling by 0.44 and moving 10 left puts the head's middle, x = 250, on the circle's
        // centre at 100. The white disc comes first so that the accent, at 30 percent, gives a
        // light tint whatever lies behind the icon.
        return Drawing.Svg(200, 200, $"{Title(c.Name)}'s garden icon.", Drawing.Defs(c), $"""
              <circle cx="100" cy="100" r="92" fill="#FFFFFF"/>
              <circle cx="100" cy="100" r="92" fill="{p.Accent}" opacity="0.3"/>
              <circle cx="100" cy="100" r="88" fill="none" stroke="{p.Accent}" stroke-width="8"/>
              <circle cx="100" cy="100" r="93" fill="none" stroke="{p.Outline}" stroke-width="4"/>
              <g transform="translate(-10 20) scale(0.44)">{Drawing.Head(c, new Face(Eyes.Open, Mouth.Smile))}</g>
            """);
    }

    static string Button(Cat c)
    {
        var p = c.P;
        // The card gradient is added to the shared definitions, since the head still needs those.
        // The shadow is the card's own shape 6 units lower, and the head's middle lands at 250 x
        // 0.56 - 10 = 130, half the card's width.
        return Drawing.Svg(260, 300, $"{Title(c.Name)}'s cat-select button.", Drawing.Defs(c) + $"""
                <linearGradient id="cardFill" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFFFFF"/><stop offset="0.35" stop-color="{p.Accent}"/><stop offset="1" stop-color="{p.Accent}"/></linearGradient>
            """, $"""
              <rect x="8" y="12" width="244" height="284" rx="38" fill="{p.Outline}" opacity="0.25"/>
              <rect x="8" y="6" width="244" height="284" rx="38" fill="url(#cardFill)" stroke="{p.Outline}" stroke-width="7"/>
              <rect x="24" y="22" width="212" height="252" rx="26" fill="#FFFFFF" opacity="0.4"/>
              <g transform="translate(-10 30) scale(0.56)">{Drawing.Head(c, new Face(Eyes.Open, Mouth.Smile))}</g>
              {PawPair(c, 96, 238, 0.8)}
            """);
    }

    static string PawPair(Cat c, double x, double y, double s)
    {
        var p = c.P;
        string One(double cx) => $"""<g transform="translate({N(cx)} {N(y)}) scale({N(s)})"><path d="M-33 4 C-33 -18 -15 -26 0 -26 C15 -26 33 -18 33 4 C33 20 17 26 0 26 C-17 26 -33 20 -33 4 Z" fill="{p.Belly}" stroke="{p.Outline}" stroke-width="7"/><path d="M-10 12 V24 M10 12 V24" fill="none" stroke="{p.Outline}" stroke-width="4.5" stroke-linecap="round"/></g>""";
        // The second paw is the first one mirrored in a picture 260 units wide: 96 gives 164. The
        // width is written in here, so the helper suits only the button.
        return One(x) + One(260 - x);
    }

    static string Message(Cat c)
    {
        var p = c.P;
        var cat = Drawing.Sitting(c, new Face(Eyes.Open, Mouth.Smile));
        // The bubble is drawn round the inside the game sets the words in: its ring just outside, its outline beyond.
        var (inside, far) = SpeechBubble.Inside;
        // Inside holds two opposite corners. The ring lies 4 units outside them, so its width
        // grows by 8; being 8 thick, its inner edge just touches the area for the words.
        double ringX = inside.X - 4, ringY = inside.Y - 4, ringW = far.X - inside.X + 8, ringH = far.Y - inside.Y + 8;
        // The bubble's outline lies another 16 units out on each side. An inside running from x =
        // 200 to 500 would give a ring from 196, 308 wide, and a bubble from 180, 340 wide.
        double x = ringX - 16, y = ringY - 16, w = ringW + 32, h = ringH + 32;
        // The picture takes its size from the game's own card constants, cut to whole pixels. The
        // bubble's pointer needs three steps: an outlined triangle, the box over it, then a plain
        // white triangle that wipes out the box's line where the two join. The pointer follows the
        // bubble sideways, but its heights are fixed numbers.
        return Drawing.Svg((int)SpeechBubble.CardPixels.X, (int)SpeechBubble.CardPixels.Y,
            $"{Title(c.Name)} with a message card; the game sets the words.", Drawing.Defs(c), $"""
              <g transform="translate(-17 65) scale(0.51)">
            {cat}
              </g>
              <path d="M{N(x + 8)} 200 L{N(x - 30)} 244 L{N(x + 34)} 222 Z" fill="#FFFFFF" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
              <rect x="{N(x)}" y="{N(y)}" width="{N(w)}" height="{N(h)}" rx="44" fill="#FFFFFF" stroke="{p.Outline}" stroke-width="7"/>
              <path d="M{N(x + 6)} 196 L{N(x - 20)} 232 L{N(x + 38)} 214 Z" fill="#FFFFFF"/>
              <rect x="{N(ringX)}" y="{N(ringY)}" width="{N(ringW)}" height="{N(ringH)}" rx="32" fill="none" stroke="{p.Accent}" stroke-width="8" opacity="0.55"/>
              {Drawing.Heart(far.X - 14, far.Y - 18, 12, p.Accent)}
            """);
    }

    static string Board(Cat c)
    {
        var p = c.P;
        // The lying body, shared by fill, clip and outline. This pose has its own body and tail
        // and takes only the head from the sitting drawing, so a change to TorsoPath or TailPath
        // does not reach it.
        const string loaf = "M150 250 C166 180 300 172 420 182 C520 190 566 250 556 318 C550 362 500 372 430 372 L210 372 C156 372 138 318 150 250 Z";
        // Body marks are drawn afresh for this shape and clipped to it. Markings without an arm
        // leave the body plain here and are told by the head, or by tail and haunch below.
        var marks = c.Mark switch
        {
            Mark.Stripes => $"""<g fill="none" stroke="{p.Mark}" stroke-width="14" stroke-linecap="round"><path d="M330 180 C322 210 324 234 334 254"/><path d="M386 182 C378 212 380 236 390 256"/><path d="M442 188 C434 218 436 242 446 262"/><path d="M498 206 C490 232 494 254 504 270"/></g>""",
            Mark.Bicolour => """<ellipse cx="420" cy="196" rx="96" ry="56" fill="url(#markFill)"/><ellipse cx="540" cy="330" rx="40" ry="50" fill="url(#markFill)"/>""",
            Mark.Heart => Drawing.Heart(430, 250, 26, "url(#markFill)"),
            Mark.Cheeks or Mark.Leaf => $"""<ellipse cx="400" cy="180" rx="150" ry="30" fill="{p.Lit}"/>""",
            Mark.Star => Drawing.Star(420, 246, 24, "url(#markFill)", p.MarkDeep, 3.5),
            _ => "",
        };
        // Repeats the tail's path with a dash pattern that skips the first 60 units from the body
        // and colours the rest. The path is written out here and twice more below, and the three
        // copies must stay alike.
        var tailTip = c.Mark is Mark.Bicolour or Mark.Socks ? $"""<path d="M536 330 C578 320 582 250 548 226" stroke="{p.Mark}" stroke-width="32" stroke-dasharray="0 60 200"/>""" : "";
        var haunchSock = c.Mark == Mark.Socks ? $"""<ellipse cx="520" cy="360" rx="34" ry="14" fill="{p.Belly}"/>""" : "";
        // Tail, body, haunch, head and front paws paint in that order, so the paws rest in front
        // of the chin. The head is scaled first, then turned 6 degrees, then moved, because
        // transforms apply from right to left; its centre (250, 210) ends up near (189, 237).
        return Drawing.Svg(600, 400, $"{Title(c.Name)} lounging, for the garden board.", Drawing.Defs(c) + $"""
                <clipPath id="loafClip"><path d="{loaf}"/></clipPath>
            """, $"""
              <ellipse cx="340" cy="378" rx="250" ry="14" fill="{p.Outline}" opacity="0.2"/>
              <g fill="none" stroke-linecap="round">
                <path d="M536 330 C578 320 582 250 548 226" stroke="{p.Outline}" stroke-width="46"/>
                <path d="M536 330 C578 320 582 250 548 226" stroke="{p.Body}" stroke-width="32"/>
                {tailTip}
              </g>
              <path d="{loaf}" fill="url(#bodyFill)"/>
              <g clip-path="url(#loafClip)">{marks}</g>
              <path d="{loaf}" fill="none" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
              <path d="M440 372 C440 320 470 296 506 300 C540 304 556 332 550 358 C546 370 530 372 520 372 Z" fill="url(#bodyFill)" stroke="{p.Outline}" stroke-width="7" stroke-linejoin="round"/>
              {haunchSock}
              <g transform="translate(42 96) rotate(-6 250 210) scale(0.62)">{Drawing.Head(c, new Face(Eyes.Open, Mouth.Smile))}</g>
              <g>
                <ellipse cx="176" cy="360" rx="46" ry="24" fill="{p.Belly}" stroke="{p.Outline}" stroke-width="7"/>
                <ellipse cx="270" cy="364" rx="46" ry="24" fill="{p.Belly}" stroke="{p.Outline}" stroke-width="7"/>
                <path d="M160 368 V380 M190 368 V380 M254 372 V384 M284 372 V384" fill="none" stroke="{p.Outline}" stroke-width="4.5" stroke-linecap="round"/>
              </g>
              {(c.Fancy ? Drawing.Sparkle(40, 60, 20, p.Mark) + Drawing.Sparkle(560, 80, 16, p.Mark) : "")}
            """);
    }

    /// <summary>How far an arm picture runs down from its top, so the arm reaches past the view's bottom however it is raised.</summary>
    const int ArmLength = 1600;

    static string Arm(Cat c, bool punch)
    {
        var p = c.P;
        // The height of the paw's centre. Arm, paw and markings are placed from it, so raising the
        // arm for a punch is one change of number, and the longer arm below simply fills the
        // picture.
        var top = punch ? 118.0 : 300.0;
        // A punching paw is drawn larger, as if nearer. Its outline width is divided by the same
        // factor, 14 / 1.12 = 12.5, so that after scaling it about matches the arm's.
        var s = punch ? 1.12 : 1.0;
        // The arm ends 40 units below the picture, which keeps the stroke of its lower edge out of
        // view and makes the arm look cut off by the frame.
        const int bottom = ArmLength + 40;
        // A bar from x = 52 to 168, centred in the 220-wide picture, with a rounded top that ends
        // 18 units above the paw's centre and so stays hidden behind the paw.
        var arm = $"M52 {bottom} L52 {N(top + 40)} C52 {N(top)} 78 {N(top - 18)} 110 {N(top - 18)} C142 {N(top - 18)} 168 {N(top)} 168 {N(top + 40)} L168 {bottom} Z";
        const string pawShape = "M-72 6 C-72 -44 -40 -66 0 -66 C40 -66 72 -44 72 6 C72 46 40 62 0 62 C-40 62 -72 46 -72 6 Z";
        // A fragment of attributes rather than an element. It goes both into the outlined paw and
        // into the group with the filled one, so the two cannot drift apart.
        var paw = $"""transform="translate(110 {N(top)}) scale({N(s)})" """;
        var stripes = new StringBuilder();
        // Bands repeat every 60 units from 120 below the paw's centre to the picture's end: from y
        // = 420 at rest and from 238 in a punch. They are built for each cat, but only the striped
        // one uses them.
        for (var y = top + 120; y < ArmLength; y += 60)
            stripes.Append($"""<path d="M52 {N(y)} Q110 {N(y + 16)} 168 {N(y)}"/>""");
        // Positions count from the paw's centre, so the marks move with the arm, and they are
        // clipped to the arm's shape. The paw is painted afterwards and covers whatever reaches
        // under it.
        var marks = c.Mark switch
        {
            Mark.Stripes => $"""<g fill="none" stroke="{p.Mark}" stroke-width="14" stroke-linecap="round">{stripes}</g>""",
            Mark.Socks => $"""<rect x="40" y="{N(top - 40)}" width="140" height="120" fill="{p.Belly}"/>""",
            Mark.Bicolour => $"""<ellipse cx="150" cy="{N(top + 180)}" rx="60" ry="80" fill="url(#markFill)"/><ellipse cx="70" cy="{N(top + 620)}" rx="50" ry="140" fill="url(#markFill)"/>""",
            Mark.Heart => Drawing.Heart(110, top + 150, 22, "url(#markFill)") + Drawing.Heart(110, top + 520, 18, "url(#markFill)"),
            Mark.Star => $"""<rect x="40" y="{N(top + 110)}" width="140" height="26" fill="{p.Mark}" stroke="{p.Outline}" stroke-width="5"/>""" + Drawing.Star(110, top + 123, 22, "#FFFFFF", p.Outline, 4),
            _ => "",
        };
        var lines = punch
            ? $"""
                <g fill="none" stroke="{p.Outline}" stroke-linecap="round" opacity="0.7">
                  <path d="M22 200 V380" stroke-width="10"/><path d="M198 200 V380" stroke-width="10"/>
                  <path d="M34 410 V500" stroke-width="8"/><path d="M186 410 V500" stroke-width="8"/>
                </g>
                <g fill="none" stroke="#FFB43C" stroke-width="8" stroke-linecap="round">
                  <path d="M110 12 V30"/><path d="M52 30 L64 44"/><path d="M168 30 L156 44"/><path d="M18 82 L36 86"/><path d="M202 82 L184 86"/>
                </g>
                """
            : "";
        // Arm and paw are outlined together and then filled, so they read as one limb rather than a pad on a stick.
        return Drawing.Svg(220, ArmLength, $"{Title(c.Name)}'s arm, {(punch ? "punching up" : "at rest")}; it runs off the bottom of the view.", Drawing.Defs(c) + $"""
                <linearGradient id="armFill" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="{p.Body}"/><stop offset="0.4" stop-color="{p.Lit}"/><stop offset="1" stop-color="{p.Body}"/></linearGradient>
                <clipPath id="armClip"><path d="{arm}"/></clipPath>
            """, $"""
            {lines}
              <path d="{arm}" fill="none" stroke="{p.Outline}" stroke-width="14" stroke-linejoin="round"/>
              <path {paw}d="{pawShape}" fill="none" stroke="{p.Outline}" stroke-width="{N(14 / s)}"/>
              <path d="{arm}" fill="url(#armFill)"/>
              <g clip-path="url(#armClip)">{marks}</g>
              <g {paw}>
                <path d="{pawShape}" fill="{p.Belly}"/>
                <ellipse cx="0" cy="20" rx="30" ry="24" fill="{p.Nose}"/>
                <ellipse cx="-44" cy="-14" rx="13" ry="16" fill="{p.Nose}" transform="rotate(-25 -44 -14)"/>
                <ellipse cx="-16" cy="-36" rx="13" ry="16" fill="{p.Nose}"/>
                <ellipse cx="16" cy="-36" rx="13" ry="16" fill="{p.Nose}"/>
                <ellipse cx="44" cy="-14" rx="13" ry="16" fill="{p.Nose}" transform="rotate(25 44 -14)"/>
                <ellipse cx="-8" cy="12" rx="10" ry="6" fill="#FFFFFF" opacity="0.5"/>
              </g>
            """);
    }

    // The pixel head, left half only: rows are mirrored so the face stays symmetric. Each letter is a
    // colour slot; markings overlay the full grid per cat, landing only on fur (b, l, d) unless upper case.
    static readonly string[] DotHalf =
    [
        ".o.......", ".oo......", ".obo.....", ".obio....", ".obiio...", ".obiioooo",
        "obbbillll", "obbblllll", "obbeeebbb", "obbeeebbb", "obbeeebbb", "obbeeebbb",
        "obkkbbwwn", "obbbbwowo", ".obbbbwow", "..oddddww", "...oooooo", ".........",
    ];

    /// <summary>
    /// Rows line up with the grid from the top and cells from the left. Short or missing rows leave
    /// the rest of the head alone, and a dot leaves its cell alone. No row may be longer than 18
    /// cells, as Dot uses the position directly as an index. Capitals can paint empty cells too,
    /// which is how the star cat gets twinkles beside its head.
    /// </summary>
    static string[] DotMarks(Mark m) => m switch
    {
        Mark.Stripes => ["", "", "", "", "", "", "......v.vv.v......", "........vv........", "", ".v..............v.", "", ".v..............v."],
        Mark.Leaf => ["", "", "....XX............", "....XXX...........", ".....XVX..........", "......XVX.........", ".......XV.........", "........V........."],
        Mark.Bicolour => ["", ".mm..........mmm..", ".mmm........mmmm..", ".mmm.........mmm..", ".mmmmmmm.....mmm..", ".mmmmmmm..........", "mmmmmmmmm.........", "mmmmmmmm..........", "mmmmmm"],
        Mark.Cheeks => [".-..............-.", ".--............--.", ".---..........---.", ".####........####.", ".oBBB........BBBo.", "", ".......mmmm.......", "", "", "", "", ".mm............mm.", ".mmm..........mmm.", ".mmm..........mmm."],
        Mark.Heart => ["", "", "", "", "", "............VV.VV.", "......mm.mm.VVMVV.", "......mmmmm.VV.VV.", ".......mmm........", "........m........."],
        Mark.Muzzle => ["", "", "", "...F..............", "..FPF.............", "...F..............", "", "", "", "", "", "", "...........", "...wwww....wwww...", "..wwwwwwwwwwwwww..", "...wwwwwwwwwwww..."],
        Mark.Socks => ["", "mmmmm........mmmmm", "mmmmm........mmmmm", "mmmmm........mmmmm", "mmmmm........mmmmm", "mmmmm........mmmmm", "mmmm..vvvvvv..mmmm", ".......vvvv.......", "........vv........"],
        Mark.Star => ["........G.........", "", ".................G", "", "", "", "........gg........", ".......gggg.......", "........gg........", "", "", "", "", "", "", "", "G................."],
        _ => [],
    };

    static string Dot(Cat c)
    {
        var p = c.P;
        // Each half row of 9 letters is joined to its own reverse, giving 18 cells, and copied to
        // a fresh array. The changes made below therefore never reach the shared DotHalf.
        var grid = DotHalf.Select(h => (h + new string(h.Reverse().ToArray())).ToCharArray()).ToArray();
        // Catch-lights sit on the same side of both eyes, as in the drawn face.
        grid[8][5] = 'h';
        // The eyes fill columns 3 to 5 and 12 to 14, so columns 5 and 14 are the right-hand edge
        // of each. Written into DotHalf, the second light would have been mirrored to column 12.
        grid[8][14] = 'h';
        var marks = DotMarks(c.Mark);
        for (var y = 0; y < marks.Length; y++)
            for (var x = 0; x < marks[y].Length; x++)
            {
                // Take the row mmmmm at the left of the grape cat's ears over .obo. in the grid:
                // only column 2 is fur and changes to m, while outline and empty cells stay. This
                // lets a mark be drawn roughly without eating the outline.
                var m = marks[y][x];
                // '-' clears a cell and '#' outlines it wherever it falls, as upper-case marks do.
                if (m is '-' or '#')
                    grid[y][x] = m == '-' ? '.' : 'o';
                else if (m != '.' && (char.IsUpper(m) || "bld".Contains(grid[y][x])))
                    grid[y][x] = char.ToLowerInvariant(m);
            }
        // Turns a cell's letter into a colour; marks are stored in lower case by now, so capitals
        // need no arms. A new letter in the grids needs one, because each result goes on to Mix,
        // which reads only #RRGGBB.
        string Colour(char k) => k switch
        {
            'o' => p.Outline, 'b' => p.Body, 'l' => p.Lit, 'd' => Mix(p.Body, p.Outline, 0.18), 'w' => p.Belly, 'i' => p.EarInner,
            'e' => p.Eye, 'h' => "#FFFFFF", 'n' => p.Nose, 'k' => Mix(p.Body, p.Blush, 0.6),
            'm' or 'x' or 'g' => p.Mark, 'v' => p.MarkDeep, 'f' => "#FFF6FA", 'p' => "#F4A3BE", _ => "none",
        };
        // Eighteen cells of 16 make 288, and the offset of 6 leaves an equal margin on both sides
        // of the 300-unit picture.
        const int cell = 16, offset = 6;
        var sb = new StringBuilder();
        for (var y = 0; y < grid.Length; y++)
            for (var x = 0; x < grid[y].Length; x++)
            {
                if (grid[y][x] == '.')
                    continue;
                var colour = Colour(grid[y][x]);
                // Each dot is a bead: a darker seat with the colour inset, so the grid reads even on flat areas.
                sb.Append($"""  <rect x="{offset + x * cell}" y="{offset + y * cell}" width="{cell}" height="{cell}" fill="{Mix(colour, "#000000", 0.14)}"/>""");
                // The bead is inset by 1.5 on each side, which leaves a 13-unit square on the
                // 16-unit seat. These halves are interpolated without N and rely on the invariant
                // culture set at the start.
                sb.Append($"""<rect x="{offset + x * cell + 1.5}" y="{offset + y * cell + 1.5}" width="{cell - 3}" height="{cell - 3}" rx="2.5" fill="{colour}"/>""").Append('\n');
            }
        return Drawing.Svg(300, 300, $"{Title(c.Name)}'s head as dot art on an 18x18 grid.", "", sb.ToString());
    }

    static string Block(Cat c)
    {
        var p = c.P;
        // An eight-sided head, symmetric about x = 150, used as fill, clip and outline. Nothing in
        // this picture comes from HeadPath, so a change to the drawn head does not alter it.
        const string head = "60,84 240,84 282,130 282,222 244,272 56,272 18,222 18,130";
        var shade = Mix(p.Body, p.Outline, 0.2);
        // Two cats have ears in their marking colour; for the others the ears match the head.
        var earColour = c.Mark is Mark.Bicolour or Mark.Socks ? p.Mark : p.Body;
        var marks = c.Mark switch
        {
            Mark.Stripes => $"""<g fill="{p.Mark}"><rect x="141" y="84" width="18" height="40" rx="5"/><rect x="106" y="84" width="16" height="30" rx="5"/><rect x="178" y="84" width="16" height="30" rx="5"/><rect x="8" y="168" width="42" height="14" rx="5"/><rect x="8" y="194" width="36" height="14" rx="5"/><rect x="250" y="168" width="42" height="14" rx="5"/><rect x="256" y="194" width="36" height="14" rx="5"/></g>""",
            Mark.Bicolour => $"""<polygon points="0,60 156,60 150,120 120,160 0,170" fill="{p.Mark}"/><polygon points="232,70 300,70 300,150 250,140" fill="{p.Mark}"/>""",
            Mark.Cheeks => $"""<polygon points="10,196 40,180 70,196 70,230 40,250 10,230" fill="{p.Mark}"/><polygon points="290,196 260,180 230,196 230,230 260,250 290,230" fill="{p.Mark}"/>""",
            Mark.Heart => $"""<polygon points="150,138 124,112 124,100 134,92 150,100 166,92 176,100 176,112" fill="{p.Mark}" stroke-linejoin="round"/>""",
            Mark.Muzzle => $"""<polygon points="110,180 190,180 240,230 220,272 80,272 60,230" fill="{p.Belly}"/>""",
            Mark.Socks => Drawing.Grapes(150, 104, 10, p),
            Mark.Star => Drawing.Star(150, 112, 26, p.Mark, p.MarkDeep, 4),
            _ => "",
        };
        var fancy = c.Fancy ? Drawing.Sparkle(270, 40, 18, p.Mark) + Drawing.Sparkle(30, 40, 12, p.Mark) : "";
        // Painted after the head's outline and outside its clip, so these pieces may stand out
        // beyond the edge. The bow is built from plain polygons here, since Drawing.Bow fills from
        // a gradient that this picture does not define.
        var crown = c.Mark switch
        {
            Mark.Leaf => $"""<polygon points="158,138 120,100 108,34 160,62 178,104" fill="{p.Mark}" stroke="{p.Outline}" stroke-width="6" stroke-linejoin="round"/><path d="M156 134 L114 42" stroke="{p.MarkDeep}" stroke-width="5" stroke-linecap="round"/>""",
            Mark.Heart => $"""<g fill="{p.Mark}" stroke="{p.Outline}" stroke-width="5" stroke-linejoin="round"><polygon points="222,96 186,74 186,118"/><polygon points="222,96 258,74 258,118"/><rect x="212" y="86" width="20" height="20" rx="5" fill="{p.MarkDeep}"/></g>""",
            Mark.Muzzle => Drawing.Blossom(78, 96, 13, p.Outline),
            _ => "",
        };
        // Folded ears lie low, a blunt lid over a sliver of pink.
        var (earLeft, innerLeft) = c.Mark == Mark.Cheeks
            ? ("28,150 40,70 126,62 144,84", "50,110 56,86 100,84")
            : ("30,150 52,20 140,84", "56,118 64,52 112,88");
        // Only the left ear is written out. Each x becomes 300 - x and each y is kept as text, so
        // 30,150 52,20 140,84 turns into 270,150 248,20 160,84. Coordinates have to be whole
        // numbers, as int.Parse reads them.
        static string MirrorPoints(string points) =>
            string.Join(' ', points.Split(' ').Select(pt => pt.Split(',')).Select(xy => $"{300 - int.Parse(xy[0])},{xy[1]}"));
        // The clip is the only definition in this document, so shapes used here must take flat
        // colours and not refer to the shared gradients. The ears come first, which lets the head
        // cover their lower corners.
        return Drawing.Svg(300, 300, $"{Title(c.Name)}'s head in chunky blocks.",
            $"""<clipPath id="blockClip"><polygon points="{head}"/></clipPath>""", $"""
              <polygon points="{earLeft}" fill="{earColour}" stroke="{p.Outline}" stroke-width="10" stroke-linejoin="round"/>
              <polygon points="{MirrorPoints(earLeft)}" fill="{earColour}" stroke="{p.Outline}" stroke-width="10" stroke-linejoin="round"/>
              <polygon points="{innerLeft}" fill="{p.EarInner}"/>
              <polygon points="{MirrorPoints(innerLeft)}" fill="{p.EarInner}"/>
              <polygon points="{head}" fill="{p.Body}"/>
              <g clip-path="url(#blockClip)">
                <polygon points="0,84 300,84 300,140 0,140" fill="{p.Lit}"/>
                <polygon points="0,236 300,236 300,300 0,300" fill="{shade}"/>
                {marks}
              </g>
              <polygon points="{head}" fill="none" stroke="{p.Outline}" stroke-width="10" stroke-linejoin="round"/>
              <rect x="74" y="146" width="44" height="52" rx="10" fill="{p.Eye}"/>
              <rect x="182" y="146" width="44" height="52" rx="10" fill="{p.Eye}"/>
              <rect x="98" y="154" width="14" height="14" rx="3" fill="#FFFFFF"/><rect x="206" y="154" width="14" height="14" rx="3" fill="#FFFFFF"/>
              <rect x="36" y="206" width="36" height="18" rx="6" fill="{p.Blush}" opacity="0.55"/><rect x="228" y="206" width="36" height="18" rx="6" fill="{p.Blush}" opacity="0.55"/>
              <rect x="104" y="208" width="48" height="36" rx="12" fill="{p.Belly}"/><rect x="148" y="208" width="48" height="36" rx="12" fill="{p.Belly}"/>
              <polygon points="132,200 168,200 150,220" fill="{p.Nose}" stroke="{p.Outline}" stroke-width="5" stroke-linejoin="round"/>
              <path d="M150 220 V230 L134 238 M150 230 L166 238" fill="none" stroke="{p.Outline}" stroke-width="5" stroke-linecap="round" stroke-linejoin="round"/>
              {crown}
              {fancy}
            """);
    }

    /// <summary>Blends two #RRGGBB colours; t = 0 gives the first.</summary>
    static string Mix(string a, string b, double t)
    {
        // Reads one colour channel: i = 0, 1 and 2 start at characters 1, 3 and 5, after the hash
        // sign.
        int Channel(string hex, int i) => Convert.ToInt32(hex.Substring(1 + 2 * i, 2), 16);
        var sb = new StringBuilder("#");
        // Each channel is weighted, rounded and written as two hex digits. White with 0.14 of
        // black gives 255 x 0.86 = 219.3, so DB in each channel. Keep t between 0 and 1, or a
        // channel can leave the range that fits two digits.
        for (var i = 0; i < 3; i++)
            sb.Append(((int)Math.Round(Channel(a, i) * (1 - t) + Channel(b, i) * t)).ToString("X2"));
        return sb.ToString();
    }

    static string Plate(Cat c, string repo)
    {
        var p = c.P;
        // The bounds come back with the outlines because the width of a word depends on the font.
        // Everything about its position is worked out from them below.
        var (paths, left, right, top, bottom) = Letter(repo, Title(c.Name), 62);
        // Centre the word in the space right of the little head.
        var dx = 118 + (290 - (right - left)) / 2 - left;
        // Puts the middle of the word's bounds at y = 60, half the plate's height. Sideways, the
        // free space is 290 wide from x = 118; a word with bounds 0 to 190 would move by 168 and
        // so leave 50 units on each side.
        var dy = 60 - (top + bottom) / 2;
        // The letter paths go in twice: first with a thick stroke in the outline colour, then
        // filled on top. The stroke thus shows only round the outside of the letters and does not
        // eat into them.
        return Drawing.Svg(420, 120, $"{Title(c.Name)}'s name plate.", Drawing.Defs(c) + $"""
                <linearGradient id="plateFill" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFFFFF"/><stop offset="0.3" stop-color="{p.Accent}"/><stop offset="1" stop-color="{p.Accent}"/></linearGradient>
            """, $"""
              <rect x="6" y="10" width="408" height="106" rx="53" fill="{p.Outline}" opacity="0.25"/>
              <rect x="6" y="6" width="408" height="104" rx="52" fill="url(#plateFill)" stroke="{p.Outline}" stroke-width="6"/>
              <rect x="16" y="16" width="388" height="84" rx="42" fill="none" stroke="#FFFFFF" stroke-width="3" opacity="0.6"/>
              <g transform="translate(-6 10) scale(0.26)">{Drawing.Head(c, new Face(Eyes.Open, Mouth.Smile))}</g>
              <g transform="translate({N(dx)} {N(dy)})">
                <g fill="{p.Outline}" stroke="{p.Outline}" stroke-width="9" stroke-linejoin="round">{paths}</g>
                <g fill="{p.LetterFill}">{paths}</g>
              </g>
            """);
    }

    /// <summary>Letters a word through lettering.cs and returns its paths and their overall bounds.</summary>
    static (string Paths, double Left, double Right, double Top, double Bottom) Letter(string repo, string word, int size)
    {
        // Runs the lettering tool as a separate program. Standard output is captured because the
        // result arrives there; the error stream is left alone, so the tool's own messages still
        // appear on the console.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, WorkingDirectory = repo };
        // The arguments after the double hyphen go to the script rather than to dotnet. The script
        // and font paths are relative and depend on the working directory set above. Adding them
        // one by one leaves the quoting to the runtime.
        foreach (var a in new[] { "run", Path.Combine("assets", "art", "tools", "lettering.cs"), "--", Path.Combine("assets", "fonts", "Fredoka_600SemiBold.ttf"), size.ToString(CultureInfo.InvariantCulture), word })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start lettering.cs");
        // Read to the end before waiting. The other way round, a long output could fill the pipe,
        // and the child would wait for a reader while this program waited for the child.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        // A failed run stops the whole tool here, before a plate with missing letters can be
        // written.
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"lettering.cs failed for '{word}'");
        // The starting values are inside out, the lowest bounds at the largest number and the
        // highest at the smallest, so the first match replaces all four.
        double left = double.MaxValue, right = double.MinValue, top = double.MaxValue, bottom = double.MinValue;
        // Each match reads like x 1.5..40.2 y -30..5, giving left, right, top and bottom in that
        // order. Taking the minimum or maximum over the matches yields one box round the whole
        // word.
        foreach (Match m in Regex.Matches(output, @"x (-?[\d.]+)\.\.(-?[\d.]+) y (-?[\d.]+)\.\.(-?[\d.]+)"))
        {
            double V(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            left = Math.Min(left, V(1)); right = Math.Max(right, V(2)); top = Math.Min(top, V(3)); bottom = Math.Max(bottom, V(4));
        }
        // Only lines that begin with a path element are kept, so other lines of the tool's output
        // do not end up in the picture.
        var paths = string.Concat(output.Split('\n').Where(l => l.StartsWith("<path", StringComparison.Ordinal)));
        return (paths, left, right, top, bottom);
    }
}

// Prints SVG path data for lettering set in one of the project's own fonts, so SVGs can carry
// words as outlines and render the same on every machine. Run from the repo root:
//   dotnet run assets/art/tools/lettering.cs -- assets/fonts/Fredoka_600SemiBold.ttf 200 "Eight Cats"
// Each letter is printed as its own path (baseline at y=0, pen advanced left to right) so it can be
// coloured, nudged or tilted on its own when composed into an SVG.
#:package SkiaSharp
#:package SkiaSharp.NativeAssets.Linux.NoDependencies
using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;

if (args.Length < 3)
{
    Console.Error.WriteLine("usage: lettering.cs FONT.ttf SIZE TEXT [TRACKING]");
    return 1;
}
var size = float.Parse(args[1], CultureInfo.InvariantCulture);
var tracking = args.Length > 3 ? float.Parse(args[3], CultureInfo.InvariantCulture) : 0f;
using var typeface = SKTypeface.FromFile(args[0]) ?? throw new FileNotFoundException(args[0]);
using var font = new SKFont(typeface, size) { Subpixel = true };

var pen = 0f;
foreach (var ch in args[2])
{
    var text = ch.ToString();
    var advance = font.MeasureText(text);
    if (!char.IsWhiteSpace(ch))
    {
        using var path = font.GetTextPath(text, new SKPoint(pen, 0));
        var b = path.Bounds;
        FormattableString line = $"<!-- '{ch}' x {b.Left:F1}..{b.Right:F1} y {b.Top:F1}..{b.Bottom:F1} cx {b.MidX:F1} -->";
        Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));
        Console.WriteLine($"<path d=\"{Tidy(path.ToSvgPathData())}\"/>");
    }
    pen += advance + tracking;
}
FormattableString total = $"<!-- total advance {pen - tracking:F1} -->";
Console.WriteLine(total.ToString(CultureInfo.InvariantCulture));
return 0;

// A tenth of an SVG px is far below a device pixel at any scale we ship, and keeps the files short.
static string Tidy(string pathData) => Regex.Replace(pathData, @"-?\d+\.\d+", m =>
{
    var v = Math.Round(double.Parse(m.Value, CultureInfo.InvariantCulture), 1);
    return (v == 0 ? 0 : v).ToString("0.#", CultureInfo.InvariantCulture);
});

using EightCats.Engine.RaylibBackend.Art;
using EightCats.Game.State;
using SkiaSharp;
using Xunit.Abstractions;
using View = EightCats.Art.Tests.ColourVision.View;

namespace EightCats.Art.Tests;

/// <summary>
/// The small cat pictures a player picks a cat by — the cat select's buttons, the garden's sky row and its
/// offered icons — stay told apart without colour: in greyscale and with deuteranopia, every two cats differ
/// by a clear margin at the size the game draws them.
/// </summary>
public sealed class CatIconVisionTests : IDisposable
{
    // The view is 11.25 units across 540 px at the default window size.
    private const float ViewPixelsPerUnit = 540 / 11.25f;

    // Mean absolute difference in sRGB steps over the icon. Before the cats had signs of their own the closest
    // pairs sat at 4.6-5.2 in greyscale (pione/lupinus, mikan/momo) and 3.9 with deuteranopia (pione/lupinus),
    // which a player takes for one cat; with the signs and the lighter or deeper coats the closest pair is 10.1
    // in greyscale (mikan/lupinus on the garden icon) and 11.2 with deuteranopia (pione/lupinus, the small sky button).
    private const double MinimumDifference = 8;

    private static readonly (byte, byte, byte) Backdrop = (0xFF, 0xFF, 0xFF);

    private readonly TempDir _cache = new();
    private readonly PictureLibrary _lib;
    private readonly ITestOutputHelper _output;

    public CatIconVisionTests(ITestOutputHelper output)
    {
        _output = output;
        _lib = new PictureLibrary(Repo.Art, _cache.Path);
    }

    public void Dispose() => _cache.Dispose();

    /// <summary>Where each pose is shown small: the picture's pose and the width in world units it is drawn at.</summary>
    public static TheoryData<string, float, View> IconPlaces()
    {
        var data = new TheoryData<string, float, View>();
        foreach (var view in new[] { View.Greyscale, View.Deuteranopia })
        {
            data.Add("Button", 2.3f, view); // the cat select's strip
            data.Add("Button", 1.2f, view); // the garden's sky row
            data.Add("Icon", 2.3f, view); // a cat the garden offers
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(IconPlaces))]
    public void Every_two_cats_differ_without_colour(string pose, float width, View view)
    {
        var seen = Icons(pose, width).Select(i => ColourVision.See(i, view, Backdrop)).ToArray();

        var closest = (Pair: "", Difference: double.MaxValue);
        var tooAlike = new List<string>();
        for (var a = 0; a < seen.Length; a++)
            for (var b = a + 1; b < seen.Length; b++)
            {
                var difference = ColourVision.MeanAbsoluteDifference(seen[a], seen[b]);
                var pair = $"{CatRoster.Names[a]}/{CatRoster.Names[b]}";
                _output.WriteLine($"  {pair} {difference:F1}");
                if (difference < closest.Difference)
                    closest = (pair, difference);
                if (difference < MinimumDifference)
                    tooAlike.Add($"{pair} {difference:F1}");
            }
        _output.WriteLine($"{pose} at {width} units, {view}: closest {closest.Pair} {closest.Difference:F1}");
        // For reviewing the marks by eye: the eight icons normal, in greyscale and as a deuteranope sees them.
        if (Environment.GetEnvironmentVariable("EIGHTCATS_ART_OUT") is { Length: > 0 } folder)
            _output.WriteLine(WriteSheet(pose, width, folder));
        Assert.True(tooAlike.Count == 0,
            $"{pose} at {width} units, {view}: too alike (under {MinimumDifference}): {string.Join(", ", tooAlike)}; " +
            $"sheet: {WriteSheet(pose, width, Path.GetTempPath())}");
    }

    [Fact]
    public void The_simulations_keep_grey_and_split_what_deuteranopes_confuse()
    {
        // A neutral grey is its own greyscale and deuteranope view. The brick red and the leaf green lie on one of
        // the deuteranope's confusion lines, so they meet (a matrix applied to sRGB bytes, or transposed, keeps
        // them apart), while blue stays far from grey.
        var image = new RasterImage("swatches", 4, 1,
            [128, 128, 128, 255, 200, 90, 60, 255, 76, 152, 48, 255, 0x30, 0x60, 0xE0, 255]);
        var grey = ColourVision.See(image, View.Greyscale, Backdrop);
        var deut = ColourVision.See(image, View.Deuteranopia, Backdrop);
        Assert.Equal([128, 128, 128], grey[..3]);
        Assert.All(deut[..3], c => Assert.InRange(c, 126, 130));
        double Gap(byte[] v, int a, int b) => Enumerable.Range(0, 3).Average(k => Math.Abs(v[a * 3 + k] - v[b * 3 + k]));
        Assert.True(Gap(deut, 1, 2) < 3, $"red and green stay apart for a deuteranope: {Gap(deut, 1, 2):F1}");
        Assert.True(Gap(ColourVision.See(image, View.Normal, Backdrop), 1, 2) > 40, "the red and green swatches are not distinct to begin with");
        Assert.True(Gap(deut, 3, 0) > 40, "blue lost its contrast for a deuteranope");
    }

    private RasterImage[] Icons(string pose, float width)
    {
        var natural = _lib.NaturalSize(PictureName(CatRoster.Names[0], pose)).Width;
        return [.. CatRoster.Names.Select(c => _lib.Rasterise(PictureName(c, pose), ViewPixelsPerUnit * width / natural))];
    }

    private static string PictureName(string cat, string pose) =>
        char.IsLower(pose[0]) ? pose + char.ToUpperInvariant(cat[0]) + cat[1..] : cat + pose;

    private string WriteSheet(string pose, float width, string folder)
    {
        const int pad = 12;
        var icons = Icons(pose, width);
        int w = icons.Max(i => i.Width), h = icons.Max(i => i.Height);
        var views = Enum.GetValues<View>();
        using var surface = SKSurface.Create(new SKImageInfo(pad + icons.Length * (w + pad), pad + views.Length * (h + pad)))!;
        surface.Canvas.Clear(SKColors.White);
        for (var row = 0; row < views.Length; row++)
            for (var i = 0; i < icons.Length; i++)
            {
                var rgb = ColourVision.See(icons[i], views[row], Backdrop);
                var rgba = new byte[icons[i].Width * icons[i].Height * 4];
                for (var p = 0; p < rgb.Length / 3; p++)
                {
                    rgb.AsSpan(p * 3, 3).CopyTo(rgba.AsSpan(p * 4));
                    rgba[p * 4 + 3] = 255;
                }
                using var image = SKImage.FromPixelCopy(new SKImageInfo(icons[i].Width, icons[i].Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), rgba);
                surface.Canvas.DrawImage(image, pad + i * (w + pad), pad + row * (h + pad), SKSamplingOptions.Default);
            }
        var path = Path.Combine(folder, $"cat-vision-{pose}-{width:0.##}.png");
        Directory.CreateDirectory(folder);
        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
        return path;
    }
}

/*
 * Checks the repository's real drawings through a PictureLibrary: that the named kit pictures
 * exist at about their intended size, and that the eight symbols differ by outline. xUnit builds a
 * new instance for each test case, so a case gets its own library and temporary cache folder,
 * which Dispose hands back. The shape tests rasterise symbols, reduce them to masks with
 * OpaqueMask and compare the masks with ShapeDifference. One further test runs that same measure
 * on a recoloured copy, so that the symbol test can be believed.
 */
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Game.State;

namespace EightCats.Art.Tests;

/// <summary>The UI kit and the puzzle symbols: every picture the game asks for, and symbols told apart by shape alone.</summary>
public sealed class KitArtTests : IDisposable
{
    private const float PixelsPerUnit = 48;
    /// <summary>
    /// A share of the combined silhouette, from 0 to 1. A pair exactly at the limit still counts as
    /// too alike.
    /// </summary>
    private const double MinimumShapeDifference = 0.15;

    private readonly TempDir _temp = new();
    private readonly PictureLibrary _lib;

    public KitArtTests() => _lib = new PictureLibrary(Repo.Art, _temp.Sub("cache"));

    public void Dispose() => _temp.Dispose();

    /// <summary>Name and nominal size in SVG px; a width of 0 leaves the width free (numerals grow with their digits).</summary>
    public static TheoryData<string, int, int> KitPictures()
    {
        var data = new TheoryData<string, int, int>();
        for (var i = 0; i < 8; i++)
            data.Add($"symbol{i}", 160, 160);
        for (var i = 0; i <= 15; i++)
            data.Add($"num{i}", 0, 120);
        for (var i = 0; i <= 4; i++)
            data.Add($"log{i}", 0, 60);
        (string, int, int)[] fixedSize =
        [
            ("slotEmpty", 180, 180),
            ("buttonGreen", 420, 150), ("buttonOrange", 420, 150), ("buttonBlue", 420, 150),
            ("ok", 300, 150), ("no", 300, 150),
            ("homeButton", 150, 150), ("closeButton", 120, 120), ("nextButton", 140, 140),
            ("panel", 900, 700), ("panelSmall", 700, 420), ("speech", 600, 300),
            ("heart", 120, 110), ("heartSmall", 60, 55), ("matatabi", 80, 80),
            ("box", 300, 260), ("boxLid", 320, 110), ("boxPiece", 50, 50),
            ("in0", 600, 200), ("in1", 600, 200), ("in2", 600, 200), ("in3", 600, 200),
            ("indicator", 300, 60), ("handOpen", 360, 300), ("handClosed", 300, 300),
            ("right", 300, 300), ("wrong", 300, 300),
        ];
        foreach (var (name, width, height) in fixedSize)
            data.Add(name, width, height);
        // Each board base a cat stands on.
        foreach (var boardBase in CatRoster.Cats.Select(c => c.BoardBase).Distinct())
            data.Add(boardBase, 1000, 700);
        return data;
    }

    [Theory]
    [MemberData(nameof(KitPictures))]
    public void Kit_picture_exists_at_about_its_nominal_size(string name, int width, int height)
    {
        Assert.True(_lib.Contains(name), $"missing picture '{name}'");
        var (w, h) = _lib.NaturalSize(name);
        // NaturalSize answers in world units, so it is turned back into SVG px first. A nominal
        // height of 150 accepts 127.5 to 172.5.
        Assert.InRange(h * PictureLibrary.SvgPixelsPerUnit, height * 0.85, height * 1.15);
        if (width > 0)
            Assert.InRange(w * PictureLibrary.SvgPixelsPerUnit, width * 0.85, width * 1.15);
    }

    [Fact]
    public void Two_digit_numerals_are_wider_than_every_single_digit()
    {
        var widestDigit = Enumerable.Range(0, 10).Max(i => _lib.NaturalSize($"num{i}").Width);
        Assert.All(Enumerable.Range(10, 6), i => Assert.True(_lib.NaturalSize($"num{i}").Width > widestDigit, $"num{i} is no wider than a single digit"));
    }

    [Fact]
    public void Every_pair_of_symbols_differs_in_shape_not_just_colour()
    {
        // The array index is the symbol number, which the failure text below relies on.
        var masks = Enumerable.Range(0, 8).Select(i => OpaqueMask(_lib.Rasterise($"symbol{i}", PixelsPerUnit))).ToArray();

        // Collected rather than asserted pair by pair, so one run reports all the clashes among
        // the 28 pairs.
        var tooAlike = new List<string>();
        for (var a = 0; a < masks.Length; a++)
            for (var b = a + 1; b < masks.Length; b++)
            {
                var difference = ShapeDifference(masks[a], masks[b]);
                if (difference <= MinimumShapeDifference)
                    tooAlike.Add($"symbol{a}/symbol{b} differ in only {difference:P0}");
            }
        Assert.Empty(tooAlike);
    }

    [Fact]
    public void A_recoloured_copy_of_a_symbol_counts_as_the_same_shape()
    {
        // Guards the measure itself: a colour swap must not be mistaken for a new silhouette.
        var svg = File.ReadAllText(_lib.SourcePath("symbol0"));
        _temp.Write("art/original.svg", svg);
        _temp.Write("art/recoloured.svg", svg.Replace("#F7A04B", "#5A8FE0").Replace("#FFC98A", "#A8C8FF").Replace("#E98A36", "#3A6FC0"));
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache2"));

        var original = lib.Rasterise("original", PixelsPerUnit);
        var recoloured = lib.Rasterise("recoloured", PixelsPerUnit);
        // Proves the colour swap took effect. If symbol0 stopped using those three colours, both
        // files would be identical and the shape check below would show nothing.
        Assert.NotEqual(original.Rgba, recoloured.Rgba);
        Assert.True(ShapeDifference(OpaqueMask(original), OpaqueMask(recoloured)) <= MinimumShapeDifference);
    }

    // Half opacity and up: soft ground shadows and faint glints are not part of the silhouette.
    private static bool[] OpaqueMask(RasterImage image)
    {
        var mask = new bool[image.Width * image.Height];
        // Four bytes a pixel with alpha last, hence the offset of 3.
        for (var i = 0; i < mask.Length; i++)
            mask[i] = image.Rgba[i * 4 + 3] >= 128;
        return mask;
    }

    private static double ShapeDifference(bool[] a, bool[] b)
    {
        // The masks are compared index by index, so they need the same number of pixels.
        Assert.Equal(a.Length, b.Length);
        // Two masks of 100 opaque pixels that share 80 give a union of 120 and 40 differing, so
        // 0.33. Dividing by the union keeps empty background from diluting the result.
        int union = 0, differ = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] || b[i])
                union++;
            if (a[i] != b[i])
                differ++;
        }
        // With no opaque pixel the division would be 0/0, and NaN is not <= the limit, so two
        // blank pictures would pass as different.
        Assert.True(union > 0, "both pictures are empty");
        return (double)differ / union;
    }
}

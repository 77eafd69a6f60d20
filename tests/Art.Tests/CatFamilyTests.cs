using EightCats.Engine.RaylibBackend.Art;
using EightCats.Game.State;

namespace EightCats.Art.Tests;

/// <summary>The cats' generated pictures: every pose is there for every cat on the roster, and no two cats look alike.</summary>
public sealed class CatFamilyTests : IDisposable
{
    private static readonly string[] Cats = [.. CatRoster.Names];

    // Lower-case poses are prefixes ("dotMikan"); the rest follow the cat's name ("mikanLove4").
    private static readonly string[] Poses =
    [
        "Normal", "Love0", "Love2", "Love4", "Love6", "dot", "block", "Title", "Plate",
        "Fast", "Mid", "Slow", "ArmRest", "ArmPunch", "Icon", "Board", "Button", "Message", "Peek", "PeekHappy", "PeekSad",
    ];

    // The closest two cats (anzu and momo, both warm and pale) sit about 30 apart; a palette slip that
    // repeats one cat's colours for another brings the pair within a few units.
    private const double MinimumColourDistance = 20;

    private readonly TempDir _cache = new();
    private readonly PictureLibrary _lib;

    public CatFamilyTests() => _lib = new PictureLibrary(Repo.Art, _cache.Path);

    public void Dispose() => _cache.Dispose();

    private static string PictureName(string cat, string pose) =>
        char.IsLower(pose[0]) ? pose + char.ToUpperInvariant(cat[0]) + cat[1..] : cat + pose;

    public static TheoryData<string, string> CatPoses()
    {
        var data = new TheoryData<string, string>();
        foreach (var cat in Cats)
            foreach (var pose in Poses)
                data.Add(cat, pose);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatPoses))]
    public void Every_cat_has_every_pose(string cat, string pose)
    {
        var name = PictureName(cat, pose);
        Assert.True(_lib.Contains(name), $"missing picture '{name}'");
        Assert.EndsWith(Path.Combine("cats", cat, name + ".svg"), _lib.SourcePath(name));
    }

    [Theory]
    [InlineData("Normal")]
    [InlineData("dot")]
    [InlineData("block")]
    public void No_two_cats_share_a_look(string pose)
    {
        var layouts = Cats.ToDictionary(c => c, c => ColourLayout(_lib.Rasterise(PictureName(c, pose), 48)));

        var tooClose = new List<string>();
        for (var i = 0; i < Cats.Length; i++)
            for (var j = i + 1; j < Cats.Length; j++)
            {
                var distance = Distance(layouts[Cats[i]], layouts[Cats[j]]);
                if (distance < MinimumColourDistance)
                    tooClose.Add($"{Cats[i]}/{Cats[j]} {distance:F1}");
            }
        Assert.True(tooClose.Count == 0, $"{pose}: cats too alike in colour: {string.Join(", ", tooClose)}");
    }

    private const int Cells = 4;

    /// <summary>
    /// Mean opaque colour of each cell of a coarse grid, so a white cat with orange patches and an
    /// evenly apricot one differ even when their overall averages match.
    /// </summary>
    private static (double R, double G, double B)?[] ColourLayout(RasterImage image)
    {
        var sums = new double[Cells * Cells, 4];
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var i = (y * image.Width + x) * 4;
                if (image.Rgba[i + 3] != 255)
                    continue;
                var cell = y * Cells / image.Height * Cells + x * Cells / image.Width;
                for (var k = 0; k < 3; k++)
                    sums[cell, k] += image.Rgba[i + k];
                sums[cell, 3]++;
            }
        var layout = new (double, double, double)?[Cells * Cells];
        for (var c = 0; c < layout.Length; c++)
            if (sums[c, 3] > 0)
                layout[c] = (sums[c, 0] / sums[c, 3], sums[c, 1] / sums[c, 3], sums[c, 2] / sums[c, 3]);
        Assert.True(layout.Any(c => c is not null), $"{image.Name} has no opaque pixels");
        return layout;
    }

    /// <summary>Root-mean-square colour distance over the cells both pictures cover.</summary>
    private static double Distance((double R, double G, double B)?[] a, (double R, double G, double B)?[] b)
    {
        double total = 0;
        var shared = 0;
        for (var c = 0; c < a.Length; c++)
            if (a[c] is { } p && b[c] is { } q)
            {
                total += Math.Pow(p.R - q.R, 2) + Math.Pow(p.G - q.G, 2) + Math.Pow(p.B - q.B, 2);
                shared++;
            }
        return Math.Sqrt(total / shared);
    }
}

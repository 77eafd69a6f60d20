/*
 * Holds the art files to the sizes, colours and transparency the game relies on, by asking the
 * picture library for natural sizes and rasters and comparing them with the SVG source or fixed
 * numbers. Theories take their rows from the file names on disk, so a new SVG is covered without a
 * change here. Each test case has its own library and its own scratch folder, removed afterwards.
 */
using EightCats.Engine.RaylibBackend.Art;

namespace EightCats.Art.Tests;

/// <summary>Checks over the real pictures in assets/art.</summary>
public sealed class ShippedArtTests : IDisposable
{
    private readonly TempDir _cache = new();
    private readonly PictureLibrary _lib;

    public ShippedArtTests() => _lib = new PictureLibrary(Repo.Art, _cache.Path);

    public void Dispose() => _cache.Dispose();

    /// <summary>
    /// Rows are bare file names from any subfolder, since the library is asked for a picture by
    /// name and not by path.
    /// </summary>
    public static TheoryData<string> PictureNames()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Repo.Art, "*.svg", SearchOption.AllDirectories))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    public static TheoryData<string> DrawnPictureNames()
    {
        var data = new TheoryData<string>();
        // These two are plain white shapes that could not reach the colour count asked for below;
        // each has a test of its own instead.
        foreach (var name in PictureNames())
            if (name is not ("white" or "plateFlash"))
                data.Add(name);
        return data;
    }

    [Fact]
    public void The_boot_screen_pictures_are_all_there()
    {
        string[] expected = ["white", "icon", "startBackground", "startLogo", "startButton", "startCat"];
        Assert.All(expected, name => Assert.True(_lib.Contains(name), $"missing picture '{name}'"));
    }

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Every_picture_has_the_size_an_xml_parser_reads_in_its_root(string name)
    {
        // The reader's default is to throw on a DOCTYPE, which SVG files may carry, so it is
        // skipped.
        using var reader = System.Xml.XmlReader.Create(_lib.SourcePath(name), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore });
        reader.MoveToContent();
        var box = reader.GetAttribute("viewBox")?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        // A missing or percentage length falls back to the viewBox, whose entries 2 and 3 are
        // width and height. With width="1125px" the result is 1125; with width="100%" and viewBox
        // "0 0 300 200" it is 300.
        float Length(string attribute, int boxIndex) =>
            reader.GetAttribute(attribute) is { } v && !v.EndsWith('%') ? float.Parse(v.Replace("px", ""), System.Globalization.CultureInfo.InvariantCulture)
            : float.Parse(box![boxIndex], System.Globalization.CultureInfo.InvariantCulture);

        // A world unit is 100 SVG pixels, so 1125 becomes 11.25.
        Assert.Equal((Length("width", 2) / 100, Length("height", 3) / 100), _lib.NaturalSize(name));
    }

    [Theory]
    [MemberData(nameof(DrawnPictureNames))]
    public void Every_picture_draws_something_with_more_than_one_colour(string name)
    {
        var image = _lib.Rasterise(name, 48);

        var opaque = 0;
        var colours = new HashSet<int>();
        for (var i = 0; i < image.Rgba.Length; i += 4)
        {
            // Only fully opaque pixels count, so the blended shades along soft edges cannot make
            // up the number of colours.
            if (image.Rgba[i + 3] != 255)
                continue;
            opaque++;
            colours.Add(image.Rgba[i] << 16 | image.Rgba[i + 1] << 8 | image.Rgba[i + 2]);
        }
        // More than a twentieth of the box must be opaque: a 48 by 48 raster has 2304 pixels, and
        // 2304 / 20 is 115 in whole numbers, so 116 pass.
        Assert.True(opaque > image.Width * image.Height / 20, $"{name}: only {opaque} opaque pixels");
        Assert.True(colours.Count > 10, $"{name}: only {colours.Count} distinct opaque colours");
    }

    [Fact]
    public void The_plate_flash_is_the_plates_own_outline_in_white_at_a_glow_not_a_glare()
    {
        var (w, h) = _lib.NaturalSize("plateFlash");
        var (plateW, plateH) = _lib.NaturalSize("baseNormal");
        Assert.Equal(plateW / plateH, w / h, 0.01f);
        var image = _lib.Rasterise("plateFlash", 48);
        int At(int x, int y, int channel) => image.Rgba[(y * image.Width + x) * 4 + channel];

        var (cx, cy) = (image.Width / 2, image.Height / 2);
        // Full 255 in the colour channels beside a partial alpha also shows the raster is not
        // premultiplied; if it were, no channel could exceed the alpha.
        Assert.Equal((255, 255, 255), (At(cx, cy, 0), At(cx, cy, 1), At(cx, cy, 2)));
        Assert.InRange(At(cx, cy, 3), 140, 165);
        // The plate's corners are round, so the flash leaves the corner of its box clear.
        Assert.Equal(0, At(1, 1, 3));
    }

    [Fact]
    public void White_is_a_solid_white_world_unit_so_tinting_gives_the_exact_tint()
    {
        Assert.Equal((1f, 1f), _lib.NaturalSize("white"));
        var image = _lib.Rasterise("white", 48);
        Assert.Equal((48, 48), (image.Width, image.Height));
        // Alpha bytes are in this run too, so it proves the square opaque as well as white.
        Assert.All(image.Rgba, b => Assert.Equal(255, b));
    }

    [Fact]
    public void The_background_fills_the_view_exactly()
    {
        Assert.Equal((11.25f, 20f), _lib.NaturalSize("startBackground"));
        var at48 = _lib.Rasterise("startBackground", 48);
        var at96 = _lib.Rasterise("startBackground", 96);
        // 11.25 by 20 units at 48 pixels a unit is 540 by 960, with no rounding.
        Assert.Equal((540, 960), (at48.Width, at48.Height));
        Assert.Equal((1080, 1920), (at96.Width, at96.Height));
        // A full-screen background must not leave see-through gaps anywhere.
        for (var i = 3; i < at48.Rgba.Length; i += 4)
            Assert.Equal(255, at48.Rgba[i]);
    }

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void Pixel_size_follows_the_scale(string name)
    {
        var (w, h) = _lib.NaturalSize(name);
        var small = _lib.Rasterise(name, 48);
        var large = _lib.Rasterise(name, 96);

        // Sizes round up to whole pixels. The small subtraction keeps float error from adding one:
        // a product of 60.00001 must give 60, not 61.
        Assert.Equal((int)Math.Ceiling(w * 48 - 1e-3), small.Width);
        Assert.Equal((int)Math.Ceiling(h * 48 - 1e-3), small.Height);
        // Each scale rounds up by itself, so doubling is exact only to a pixel: 10.3 gives 11 and
        // 20.6 gives 21, one less than 22.
        Assert.InRange(large.Width, 2 * small.Width - 1, 2 * small.Width + 1);
        Assert.InRange(large.Height, 2 * small.Height - 1, 2 * small.Height + 1);
        Assert.Equal(large.Width * large.Height * 4, large.Rgba.Length);
    }
}

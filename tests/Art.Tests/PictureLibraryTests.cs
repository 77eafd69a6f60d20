/*
 * Exercises PictureLibrary against small SVGs written to a temporary folder: reading sizes,
 * rasterising, the disk cache, prefetching, and refusing bad input. Most tests write art, build a
 * library over the "art" and "cache" subfolders, and then read the Rasterisations and CacheHits
 * counters to tell whether a picture was drawn or loaded. A restart of the program is imitated by
 * building another library over the same cache folder, since a new instance starts with fresh
 * counters and nothing in memory. The order of calls therefore matters: an extra use of a library
 * shifts the counts asserted after it.
 */
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Rendering;

namespace EightCats.Art.Tests;

/// <summary>The library's own behaviour, on small SVGs made for each case.</summary>
public sealed class PictureLibraryTests : IDisposable
{
    private readonly TempDir _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The picture is 100 px, one world unit, so its raster is as many pixels wide as the scale: 48
    /// gives 48x48. The extra text lands among the attributes of the rect, not of the root.
    /// </summary>
    private static string Square(string fill, string extra = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\"><rect width=\"100\" height=\"100\" fill=\"{fill}\" {extra}/></svg>";

    /// <summary>
    /// At 100 SVG px a unit, 1125 becomes 11.25. Declared width and height win over the viewBox;
    /// the viewBox decides when they are absent or percentages, and its numbers may be split by
    /// commas or spaces.
    /// </summary>
    [Theory]
    [InlineData("width=\"1125\" height=\"2000\"", 11.25f, 20f)]
    [InlineData("width=\"520px\" height=\"180px\"", 5.2f, 1.8f)]
    [InlineData("viewBox=\"0 0 512 256\"", 5.12f, 2.56f)]
    [InlineData("width=\"300\" height=\"150\" viewBox=\"0 0 30 15\"", 3f, 1.5f)]
    [InlineData("width=\"100%\" height=\"100%\" viewBox=\"0,0,250,50\"", 2.5f, 0.5f)]
    public void Natural_size_comes_from_the_root_element(string attributes, float width, float height)
    {
        _temp.Write("art/p.svg", $"<svg xmlns=\"http://www.w3.org/2000/svg\" {attributes}><rect width=\"10\" height=\"10\"/></svg>");
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));

        var size = lib.NaturalSize("p");
        Assert.Equal(width, size.Width, 0.0001f);
        Assert.Equal(height, size.Height, 0.0001f);
        // The size has to come from the markup alone, without the cost of drawing the picture.
        Assert.Equal(0, lib.Rasterisations);
    }

    /// <summary>
    /// The decoys are an svg tag inside a comment, another inside an entity declaration, and
    /// attributes whose names merely end in width or height. The last case also has a byte order
    /// mark and a prefixed root.
    /// </summary>
    [Theory]
    [InlineData("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<!-- <svg width=\"1\" height=\"1\"> -->\n<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"30\"/>")]
    [InlineData("<!DOCTYPE svg PUBLIC \"-//W3C//DTD SVG 1.1//EN\" \"x.dtd\" [ <!ENTITY e \"<svg>\"> ]>\n<svg width='40' height = '30'></svg>")]
    [InlineData("\uFEFF<svg:svg xmlns:svg=\"http://www.w3.org/2000/svg\"\n\tdata-width=\"9\" xlink:height=\"9\"\n\twidth=\"40px\"\n\theight=\"30px\"><svg:rect/></svg:svg>")]
    public void The_root_is_found_past_the_prolog_and_only_its_own_size_counts(string svg)
    {
        _temp.Write("art/p.svg", svg);
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));

        Assert.Equal((0.4f, 0.3f), lib.NaturalSize("p"));
    }

    /// <summary>
    /// The comment's closing mark starts after 4094 characters and so runs across the 4096 mark;
    /// the 4100 spaces then push the width attribute beyond 8192.
    /// </summary>
    [Fact]
    public void A_root_start_tag_past_a_long_prolog_and_across_the_reads_is_found()
    {
        // The file is read a few kilobytes at a time: a comment, and the tag itself, straddle those reads.
        _temp.Write("art/p.svg", $"<!--{new string('x', 4090)}-->\n<svg xmlns=\"http://www.w3.org/2000/svg\"{new string(' ', 4100)}width=\"40\" height=\"30\"><rect/></svg>");
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));

        Assert.Equal((0.4f, 0.3f), lib.NaturalSize("p"));
    }

    [Theory]
    [InlineData("<html width=\"10\" height=\"10\"/>", "root element is <html>")]
    [InlineData("<svg width=\"10\"/>", "needs width and height")]
    [InlineData("<svg width=\"10\" height=10/>", "not well formed")]
    [InlineData("<svg width=\"10\" height=\"10", "not well formed")]
    [InlineData("<!-- only a comment -->", "no <svg> element")]
    public void A_root_without_a_readable_size_is_refused(string svg, string problem)
    {
        _temp.Write("art/p.svg", svg);
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));

        // The message is checked as well as the type, so that a file is refused for its own reason
        // and not for another one.
        Assert.Contains(problem, Assert.Throws<InvalidDataException>(() => lib.NaturalSize("p")).Message);
    }

    [Fact]
    public void Viewbox_content_is_scaled_to_the_declared_size()
    {
        // Left half red, right half blue in a 2x1 viewBox drawn at 300x150 px.
        _temp.Write("art/halves.svg", """
            <svg xmlns="http://www.w3.org/2000/svg" width="300" height="150" viewBox="0 0 2 1">
              <rect x="0" y="0" width="1" height="1" fill="#FF0000"/><rect x="1" y="0" width="1" height="1" fill="#0000FF"/>
            </svg>
            """);
        // A scale of 100 gives one pixel for each SVG px, so the expected raster is exactly the
        // declared 300x150.
        var image = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache")).Rasterise("halves", 100);

        Assert.Equal((300, 150), (image.Width, image.Height));
        // The seam falls at x = 150. Both samples lie well away from it and from the borders,
        // where antialiasing could blend the colours.
        Assert.Equal([255, 0, 0, 255], Pixel(image, 10, 75));
        Assert.Equal([0, 0, 255, 255], Pixel(image, 290, 75));
    }

    [Fact]
    public void Pixels_are_straight_alpha_not_premultiplied()
    {
        _temp.Write("art/ghost.svg", Square("#FF8000", "fill-opacity=\"0.5\""));
        var image = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache")).Rasterise("ghost", 48);

        var p = Pixel(image, 24, 24);
        // Red stays 255 at half opacity. Premultiplied pixels would hold about 128 here, and about
        // 64 for green.
        Assert.Equal(255, p[0]);
        Assert.InRange(p[1], 126, 130);
        Assert.Equal(0, p[2]);
        Assert.InRange(p[3], 126, 129);
    }

    [Fact]
    public void Pictures_are_found_in_subfolders_and_named_by_file()
    {
        _temp.Write("art/a/b/deep.svg", Square("#123456"));
        _temp.Write("art/top.svg", Square("#654321"));
        _temp.Write("art/notes.txt", "not a picture");
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));

        // The list is compared in order, so this also pins the names as sorted, without folder or
        // extension.
        Assert.Equal(["deep", "top"], lib.Names);
        Assert.False(lib.Contains("notes"));
        Assert.Throws<KeyNotFoundException>(() => lib.Rasterise("missing", 48));
    }

    /// <summary>
    /// The second case differs in letter case and folder depth, so names must be compared without
    /// regard to case.
    /// </summary>
    [Theory]
    [InlineData("one/cat.svg", "two/cat.svg")]
    [InlineData("one/cat.svg", "two/deeper/Cat.svg")]
    public void Duplicate_names_are_rejected_naming_both_files(string first, string second)
    {
        var a = _temp.Write(Path.Combine("art", first), Square("#111111"));
        var b = _temp.Write(Path.Combine("art", second), Square("#222222"));

        var error = Assert.Throws<InvalidOperationException>(() => new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache")));
        Assert.Contains(a, error.Message);
        Assert.Contains(b, error.Message);
    }

    [Fact]
    public void A_second_library_loads_from_the_disk_cache_and_a_changed_source_is_redrawn()
    {
        var art = _temp.Sub("art");
        // Works on a copy because the test edits a source file further down, which must not touch
        // the repository's art.
        CopyTree(Repo.Art, art);
        var cache = _temp.Sub("cache");

        var first = new PictureLibrary(art, cache);
        var reports = new List<(int done, int total)>();
        first.Warm(48, new ListProgress(reports));
        var count = first.Names.Count;
        Assert.Equal((count, 0), (first.Rasterisations, first.CacheHits));
        // Looks for the highest count instead of the last entry, so the order in which reports
        // arrive does not matter.
        Assert.Equal((count, count), reports.MaxBy(r => r.done));

        var second = new PictureLibrary(art, cache);
        second.Warm(48);
        Assert.Equal((0, count), (second.Rasterisations, second.CacheHits));
        foreach (var name in first.Names)
            Assert.Equal(first.Rasterise(name, 48).Rgba, second.Rasterise(name, 48).Rgba);

        // Recolour the cat's body: only that picture may be redrawn, and it must come out different.
        var catPath = first.SourcePath("startCat");
        var svg = File.ReadAllText(catPath);
        // Without this colour the replacement would change nothing, and the third library would
        // rightly find the whole set in the cache.
        Assert.Contains("#F7A04B", svg);
        File.WriteAllText(catPath, svg.Replace("#F7A04B", "#8899AA"));

        var third = new PictureLibrary(art, cache);
        third.Warm(48);
        Assert.Equal((1, count - 1), (third.Rasterisations, third.CacheHits));
        // The first library loaded this picture before the edit, so it still answers with the old
        // pixels.
        Assert.NotEqual(first.Rasterise("startCat", 48).Rgba, third.Rasterise("startCat", 48).Rgba);
    }

    [Fact]
    public void Another_scale_is_a_separate_cache_entry()
    {
        _temp.Write("art/sq.svg", Square("#336699"));
        var art = _temp.Sub("art");
        var cache = _temp.Sub("cache");
        new PictureLibrary(art, cache).Rasterise("sq", 48);

        var lib = new PictureLibrary(art, cache);
        Assert.Equal(96, lib.Rasterise("sq", 96).Width);
        // A scale a hair off 48 has to find the entry stored for 48, which accounts for the single
        // cache hit counted below.
        Assert.Equal(48, lib.Rasterise("sq", 48.001f).Width);
        Assert.Equal((1, 1), (lib.Rasterisations, lib.CacheHits));
    }

    [Fact]
    public void Lent_pixels_are_the_picture_whether_drawn_or_read_from_the_cache()
    {
        _temp.Write("art/sq.svg", Square("#336699"));
        var art = _temp.Sub("art");
        var cache = _temp.Sub("cache");
        // Drawn into a cache folder of its own, so that the cold library below really starts with
        // an empty one.
        var expected = new PictureLibrary(art, _temp.Sub("reference")).Rasterise("sq", 48);
        // The span is only lent for the duration of the callback, so its content is turned into a
        // string before returning.
        string Copy(ReadOnlySpan<byte> rgba, int width, int height) => $"{width}x{height} {Convert.ToHexString(rgba)}";
        var want = $"48x48 {Convert.ToHexString(expected.Rgba)}";

        var cold = new PictureLibrary(art, cache);
        Assert.Equal(want, cold.UsePixels("sq", 48, Copy));
        Assert.Equal((1, 0), (cold.Rasterisations, cold.CacheHits));

        var warm = new PictureLibrary(art, cache);
        Assert.Equal(want, warm.UsePixels("sq", 48, Copy));
        Assert.Equal((0, 1), (warm.Rasterisations, warm.CacheHits));

        // A cache file cut short is not lent out: the picture is drawn again.
        var file = Assert.Single(Directory.GetFiles(cache));
        // The pixels alone take 48 * 48 * 4 = 9216 bytes, so 100 bytes cannot hold the picture.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
        var healed = new PictureLibrary(art, cache);
        Assert.Equal(want, healed.UsePixels("sq", 48, Copy));
        Assert.Equal((1, 0), (healed.Rasterisations, healed.CacheHits));
    }

    [Fact]
    public void Pixels_read_ahead_are_lent_once_and_only_at_their_own_scale()
    {
        _temp.Write("art/sq.svg", Square("#336699"));
        _temp.Write("art/other.svg", Square("#993366"));
        var art = _temp.Sub("art");
        var cache = _temp.Sub("cache");
        var filled = new PictureLibrary(art, cache);
        // Run only to fill the disk cache; the returned zeros are ignored.
        filled.UsePixels("sq", 48, (_, _, _) => 0);
        filled.UsePixels("other", 48, (_, _, _) => 0);
        string Copy(ReadOnlySpan<byte> rgba, int width, int height) => $"{width}x{height} {Convert.ToHexString(rgba)}";
        // Passing the scale as width and height works because these squares are one unit in size.
        string Want(string name, float scale) => Copy(new PictureLibrary(art, _temp.Sub("reference")).Rasterise(name, scale).Rgba, (int)scale, (int)scale);

        var lib = new PictureLibrary(art, cache);
        lib.Prefetch("sq", 48);
        // Prefetching an unknown name is quietly ignored, whereas Rasterise throws for one.
        lib.Prefetch("missing", 48);
        // The hit is counted when the file is read ahead, not when the pixels are used.
        Assert.Equal(1, lib.CacheHits);
        // Another scale, or another picture, is no use of what was read ahead; the picture itself at its scale is.
        Assert.Equal(Want("sq", 64), lib.UsePixels("sq", 64, Copy));
        Assert.Equal(Want("other", 48), lib.UsePixels("other", 48, Copy));
        Assert.Equal(Want("sq", 48), lib.UsePixels("sq", 48, Copy));
        // The 64 scale was drawn, giving one rasterisation. Reading "other" made the second hit,
        // and the prefetched "sq" added none when it was used.
        Assert.Equal((1, 2), (lib.Rasterisations, lib.CacheHits));
        // Taken once: the next use reads the cache again.
        Assert.Equal(Want("sq", 48), lib.UsePixels("sq", 48, Copy));
        Assert.Equal(3, lib.CacheHits);

        lib.Prefetch("other", 48);
        lib.DropPrefetched();
        Assert.Equal(Want("other", 48), lib.UsePixels("other", 48, Copy));
        // One hit for the prefetch and one more for reading the file again, because the dropped
        // pixels are gone.
        Assert.Equal(5, lib.CacheHits);
    }

    [Fact]
    public void The_disk_cache_keeps_the_scales_used_last_and_clears_the_rest()
    {
        _temp.Write("art/a.svg", Square("#336699"));
        _temp.Write("art/b.svg", Square("#993366"));
        var art = _temp.Sub("art");
        var cache = _temp.Sub("cache");
        var abandoned = Path.Combine(cache, "a-old.rgba.1.x.tmp");
        var inFlight = Path.Combine(cache, "b-new.rgba.2.y.tmp");
        File.WriteAllBytes(abandoned, [1]);
        // Age is what tells a leftover temporary file from one still being written: this one is
        // made two hours old, while the other keeps its fresh time.
        File.SetLastWriteTimeUtc(abandoned, DateTime.UtcNow.AddHours(-2));
        File.WriteAllBytes(inFlight, [1]);

        var lib = new PictureLibrary(art, cache);
        // Pruning follows the warming of each scale, as the scales are judged by recent use. After
        // 80 the kept ones are 48, 64 and 80, and 40 is gone.
        foreach (var scale in new[] { 40f, 48f, 64f, 80f })
        {
            lib.WarmDisk(scale);
            lib.PruneDisk(scale);
        }
        // Two pictures, so two files for each scale kept.
        Assert.Equal(2 * PictureLibrary.CachedScales, Directory.GetFiles(cache, "*.rgba").Length);
        Assert.False(File.Exists(abandoned));
        Assert.True(File.Exists(inFlight));

        // Back to the oldest scale kept: still cached. The one before it was cleared and is drawn again.
        var later = new PictureLibrary(art, cache);
        later.WarmDisk(48);
        // Both counters stay at zero: WarmDisk finds the files present and does not count that as
        // a hit.
        Assert.Equal((0, 0), (later.Rasterisations, later.CacheHits));
        later.WarmDisk(40);
        Assert.Equal(2, later.Rasterisations);
        // Bringing 40 back makes one scale too many, so the two files of another scale are
        // removed.
        Assert.Equal(2, later.PruneDisk(40));
        Assert.Equal(2 * PictureLibrary.CachedScales, Directory.GetFiles(cache, "*.rgba").Length);
    }

    [Fact]
    public void The_larger_rasters_of_a_kept_scale_stay_in_the_disk_cache_and_those_of_a_dropped_one_go()
    {
        _temp.Write("art/a.svg", Square("#336699"));
        var cache = _temp.Sub("cache");
        byte[] Copy(ReadOnlySpan<byte> rgba, int width, int height) => rgba.ToArray();
        var lib = new PictureLibrary(_temp.Sub("art"), cache);
        foreach (var scale in new[] { 40f, 48f, 64f, 80f })
        {
            lib.WarmDisk(scale);
            lib.PruneDisk(scale);
        }
        // Larger rasters belong to the base scale they are derived from. Scale 40 has already been
        // pruned and 80 is the current one, so only the first of these two files should go.
        lib.UsePixels("a", RasterSteps.PixelsPerUnit(40, 3), Copy);
        lib.UsePixels("a", RasterSteps.PixelsPerUnit(80, 5), Copy);
        Assert.Equal(1, lib.PruneDisk(80));
        // One base raster for each kept scale, plus the larger one made from 80.
        Assert.Equal(PictureLibrary.CachedScales + 1, Directory.GetFiles(cache, "*.rgba").Length);

        // Drawn that large again at a later start, the kept one comes from the disk: no SVG rendering at all.
        var later = new PictureLibrary(_temp.Sub("art"), cache);
        later.UsePixels("a", RasterSteps.PixelsPerUnit(80, 5), Copy);
        Assert.Equal((0, 1), (later.Rasterisations, later.CacheHits));
        later.UsePixels("a", RasterSteps.PixelsPerUnit(40, 3), Copy);
        Assert.Equal(1, later.Rasterisations);
    }

    public enum Damage { Truncated, Empty, WrongMagic, WrongSize }

    [Theory]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.WrongMagic)]
    [InlineData(Damage.WrongSize)]
    public void A_damaged_cache_file_is_ignored_and_rebuilt(Damage damage)
    {
        _temp.Write("art/sq.svg", Square("#336699"));
        var art = _temp.Sub("art");
        var cache = _temp.Sub("cache");
        var original = new PictureLibrary(art, cache).Rasterise("sq", 48);
        // One picture at one scale leaves exactly one file, which is the one to damage.
        var file = Assert.Single(Directory.GetFiles(cache));

        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case Damage.Truncated: bytes = bytes[..(bytes.Length / 2)]; break;
            case Damage.Empty: bytes = []; break;
            // Flipping all the bits changes the byte whatever value it had.
            case Damage.WrongMagic: bytes[0] ^= 0xFF; break;
            // Here the file also ends up four bytes longer, so a check that only catches short
            // files would not be enough.
            case Damage.WrongSize: bytes[8] = 47; bytes = [.. bytes, .. new byte[4]]; break;
        }
        File.WriteAllBytes(file, bytes);

        var lib = new PictureLibrary(art, cache);
        var rebuilt = lib.Rasterise("sq", 48);
        Assert.Equal((1, 0), (lib.Rasterisations, lib.CacheHits));
        Assert.Equal(original.Rgba, rebuilt.Rgba);

        // A further library gets a hit only if the redrawn picture was written back over the
        // damaged file.
        var healed = new PictureLibrary(art, cache);
        healed.Rasterise("sq", 48);
        Assert.Equal(1, healed.CacheHits);
        Assert.Empty(Directory.GetFiles(cache, "*.tmp"));
    }

    [Fact]
    public void Many_threads_asking_for_one_picture_draw_it_once()
    {
        _temp.Write("art/sq.svg", Square("#336699"));
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));

        var images = new RasterImage[32];
        Parallel.For(0, images.Length, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i => images[i] = lib.Rasterise("sq", 64));

        // Either counter may hold the one, but together they show that the 32 requests shared a
        // single load.
        Assert.Equal(1, lib.Rasterisations + lib.CacheHits);
        // The same instance is handed to all callers, so the pixel array is shared between them.
        Assert.All(images, image => Assert.Same(images[0], image));
    }

    [Fact]
    public void A_broken_svg_fails_clearly_and_works_once_fixed()
    {
        var path = _temp.Write("art/wip.svg", Square("#336699"));
        // Cuts the file off in the middle of a tag, as if it were caught half saved.
        File.WriteAllText(path, "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\"><rect");
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));

        Assert.ThrowsAny<Exception>(() => lib.Rasterise("wip", 48));
        File.WriteAllText(path, Square("#336699"));
        // Asked of the same library on purpose: a failed attempt must not be remembered.
        Assert.Equal(48, lib.Rasterise("wip", 48).Width);
    }

    /// <summary>
    /// NaN needs its own case because it compares false with any number and slips past a plain
    /// "&lt;= 0" test.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-48f)]
    [InlineData(float.NaN)]
    public void A_nonsense_scale_is_refused(float pixelsPerUnit)
    {
        _temp.Write("art/sq.svg", Square("#336699"));
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));
        Assert.Throws<ArgumentOutOfRangeException>(() => lib.Rasterise("sq", pixelsPerUnit));
    }

    [Fact]
    public void The_contact_sheet_is_a_png_holding_every_picture()
    {
        // The pattern ends in "><", which matches only the root's size, since the rect's is
        // followed by its fill. The pictures become 9x1 and 1x7 units.
        _temp.Write("art/wide.svg", Square("#336699").Replace("width=\"100\" height=\"100\"><", "width=\"900\" height=\"100\"><"));
        _temp.Write("art/tall.svg", Square("#993366").Replace("width=\"100\" height=\"100\"><", "width=\"100\" height=\"700\"><"));
        var lib = new PictureLibrary(_temp.Sub("art"), _temp.Sub("cache"));
        // The "sheet" folder is not created here, so writing the contact sheet has to create it.
        var png = Path.Combine(_temp.Path, "sheet", "contact.png");

        PictureLibrary.WriteContactSheet(lib, png, 48, Path.Combine(Repo.Fonts, "MPLUSRounded1c_500Medium.ttf"));

        using var bitmap = SkiaSharp.SKBitmap.Decode(png);
        Assert.NotNull(bitmap);
        // At least 480 pixels: 432 for the wide picture and 48 more, the width of the tall one.
        Assert.True(bitmap.Width >= 9 * 48 + 48, $"sheet only {bitmap.Width} wide");
        Assert.True(bitmap.Height >= 7 * 48, $"sheet only {bitmap.Height} high");
    }

    /// <summary>
    /// Rows follow one another without padding, four bytes a pixel. In a 300 wide image, (10, 75)
    /// starts at byte (75 * 300 + 10) * 4 = 90040.
    /// </summary>
    private static byte[] Pixel(RasterImage image, int x, int y) => image.Rgba.AsSpan((y * image.Width + x) * 4, 4).ToArray();

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*.svg", SearchOption.AllDirectories))
        {
            // Subfolders are kept. File.Copy throws if the target exists, so the destination must
            // not already hold these files.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Records on the calling thread. The framework's Progress class posts its callbacks, so the
    /// asserts could run before the last report arrived.
    /// </summary>
    private sealed class ListProgress(List<(int done, int total)> reports) : IProgress<(int done, int total)>
    {
        public void Report((int done, int total) value)
        {
            // List is not thread-safe, and the lock allows reports from several threads at once.
            lock (reports)
                reports.Add(value);
        }
    }
}

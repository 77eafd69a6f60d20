// Renders the art for review and times the picture pipeline. Run from the repo root:
//   dotnet run assets/art/tools/preview.cs -- [OUT_FOLDER]
// Writes OUT_FOLDER/contact.png (every picture, named) and OUT_FOLDER/boot-mock.png (the boot screen
// roughly as the game lays it out), then prints cold and cached Warm() times at 48 and 96 px/unit.
#:project ../../../src/Engine.Raylib/Engine.Raylib.csproj
using System.Diagnostics;
using EightCats.Engine.RaylibBackend.Art;
using SkiaSharp;

var outDir = args.Length > 0 ? args[0] : Path.GetTempPath();
var repo = FindRepo();
var art = Path.Combine(repo, "assets", "art");
var font = Path.Combine(repo, "assets", "fonts", "MPLUSRounded1c_500Medium.ttf");
var scratch = Path.Combine(Path.GetTempPath(), "eightcats-preview-" + Guid.NewGuid().ToString("N"));

try
{
    var lib = new PictureLibrary(art, Path.Combine(scratch, "sheet"));
    PictureLibrary.WriteContactSheet(lib, Path.Combine(outDir, "contact.png"), 48, font);
    WriteBootMock(lib, 96, Path.Combine(outDir, "boot-mock.png"));
    Console.WriteLine($"wrote contact.png and boot-mock.png to {outDir}");

    foreach (var ppu in new[] { 48f, 96f })
    {
        var cache = Path.Combine(scratch, $"time-{ppu}");
        var clock = Stopwatch.StartNew();
        var cold = new PictureLibrary(art, cache);
        cold.Warm(ppu);
        var coldMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        var warm = new PictureLibrary(art, cache);
        warm.Warm(ppu);
        var warmMs = clock.Elapsed.TotalMilliseconds;
        var bytes = warm.Names.Sum(n => (long)warm.Rasterise(n, ppu).Rgba.Length);
        Console.WriteLine($"{ppu} px/unit: cold {coldMs:F0} ms ({cold.Rasterisations} drawn), " +
                          $"cached {warmMs:F0} ms ({warm.CacheHits} from disk), {bytes / 1e6:F1} MB of pixels");
    }
}
finally
{
    Directory.Delete(scratch, recursive: true);
}

// Places pictures by world position (y up, origin at the centre of the 11.25 x 20 view).
static void WriteBootMock(PictureLibrary lib, float ppu, string path)
{
    int width = (int)Math.Round(11.25f * ppu), height = (int)Math.Round(20 * ppu);
    using var surface = SKSurface.Create(new SKImageInfo(width, height))!;
    var canvas = surface.Canvas;
    void Place(string name, float x, float y)
    {
        var image = lib.Rasterise(name, ppu);
        using var sk = SKImage.FromPixelCopy(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), image.Rgba);
        canvas.DrawImage(sk, (x + 5.625f) * ppu - image.Width / 2f, (10 - y) * ppu - image.Height / 2f, new SKSamplingOptions(SKFilterMode.Linear));
    }
    Place("startBackground", 0, 0);
    Place("startLogo", 0, 5.6f);
    Place("startCat", 0, -0.2f);
    Place("startButton", 0, -5.6f);
    using var snapshot = surface.Snapshot();
    using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(path);
    png.SaveTo(file);
}

static string FindRepo()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "EightCats.sln")))
            return dir.FullName;
    throw new InvalidOperationException("Run this from inside the repository.");
}

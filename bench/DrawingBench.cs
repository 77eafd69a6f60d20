using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Hosting;
using Raylib_cs;

namespace EightCats.Bench;

/// <summary>
/// The same sprites drawn by the engine's renderer and by a bare raylib loop, each in a process of its own under
/// the current display; the ratio of their frame rates is the engine's drawing overhead.
/// </summary>
internal static class DrawingBench
{
    private const int Sprites = 2000;

    public static void Run(bool smoke)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("  drawing: no DISPLAY, skipped (run under xvfb-run)");
            return;
        }
        var frames = smoke ? 60 : 600;
        var bare = Child("bare", frames);
        var engine = Child("engine", frames);
        Report.Add($"fps, {Sprites} sprites, bare raylib loop", bare, "fps");
        Report.Add($"fps, {Sprites} sprites, engine renderer", engine, "fps");
        if (engine > 0) Report.Add("drawing time per frame, engine / bare", bare / engine, "x", 1, "< 1.3");
    }

    private static double Child(string mode, int frames)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(DrawingBench).Assembly.Location, "draw", mode, frames.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return double.TryParse(output.Trim().Split('\n')[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var fps) ? fps : 0;
    }

    private static readonly (Vector2 Position, float Rotation)[] Placement = Place();

    private static (Vector2, float)[] Place()
    {
        var random = new Random(11);
        return Enumerable.Range(0, Sprites)
            .Select(_ => (new Vector2(random.NextSingle() * 11 - 5.5f, random.NextSingle() * 19.5f - 9.75f), random.NextSingle() * 360))
            .ToArray();
    }

    /// <summary>The child process's work: prints frames per second on its last line.</summary>
    public static void Child(string[] args)
    {
        var frames = int.Parse(args[2], CultureInfo.InvariantCulture);
        Console.WriteLine(args[1] == "bare" ? Bare(frames) : Engine(frames));
    }

    private static double Engine(int frames)
    {
        var world = new World(new WorldServices { Pictures = new SvgPictureCatalog(Repo.Art) });
        world.Register(new SpriteField());
        using var host = new RaylibHost(world, new WindowOptions
        {
            ArtDirectory = Repo.Art,
            FontDirectory = Repo.Fonts,
            CacheDirectory = Path.Combine(Path.GetTempPath(), "eightcats-bench-art"),
        });
        world.LoadSceneNow("bench:sprites");
        host.BeginScript();
        host.Unpaced = true;
        host.Frames(60);
        var clock = Stopwatch.StartNew();
        host.Frames(frames);
        return frames / clock.Elapsed.TotalSeconds;
    }

    private sealed class SpriteField : Scene
    {
        public override string Name => "bench:sprites";

        public override void Build(World world)
        {
            foreach (var (position, rotation) in Placement)
            {
                var e = world.Create("piece");
                e.LocalPosition = position;
                e.LocalRotation = rotation;
                e.Add(new Sprite { Picture = "matatabi", Layer = "effects" });
                e.Add(new Spin());
            }
        }
    }

    /// <summary>Every sprite turns a degree a frame in both loops, so every frame is really drawn.</summary>
    private sealed class Spin : Behaviour
    {
        protected override void OnUpdate() => Entity.LocalRotation += 1;
    }

    private static unsafe double Bare(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Eight Cats bench");
        var library = new PictureLibrary(Repo.Art, Path.Combine(Path.GetTempPath(), "eightcats-bench-art"));
        const float scale = 48f;
        var raster = library.Rasterise("matatabi", scale);
        Texture2D texture;
        fixed (byte* data = raster.Rgba)
        {
            texture = Raylib.LoadTextureFromImage(new Image
            {
                Data = data, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var size = new Vector2(raster.Width, raster.Height);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var turn = 0f;
        void Frame()
        {
            turn += 1;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            foreach (var (p, r0) in Placement)
            {
                var r = r0 + turn;
                var screen = new Vector2((p.X + 5.625f) * scale, (10 - p.Y) * scale);
                Raylib.DrawTexturePro(texture, source, new Rectangle(screen.X, screen.Y, size.X, size.Y), size / 2, -r, Color.White);
            }
            Raylib.EndDrawing();
        }
        for (var i = 0; i < 60; i++) Frame();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) Frame();
        var fps = frames / clock.Elapsed.TotalSeconds;
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return fps;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Hosting;
using EightCats.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace EightCats.Bench;

/// <summary>
/// The same scene drawn by the engine and by a bare raylib loop, each in a process of its own under the current
/// display, in turns (bare, engine, bare, engine...) so that a machine's drift hits both alike. The scene is a real
/// one's mix: several pictures and, one in ten, a label, every piece turning a degree a frame so every frame is really
/// drawn. Each turn reports the game thread's CPU per frame and the frame rate, once with the rasteriser and once
/// with it removed (GALLIUM_NOOP=1), where the CPU is the engine's own submission against raylib's.
/// </summary>
internal static class DrawingBench
{
    private static readonly string[] Pictures = ["matatabi", "heart", "boxPiece", "buttonGreen", "heartSmall"];
    private const string Font = "ui";
    private const string FontFile = "Fredoka_600SemiBold.ttf";

    public static void Run(bool smoke)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("  drawing: no DISPLAY, skipped (run under xvfb-run)");
            return;
        }
        var turns = smoke ? 1 : 5;
        foreach (var noop in new[] { true, false })
        {
            // Under llvmpipe a frame of 8,000 pieces takes a tenth of a second to fill: fewer frames, fewer pieces.
            var frames = smoke ? 60 : noop ? 600 : 120;
            foreach (var count in smoke ? [300] : noop ? new[] { 300, 1000, 8000 } : [300, 1000])
            {
                var bare = new List<Turn>();
                var engine = new List<Turn>();
                for (var t = 0; t < turns; t++)
                {
                    bare.Add(Child("bare", count, frames, noop));
                    engine.Add(Child("engine", count, frames, noop));
                }
                var ratios = bare.Zip(engine, (b, e) => e.CpuUs / b.CpuUs).Order().ToArray();
                var where = noop ? "rasteriser removed" : "llvmpipe";
                var label = $"{count} sprites ({count / 10} of them labels), {where}";
                var median = ratios[ratios.Length / 2];
                Report.Add($"game-thread CPU a frame, {label}", Median(engine, t => t.CpuUs), "us", Median(bare, t => t.CpuUs),
                    noop ? "<= 1.2x bare" : "", noop ? median <= 1.2 : null,
                    string.Create(CultureInfo.InvariantCulture, $"paired ratio {ratios[0]:0.00}/{median:0.00}/{ratios[^1]:0.00}x min/median/max of {turns}"));
                Report.Add($"frames a second, {label}", Median(engine, t => t.Fps), "fps", Median(bare, t => t.Fps));
            }
        }
    }

    private static double Median(List<Turn> turns, Func<Turn, double> of)
    {
        var v = turns.Select(of).Order().ToArray();
        return v[v.Length / 2];
    }

    private readonly record struct Turn(double Fps, double CpuUs);

    private static Turn Child(string mode, int count, int frames, bool noop)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { typeof(DrawingBench).Assembly.Location, "draw", mode, count.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        if (noop)
        {
            info.Environment["GALLIUM_NOOP"] = "1";
            // Mesa 22 crashes drawing into the no-op driver through its threaded wrapper.
            info.Environment["GALLIUM_THREAD"] = "0";
        }
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var last = output.Trim().Split('\n')[^1].Split(' ');
        return last.Length == 2
               && double.TryParse(last[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var fps)
               && double.TryParse(last[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var cpu)
            ? new Turn(fps, cpu)
            : new Turn(0, double.NaN);
    }

    private readonly record struct Piece(Vector2 Position, float Rotation, string Picture, bool IsLabel);

    private static Piece[] Place(int count)
    {
        var random = new Random(11);
        return Enumerable.Range(0, count)
            .Select(i => new Piece(new Vector2(random.NextSingle() * 11 - 5.5f, random.NextSingle() * 19.5f - 9.75f),
                random.NextSingle() * 360, Pictures[i % Pictures.Length], i % 10 == 9))
            .ToArray();
    }

    /// <summary>The child process's work: prints its frames per second and game-thread microseconds a frame on its last line.</summary>
    public static void Child(string[] args)
    {
        var pieces = Place(int.Parse(args[2], CultureInfo.InvariantCulture));
        var frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        var (fps, cpu) = args[1] == "bare" ? Bare(pieces, frames) : Engine(pieces, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{fps:0.###} {cpu:0.###}"));
    }

    private static (double Fps, double CpuUs) Time(Action frame, int frames)
    {
        for (var i = 0; i < 60; i++) frame();
        var clock = Stopwatch.StartNew();
        var cpu = ThreadCpuTime.NowMs();
        for (var i = 0; i < frames; i++) frame();
        return (frames / clock.Elapsed.TotalSeconds, (ThreadCpuTime.NowMs() - cpu) * 1e3 / frames);
    }

    private static string CacheDirectory => Path.Combine(Path.GetTempPath(), "eightcats-bench-art");

    private static (double, double) Engine(Piece[] pieces, int frames)
    {
        var world = new World(new WorldServices { Pictures = new SvgPictureCatalog(Repo.Art) });
        world.Register(new Field(pieces));
        using var host = new RaylibHost(world, new WindowOptions
        {
            ArtDirectory = Repo.Art,
            FontDirectory = Repo.Fonts,
            CacheDirectory = CacheDirectory,
            Fonts = [new FontFile(Font, FontFile)],
            // The bare loop's window: the same pixels to fill, the same rasters.
            Placement = new EightCats.Engine.Windowing.WindowPlacement(540, 960, (0, 0)),
        });
        world.LoadSceneNow("bench:sprites");
        host.BeginScript();
        host.Unpaced = true;
        return Time(() => host.Frames(1), frames);
    }

    private sealed class Field(Piece[] pieces) : Scene
    {
        public override string Name => "bench:sprites";

        public override void Build(World world)
        {
            foreach (var p in pieces)
            {
                var e = world.Create("piece");
                e.LocalPosition = p.Position;
                e.LocalRotation = p.Rotation;
                if (p.IsLabel) e.Add(new Label { Text = "1234", Font = Font, FontSize = 0.4f, Layer = "effects" });
                else e.Add(new Sprite { Picture = p.Picture, Layer = "effects" });
                e.Add(new Spin());
            }
        }
    }

    /// <summary>Every piece turns a degree a frame in both loops, so every frame is really drawn.</summary>
    private sealed class Spin : Behaviour
    {
        protected override void OnUpdate() => Entity.LocalRotation += 1;
    }

    private static unsafe (double, double) Bare(Piece[] pieces, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Eight Cats bench");
        var library = new PictureLibrary(Repo.Art, CacheDirectory);
        const float scale = 48f;
        var textures = new Dictionary<string, (Texture2D Texture, Vector2 Size)>();
        foreach (var name in Pictures)
        {
            var raster = library.Rasterise(name, scale);
            fixed (byte* data = raster.Rgba)
            {
                var texture = Raylib.LoadTextureFromImage(new Image
                {
                    Data = data, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                });
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                textures[name] = (texture, new Vector2(raster.Width, raster.Height));
            }
        }
        var fonts = new FontStore(Repo.Fonts, [new FontFile(Font, FontFile)], "");
        fonts.Load((int)MathF.Round(scale * 1.2f));
        var font = fonts.Get(Font);
        // What a hand-written loop holds: each piece's texture and size looked up once, not a name a frame.
        var drawn = pieces.Select(p => textures[p.Picture]).ToArray();
        const float px = 0.4f * scale;
        var measured = Raylib.MeasureTextEx(font, "1234", px, px * 0.02f);
        var turn = 0f;
        void Frame()
        {
            turn += 1;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.RayWhite);
            for (var i = 0; i < pieces.Length; i++)
            {
                var p = pieces[i];
                var r = p.Rotation + turn;
                var screen = new Vector2((p.Position.X + 5.625f) * scale, (10 - p.Position.Y) * scale);
                if (p.IsLabel)
                {
                    Raylib.DrawTextPro(font, "1234", screen, measured / 2, -r, px, px * 0.02f, Color.White);
                    continue;
                }
                var (texture, size) = drawn[i];
                var source = new Rectangle(0, 0, texture.Width, texture.Height);
                Raylib.DrawTexturePro(texture, source, new Rectangle(screen.X, screen.Y, size.X, size.Y), size / 2, -r, Color.White);
            }
            Raylib.EndDrawing();
        }
        var result = Time(Frame, frames);
        foreach (var (texture, _) in textures.Values) Raylib.UnloadTexture(texture);
        fonts.Dispose();
        Raylib.CloseWindow();
        return result;
    }
}

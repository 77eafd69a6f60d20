using System.Diagnostics;
using System.Numerics;
using EightCats.Engine.Automation;
using EightCats.Engine.Core;
using EightCats.Engine.Hosting;
using EightCats.Engine.Input;
using EightCats.Engine.Timing;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// The one owner of the window: opens it, rasterises the art for its pixel scale, feeds the left mouse button
/// to the world as the finger, steps the world by real frame time and draws it. Scripts can drive it too, then
/// at a fixed 1/60 s a frame so that runs repeat, their pointer going through the window system where it can.
/// </summary>
public sealed class RaylibHost : IGameHost, IDisposable
{
    private readonly WindowOptions _options;
    private readonly PictureLibrary _pictures;
    private readonly TextureStore _textures;
    private readonly FontStore _fonts;
    private readonly WorldRenderer _renderer;
    private Vector2 _lastMouse;
    private string? _pendingShot;
    private bool _shotSaved;
    private bool _scripted;
    private XTestPointer? _xtest;
    private bool _gestureThroughX;
    private readonly CloseLatch _close = new(Raylib.PollInputEvents, () => Raylib.WindowShouldClose());

    public RaylibHost(World world, WindowOptions options)
    {
        World = world;
        _options = options;
        _frameTimer = new FrameTimer(() => FrameClock.Elapsed.TotalSeconds, options.MaxFrameTime);
        RaylibLog.Into(world.Log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No MSAA: the pictures carry their own antialiased edges, and multisampling costs a machine without a GPU dearly.
        // Always run: left to itself raylib stops the loop while the window is minimised and then does not see a
        // close from the taskbar; the frame loop below rests instead, drawing nothing.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        const string noDisplay = "no display (is DISPLAY set?); use --headless to run without a window";
        if (!X11Display.Reachable()) throw new WindowUnavailableException(noDisplay);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        // Raylib goes on without a window it could not open, and crashes at its next call: stop here instead.
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException(noDisplay);
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        _pictures = new PictureLibrary(options.ArtDirectory, options.CacheDirectory);
        _textures = new TextureStore(_pictures);
        _fonts = new FontStore(options.FontDirectory, options.Fonts, options.GlyphText);
        _renderer = new WorldRenderer(_textures, _fonts);
        PrepareForScale(CurrentView.Scale);
    }

    public World World { get; }

    /// <summary>How long switching the art to the window's scale took at start-up, in seconds.</summary>
    public double StartupArtSeconds { get; private set; }

    /// <summary>Raised once, after the first frame of the game itself has been drawn.</summary>
    public event Action? FirstFrameDrawn;

    private bool _drewFirstFrame;

    /// <summary>Set by Esc; the game may read it for a way home.</summary>
    public event Action? BackPressed;

    private Viewport CurrentView => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Runs until the window is closed or a close is requested.</summary>
    public void Run()
    {
        while (!Closed) RunFrame(fixedStep: false);
    }

    /// <summary>True once the player has closed the window or <see cref="RequestClose"/> was called.</summary>
    public bool Closed => _close.Closed;

    /// <summary>Asks the host to stop at the next frame boundary, as closing the window does; safe from any thread.</summary>
    public void RequestClose() => _close.Request();

    /// <summary>
    /// Switches the art to a new pixel scale. Pictures load as they are first drawn, from the disk cache when it
    /// has them; meanwhile every picture is rasterised into that cache in the background, so the first frame
    /// comes at once and later scenes find their art ready.
    /// </summary>
    private void PrepareForScale(float scale)
    {
        var clock = Stopwatch.StartNew();
        _fonts.Load((int)MathF.Round(scale * 1.2f));
        _textures.SetScale(scale);
        _warmCancel?.Cancel();
        _warmCancel = new CancellationTokenSource();
        var cancel = _warmCancel.Token;
        _warmDone = 0;
        _warmTotal = Math.Max(1, _pictures.Names.Count);
        _warmStarted = Stopwatch.StartNew();
        // The first frame's own pictures load on the main thread; the rest fill the cache once it is drawn, on a few
        // cores (never all), so the frames in between keep their pace and the rasteriser's buffers stay few.
        var firstFrame = _firstFrameShown.Task;
        _warm = Task.Run(async () =>
        {
            await firstFrame.ConfigureAwait(false);
            _pictures.WarmDisk(scale, new SyncProgress(p => Volatile.Write(ref _warmDone, p.done)), cancel,
                Math.Clamp(Environment.ProcessorCount - 2, 1, 4));
            if (!cancel.IsCancellationRequested) _pictures.PruneDisk(scale);
            SkiaSharp.SKGraphics.PurgeAllCaches();
            // The rasterising left large buffers behind; give them back to the system rather than keep them committed
            // for the whole session (an aggressive collection also decommits the free regions).
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            NativeHeap.Trim();
        });
        StartupArtSeconds = clock.Elapsed.TotalSeconds;
    }

    private Task? _warm;
    private readonly TaskCompletionSource _firstFrameShown = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private CancellationTokenSource? _warmCancel;
    private int _warmDone;
    private int _warmTotal;
    private Stopwatch _warmStarted = new();

    private sealed class SyncProgress(Action<(int done, int total)> report) : IProgress<(int done, int total)>
    {
        public void Report((int done, int total) value) => report(value);
    }

    /// <summary>A slim bar at the foot of the view while a cold cache is being filled; a warm one finishes unseen.</summary>
    private bool WarmBarShown => _warm is { IsCompleted: false } && _warmStarted.ElapsedMilliseconds >= 600;

    private void DrawWarmProgress(Viewport view)
    {
        if (!WarmBarShown) return;
        var fraction = Math.Clamp(Volatile.Read(ref _warmDone) / (float)_warmTotal, 0f, 1f);
        var width = Viewport.WorldWidth * view.Scale * 0.4f;
        var height = MathF.Max(4, view.Scale * 0.12f);
        var x = view.Offset.X + (Viewport.WorldWidth * view.Scale - width) / 2;
        var y = view.Offset.Y + Viewport.WorldHeight * view.Scale - view.Scale * 0.45f;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width, height), 1f, 8, new Color(255, 255, 255, 150));
        Raylib.DrawRectangleRounded(new Rectangle(x, y, MathF.Max(height, width * fraction), height), 1f, 8, new Color(240, 140, 70, 230));
    }

    private readonly YoungHeapLimit _youngHeap = new(YoungHeapLimit.DefaultBudget);
    private readonly HeapTrimming _heapTrimming = new(HeapTrimming.DefaultInterval);

    private void RunFrame(bool fixedStep)
    {
        // While the cache fills, the rasterising threads allocate far past the budget every frame; the collection that ends the fill sees to them.
        if (_warm is not { IsCompleted: false }) _youngHeap.Check();
        _heapTrimming.Tick(FrameClock.Elapsed.TotalSeconds);
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) BackPressed?.Invoke();

        var view = CurrentView;
        World.Input.Viewport = view;
        if (MathF.Abs(view.Scale - _textures.Scale) > _textures.Scale * 0.08f && view.Scale > 1) PrepareForScale(view.Scale);
        if (!_scripted || _xtest is not null) PollMouse();

        var dt = _frameTimer.Next();
        World.Step(fixedStep ? HeadlessHost.FrameTime : dt);

        if (Raylib.IsWindowMinimized())
        {
            // Nothing of the window shows: the world goes on, its sequences and music with it, but drawing it would
            // only cost a core.
            _wasMinimised = true;
            _close.Poll();
            SleepUntilNextFrame();
            return;
        }
        // Without a compositor the window's pixels are lost when it is restored or raised over another window, and
        // raylib does not say so: for a moment after either, every frame is drawn, changed or not, until the window
        // manager has put the window back in its place.
        var focused = Raylib.IsWindowFocused();
        if (_wasMinimised || focused != _wasFocused) _redrawUntil = FrameClock.Elapsed.TotalSeconds + RedrawSeconds;
        (_wasMinimised, _wasFocused) = (false, focused);

        var list = _renderer.Prepare(World);
        var signature = HashCode.Combine(WorldRenderer.Signature(list, view), WarmBarShown ? Volatile.Read(ref _warmDone) : -1);
        if (_drewFirstFrame && signature == _lastSignature && _pendingShot is null && FrameClock.Elapsed.TotalSeconds >= _redrawUntil)
        {
            // Nothing on screen changed: keep the last frame up, read input and sleep out the frame instead of
            // drawing the same picture again, which on a machine without a GPU costs a core.
            _close.Poll();
            SleepUntilNextFrame();
            return;
        }
        _lastSignature = signature;
        Raylib.BeginDrawing();
        _renderer.Draw(list, view);
        DrawWarmProgress(view);
        if (_pendingShot is { } path)
        {
            _pendingShot = null;
            var image = Raylib.LoadImageFromScreen();
            _shotSaved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        _close.Note();
        SleepUntilNextFrame();
        if (!_drewFirstFrame)
        {
            _drewFirstFrame = true;
            _firstFrameShown.TrySetResult();
            FirstFrameDrawn?.Invoke();
        }
    }

    private static readonly Stopwatch FrameClock = Stopwatch.StartNew();
    private readonly FrameTimer _frameTimer;
    private int _lastSignature;
    private bool _wasMinimised;
    private bool _wasFocused;
    private double _redrawUntil;

    /// <summary>How long after a restore or a change of focus every frame is drawn; longer than openbox's animation.</summary>
    private const double RedrawSeconds = 1.0;

    /// <summary>Frames run as fast as they can, unpaced (benchmarks); otherwise at the world's rate, 60 by default.</summary>
    public bool Unpaced { get; set; }

    /// <summary>Frame pacing is ours, not raylib's, so drawn and skipped frames keep one steady rate.</summary>
    private void SleepUntilNextFrame()
    {
        if (Unpaced) return;
        var rate = World.TargetFrameRate > 0 ? World.TargetFrameRate : 60;
        var left = _frameTimer.UntilNextFrame(rate);
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    private void PollMouse()
    {
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) World.Input.QueuePress(mouse);
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && mouse != _lastMouse) World.Input.QueueMove(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) World.Input.QueueRelease(mouse);
        _lastMouse = mouse;
    }

    private static void ToggleFullScreen() => Raylib.ToggleBorderlessWindowed();

    // Scripted driving: the same commands as the headless host, with frames drawn in the window.

    /// <summary>
    /// From here on frames advance by exactly 1/60 s and the pointer comes from the script: on X11 as real pointer
    /// events of the X server (XTest), read back by the same polling as a player's mouse; elsewhere, or when
    /// EIGHTCATS_QUEUED_POINTER=1, queued straight into the world, which is said once on stderr.
    /// </summary>
    public void BeginScript()
    {
        _scripted = true;
        string reason;
        if (Environment.GetEnvironmentVariable("EIGHTCATS_QUEUED_POINTER") == "1") reason = "EIGHTCATS_QUEUED_POINTER is set";
        else _xtest = XTestPointer.TryOpen(out reason);
        if (_xtest is null)
            Console.Error.WriteLine($"EightCats: the script's pointer goes straight to the game, not through the window system ({reason})");
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count && !Closed; i++) RunFrame(fixedStep: true);
    }

    public void Press(Vector2 world)
    {
        if (_gestureThroughX) Release();
        var root = _xtest is null ? null : RootPoint(world);
        _gestureThroughX = root is { } r && _xtest!.Reaches(r.X, r.Y);
        if (!_gestureThroughX)
        {
            World.Input.QueuePressWorld(world);
            Frames(1);
            return;
        }
        var at = MoveRealPointer(root!.Value);
        _xtest!.Button(down: true);
        AwaitPointer(() => Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetMousePosition() == at);
        Frames(1);
    }

    public void Move(Vector2 world)
    {
        if (!_gestureThroughX || RootPoint(world) is not { } root || !_xtest!.Reaches(root.X, root.Y))
        {
            World.Input.QueueMoveWorld(world);
            Frames(1);
            return;
        }
        var at = MoveRealPointer(root);
        AwaitPointer(() => Raylib.GetMousePosition() == at);
        Frames(1);
    }

    public void Release()
    {
        if (!_gestureThroughX)
        {
            World.Input.QueueRelease(World.Input.ScreenPosition);
            Frames(1);
            return;
        }
        _gestureThroughX = false;
        _xtest!.Button(down: false);
        AwaitPointer(() => !Raylib.IsMouseButtonDown(MouseButton.Left));
        Frames(1);
    }

    /// <summary>The screen point of a world point: through the view into the window, then by the window's place.</summary>
    private (int X, int Y)? RootPoint(Vector2 world)
    {
        var inWindow = CurrentView.WorldToScreen(world);
        var x = (int)MathF.Round(inWindow.X);
        var y = (int)MathF.Round(inWindow.Y);
        if (x < 0 || y < 0 || x >= Raylib.GetScreenWidth() || y >= Raylib.GetScreenHeight()) return null;
        var origin = Raylib.GetWindowPosition();
        return ((int)origin.X + x, (int)origin.Y + y);
    }

    /// <summary>Moves the X pointer onto a screen point; returns where in the window the host will read it.</summary>
    private Vector2 MoveRealPointer((int X, int Y) root)
    {
        var (x, y) = root;
        _xtest!.MoveTo(x, y);
        var origin = Raylib.GetWindowPosition();
        return new Vector2(x - (int)origin.X, y - (int)origin.Y);
    }

    /// <summary>
    /// Waits until the window has received the injected event, so that the next frame's mouse polling turns it into
    /// the world's pointer event in the same frame a queued event would reach it. The wait is first in wall time,
    /// reading events without stepping the world, so a script's frame count stays that of the headless run; only an
    /// event still missing after that costs frames, at most 30.
    /// </summary>
    private void AwaitPointer(Func<bool> seen)
    {
        var clock = Stopwatch.StartNew();
        if (_close.PollUntil(seen, TimeSpan.FromMilliseconds(250), () => clock.Elapsed)) return;
        for (var i = 0; i < 30 && !Closed; i++)
        {
            RunFrame(fixedStep: true);
            if (seen()) return;
        }
    }

    public void TapAt(Vector2 world)
    {
        Press(world);
        Release();
    }

    public void Tap(string name) => TapAt(EntityLookup.TapPoint(World, name));

    public void Drag(string from, string to, int steps = 8)
    {
        var a = EntityLookup.TapPoint(World, from);
        var b = EntityLookup.TapPoint(World, to);
        Press(a);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(a, b, i / (float)steps));
        Release();
    }

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void Screenshot(string path)
    {
        (_pendingShot, _shotSaved) = (ScreenshotFile.Prepare(path), false);
        Frames(1);
        _pendingShot = null;
        if (!_shotSaved) throw new ScreenshotFailedException(path, "the window did not write it");
    }

    public void Dispose()
    {
        if (_gestureThroughX) _xtest?.Button(down: false);
        _xtest?.Dispose();
        _warmCancel?.Cancel();
        try { _warm?.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _textures.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}

using System.Diagnostics;
using System.Numerics;
using EightCats.Engine.Automation;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.Input;
using EightCats.Engine.Timing;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// The one owner of the window and its frame loop: opens it, feeds the left mouse button to the world as the finger,
/// steps the world by real frame time and draws it, with the art kept at the window's scale
/// (<see cref="ArtWarmUp"/>) and unchanged frames left undrawn (<see cref="RedrawSkipping"/>). Scripts can drive it
/// too, then at a fixed 1/60 s a frame so that runs repeat, their pointer going through the window system where it
/// can (<see cref="ScriptedPointer"/>).
/// </summary>
public sealed class RaylibHost : IGameHost, IDisposable
{
    private static readonly Stopwatch FrameClock = Stopwatch.StartNew();

    private readonly TextureStore _textures;
    private readonly FontStore _fonts;
    private readonly WorldRenderer _renderer;
    private readonly ArtWarmUp _art;
    private readonly RedrawSkipping _redraw = new();
    private readonly ChangedArea _changes = new();
    private readonly SubBufferPresent? _parts;
    private int _wholeKey;
    private readonly ScriptedPointer _script;
    private readonly FrameTimer _frameTimer;
    private readonly CloseLatch _close = new(Raylib.PollInputEvents, () => Raylib.WindowShouldClose());
    private readonly YoungHeapLimit _youngHeap = new(YoungHeapLimit.DefaultBudget);
    private readonly HeapTrimming _heapTrimming = new(HeapTrimming.DefaultInterval);
    private readonly WindowMemory _memory = new();
    private readonly GamepadPolling _pads;
    private readonly Action<Windowing.WindowPlacement>? _closing;
    private Vector2 _lastMouse;
    private string? _pendingShot;
    private bool _shotSaved;
    private bool _drewFirstFrame;
    private readonly StartupTimeline _timeline;

    /// <param name="window">The window opened ahead (<see cref="OpenedWindow.Open"/>) on this thread; opened here when null.</param>
    public RaylibHost(World world, WindowOptions options, OpenedWindow? window = null)
    {
        World = world;
        _timeline = options.Timeline;
        _timeline.Mark("window host");
        _frameTimer = new FrameTimer(() => FrameClock.Elapsed.TotalSeconds, options.MaxFrameTime);
        if (window is null)
        {
            OpenedWindow.Open(options.Title, options.Width, options.Height, world.Log);
            _timeline.Mark("window open (GL context)");
        }
        var scale = MathF.Max(1f, Raylib.GetWindowScaleDPI().Y);
        Raylib.SetWindowMinSize((int)MathF.Ceiling(Windowing.WindowPlacement.MinWidth * scale), (int)MathF.Ceiling(Windowing.WindowPlacement.MinHeight * scale));
        var layout = _memory.Open(options.Placement, world.Log);
        world.Log.Line($"window: {layout.Width}x{layout.Height} at {layout.X},{layout.Y}{(layout.FullScreen ? ", full screen" : "")}");
        _closing = options.Closing;
        _pads = new GamepadPolling(world.Gamepad, world.Log);
        Raylib.SetExitKey(KeyboardKey.Null);
        _timeline.Mark("window placed");
        var (pictures, fonts) = options.Art ?? WindowArt.Prepare(options);
        _textures = new TextureStore(pictures);
        _textures.PicturesReleased += _heapTrimming.Soon;
        _fonts = fonts;
        _renderer = new WorldRenderer(_textures, _fonts);
        _art = new ArtWarmUp(pictures, _textures, _fonts, options.CacheDirectory);
        _timeline.Mark("picture library");
        _art.SwitchTo(CurrentView.Scale);
        _timeline.Mark("fonts and art scale");
        _parts = SubBufferPresent.TryOpen();
        world.Log.Line(_parts is null ? "drawing: every drawn frame presented whole" : "drawing: a small change is repainted and presented alone");
        _script = new ScriptedPointer(world, _close, () => CurrentView, Frames);
    }

    public World World { get; }

    /// <summary>How long switching the art to the window's scale took at start-up, in seconds.</summary>
    public double StartupArtSeconds => _art.SwitchSeconds;

    /// <summary>Raised once, after the first frame of the game itself has been drawn.</summary>
    public event Action? FirstFrameDrawn;

    /// <summary>Set by Esc; the game may read it for a way home.</summary>
    public event Action? BackPressed;

    /// <summary>Frames run as fast as they can, unpaced (benchmarks); otherwise at the world's rate, 60 by default.</summary>
    public bool Unpaced { get; set; }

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

    /// <summary>Each frame's own work on the game thread, from input to the end of drawing; not the sleep before the next.</summary>
    public FrameMeter Meter { get; } = FrameMeter.ForThisThread();

    private void RunFrame(bool fixedStep)
    {
        Meter.Begin();
        // While the cache fills, the rasterising threads allocate far past the budget every frame; the collection that ends the fill sees to them.
        if (!_art.Filling) _youngHeap.Check();
        _heapTrimming.Tick(FrameClock.Elapsed.TotalSeconds);
        if (!_script.Begun || _script.ThroughWindowSystem) PollKeys();
        // A script's pad is queued straight into the world; a real one would only get in its way.
        if (!_script.Begun) _pads.Poll();
        World.Keys.Advance();
        World.Gamepad.Advance();
        _memory.Follow();
        if (World.Keys.WasPressed(Key.F11)) ToggleFullScreen();
        if (World.BackPressed) BackPressed?.Invoke();
        // Away is minimised, or another window has the keyboard; a script shares its display with other windows that
        // take the focus, so there only minimising counts.
        World.Audio.Mixer.Fade.Away = Raylib.IsWindowMinimized() || (!_script.Begun && !Raylib.IsWindowFocused());

        var view = CurrentView;
        World.Input.Viewport = view;
        _art.Follow(view);
        if (!_script.Begun || _script.ThroughWindowSystem) PollMouse();

        var dt = _frameTimer.Next();
        World.Step(fixedStep ? HeadlessHost.FrameTime : dt);

        if (Raylib.IsWindowMinimized())
        {
            // Nothing of the window shows: the world goes on, its sequences and music with it, but drawing it would
            // only cost a core.
            _redraw.Minimised();
            _close.Poll();
            SleepUntilNextFrame();
            return;
        }
        _redraw.Shown(Raylib.IsWindowFocused(), FrameClock.Elapsed.TotalSeconds);

        if (!_drewFirstFrame) _timeline.Mark("first frame: stepped");
        var list = _renderer.Prepare(World, view);
        var ring = World.Focus.Ring;
        var signature = HashCode.Combine(WorldRenderer.Signature(World, view), _art.ProgressSignature, _textures.Version, ring);
        if (_redraw.CanSkip(signature, mustDraw: !_drewFirstFrame || _pendingShot is not null, FrameClock.Elapsed.TotalSeconds))
        {
            // Keep the last frame up, read input and sleep out the frame.
            _close.Poll();
            SleepUntilNextFrame();
            return;
        }
        if (!_drewFirstFrame) _timeline.Mark("first frame: prepared");
        if (DrawPart(list, view, ring, mustDraw: !_drewFirstFrame || _pendingShot is not null)) return;
        Raylib.BeginDrawing();
        _renderer.Draw(list, view, ring);
        if (!_drewFirstFrame) _timeline.Mark("first frame: drawn");
        _art.DrawProgress(view);
        if (_pendingShot is { } path)
        {
            _pendingShot = null;
            var image = Raylib.LoadImageFromScreen();
            _shotSaved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
        if (!_drewFirstFrame) _timeline.Mark("first frame: presented");
        Meter.Drew((long)Raylib.GetRenderWidth() * Raylib.GetRenderHeight());
        _close.Note();
        // Told at once: the frame is on the screen now, and the pacing's sleep after it is no part of its wait.
        if (!_drewFirstFrame)
        {
            _drewFirstFrame = true;
            _art.FirstFrameShown();
            FirstFrameDrawn?.Invoke();
        }
        SleepUntilNextFrame();
    }

    /// <summary>
    /// Draws and shows only the part of the window the frame changes, when that part is small and the window's own
    /// pixels are the last frame's; true when that was done (or nothing that shows had changed), false when the whole
    /// frame is to be drawn.
    /// </summary>
    private bool DrawPart(IReadOnlyList<Renderable> list, Viewport view, FocusRing? ring, bool mustDraw)
    {
        if (_parts is null) return false;
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // The footprints are taken every frame, so the next one is compared with this one however it is drawn.
        var repaint = _renderer.Changes(list, view, _changes, new PixelRect(0, 0, width, height));
        // A new size, focus ring, progress or raster touches more than the renderables' own footprints show.
        var wholeKey = HashCode.Combine(view, ring, _art.ProgressSignature, _textures.Version);
        var whole = mustDraw || wholeKey != _wholeKey || _redraw.RepaintsAll(FrameClock.Elapsed.TotalSeconds)
                    || width != (int)view.WindowWidth || height != (int)view.WindowHeight;
        _wholeKey = wholeKey;
        if (whole || repaint == Repaint.Whole) return false;
        if (repaint == Repaint.Area)
        {
            var area = _changes.Area;
            Raylib.BeginDrawing();
            _renderer.Draw(list, view, ring, area, _changes.Placed);
            _art.DrawProgress(view);
            Rlgl.DrawRenderBatchActive();
            _parts.Present(area, height);
            Meter.Drew(area.Area);
        }
        // No swap, so raylib's end of frame does not run: its event poll is made here instead.
        _close.Poll();
        SleepUntilNextFrame();
        return true;
    }

    /// <summary>Frame pacing is ours, not raylib's, so drawn and skipped frames keep one steady rate.</summary>
    private void SleepUntilNextFrame()
    {
        Meter.End();
        if (Unpaced) return;
        var rate = World.TargetFrameRate > 0 ? World.TargetFrameRate : 60;
        var left = _frameTimer.UntilNextFrame(rate);
        if (left > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    private void PollMouse()
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse) World.Focus.Hide();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) World.Input.QueuePress(mouse);
        else if (Raylib.IsMouseButtonDown(MouseButton.Left) && mouse != _lastMouse) World.Input.QueueMove(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) World.Input.QueueRelease(mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) World.Input.QueueSecondaryPress(mouse);
        if (Raylib.IsMouseButtonReleased(MouseButton.Right)) World.Input.QueueSecondaryRelease(mouse);
        _lastMouse = mouse;
    }

    private void PollKeys()
    {
        foreach (var (key, raylibKey, _) in KeyMap.All) PollKey(key, raylibKey);
        foreach (var (key, raylibKey) in KeyMap.Aliases) PollKey(key, raylibKey);
    }

    private void PollKey(Key key, KeyboardKey raylibKey)
    {
        if (Raylib.IsKeyPressed(raylibKey)) World.Keys.Queue(key, down: true);
        if (Raylib.IsKeyReleased(raylibKey)) World.Keys.Queue(key, down: false);
    }

    private void ToggleFullScreen()
    {
        _memory.Follow(now: true);
        Raylib.ToggleBorderlessWindowed();
    }

    // Scripted driving: the same commands as the headless host, with frames drawn in the window.

    /// <summary>
    /// From here on frames advance by exactly 1/60 s and the pointer comes from the script: on X11 as real pointer
    /// events of the X server (XTest), read back by the same polling as a player's mouse; elsewhere, or when
    /// EIGHTCATS_QUEUED_POINTER=1, queued straight into the world, which is said once on stderr.
    /// </summary>
    public void BeginScript() => _script.Begin();

    public void Frames(int count)
    {
        for (var i = 0; i < count && !Closed; i++) RunFrame(fixedStep: true);
    }

    public void Press(Vector2 world) => _script.Press(world);

    public void Move(Vector2 world) => _script.Move(world);

    public void Release() => _script.Release();

    public void SecondaryTapAt(Vector2 world) => _script.SecondaryTap(world);

    public void KeyDown(Key key) => _script.Key(key, down: true);

    public void KeyUp(Key key) => _script.Key(key, down: false);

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
        _script.Dispose();
        _memory.Follow(now: true);
        _memory.Dispose();
        if (_memory.Current() is { } placement) _closing?.Invoke(placement);
        _art.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        Raylib.CloseWindow();
    }
}

using EightCats.Engine.Input;

namespace EightCats.Engine.Hosting;

/// <summary>
/// Runs a world without a window at exactly 60 frames per second of game time, and plays the pointer
/// as a player would. The test harness and the command line's headless mode both stand on it.
/// </summary>
public sealed class HeadlessHost(World world, FrameMeter? meter = null) : IGameHost
{
    public const int FramesPerSecond = 60;
    public const double FrameTime = 1.0 / FramesPerSecond;

    public World World { get; } = world;

    /// <summary>Times each frame's step.</summary>
    public FrameMeter Meter { get; } = meter ?? FrameMeter.ForThisThread();

    /// <summary>Raised in a frame where Esc or the gamepad's B was just pressed, before the world steps.</summary>
    public event Action? BackPressed;

    public void Frame()
    {
        Meter.Begin();
        World.Keys.Advance();
        World.Gamepad.Advance();
        if (World.BackPressed) BackPressed?.Invoke();
        World.Step(FrameTime);
        Meter.End();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Lets <paramref name="seconds"/> of game time pass, rounded up to whole frames.</summary>
    public void Wait(double seconds) => Frames(FramesFor(seconds));

    /// <summary>Frames needed for <paramref name="seconds"/>, under the same tolerance as sequence waits.</summary>
    public static int FramesFor(double seconds) =>
        seconds <= 0 ? 0 : (int)Math.Ceiling(seconds * FramesPerSecond - Timing.Scheduler.Tolerance * FramesPerSecond);

    public void Press(Vector2 world)
    {
        World.Input.QueuePressWorld(world);
        Frame();
    }

    public void Move(Vector2 world)
    {
        World.Input.QueueMoveWorld(world);
        Frame();
    }

    public void Release()
    {
        World.Input.QueueRelease(World.Input.ScreenPosition);
        Frame();
    }

    public void TapAt(Vector2 world)
    {
        Press(world);
        Release();
    }

    public void SecondaryTapAt(Vector2 world)
    {
        World.Input.QueueSecondaryPressWorld(world);
        Frame();
        World.Input.QueueSecondaryReleaseWorld(world);
        Frame();
    }

    public void KeyDown(Key key)
    {
        World.Keys.Queue(key, down: true);
        Frame();
    }

    public void KeyUp(Key key)
    {
        World.Keys.Queue(key, down: false);
        Frame();
    }

    public void PressSecond(Vector2 world)
    {
        World.Input.PressSecond(world);
        Frame();
    }

    public void ReleaseSecond()
    {
        if (World.Input.SecondFinger is null) throw new InvalidOperationException("no second finger is down (press2 X Y)");
        World.Input.ReleaseSecond();
        Frame();
    }

    /// <summary>Taps the centre of the topmost active entity of that name, through ordinary pointer dispatch.</summary>
    public void Tap(string name) => TapAt(Automation.EntityLookup.TapPoint(World, name));

    /// <summary>A secondary (right-button) tap on the centre of the topmost active entity of that name.</summary>
    public void SecondaryTap(string name) => SecondaryTapAt(Automation.EntityLookup.TapPoint(World, name));

    /// <summary>Presses on one entity, moves onto the other in steps, releases.</summary>
    public void Drag(string from, string to, int steps = 8)
    {
        var a = Automation.EntityLookup.TapPoint(World, from);
        var b = Automation.EntityLookup.TapPoint(World, to);
        DragPoints(a, b, steps);
    }

    public void DragPoints(Vector2 a, Vector2 b, int steps = 8)
    {
        Press(a);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(a, b, i / (float)steps));
        Release();
    }

    void IGameHost.Screenshot(string path) =>
        throw new InvalidOperationException("screenshot needs the window: run without --headless");
}

/// <summary>What the script runner drives: a world stepped by frames, with a pointer.</summary>
public interface IGameHost
{
    World World { get; }
    void Frames(int count);
    void Press(Vector2 world);
    void Move(Vector2 world);
    void Release();
    void Drag(string from, string to, int steps = 8);
    void Tap(string name);
    void TapAt(Vector2 world);

    /// <summary>Presses the secondary (right) button at a world point, a frame, releases it there, a frame.</summary>
    void SecondaryTapAt(Vector2 world);

    /// <summary>A secondary tap on the centre of the topmost active entity of that name.</summary>
    void SecondaryTap(string name) => SecondaryTapAt(Automation.EntityLookup.TapPoint(World, name));

    /// <summary>Puts a key down and runs a frame.</summary>
    void KeyDown(Key key);

    /// <summary>Lets a key up and runs a frame.</summary>
    void KeyUp(Key key);

    /// <summary>Down for one frame, up the next.</summary>
    void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>
    /// Saves what the window shows as a PNG at <paramref name="path"/>, or throws
    /// <see cref="ScreenshotFailedException"/> naming the path when it could not; never returns without the file.
    /// A host without a window throws <see cref="InvalidOperationException"/>.
    /// </summary>
    void Screenshot(string path);

    /// <summary>True once the player has closed the window; a script stops there.</summary>
    bool Closed => false;

    /// <summary>Puts a second finger down at a world point (or moves it) and runs a frame; headless only.</summary>
    void PressSecond(Vector2 world) => throw new InvalidOperationException("press2 is headless only: run with --headless");

    /// <summary>Lifts the second finger and runs a frame; headless only.</summary>
    void ReleaseSecond() => throw new InvalidOperationException("release2 is headless only: run with --headless");

    /// <summary>What frames cost, for the script's <c>perf</c>; null when this host does not measure them.</summary>
    FrameMeter? Meter => null;
}

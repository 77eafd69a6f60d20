using System.Diagnostics;
using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Input;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// A script's finger in the window. Once begun, on X11 it is real pointer events of the X server (XTest), read back
/// by the same polling as a player's mouse; elsewhere, or when EIGHTCATS_QUEUED_POINTER=1, it is queued straight into
/// the world. Each gesture step ends with one frame, as on the headless host.
/// </summary>
internal sealed class ScriptedPointer(World world, CloseLatch close, Func<Viewport> view, Action<int> frames) : IDisposable
{
    private XTestPointer? _xtest;
    private bool _gestureThroughX;

    /// <summary>True once a script drives the window.</summary>
    public bool Begun { get; private set; }

    /// <summary>True when the script's pointer arrives as the window's own mouse, to be polled as a player's is.</summary>
    public bool ThroughWindowSystem => _xtest is not null;

    public void Begin()
    {
        Begun = true;
        string reason;
        if (Environment.GetEnvironmentVariable("EIGHTCATS_QUEUED_POINTER") == "1") reason = "EIGHTCATS_QUEUED_POINTER is set";
        else _xtest = XTestPointer.TryOpen(out reason);
        if (_xtest is null)
            Console.Error.WriteLine($"EightCats: the script's pointer goes straight to the game, not through the window system ({reason})");
    }

    public void Press(Vector2 at)
    {
        if (_gestureThroughX) Release();
        var root = _xtest is null ? null : RootPoint(at);
        _gestureThroughX = root is { } r && _xtest!.Reaches(r.X, r.Y);
        if (!_gestureThroughX)
        {
            world.Input.QueuePressWorld(at);
            frames(1);
            return;
        }
        var inWindow = MoveRealPointer(root!.Value);
        _xtest!.Button(down: true);
        AwaitPointer(() => Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.GetMousePosition() == inWindow);
        frames(1);
    }

    public void Move(Vector2 at)
    {
        if (!_gestureThroughX || RootPoint(at) is not { } root || !_xtest!.Reaches(root.X, root.Y))
        {
            world.Input.QueueMoveWorld(at);
            frames(1);
            return;
        }
        var inWindow = MoveRealPointer(root);
        AwaitPointer(() => Raylib.GetMousePosition() == inWindow);
        frames(1);
    }

    public void Release()
    {
        if (!_gestureThroughX)
        {
            world.Input.QueueRelease(world.Input.ScreenPosition);
            frames(1);
            return;
        }
        _gestureThroughX = false;
        _xtest!.Button(down: false);
        AwaitPointer(() => !Raylib.IsMouseButtonDown(MouseButton.Left));
        frames(1);
    }

    /// <summary>The right button pressed and released at a point, a frame each, through the X server when it can.</summary>
    public void SecondaryTap(Vector2 at)
    {
        if (_gestureThroughX) Release();
        if (_xtest is null || RootPoint(at) is not { } root || !_xtest.Reaches(root.X, root.Y))
        {
            world.Input.QueueSecondaryPressWorld(at);
            frames(1);
            world.Input.QueueSecondaryReleaseWorld(at);
            frames(1);
            return;
        }
        var inWindow = MoveRealPointer(root);
        _xtest.Button(down: true, secondary: true);
        AwaitPointer(() => Raylib.IsMouseButtonDown(MouseButton.Right) && Raylib.GetMousePosition() == inWindow);
        frames(1);
        _xtest.Button(down: false, secondary: true);
        AwaitPointer(() => !Raylib.IsMouseButtonDown(MouseButton.Right));
        frames(1);
    }

    /// <summary>
    /// A script's key: through the X server's keyboard when the pointer goes that way, read back by the host's own
    /// polling; otherwise straight into the world's keyboard. Ends with one frame, as on the headless host.
    /// </summary>
    public void Key(Key key, bool down)
    {
        if (_xtest is null || !_xtest.Key(KeyMap.KeysymOf(key), down))
        {
            world.Keys.Queue(key, down);
            frames(1);
            return;
        }
        var raylibKey = KeyMap.RaylibOf(key);
        AwaitPointer(() => Raylib.IsKeyDown(raylibKey) == down);
        frames(1);
    }

    /// <summary>The screen point of a world point: through the view into the window, then by the window's place.</summary>
    private (int X, int Y)? RootPoint(Vector2 at)
    {
        var inWindow = view().WorldToScreen(at);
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
        if (close.PollUntil(seen, TimeSpan.FromMilliseconds(250), () => clock.Elapsed)) return;
        for (var i = 0; i < 30 && !close.Closed; i++)
        {
            frames(1);
            if (seen()) return;
        }
    }

    /// <summary>Lets go of a button still held through the X server, so the desktop is not left with it down.</summary>
    public void Dispose()
    {
        if (_gestureThroughX) _xtest?.Button(down: false);
        _xtest?.Dispose();
    }
}

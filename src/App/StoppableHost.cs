using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Hosting;
using EightCats.Engine.Input;

namespace EightCats.App;

/// <summary>
/// A headless host that stops between two frames once asked to, so that a long <c>wait</c> ends at the next frame
/// instead of running its hours of game time out.
/// </summary>
internal sealed class StoppableHost(IGameHost inner, CancellationToken stop) : IGameHost
{
    public World World => inner.World;

    public bool Closed => stop.IsCancellationRequested || inner.Closed;

    public void Frames(int count)
    {
        for (var i = 0; i < count && !Closed; i++) inner.Frames(1);
    }

    public void Press(Vector2 world) => inner.Press(world);
    public void Move(Vector2 world) => inner.Move(world);
    public void Release() => inner.Release();
    public void Drag(string from, string to, int steps = 8) => inner.Drag(from, to, steps);
    public void Tap(string name) => inner.Tap(name);
    public void TapAt(Vector2 world) => inner.TapAt(world);
    public void SecondaryTapAt(Vector2 world) => inner.SecondaryTapAt(world);
    public void Screenshot(string path) => inner.Screenshot(path);
    public FrameMeter? Meter => inner.Meter;
    public void PressSecond(Vector2 world) => inner.PressSecond(world);
    public void ReleaseSecond() => inner.ReleaseSecond();
    public void KeyDown(Key key) => inner.KeyDown(key);
    public void KeyUp(Key key) => inner.KeyUp(key);
}

namespace EightCats.Engine.Input;

/// <summary>
/// One gamepad as the game sees it, one state a frame, whatever backend reads the real one. Hosts queue what they
/// learn (plugged in or out, a button down or up, where the left stick points) and call <see cref="Advance"/> once
/// before each frame's step; scripts and tests queue the same changes, so they drive the game exactly as a pad does.
/// </summary>
public sealed class GamepadInput
{
    /// <summary>How far the stick must lean (0..1) before it counts as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private static readonly int Count = Enum.GetValues<PadButton>().Length;
    private readonly bool[] _down = new bool[Count];
    private readonly bool[] _pressed = new bool[Count];
    private readonly bool[] _released = new bool[Count];
    private readonly Queue<Change> _queued = new();

    private readonly record struct Change(ChangeKind Kind, PadButton Button, bool Down, Vector2 Stick);

    private enum ChangeKind { Plug, Button, Stick }

    /// <summary>Every button name a script may use.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<PadButton>();

    /// <summary>The button of a script's name, exactly as written (A, Left); null for any other word.</summary>
    public static PadButton? Parse(string name) => Enum.TryParse<PadButton>(name, ignoreCase: false, out var b) && Names.Contains(name) ? b : null;

    /// <summary>True while a pad is plugged in.</summary>
    public bool Connected { get; private set; }

    /// <summary>True in the frame a pad was plugged in or pulled out.</summary>
    public bool ConnectionChanged { get; private set; }

    /// <summary>The left stick, x to the right and y up, each -1..1; zero while no pad is plugged in.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>Queues a pad plugged in (true) or pulled out (false); it shows from the next <see cref="Advance"/>.</summary>
    public void QueueConnected(bool connected) => _queued.Enqueue(new Change(ChangeKind.Plug, default, connected, default));

    /// <summary>Queues a button going down or up; ignored while no pad is plugged in.</summary>
    public void QueueButton(PadButton button, bool down) => _queued.Enqueue(new Change(ChangeKind.Button, button, down, default));

    /// <summary>Queues where the left stick points (x right, y up); ignored while no pad is plugged in.</summary>
    public void QueueStick(Vector2 stick) => _queued.Enqueue(new Change(ChangeKind.Stick, default, false, stick));

    /// <summary>
    /// Starts a frame's state, applying every queued change in order. A pad pulled out lets go of every button it
    /// held (each counts as released this frame) and centres its stick, so nothing stays pressed after the cable goes.
    /// </summary>
    public void Advance()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        ConnectionChanged = false;
        while (_queued.TryDequeue(out var change))
        {
            switch (change.Kind)
            {
                case ChangeKind.Plug:
                    if (change.Down == Connected) break;
                    ConnectionChanged = true;
                    Connected = change.Down;
                    if (!Connected)
                    {
                        for (var i = 0; i < Count; i++) Set(i, false);
                        Stick = Vector2.Zero;
                    }
                    break;
                case ChangeKind.Button:
                    if (Connected) Set((int)change.Button, change.Down);
                    break;
                case ChangeKind.Stick:
                    if (Connected) Stick = Vector2.Clamp(change.Stick, -Vector2.One, Vector2.One);
                    break;
            }
        }
    }

    private void Set(int i, bool down)
    {
        if (down && !_down[i]) _pressed[i] = true;
        if (!down && _down[i]) _released[i] = true;
        _down[i] = down;
    }

    /// <summary>True while the button is held.</summary>
    public bool IsDown(PadButton button) => _down[(int)button];

    /// <summary>True in the frame the button went down.</summary>
    public bool WasPressed(PadButton button) => _pressed[(int)button];

    /// <summary>True in the frame the button came up (also when its pad was pulled out).</summary>
    public bool WasReleased(PadButton button) => _released[(int)button];

    /// <summary>
    /// The way the pad points now: a held D-pad button, else the stick leaning past <see cref="StickThreshold"/>
    /// along its stronger axis; null when it points nowhere.
    /// </summary>
    public Vector2? Direction
    {
        get
        {
            if (IsDown(PadButton.Up)) return Vector2.UnitY;
            if (IsDown(PadButton.Down)) return -Vector2.UnitY;
            if (IsDown(PadButton.Left)) return -Vector2.UnitX;
            if (IsDown(PadButton.Right)) return Vector2.UnitX;
            var s = Stick;
            if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickThreshold) return null;
            return MathF.Abs(s.X) >= MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, MathF.Sign(s.Y));
        }
    }
}

namespace EightCats.Engine.Input;

/// <summary>
/// The keyboard as the game sees it, one state a frame: hosts queue key changes as they learn of them (the window
/// from its polling, a script directly) and call <see cref="Advance"/> once before each frame's step.
/// </summary>
public sealed class KeyboardInput
{
    private static readonly int Count = Enum.GetValues<Key>().Length;
    private readonly bool[] _down = new bool[Count];
    private readonly bool[] _pressed = new bool[Count];
    private readonly bool[] _released = new bool[Count];
    private readonly Queue<(Key Key, bool Down)> _queued = new();

    /// <summary>Every key name a script may use.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<Key>();

    /// <summary>The key of a script's name, exactly as written (Escape, Digit5); null for any other word.</summary>
    public static Key? Parse(string name) => ByName.TryGetValue(name, out var key) ? key : null;

    private static readonly Dictionary<string, Key> ByName = Enum.GetValues<Key>().ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    /// <summary>Notes that a key went down or up; it shows from the next <see cref="Advance"/>.</summary>
    public void Queue(Key key, bool down) => _queued.Enqueue((key, down));

    /// <summary>
    /// Starts a frame's state: every queued change is applied in order, so a key that went down and up between two
    /// frames still counts as pressed and released in this one.
    /// </summary>
    public void Advance()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        while (_queued.TryDequeue(out var change))
        {
            var i = (int)change.Key;
            if (change.Down && !_down[i]) _pressed[i] = true;
            if (!change.Down && _down[i]) _released[i] = true;
            _down[i] = change.Down;
        }
    }

    /// <summary>True while the key is held.</summary>
    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>True in the frame the key came up.</summary>
    public bool WasReleased(Key key) => _released[(int)key];
}

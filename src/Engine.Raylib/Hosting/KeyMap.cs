using EightCats.Engine.Input;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>Each engine key as raylib polls it and as the X server names it (its keysym).</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Raylib, ulong Keysym)> All =
    [
        (Key.Escape, KeyboardKey.Escape, 0xff1b),
        (Key.F11, KeyboardKey.F11, 0xffc8),
        (Key.Enter, KeyboardKey.Enter, 0xff0d),
        (Key.Tab, KeyboardKey.Tab, 0xff09),
        (Key.Backspace, KeyboardKey.Backspace, 0xff08),
        (Key.Space, KeyboardKey.Space, 0x20),
        (Key.Left, KeyboardKey.Left, 0xff51),
        (Key.Up, KeyboardKey.Up, 0xff52),
        (Key.Right, KeyboardKey.Right, 0xff53),
        (Key.Down, KeyboardKey.Down, 0xff54),
        (Key.Digit0, KeyboardKey.Zero, 0x30),
        (Key.Digit1, KeyboardKey.One, 0x31),
        (Key.Digit2, KeyboardKey.Two, 0x32),
        (Key.Digit3, KeyboardKey.Three, 0x33),
        (Key.Digit4, KeyboardKey.Four, 0x34),
        (Key.Digit5, KeyboardKey.Five, 0x35),
        (Key.Digit6, KeyboardKey.Six, 0x36),
        (Key.Digit7, KeyboardKey.Seven, 0x37),
        (Key.Digit8, KeyboardKey.Eight, 0x38),
        (Key.Digit9, KeyboardKey.Nine, 0x39),
        (Key.Shift, KeyboardKey.LeftShift, 0xffe1),
        (Key.A, KeyboardKey.A, 0x61),
        (Key.D, KeyboardKey.D, 0x64),
    ];

    /// <summary>Further keys that count as an engine key: either Shift is Shift.</summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Raylib)> Aliases = [(Key.Shift, KeyboardKey.RightShift)];

    // By key, not by place in the table: the table lists the arrows in the keyboard's order, not the enum's, and a
    // lookup by position sent a script's Right as Up through XTest.
    private static readonly Dictionary<Key, (KeyboardKey Raylib, ulong Keysym)> ByKey = All.ToDictionary(k => k.Key, k => (k.Raylib, k.Keysym));

    public static KeyboardKey RaylibOf(Key key) => ByKey[key].Raylib;

    public static ulong KeysymOf(Key key) => ByKey[key].Keysym;
}

using EightCats.Engine.Input;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Each engine pad button as raylib names it: A and B by their place (the bottom and right face buttons, whatever a
/// pad prints on them), and the D-pad.
/// </summary>
internal static class PadMap
{
    public static readonly IReadOnlyList<(PadButton Button, GamepadButton Raylib)> All =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
    ];
}

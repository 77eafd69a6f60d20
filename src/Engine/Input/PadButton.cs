namespace EightCats.Engine.Input;

/// <summary>The gamepad buttons the game knows, by the names scripts use: the face buttons A and B and the D-pad.</summary>
public enum PadButton
{
    A, B, Up, Down, Left, Right,
}

namespace EightCats.Engine.Input;

/// <summary>The keys the game and its scripts know, by the names scripts use.</summary>
public enum Key
{
    Escape, F11, Enter, Tab, Backspace, Space,
    Left, Right, Up, Down,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Shift,
    A, D,
}

using EightCats.Game.Home;

namespace EightCats.Game.Gan;

/// <summary>
/// The GAN round from the keys: 1 to 8 drag that board symbol into the first empty slot, Backspace takes the last
/// filled slot's symbol back, and Enter presses OK (or the tutorial's OK, the page, the way on to the result) while
/// the focus ring is hidden; with the ring shown Enter is the ring's. A digit or Backspace hides the ring.
/// </summary>
public sealed class GanKeys : GameBehaviour
{
    /// <summary>What Enter presses, the first that a tap would reach.</summary>
    public static readonly IReadOnlyList<string> EnterButtons = ["bLock", "okButton", "perfectButton", "gameOverResult", "tutorial"];

    private static readonly Key[] Digits = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8];

    protected override void OnUpdate()
    {
        if (!KeyPointer.Free(World)) return;
        var keys = World.Keys;
        for (var s = 0; s < Digits.Length; s++)
        {
            if (!keys.WasPressed(Digits[s])) continue;
            KeyPointer.PlayingDirectly(World);
            Place(s);
            return;
        }
        if (keys.WasPressed(Key.Backspace))
        {
            KeyPointer.PlayingDirectly(World);
            TakeBack();
        }
        else if (keys.WasPressed(Key.Enter) && !World.Focus.Visible) KeyPointer.TapFirst(World, EnterButtons);
    }

    /// <summary>The drag a finger would make from the symbol's board icon to the first empty slot.</summary>
    private void Place(int symbol)
    {
        if (State.answer is not { } answer) return;
        var slot = Array.IndexOf(answer, -1, 0, Math.Min(State.digitNumber, answer.Length));
        if (slot < 0) return;
        if (KeyPointer.Reachable(World, "board" + symbol) is not { } board || KeyPointer.Reachable(World, "slot" + slot) is not { } to) return;
        KeyPointer.Drag(World, board, to);
    }

    private void TakeBack()
    {
        if (State.Locked || State.answer is not { } answer) return;
        for (var i = Math.Min(State.digitNumber, answer.Length) - 1; i >= 0; i--)
        {
            if (answer[i] == -1) continue;
            if (KeyPointer.Reachable(World, "slot" + i) is { } slot) slot.Entity.Require<ItemSlot>().TakeBack();
            return;
        }
    }
}

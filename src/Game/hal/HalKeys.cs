using EightCats.Game.Home;

namespace EightCats.Game.Hal;

/// <summary>
/// The HAL table from the keys: Left and Right answer that the left or the right hand holds more, A pokes the left
/// hand and D the right, and Enter turns the first round's pages while the focus ring is hidden. Each acts as a tap on
/// that button would, and only when a tap would reach it.
/// </summary>
public sealed class HalKeys : ClaimedArrows
{
    /// <summary>Each key and the entity it taps (an array, so the frame's walk over it allocates no enumerator).</summary>
    public static readonly (Key Key, string Target)[] Taps =
    [
        (Key.Left, "answerL"), (Key.Right, "answerR"), (Key.A, "handL"), (Key.D, "handR"),
    ];

    private static readonly string[] Pages = ["tutorial"];

    protected override void OnUpdate()
    {
        if (!KeyPointer.Free(World)) return;
        foreach (var (key, target) in Taps)
        {
            if (!World.Keys.WasPressed(key)) continue;
            KeyPointer.PlayingDirectly(World);
            if (KeyPointer.Reachable(World, target) is { } t) KeyPointer.Tap(World, t);
            return;
        }
        if (World.Keys.WasPressed(Key.Enter) && !World.Focus.Visible) KeyPointer.TapFirst(World, Pages);
    }
}

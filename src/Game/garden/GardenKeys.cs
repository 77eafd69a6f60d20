using EightCats.Game.Home;

namespace EightCats.Game.Garden;

/// <summary>
/// The garden from the keys: Left and Right choose the cat on the next spot that way, and Enter held holds the present
/// button down, so presents stream as long as a held finger would give them; with no present button to reach, Enter
/// turns the tutorial's pages. With the focus ring shown, Enter is the ring's.
/// </summary>
public sealed class GardenKeys : ClaimedArrows
{
    /// <summary>The spots from left to right.</summary>
    public static readonly IReadOnlyList<string> Spots = ["gojL", "gojC", "gojR"];

    private static readonly string[] Pages = ["tutoEnd", "tutorial"];

    private Vector2? _holding;

    protected override void OnUpdate()
    {
        var keys = World.Keys;
        if (_holding is { } at)
        {
            if (keys.IsDown(Key.Enter)) return;
            _holding = null;
            World.Input.QueueKeyReleaseWorld(at);
            return;
        }
        if (!KeyPointer.Free(World)) return;
        if (keys.WasPressed(Key.Left) || keys.WasPressed(Key.Right))
        {
            KeyPointer.PlayingDirectly(World);
            Step(keys.WasPressed(Key.Left) ? -1 : 1);
        }
        else if (keys.WasPressed(Key.Enter) && !World.Focus.Visible) Enter();
    }

    protected override void GiveBack()
    {
        base.GiveBack();
        if (_holding is not { } at) return;
        _holding = null;
        World.Input.QueueKeyReleaseWorld(at);
    }

    private void Enter()
    {
        if (KeyPointer.Reachable(World, "button") is { } present)
        {
            _holding = present.WorldCentre;
            World.Input.QueueKeyPressWorld(present.WorldCentre);
        }
        else KeyPointer.TapFirst(World, Pages);
    }

    /// <summary>Taps the nearest spot that way that shows a cat; from no chosen spot, Right starts at the left end.</summary>
    private void Step(int way)
    {
        var chosen = World.Find("board")?.Get<gardenController>()?.before ?? 0;
        int[] shows = [State.Garden.positionL, State.Garden.positionC, State.Garden.positionR];
        var from = chosen == 0 ? (way > 0 ? -1 : Spots.Count) : chosen - 1;
        for (var i = from + way; i >= 0 && i < Spots.Count; i += way)
        {
            if (shows[i] < 0) continue;
            if (KeyPointer.Reachable(World, Spots[i]) is { } spot) KeyPointer.Tap(World, spot);
            return;
        }
    }
}

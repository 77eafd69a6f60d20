namespace EightCats.Game.Home;

/// <summary>
/// The keyboard's way back: it taps the screen's own "no" of an open go-home question, else its home button, just
/// as the player's finger would, so every lock and fade rule of that button still holds.
/// </summary>
public static class BackKey
{
    /// <summary>The buttons tried, first found wins.</summary>
    public static readonly IReadOnlyList<string> Buttons = ["reviewBack", "moreClose", "homeNo", "home", "goHome"];

    public static void Press(World world)
    {
        foreach (var name in Buttons)
        {
            var target = world.Find(name)?.Get<PointerTarget>();
            if (target is null || !target.Interactable) continue;
            var at = target.WorldCentre;
            world.Input.QueuePressWorld(at);
            world.Input.QueueReleaseWorld(at);
            return;
        }
    }
}

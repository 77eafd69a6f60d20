namespace EightCats.Game.Hal;

/// <summary>
/// Marks a hand's picture. The round moves the hands and changes their pictures itself, so a tap here has
/// nothing of its own to do.
/// </summary>
public sealed class HALHand : Behaviour
{
    public void ClickR() { }
}

namespace EightCats.Game.Results;

/// <summary>
/// The hint over a result before its first tap: it breathes gently once the cover has cleared, and goes for good
/// as soon as the tap shows the buttons (that tap is the one that collects).
/// </summary>
public sealed class TapToCollect : Follower<Sprite>
{
    /// <summary>The button the first tap shows.</summary>
    public required Entity shownByTap;
    /// <summary>The white cover the screen comes up from.</summary>
    public required Sprite cover;

    private bool _gone;

    protected override void Follow()
    {
        _gone |= shownByTap.ActiveSelf;
        if (_gone)
        {
            own.Color = own.Color.WithAlpha(0);
            return;
        }
        var breath = 0.5f + 0.5f * MathF.Sin((float)World.Time * 4f);
        Entity.LocalScale = new Vector2(1f + 0.05f * breath);
        own.Color = own.Color.WithAlpha((1 - cover.Color.A) * (0.75f + 0.25f * breath));
    }
}

namespace EightCats.Game.Scenes;

/// <summary>
/// The keyboard focus as the game draws it: a soft cream band with the art's own warm brown line on it, rounded
/// like the buttons, a little outside the target so the button itself stays in full view.
/// </summary>
public static class FocusRingLook
{
    private static readonly Color4 Cream = new(1f, 0.953f, 0.878f, 0.9f);
    private static readonly Color4 Brown = new(0.478f, 0.294f, 0.224f, 1f);

    /// <summary>Gives the world's focus this look.</summary>
    public static void Register(World world) => world.Focus.Look = For;

    public static FocusRing For(PointerTarget target)
    {
        var (min, max) = target.WorldHitBounds;
        var size = max - min;
        // Small round buttons get round rings; wide panels keep gentle corners.
        var radius = MathF.Min(0.6f, MathF.Min(size.X, size.Y) / 2);
        return new FocusRing(min, max, radius,
            Under: new FocusStroke(Outset: 0.06f, Width: 0.24f, Cream),
            Over: new FocusStroke(Outset: 0.12f, Width: 0.09f, Brown));
    }
}

namespace EightCats.Game.Effects;

/// <summary>
/// The colours the win's rising hearts come in: pastels from the game's own art (the cats' blush, the garden's mint,
/// the television's sky), so a tint on the pale heart always reads as a sweet, light heart.
/// </summary>
public static class HeartPalette
{
    public static readonly Color4 Blush = Color4.Hex("#F5A3B1");
    public static readonly Color4 Peach = Color4.Hex("#F7CDA2");
    public static readonly Color4 Butter = Color4.Hex("#FFE27A");
    public static readonly Color4 Mint = Color4.Hex("#C9E4C1");
    public static readonly Color4 Sky = Color4.Hex("#B3CCEA");
    public static readonly Color4 Lilac = Color4.Hex("#CDB8EA");
    public static readonly Color4 Coral = Color4.Hex("#F9B3A7");

    public static readonly IReadOnlyList<Color4> Colours = [Blush, Peach, Butter, Mint, Sky, Lilac, Coral];

    /// <summary>The colour for a draw from [0, <paramref name="range"/>): the range cut into equal shares, one a colour.</summary>
    public static Color4 Pick(float draw, float range)
    {
        var i = (int)(draw / range * Colours.Count);
        return Colours[Math.Clamp(i, 0, Colours.Count - 1)];
    }
}

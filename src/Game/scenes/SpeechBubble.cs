using EightCats.Game.Home;

namespace EightCats.Game.Scenes;

/// <summary>
/// The words set into the speech bubble drawn on every cat's message card (the bubble is the card's right part),
/// so each card says its own cat's lines in turn.
/// </summary>
public static class SpeechBubble
{
    /// <summary>The lines' picture, in SVG px; its words are lettered at a size that reads at 100 px a world unit.</summary>
    public static readonly Vector2 LinesPixels = new(220, 170);

    /// <summary>
    /// The bubble's words over <paramref name="card"/>, centred at <paramref name="at"/>, <paramref name="scale"/> world
    /// units to 100 px of the lines' picture; <paramref name="extra"/> gives cards beyond the cats' their lines.
    /// </summary>
    public static SpeechCycle Build(World world, Entity card, Vector2 at, float scale, int order,
        IReadOnlyDictionary<string, IReadOnlyList<string>>? extra = null)
    {
        var lines = CatRoster.Cats.ToDictionary(c => c.Message, c => c.Sayings);
        foreach (var (picture, said) in extra ?? new Dictionary<string, IReadOnlyList<string>>())
            lines[picture] = said;
        var sprite = card.Require<Sprite>();
        var words = SceneKit.Picture(world, card.Name + "Speech", lines.GetValueOrDefault(sprite.Picture ?? "")?[0] ?? "white", at,
            sprite.Layer, order, LinesPixels / 100f * scale, color: Color4.Clear);
        return words.Add(new SpeechCycle { source = sprite, lines = lines });
    }
}

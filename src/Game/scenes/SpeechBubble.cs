using EightCats.Game.Home;

namespace EightCats.Game.Scenes;

/// <summary>
/// The words set into the speech bubble drawn on every cat's message card (the bubble is the card's right part),
/// so each card says its own cat's lines in turn.
/// </summary>
public static class SpeechBubble
{
    /// <summary>A message card's picture, in SVG px: every cat's and the random cat's.</summary>
    public static readonly Vector2 CardPixels = new(600, 360);

    /// <summary>
    /// The inside of the card's bubble, within the ring drawn around it, in the card picture's SVG px from its top
    /// left. The cards are drawn around it, and the words are set into it.
    /// </summary>
    public static readonly (Vector2 Min, Vector2 Max) Inside = (new(256, 36), new(574, 280));

    /// <summary>
    /// The lines' picture, in SVG px: the bubble's inside on the garden's card, the smallest the card is drawn, where
    /// the words are lettered at a size that reads at 100 px a world unit.
    /// </summary>
    public static readonly Vector2 LinesPixels = new(228, 175);

    /// <summary>
    /// The bubble's inside on <paramref name="card"/> (a sprite at the centre of its own position), in world units;
    /// below <paramref name="top"/> only, where something stands over the bubble's top.
    /// </summary>
    public static (Vector2 Min, Vector2 Max) Area(Entity card, float top = float.PositiveInfinity)
    {
        var sprite = card.Require<Sprite>();
        var perPixel = (sprite.Size ?? CardPixels / 100f) / CardPixels;
        var topLeft = card.LocalPosition + new Vector2(-CardPixels.X, CardPixels.Y) * perPixel / 2;
        var min = topLeft + new Vector2(Inside.Min.X, -Inside.Max.Y) * perPixel;
        var max = topLeft + new Vector2(Inside.Max.X, -Inside.Min.Y) * perPixel;
        return (min, new Vector2(max.X, Math.Min(max.Y, top)));
    }

    /// <summary>
    /// The bubble's words over <paramref name="card"/>, as large as fits the bubble's <see cref="Area"/> below
    /// <paramref name="top"/> and centred in it; <paramref name="extra"/> gives cards beyond the cats' their lines.
    /// </summary>
    public static SpeechCycle Build(World world, Entity card, int order, float top = float.PositiveInfinity,
        IReadOnlyDictionary<string, IReadOnlyList<string>>? extra = null)
    {
        var lines = CatRoster.Cats.ToDictionary(c => c.Message, c => c.Sayings);
        foreach (var (picture, said) in extra ?? new Dictionary<string, IReadOnlyList<string>>())
            lines[picture] = said;
        var sprite = card.Require<Sprite>();
        var (min, max) = Area(card, top);
        var box = LinesPixels / 100f;
        var scale = Math.Min((max.X - min.X) / box.X, (max.Y - min.Y) / box.Y);
        var words = SceneKit.Picture(world, card.Name + "Speech", lines.GetValueOrDefault(sprite.Picture ?? "")?[0] ?? "white",
            (min + max) / 2, sprite.Layer, order, box * scale, color: Color4.Clear);
        return words.Add(new SpeechCycle { source = sprite, lines = lines });
    }
}

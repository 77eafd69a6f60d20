namespace EightCats.Game.Home;

/// <summary>
/// Keeps a second picture in step with a changing one: it shows the picture paired with the source's current
/// picture, at the source's opacity, so a board made of two pictures changes and fades as one.
/// </summary>
public sealed class PictureFollow : Follower<Sprite>
{
    public required Sprite source;
    public IReadOnlyDictionary<string, string> pairs = new Dictionary<string, string>();

    protected override void Follow()
    {
        if (source.Picture is { } p && pairs.TryGetValue(p, out var paired)) own.Picture = paired;
        own.Color = own.Color.WithAlpha(source.Color.A);
    }
}

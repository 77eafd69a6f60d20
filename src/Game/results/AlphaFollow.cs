namespace EightCats.Game.Results;

/// <summary>
/// Keeps a decoration (a badge behind a label, the word on a button) at the opacity of the thing it belongs to,
/// so it fades in and out with it without the fading code knowing about it.
/// </summary>
public sealed class AlphaFollow : Follower<Renderable>
{
    public required Renderable source;

    protected override void Follow()
    {
        var a = source.Color.A;
        if (own.Color.A != a) own.Color = own.Color.WithAlpha(a);
    }
}

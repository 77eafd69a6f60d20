namespace EightCats.Game.Home;

/// <summary>A hint drawn faintly, at a share of the opacity of the panel it belongs to.</summary>
public sealed class FaintFollow : Follower<Renderable>
{
    public required Renderable source;
    public float share = 0.45f;

    protected override void Follow() => own.Color = own.Color.WithAlpha(share * Math.Clamp(source.Color.A, 0, 1));
}

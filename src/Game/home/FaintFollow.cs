namespace EightCats.Game.Home;

/// <summary>A hint drawn faintly, at a share of the opacity of the panel it belongs to.</summary>
public sealed class FaintFollow : Behaviour
{
    public required Renderable source;
    public float share = 0.45f;

    private Renderable own = null!;

    protected override void OnCreate()
    {
        own = Entity.Require<Renderable>();
        Follow();
    }

    protected override void OnUpdate() => Follow();

    private void Follow() => own.Color = own.Color.WithAlpha(share * Math.Clamp(source.Color.A, 0, 1));
}

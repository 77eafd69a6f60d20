namespace EightCats.Game.Results;

/// <summary>
/// Shows another button with the one it sits on, at the same opacity, so a screen's fades need not know about it.
/// <see cref="when"/> can keep it hidden, for a button with nothing to do.
/// </summary>
public sealed class ShownAlong : Behaviour
{
    public required Entity companion;
    public Func<bool> when = static () => true;

    private Sprite own = null!, theirs = null!;

    protected override void OnCreate()
    {
        own = Entity.Require<Sprite>();
        theirs = companion.Require<Sprite>();
        companion.SetActive(Entity.ActiveInHierarchy && when());
    }

    protected override void OnActivate() => companion.SetActive(when());

    protected override void OnDeactivate() => companion.SetActive(false);

    protected override void OnUpdate()
    {
        if (theirs.Color.A != own.Color.A) theirs.Color = theirs.Color.WithAlpha(own.Color.A);
    }
}

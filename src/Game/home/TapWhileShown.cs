namespace EightCats.Game.Home;

/// <summary>
/// Lets a panel take taps only while it can be seen: a closed, transparent panel must not swallow the taps
/// meant for the entries under it.
/// </summary>
public sealed class TapWhileShown : Follower<PointerTarget>
{
    private Renderable visual = null!;

    protected override void OnCreate()
    {
        visual = Entity.Require<Renderable>();
        base.OnCreate();
    }

    protected override void Follow() => own.Interactable = visual.Color.A > 0.05f;
}

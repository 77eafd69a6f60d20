namespace EightCats.Game.Home;

/// <summary>
/// Lets a panel take taps only while it can be seen: a closed, transparent panel must not swallow the taps
/// meant for the entries under it.
/// </summary>
public sealed class TapWhileShown : Behaviour
{
    private PointerTarget target = null!;
    private Renderable visual = null!;

    protected override void OnCreate()
    {
        target = Entity.Require<PointerTarget>();
        visual = Entity.Require<Renderable>();
        Follow();
    }

    protected override void OnUpdate() => Follow();

    private void Follow() => target.Interactable = visual.Color.A > 0.05f;
}

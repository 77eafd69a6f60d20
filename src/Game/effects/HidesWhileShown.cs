namespace EightCats.Game.Effects;

/// <summary>Keeps another renderable out of sight for as long as its own entity is shown.</summary>
public sealed class HidesWhileShown : Behaviour
{
    public Renderable? hidden;

    protected override void OnActivate()
    {
        if (hidden is not null) hidden.Visible = false;
    }

    protected override void OnDeactivate()
    {
        if (hidden is not null) hidden.Visible = true;
    }
}

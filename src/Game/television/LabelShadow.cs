namespace EightCats.Game.Television;

/// <summary>A dark copy of a label drawn just behind it, in step with its text and opacity, so pale numbers read on any picture.</summary>
public sealed class LabelShadow : Behaviour
{
    public required Label source;

    private Label own = null!;

    protected override void OnCreate()
    {
        own = Entity.Require<Label>();
        Follow();
    }

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        own.Text = source.Text;
        own.Color = own.Color.WithAlpha(Math.Min(1f, source.Color.A));
    }
}

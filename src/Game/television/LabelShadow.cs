namespace EightCats.Game.Television;

/// <summary>A dark copy of a label drawn just behind it, in step with its text and opacity, so pale numbers read on any picture.</summary>
public sealed class LabelShadow : Follower<Label>
{
    public required Label source;

    protected override void Follow()
    {
        own.Text = source.Text;
        own.Color = own.Color.WithAlpha(Math.Min(1f, source.Color.A));
    }
}

namespace EightCats.Game.Gan;

/// <summary>The win banner: while it shows, a rising heart every fourth frame.</summary>
public sealed class perfect : Behaviour
{
    public int wait;
    public required Template heart;
    public System.Numerics.Vector2 heartPlace = new(0, -12);

    protected override void OnUpdate()
    {
        if (wait < 3)
        {
            wait++;
            return;
        }
        heart.Copy(World, heartPlace);
        wait = 0;
    }
}

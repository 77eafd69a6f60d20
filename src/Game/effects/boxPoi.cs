using EightCats.Engine.Physics;

namespace EightCats.Game.Effects;

/// <summary>A box piece: thrown upwards at a random slant and spin, gone after 5 s.</summary>
public sealed class boxPoi : Behaviour
{
    public Body rig2d = null!;
    public float randomX;
    public float randomQ;

    protected override void OnFirstFrame() => Launch(this, ref rig2d, ref randomX, ref randomQ, End);

    public void End() => Entity.Destroy();

    /// <summary>The launch box and jump pieces share: (random -5..5, 12) and a whole-degree spin in -300..299.</summary>
    internal static void Launch(Behaviour piece, ref Body body, ref float x, ref float spin, Action end)
    {
        x = piece.World.Random.Range(-5f, 5f);
        spin = piece.World.Random.Range(-300, 300);
        body = piece.Entity.Require<Body>();
        body.Velocity = new Vector2(x, 12);
        body.AngularVelocity = spin;
        piece.After(5, end);
    }
}

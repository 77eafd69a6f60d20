using EightCats.Engine.Physics;

namespace EightCats.Game.Effects;

/// <summary>
/// A jump piece knocked out of a HAL hand: drawn at the order the pile's count gives it, launched as a box
/// piece, and gone on touching anything tagged "jumpDestroyer".
/// </summary>
public sealed class JumpPoi : GameBehaviour
{
    public const string DestroyerTag = "jumpDestroyer";

    public Body rig2d = null!;
    public float randomX;
    public float randomQ;

    protected override void OnFirstFrame()
    {
        Entity.Require<Sprite>().Order = State.jumpPoiNumber;
        boxPoi.Launch(this, ref rig2d, ref randomX, ref randomQ, End);
    }

    protected override void OnContact(Collider other)
    {
        if (other.Entity.Tag == DestroyerTag) Entity.Destroy();
    }

    public void End() => Entity.Destroy();
}

using EightCats.Engine.Physics;

namespace EightCats.Game.Hal;

/// <summary>
/// A matatabi in a hand's pile. Its sorting order is its place in the pile, so when the shown hand's count
/// drops below that place the piece goes; the table's clearing area sweeps every piece.
/// </summary>
public sealed class HALPoi : GameBehaviour
{
    public byte r0L1;

    private Sprite sprite = null!;

    protected override void OnCreate() => sprite = Entity.Require<Sprite>();

    protected override void OnUpdate()
    {
        if (r0L1 == State.showHandRL && State.jumpPoiNumber < sprite.Order) Entity.Destroy();
    }

    protected override void OnOverlap(Collider other) => Entity.Destroy();
}

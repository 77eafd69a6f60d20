namespace EightCats.Game.Gan;

/// <summary>The dragged copy of a symbol: follows the finger and vanishes when it is lifted.</summary>
public sealed class ItemIcon : GameBehaviour
{
    public Vector3 mousePos;

    protected override void OnCreate() => mousePos = new Vector3(Entity.Position, 0);

    protected override void OnUpdate()
    {
        if (World.Input.IsHeld)
        {
            var p = World.Input.WorldPosition;
            mousePos = new Vector3(p, mousePos.Z);
        }
        else
        {
            State.fakeNumber = -1;
            Entity.Destroy();
        }
        mousePos.Z = 0;
        Entity.Position = new Vector2(mousePos.X, mousePos.Y);
    }
}

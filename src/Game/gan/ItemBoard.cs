namespace EightCats.Game.Gan;

/// <summary>A board icon: a press starts dragging a copy of its symbol.</summary>
public sealed class ItemBoard : GameBehaviour
{
    public byte myNumber;
    public required Template itemIcon;

    public void Touch()
    {
        if (State.Locked || World.Input.TouchCount != 1) return;
        itemIcon.Copy(World, Entity.Position);
        Get<AudioSource>()?.Play();
        State.fakeNumber = myNumber;
    }
}

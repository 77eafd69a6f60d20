namespace EightCats.Game.Gan;

/// <summary>A board icon: a press starts dragging a copy of its symbol.</summary>
public sealed class ItemBoard : GameBehaviour
{
    public byte myNumber;
    public required Template itemIcon;

    private Entity? lifted;

    public void Touch()
    {
        if (State.Locked || World.Input.TouchCount != 1) return;
        lifted = itemIcon.Copy(World, Entity.Position);
        Get<AudioSource>()?.Play();
        State.fakeNumber = myNumber;
    }

    /// <summary>Lets go of the copy a press lifted, if it is still in the finger, so the press places nothing.</summary>
    public void PutBack()
    {
        if (lifted is not { Destroyed: false } copy) return;
        lifted = null;
        copy.Destroy();
        if (State.fakeNumber == myNumber) State.fakeNumber = -1;
    }
}

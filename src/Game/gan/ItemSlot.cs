namespace EightCats.Game.Gan;

/// <summary>A slot of the guess: picks its symbol up again and takes a symbol dropped on it.</summary>
public sealed class ItemSlot : GameBehaviour
{
    public byte slot;
    public required Template item0, item1, item2, item3, item4, item5, item6, item7;
    public required AudioClip get;
    public required AudioClip drop;
    public int stackNumber = -1;

    private Template Item(int symbol) => symbol switch
    {
        0 => item0, 1 => item1, 2 => item2, 3 => item3, 4 => item4, 5 => item5, 6 => item6, _ => item7,
    };

    public void Touch()
    {
        var answer = State.answer;
        if (answer is null) return;
        var s = answer[slot];
        if (s is >= 0 and <= 7) Item(s).Copy(World, Entity.Position);
        PlaySound(get);
        State.fakeNumber = answer[slot];
    }

    public void PointEnter() => stackNumber = State.fakeNumber;

    public void PointExit() => stackNumber = -1;

    public void DropNumber()
    {
        var answer = State.answer;
        if (stackNumber == -1 || answer is null) return;
        // Whatever slot held the dropped symbol takes this slot's old content, so no symbol is in the guess twice.
        for (var i = 0; i < State.digitNumber; i++)
            if (answer[i] == stackNumber) answer[i] = answer[slot];
        PlaySound(drop);
        answer[slot] = stackNumber;
        stackNumber = -1;
    }

    /// <summary>Empties the slot, with the pick-up sound: the keyboard's way to take a symbol back, which a drag has no need of.</summary>
    public void TakeBack()
    {
        var answer = State.answer;
        if (answer is null || answer[slot] == -1) return;
        answer[slot] = -1;
        PlaySound(get);
    }

    private void PlaySound(AudioClip clip)
    {
        if (Get<AudioSource>() is not { } source) return;
        source.Clip = clip;
        source.Play();
    }
}

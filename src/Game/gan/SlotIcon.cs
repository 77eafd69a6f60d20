namespace EightCats.Game.Gan;

/// <summary>Shows the symbol in one slot of the guess, or the empty slot.</summary>
public sealed class SlotIcon : GameBehaviour
{
    public byte slotNumber;
    public string iconEmpty = "slotEmpty";

    /// <summary>The pictures of the symbols 0..7.</summary>
    public string[] icons = [.. Enumerable.Range(0, 8).Select(i => "symbol" + i)];

    private Sprite spR = null!;

    protected override void OnFirstFrame() => spR = Entity.Require<Sprite>();

    protected override void OnUpdate()
    {
        var answer = State.answer;
        if (answer is null || slotNumber >= answer.Length) return;
        var v = answer[slotNumber];
        if (v == -1) spR.Picture = iconEmpty;
        else if (v is >= 0 and <= 7) spR.Picture = icons[v];
    }
}

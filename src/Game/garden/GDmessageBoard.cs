namespace EightCats.Game.Garden;

/// <summary>
/// A board with one button per cat: pressing a cat's button cross-fades the board to that cat's message. A press
/// that ends a drag along the button row does not count.
/// </summary>
public sealed class GDmessageBoard : GameBehaviour
{
    /// <summary>Drag events beyond this many turn the press that ends them into the end of a drag.</summary>
    public const int DragLimit = 10;

    public Sprite spR = null!;
    public required Entity button;
    public Sprite spRbutton = null!;
    public float alfa;
    public int longButtonCount;
    public int catSelect;

    protected override void OnCreate() => Fetch();

    protected override void OnFirstFrame()
    {
        Fetch();
        longButtonCount = 0;
    }

    private void Fetch()
    {
        spR = Entity.Require<Sprite>();
        spRbutton = button.Require<Sprite>();
    }

    public void Drag()
    {
        if (World.Input.IsHeld) longButtonCount++;
    }

    /// <summary>The release on cat <paramref name="k"/>'s button.</summary>
    public void ClickCat(int k)
    {
        if (State.Locked) return;
        if (longButtonCount <= DragLimit)
        {
            if (catSelect != k) StartSequence(MessageChange());
            catSelect = k;
        }
        longButtonCount = 0;
    }

    public IEnumerator<Wait> MessageChange()
    {
        State.HoldLock();
        alfa = 1f;
        yield return Wait.For(Steps.Over(10, 0.01, _ =>
        {
            alfa -= 0.1f;
            Tint();
        }));
        yield return Wait.Seconds(0.2);
        if (CatRoster.Has(catSelect)) spR.Picture = CatRoster.Cats[catSelect].Message;
        yield return Wait.Seconds(0.2);
        yield return Wait.For(Steps.Over(10, 0.01, _ =>
        {
            alfa += 0.1f;
            Tint();
        }));
        State.FreeLock();
    }

    private void Tint()
    {
        spR.Color = new Color4(255, 255, 255, alfa);
        spRbutton.Color = new Color4(255, 255, 255, alfa);
    }
}

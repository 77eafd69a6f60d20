using EightCats.Game.Home;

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
        alfa = 1f;
        return MessageCrossFade.Run(State, Tint, () =>
        {
            if (CatRoster.Has(catSelect)) spR.Picture = CatRoster.Cats[catSelect].Message;
        });
    }

    private void Tint(float a)
    {
        alfa = a;
        spR.Color = new Color4(255, 255, 255, alfa);
        spRbutton.Color = new Color4(255, 255, 255, alfa);
    }
}

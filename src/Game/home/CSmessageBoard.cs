namespace EightCats.Game.Home;

/// <summary>
/// The cat select's message board and puzzle buttons: a tap on a cat button chooses that cat (a second tap goes
/// back to random), a drag over the buttons does not, and the puzzle buttons open the chosen puzzle's cover.
/// </summary>
public sealed class CSmessageBoard : GameBehaviour
{
    public string? randomCat;
    public required Entity buttonGAN, buttonHAL;
    public required Entity ganFade, halFade;

    private Sprite spR = null!, sprGAN = null!, sprHAL = null!;
    private float alfa;
    private int longButtonCount;

    /// <summary>Drag events counted since the last tap.</summary>
    public int LongButtonCount => longButtonCount;

    protected override void OnFirstFrame()
    {
        spR = Entity.Require<Sprite>();
        sprGAN = buttonGAN.Require<Sprite>();
        sprHAL = buttonHAL.Require<Sprite>();
        longButtonCount = 0;
    }

    /// <summary>A tap on cat <paramref name="cat"/>'s button.</summary>
    public void ClickCat(int cat)
    {
        if (State.Locked) return;
        // Two or more drag events mean the finger scrolled the strip rather than tapped a cat.
        if (longButtonCount <= 1)
        {
            State.selectCat = State.selectCat == cat ? -1 : cat;
            StartSequence(MessageChange());
        }
        longButtonCount = 0;
    }

    public void Drag()
    {
        if (World.Input.IsHeld) longButtonCount++;
    }

    public void sceneMoveGAN() => StartPuzzle(ganFade);

    public void sceneMoveHAL() => StartPuzzle(halFade);

    private void StartPuzzle(Entity cover)
    {
        if (!State.TryTakeLock()) return;
        cover.SetActive(true);
    }

    public IEnumerator<Wait> MessageChange()
    {
        alfa = 1f;
        return MessageCrossFade.Run(State, Tint, () =>
        {
            if (State.selectCat == -1) spR.Picture = randomCat;
            else if (CatRoster.Has(State.selectCat)) spR.Picture = CatRoster.Cats[State.selectCat].Message;
        });
    }

    private void Tint(float a)
    {
        alfa = a;
        var c = new Color4(255, 255, 255, alfa);
        spR.Color = c;
        sprGAN.Color = c;
        sprHAL.Color = c;
    }
}

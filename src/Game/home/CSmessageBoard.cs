namespace EightCats.Game.Home;

/// <summary>
/// The cat select's message board and puzzle buttons: a tap on a cat button chooses that cat (a second tap goes
/// back to random), a drag over the buttons does not, and the puzzle buttons open the chosen puzzle's cover.
/// A press that strays less than <see cref="TapSlop"/> from where it went down is still a tap: a hand's click
/// wobbles by a pixel or two.
/// </summary>
public sealed class CSmessageBoard : GameBehaviour
{
    public string? randomCat;
    public required Entity buttonGAN, buttonHAL;
    public required Entity ganFade, halFade;

    private Sprite spR = null!, sprGAN = null!, sprHAL = null!;
    /// <summary>How far a press may stray and still be a tap: 8 px of the 540-wide view, so it grows with the window.</summary>
    public const float TapSlop = 8 * Viewport.WorldWidth / 540;

    private float alfa;
    private Vector2 pressedAt;
    private bool dragged;

    /// <summary>Whether the press now ending strayed far enough to be a drag of the strip rather than a tap.</summary>
    public bool Dragged => dragged;

    protected override void OnFirstFrame()
    {
        spR = Entity.Require<Sprite>();
        sprGAN = buttonGAN.Require<Sprite>();
        sprHAL = buttonHAL.Require<Sprite>();
    }

    /// <summary>A tap on cat <paramref name="cat"/>'s button.</summary>
    public void ClickCat(int cat)
    {
        if (State.Locked) return;
        if (!dragged)
        {
            State.selectCat = State.selectCat == cat ? -1 : cat;
            StartSequence(MessageChange());
        }
    }

    /// <summary>
    /// A press on a cat button or the strip: each press starts as a tap, so a drag that was let go anywhere leaves
    /// nothing behind for the next one.
    /// </summary>
    public void Press()
    {
        pressedAt = World.Input.WorldPosition;
        dragged = false;
    }

    public void Drag()
    {
        if (World.Input.IsHeld && Vector2.Distance(World.Input.WorldPosition, pressedAt) >= TapSlop) dragged = true;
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

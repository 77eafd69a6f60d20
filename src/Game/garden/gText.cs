namespace EightCats.Game.Garden;

/// <summary>
/// The garden's message: fades in with a chime when a cat joins (or to say every cat has), stays readable, and is
/// tapped away; during the first visit tapping it opens the second tutorial page.
/// </summary>
public sealed class gText : GameBehaviour
{
    public Sprite spR = null!;
    public float alfa;
    public required gardenController gController;
    public required Entity tutorial2;

    protected override void OnActivate()
    {
        spR = Entity.Require<Sprite>();
        Get<AudioSource>()?.Play();
        StartSequence(fadeStart());
    }

    public void Click()
    {
        if (!State.TryTakeLock()) return;
        gController.gMessageClick();
        StartSequence(fadeEnd());
        if (State.startingGarden == 0) tutorial2.SetActive(true);
    }

    public IEnumerator<Wait> fadeStart()
    {
        alfa = 0f;
        yield return Wait.For(Steps.Over(10, 0.08, _ => StepAlpha(0.1f)));
        yield return Wait.Seconds(2.5);
        State.FreeLock();
    }

    public IEnumerator<Wait> fadeEnd()
    {
        alfa = 1f;
        yield return Wait.For(Steps.Over(10, 0.08, _ => StepAlpha(-0.1f)));
        if (State.startingGarden != 1)
        {
            // The second tutorial page now holds the lock and gives it to its own button.
            Entity.SetActive(false);
            yield break;
        }
        yield return Wait.Seconds(0.2);
        State.FreeLock();
        Entity.SetActive(false);
    }

    // One step of a fade: the alpha moves on from wherever it stands, so every fade on it ends where the last left it.
    private void StepAlpha(float by)
    {
        alfa += by;
        spR.Color = new Color4(1, 1, 1, alfa);
    }
}

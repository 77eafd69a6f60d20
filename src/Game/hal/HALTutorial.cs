namespace EightCats.Game.Hal;

/// <summary>
/// The three pages that explain the HAL game on a player's first round. Each tap fades one page out and the
/// next in; the tap on the last page closes it for good and hands the dealt question to the player.
/// </summary>
public sealed class HALTutorial : GameBehaviour
{
    public string? t1;
    public string? t2;

    private byte step;
    private float alfa;
    private Sprite page = null!;

    protected override void OnCreate()
    {
        page = Entity.Require<Sprite>();
        StartSequence(FadeIn());
    }

    public void ClickStep()
    {
        if (step == 3 || !State.TryTakeLock()) return;
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> FadeIn()
    {
        yield return Wait.Seconds(0.2);
        alfa = 0;
        yield return Wait.For(Steps.Over(10, 0.02, _ => StepAlpha(0.1f)));
        yield return Wait.Seconds(0.3);
        State.FreeLock();
    }

    public IEnumerator<Wait> FadeOut()
    {
        alfa = 1;
        yield return Wait.For(Steps.Over(10, 0.02, _ => StepAlpha(-0.1f)));
        switch (step)
        {
            case 0 or 1:
                page.Picture = step == 0 ? t1 : t2;
                step++;
                yield return Wait.Seconds(0.2);
                StartSequence(FadeIn());
                break;
            case 2:
                step = 3;
                State.startingHAL = 1;
                World.Store.Commit(SaveData.Batch(State, SaveKeys.startingHAL));
                yield return Wait.Seconds(0.2);
                State.FreeLock();
                Entity.SetActive(false);
                break;
        }
    }

    // One step of a fade: the alpha moves on from wherever it stands, so every fade on it ends where the last left it.
    private void StepAlpha(float by)
    {
        alfa += by;
        page.Color = new Color4(1, 1, 1, alfa);
    }
}

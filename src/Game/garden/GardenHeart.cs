namespace EightCats.Game.Garden;

/// <summary>The heart over a garden spot: fades in when the spot's cat joins and out when its message is closed.</summary>
public sealed class GardenHeart : Behaviour
{
    public Sprite spR = null!;
    public float alfa;

    // The garden may start a fade in the very frame the scene comes up, so the sprite is fetched at creation.
    protected override void OnCreate() => spR = Entity.Require<Sprite>();

    protected override void OnFirstFrame() => spR = Entity.Require<Sprite>();

    public void FadeIn() => StartSequence(FadeInC());

    public void FadeOut() => StartSequence(FadeOutC());

    public IEnumerator<Wait> FadeInC()
    {
        alfa = 0f;
        yield return Wait.For(Steps.Over(10, 0.08, _ => StepAlpha(0.1f)));
    }

    public IEnumerator<Wait> FadeOutC()
    {
        alfa = 1f;
        yield return Wait.For(Steps.Over(10, 0.08, _ => StepAlpha(-0.1f)));
    }

    // One step of a fade: the alpha moves on from wherever it stands, so every fade on it ends where the last left it.
    private void StepAlpha(float by)
    {
        alfa += by;
        spR.Color = new Color4(1, 1, 1, alfa);
    }
}

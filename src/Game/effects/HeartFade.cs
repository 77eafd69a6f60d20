namespace EightCats.Game.Effects;

/// <summary>The heart that swells in the middle on every reaction and hides itself, ready to be shown again.</summary>
public sealed class HeartFade : Behaviour
{
    public float scaleSize = 1f;

    protected override void OnActivate()
    {
        scaleSize = 1f;
        Entity.LocalScale = Vector2.One;
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> FadeOut()
    {
        yield return Wait.Seconds(0.8);
        yield return Wait.For(Steps.Over(60, 0.01, _ =>
        {
            scaleSize += 0.2f;
            Entity.LocalScale = new Vector2(scaleSize);
        }));
        Entity.SetActive(false);
    }
}

namespace EightCats.Game.Garden;

/// <summary>
/// A page of the garden's first-visit tutorial, laid over the whole screen so nothing under it can be touched.
/// Both pages arrive while the lock is held and give it back: the first when the player taps it away, the
/// second as soon as it has faded in, so that its own button can take the lock to end the tutorial.
/// </summary>
public sealed class GardenTutorial : GameBehaviour
{
    public const double StepSeconds = 0.05;

    /// <summary>True for the page that is tapped away; false for the page whose button carries on.</summary>
    public bool closeOnTap;

    public float alfa;
    private bool shown;
    private readonly List<(Renderable Part, float Alpha)> parts = new();

    protected override void OnCreate()
    {
        foreach (var r in Renderables(Entity)) parts.Add((r, r.Color.A));
    }

    protected override void OnActivate()
    {
        shown = false;
        StartSequence(FadeIn());
    }

    /// <summary>Tap on the page: closes the first page once it is fully shown.</summary>
    public void Click()
    {
        if (!closeOnTap || !shown) return;
        shown = false;
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> FadeIn()
    {
        alfa = 0f;
        Apply();
        yield return Wait.For(Steps.Over(10, StepSeconds, _ =>
        {
            alfa += 0.1f;
            Apply();
        }));
        shown = true;
        if (!closeOnTap) State.FreeLock();
    }

    public IEnumerator<Wait> FadeOut()
    {
        yield return Wait.For(Steps.Over(10, StepSeconds, _ =>
        {
            alfa -= 0.1f;
            Apply();
        }));
        State.FreeLock();
        Entity.SetActive(false);
    }

    private void Apply()
    {
        foreach (var (part, alpha) in parts) part.Color = part.Color.WithAlpha(alpha * Math.Clamp(alfa, 0f, 1f));
    }

    private static IEnumerable<Renderable> Renderables(Entity e)
    {
        foreach (var b in e.Behaviours)
            if (b is Renderable r) yield return r;
        foreach (var c in e.Children)
            foreach (var r in Renderables(c))
                yield return r;
    }
}

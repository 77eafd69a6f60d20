namespace EightCats.Game.Effects;

/// <summary>
/// A copied heart that follows one path by its <see cref="type"/>: 0 to the middle and fade, 1 slide right,
/// 2 to the middle, swell and fade, anything else rise in a colour of <see cref="HeartPalette"/>. It destroys itself at the end.
/// </summary>
public sealed class HeartMove : Behaviour
{
    public int type;
    public float alfa;
    public float posiX;
    public float posiY;
    public float scale = 1f;
    public float R = 1f, G = 1f, B = 1f;
    public Sprite spR = null!;
    public Vector3 vec3;

    private const float ColourDrawRange = 1.1f;

    protected override void OnFirstFrame()
    {
        spR = Entity.Require<Sprite>();
        vec3 = new Vector3(Entity.Position, 0);
        switch (type)
        {
            case 0:
                posiX = -10f;
                StartSequence(MoveCenter());
                break;
            case 1:
                posiX = vec3.X;
                StartSequence(MoveRghit());
                break;
            case 2:
                posiX = -10f;
                StartSequence(MoveCenter2());
                break;
            default:
                // Three draws, as there always were, so every later random number of the run falls as it did;
                // the first picks the colour.
                var colour = HeartPalette.Pick(World.Random.Range(0f, ColourDrawRange), ColourDrawRange);
                _ = World.Random.Range(0f, ColourDrawRange);
                _ = World.Random.Range(0f, ColourDrawRange);
                (R, G, B) = (colour.R, colour.G, colour.B);
                spR.Color = new Color4(R, G, B, 1f);
                posiX = World.Random.Range(-6, 7);
                posiY = -12f;
                StartSequence(MoveUp());
                break;
        }
    }

    private IEnumerable<Wait> SlideToCentre() => Steps.Over(20, 0.01, _ =>
    {
        posiX += 0.5f;
        Entity.Position = new Vector2(posiX, 0);
    });

    public IEnumerator<Wait> MoveCenter()
    {
        yield return Wait.For(SlideToCentre());
        yield return Wait.Seconds(0.02);
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> MoveRghit()
    {
        yield return Wait.For(Steps.Over(42, 0.01, _ =>
        {
            posiX += 0.5f;
            Entity.Position = new Vector2(posiX, vec3.Y);
        }));
        Entity.Destroy();
    }

    public IEnumerator<Wait> MoveCenter2()
    {
        yield return Wait.For(SlideToCentre());
        yield return Wait.Seconds(0.4);
        yield return Wait.For(Steps.Over(60, 0.01, _ =>
        {
            scale += 0.2f;
            Entity.LocalScale = new Vector2(scale);
        }));
        yield return Wait.Seconds(0.02);
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> MoveUp()
    {
        yield return Wait.For(Steps.Over(110, 0.01, _ =>
        {
            posiY += 0.2f;
            Entity.Position = new Vector2(posiX, posiY);
        }));
        Entity.Destroy();
    }

    public IEnumerator<Wait> FadeOut()
    {
        alfa = 1f;
        yield return Wait.For(Steps.Over(10, 0.04, _ =>
        {
            alfa -= 0.1f;
            spR.Color = new Color4(1, 1, 1, alfa);
        }));
        Entity.Destroy();
    }
}

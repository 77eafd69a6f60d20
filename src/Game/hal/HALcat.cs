namespace EightCats.Game.Hal;

/// <summary>
/// One of the played cat's two arms: it punches the hand above it when that hand is poked, and rises and
/// sinks when the player answers for its side.
/// </summary>
public sealed class HALcat : GameBehaviour
{
    /// <summary>Where an arm waits between punches and answers.</summary>
    public static readonly Vector2 Rest = new(0, -6);

    /// <summary>Drawn over the hands: only an arm punching the closed hand goes here.</summary>
    public const string PunchLayer = "cat";

    /// <summary>Drawn under the hands.</summary>
    public const string RestLayer = "logbase";

    public byte right0Left1;
    public string? arm;
    public string? punch;

    private float randomX, randomQ;
    private float posY;
    private Sprite spr = null!;

    protected override void OnCreate() => spr = Entity.Require<Sprite>();

    public void PunchStart()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(Punch());
    }

    public void AnswerStart() => StartSequence(AnswerCat());

    public IEnumerator<Wait> Punch()
    {
        randomX = World.Random.Range(-1f, 1f);
        if (right0Left1 != 0)
        {
            if (State.showHandRL == 0) spr.Layer = PunchLayer;
            randomQ = World.Random.Range(-15f, 5f);
        }
        else
        {
            if (State.showHandRL == 1) spr.Layer = PunchLayer;
            randomQ = World.Random.Range(-5f, 15f);
        }
        spr.Picture = punch;
        Entity.Rotation = randomQ;
        Entity.Position = new Vector2(randomX, -1.6f);
        yield return Wait.Seconds(0.1);
        spr.Picture = arm;
        Entity.Rotation = 0;
        Entity.Position = Rest;
        spr.Layer = RestLayer;
        yield return Wait.Seconds(0.01);
        State.FreeLock();
    }

    public IEnumerator<Wait> AnswerCat()
    {
        spr.Picture = arm;
        posY = Rest.Y;
        Entity.Position = Rest;
        yield return Wait.For(Steps.Over(6, 0.03, _ =>
        {
            posY += 1;
            Entity.Position = new Vector2(0, posY);
        }, StepOrder.StepFirst));
        yield return Wait.Seconds(0.3);
        yield return Wait.For(Steps.Over(6, 0.03, _ =>
        {
            posY -= 1;
            Entity.Position = new Vector2(0, posY);
        }, StepOrder.StepFirst));
        Entity.Position = Rest;
    }
}

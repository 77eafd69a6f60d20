namespace EightCats.Game.Garden;

/// <summary>
/// One hold of the present button: while the finger stays down it gives the cat matatabi, faster and faster,
/// jolting the love-bar frames and throwing a piece for each; when the finger comes up it tidies and goes.
/// </summary>
public sealed class PresentPre : GameBehaviour
{
    /// <summary>Where the love-bar frames sit when no present is jolting them.</summary>
    public static readonly Vector2 FrameRest = new(-3.7f, -7.3f);

    /// <summary>Pieces alive beyond this many are not thrown; the presents still count.</summary>
    public const int PieceCap = 200;

    public const string PieceTag = "poi";

    public required Template mataPoi;
    public int catType;
    public int wait = 10;
    public float presentSpeed = 10f;
    public float randomX, randomY, random;
    public Entity? frame0, frame1;

    protected override void OnFirstFrame()
    {
        frame0 = World.Find("loveFrame0");
        frame1 = World.Find("loveFrame1");
    }

    protected override void OnUpdate()
    {
        if (!World.Input.IsHeld)
        {
            PlaceFrames(FrameRest);
            Entity.Destroy();
            return;
        }
        if (State.Locked || State.myMatatabi < 1 || catType < 1 || catType >= CatRoster.Count
            || State.catsLove[catType] < 1)
            return;

        wait++;
        if (!((float)wait > presentSpeed)) return;

        randomX = World.Random.Range(-3.72f, -3.69f);
        randomY = World.Random.Range(-7.3f, -7.26f);
        random = World.Random.Range(0f, 4.1f);
        PlaceFrames(State.reduceMotion == 1 ? FrameRest : new Vector2(randomX, randomY));
        if (World.CountWithTag(PieceTag) < PieceCap)
            mataPoi.Copy(World, new Vector2(randomY > -7.28f ? -7f : 7f, random));
        State.myMatatabi--;
        State.catsLove[catType]--;
        if (presentSpeed > 1f) presentSpeed -= 0.2f;
        wait = 0;
    }

    private void PlaceFrames(Vector2 at)
    {
        if (frame0 is not null) frame0.Position = at;
        if (frame1 is not null) frame1.Position = at;
    }
}

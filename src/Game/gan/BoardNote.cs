namespace EightCats.Game.Gan;

/// <summary>How the player has marked a board symbol on their own, as on a paper pad.</summary>
public enum NoteMark { Plain, Out, In }

/// <summary>
/// The player's own note on a board symbol: a right click, or a long press that stays put, steps it from plain to
/// crossed out to dotted in and back. Nothing judges it; a new round's board starts plain. A long press gives back
/// the copy its press lifted, so it places nothing.
/// </summary>
public sealed class BoardNote : GameBehaviour
{
    /// <summary>How long a press must stay to count as a note rather than a pick.</summary>
    public const double LongPressSeconds = 0.5;

    /// <summary>How far the finger may wander, in world units, and still be pressing in place.</summary>
    public const float Slack = 0.25f;

    /// <summary>A crossed-out symbol fades back so the ones still in play stand out.</summary>
    public const float OutAlpha = 0.45f;

    public required ItemBoard item;
    public required Entity mark;
    public string outPicture = "noteOut";
    public string inPicture = "noteIn";

    private Sprite symbol = null!, markSprite = null!;
    private bool pressing;
    private double pressedAt;
    private Vector2 pressedWhere;

    public NoteMark Note { get; private set; }

    protected override void OnCreate()
    {
        symbol = Entity.Require<Sprite>();
        markSprite = mark.Require<Sprite>();
    }

    /// <summary>The icon was pressed: from here a long press may begin.</summary>
    public void Press()
    {
        pressing = World.Input.TouchCount == 1;
        pressedAt = World.Time;
        pressedWhere = World.Input.WorldPosition;
    }

    protected override void OnUpdate()
    {
        if (!pressing) return;
        var input = World.Input;
        if (!input.IsHeld || input.TouchCount != 1 || Vector2.Distance(input.WorldPosition, pressedWhere) > Slack)
        {
            pressing = false;
            return;
        }
        if (World.Time - pressedAt < LongPressSeconds - Scheduler.Tolerance) return;
        pressing = false;
        item.PutBack();
        Cycle();
    }

    /// <summary>Plain, then out, then in, then plain again.</summary>
    public void Cycle()
    {
        Note = Note switch { NoteMark.Plain => NoteMark.Out, NoteMark.Out => NoteMark.In, _ => NoteMark.Plain };
        mark.SetActive(Note != NoteMark.Plain);
        if (Note != NoteMark.Plain) markSprite.Picture = Note == NoteMark.Out ? outPicture : inPicture;
        symbol.Color = symbol.Color.WithAlpha(Note == NoteMark.Out ? OutAlpha : 1f);
    }
}

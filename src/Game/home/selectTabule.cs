namespace EightCats.Game.Home;

/// <summary>
/// The cat select's strip of cat buttons, which the finger drags sideways between two stops, with a background that
/// follows at 0.3 of its speed. The stops follow the roster's length: at the right one the first four buttons stand
/// in view, at the left one the last three, so every cat can be reached.
/// </summary>
public sealed class selectTabule : Behaviour
{
    // In double so that the stops for eight cats come out at exactly 6.7.
    private const double Spacing = 2.68;

    /// <summary>How far apart the cat buttons stand on the strip.</summary>
    public const float ButtonSpacing = (float)Spacing;

    /// <summary>How far the strip goes either way from the middle, for the roster's cats.</summary>
    public static readonly float Limit = LimitFor(CatRoster.Count);

    public const float Height = 0.2f;
    public const float BackSpeed = 0.3f;

    public required Entity back;

    /// <summary>The stops for a strip of <paramref name="cats"/> buttons; a strip of three or fewer shows them all and stays put.</summary>
    public static float LimitFor(int cats) => (float)(Math.Max(cats - 3, 0) * Spacing / 2);

    /// <summary>
    /// Cat <paramref name="cat"/>'s button within a strip of <paramref name="cats"/>: the row is centred half a button
    /// left of the strip's middle, so one stop shows its first four and the other its last three.
    /// </summary>
    public static Vector2 ButtonPlace(int cat, int cats) => new((float)((cat - cats / 2.0) * Spacing), 0);

    private Vector2 logPos, sMousePos, mMousePos, mvDiff;

    public void Click()
    {
        logPos = Entity.Position;
        sMousePos = World.Input.WorldPosition;
    }

    public void Drag()
    {
        mMousePos = World.Input.WorldPosition;
        mvDiff = sMousePos - mMousePos;
        var x = logPos.X - mvDiff.X;
        if (x <= -Limit) Entity.Position = new Vector2(-Limit, Height);
        else if (x > Limit) Entity.Position = new Vector2(Limit, Height);
        else
        {
            Entity.Position = new Vector2(x, Height);
            back.Position = new Vector2(BackSpeed * x, Height);
        }
    }
}

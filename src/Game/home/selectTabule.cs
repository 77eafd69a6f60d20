namespace EightCats.Game.Home;

/// <summary>A strip that the finger drags sideways within fixed limits, with a background that follows at 0.3 of its speed.</summary>
public sealed class selectTabule : Behaviour
{
    public const float Limit = 6.7f;
    public const float Height = 0.2f;
    public const float BackSpeed = 0.3f;

    public required Entity back;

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

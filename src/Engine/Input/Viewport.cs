namespace EightCats.Engine.Input;

/// <summary>
/// The letterboxed view: a 11.25 x 20 unit world (x -5.625..5.625, y -10..10, y up) fitted into a window.
/// </summary>
public readonly record struct Viewport(float WindowWidth, float WindowHeight)
{
    public const float WorldWidth = 11.25f;
    public const float WorldHeight = 20f;

    public static readonly Viewport Default = new(540, 960);

    /// <summary>Window pixels per world unit.</summary>
    public float Scale => MathF.Min(WindowWidth / WorldWidth, WindowHeight / WorldHeight);

    /// <summary>Where the view starts inside the window (the letterbox bars' size).</summary>
    public Vector2 Offset => new((WindowWidth - WorldWidth * Scale) / 2, (WindowHeight - WorldHeight * Scale) / 2);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var s = Scale;
        var o = Offset;
        return new Vector2((screen.X - o.X) / s - WorldWidth / 2, WorldHeight / 2 - (screen.Y - o.Y) / s);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = Scale;
        var o = Offset;
        return new Vector2(o.X + (world.X + WorldWidth / 2) * s, o.Y + (WorldHeight / 2 - world.Y) * s);
    }
}

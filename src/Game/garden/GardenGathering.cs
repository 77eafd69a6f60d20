namespace EightCats.Game.Garden;

/// <summary>
/// Once every cat has joined, nobody is left to visit: instead the whole family sits together on the lawn, each
/// swaying gently in its own time, and the empty spots are hidden under them.
/// </summary>
public sealed class GardenGathering : GameBehaviour
{
    /// <summary>Each cat's figure, in roster order, hidden until everyone has joined.</summary>
    public Entity[] figures = [];
    public Entity[] spots = [];

    private Vector2[] _rest = [];

    /// <summary>True when the garden came up with every cat joined.</summary>
    public bool Gathered { get; private set; }

    protected override void OnCreate()
    {
        _rest = [.. figures.Select(f => f.LocalPosition)];
        Gathered = State.catLock.All(l => l != 0);
        foreach (var f in figures) f.SetActive(Gathered);
        if (!Gathered) return;
        foreach (var s in spots) s.Require<Sprite>().Color = Color4.Clear;
    }

    protected override void OnUpdate()
    {
        if (!Gathered) return;
        var t = (float)World.Time;
        for (var i = 0; i < figures.Length; i++)
        {
            var phase = t * 2.2f + i * 0.9f;
            figures[i].LocalRotation = MathF.Sin(phase) * 3f;
            figures[i].LocalPosition = _rest[i] + new Vector2(0, MathF.Max(0, MathF.Sin(phase * 0.5f)) * 0.08f);
        }
    }
}

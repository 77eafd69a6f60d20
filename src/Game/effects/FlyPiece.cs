namespace EightCats.Game.Effects;

/// <summary>
/// A payout piece that flies from where it was made, along a curve over a point a little above the way, into a
/// counter, shrinking as it lands; it tells the counter it arrived and is gone. It moves by game time.
/// </summary>
public sealed class FlyPiece : Behaviour
{
    /// <summary>The counter's world position.</summary>
    public Vector2 target;
    public float seconds = 0.8f;
    /// <summary>How far above the straight way the curve bends, and how far it may swing sideways.</summary>
    public float lift = 3f;
    public float swing = 2.5f;
    public Action? arrived;

    private Vector2 _from, _via;
    private double _start;
    private float _spin;

    protected override void OnFirstFrame()
    {
        _from = Entity.Position;
        _start = World.Time;
        // The piece already came with a random angle; its curve and spin follow from that, so the show draws nothing
        // from the game's random numbers and a seeded game plays the same with or without it.
        var a = Entity.LocalRotation * MathF.PI / 180f;
        _via = (_from + target) / 2 + new Vector2(MathF.Sin(a) * swing, lift);
        _spin = MathF.Cos(a * 3) * 360f;
    }

    protected override void OnUpdate()
    {
        var t = (float)((World.Time - _start) / seconds);
        if (t >= 1)
        {
            Entity.Position = target;
            arrived?.Invoke();
            Entity.Destroy();
            return;
        }
        var u = 1 - t;
        Entity.Position = u * u * _from + 2 * u * t * _via + t * t * target;
        Entity.LocalRotation += _spin / 60f;
        Entity.LocalScale = new Vector2(1.1f - 0.5f * t * t);
    }
}

namespace EightCats.Game.Effects;

/// <summary>
/// A burst of small pieces (confetti, hearts, sparkles) thrown out from one point: they fly, fall, spin and fade by
/// game time, then the burst hides itself until it is played again. The pieces are its children, made once, so a
/// burst costs nothing to play.
/// </summary>
public sealed class Burst : Behaviour
{
    /// <summary>How long a playing lasts, in seconds.</summary>
    public const double Seconds = 1.8;

    public Entity[] pieces = [];
    public float speed = 9f;
    public float gravity = 9f;
    /// <summary>Pieces leave within this many degrees either side of straight up.</summary>
    public float spread = 80f;

    private Sprite[] _sprites = [];
    private Vector2[] _velocity = [];
    private float[] _spin = [];
    private double _start = double.NegativeInfinity;
    private int _plays;

    private static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>True while a playing is in the air.</summary>
    public bool Playing => World.Time - _start < Seconds;

    protected override void OnCreate()
    {
        _sprites = [.. pieces.Select(p => p.Require<Sprite>())];
        _velocity = new Vector2[pieces.Length];
        _spin = new float[pieces.Length];
    }

    /// <summary>Throws every piece out from <paramref name="at"/> (world position) anew.</summary>
    public void Play(Vector2 at)
    {
        Entity.SetActive(true);
        Entity.Position = at;
        _start = World.Time;
        _plays++;
        // Scattered by a low-discrepancy sequence rather than the game's random numbers: a seeded game then plays the
        // same whether or not a burst went off, and each playing still differs from the last.
        for (var i = 0; i < pieces.Length; i++)
        {
            var u = Frac(i * 0.618034f + _plays * 0.31f);
            var w = Frac(i * 0.754878f + _plays * 0.57f);
            var angle = (90f + (2 * u - 1) * spread) * MathF.PI / 180f;
            var v = speed * (0.45f + 0.55f * w);
            _velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v;
            _spin[i] = (2 * Frac(u + w) - 1) * 540f;
        }
        Place(0);
    }

    protected override void OnUpdate()
    {
        var t = (float)(World.Time - _start);
        if (t >= Seconds)
        {
            Entity.SetActive(false);
            return;
        }
        Place(t);
    }

    private void Place(float t)
    {
        // Air drag eases each piece to a drifting fall rather than a straight drop.
        var drag = 1.6f;
        var carried = (1 - MathF.Exp(-drag * t)) / drag;
        var fade = Math.Clamp((float)(Seconds - t) / 0.6f, 0, 1);
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = _velocity[i] * carried + new Vector2(0, -0.5f * gravity * t * t * 0.45f);
            pieces[i].LocalPosition = p;
            pieces[i].LocalRotation = _spin[i] * t;
            var pop = Math.Min(1f, t / 0.08f);
            pieces[i].LocalScale = new Vector2(pop);
            _sprites[i].Color = _sprites[i].Color.WithAlpha(fade);
        }
    }
}

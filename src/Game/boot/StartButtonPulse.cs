namespace EightCats.Game.Boot;

/// <summary>
/// Makes the start button breathe gently once it can be tapped, and dip while the finger is on it, so the
/// screen invites the tap without a word.
/// </summary>
public sealed class StartButtonPulse : GameBehaviour
{
    public float amplitude = 0.035f;
    public float period = 1.6f;
    public float pressedScale = 0.94f;

    private bool _pressed;
    private double _since = -1;
    private Sprite? _sprite;

    protected override void OnCreate()
    {
        _sprite = Get<Sprite>();
        var target = Entity.Require<PointerTarget>();
        target.Press += _ => _pressed = !State.Locked;
        target.Release += _ => _pressed = false;
        target.Exit += _ => _pressed = false;
    }

    protected override void OnUpdate()
    {
        var ready = !State.Locked && State.starting == 0;
        if (!ready)
        {
            _since = -1;
            if (State.starting == 0) Entity.LocalScale = Vector2.One;
            return;
        }
        if (_since < 0) _since = World.Time;
        var phase = (World.Time - _since) / period * 2 * Math.PI;
        var breathe = 1 + amplitude * (float)Math.Sin(phase);
        Entity.LocalScale = new Vector2(_pressed ? pressedScale : OnWholePixels(breathe));
    }

    /// <summary>
    /// The breath held to the scales at which the button's sides sit a whole pixel of the window apart: each step moves
    /// its edges by one pixel, as smooth as the screen can show, and the frames between steps look the same, so they
    /// cost nothing to show (a sixtieth of a second's steps would redraw it every frame for changes too small to see).
    /// </summary>
    private float OnWholePixels(float scale)
    {
        var halfWidth = (_sprite?.EffectiveSize.X ?? 0) * World.Input.Viewport.Scale / 2;
        return halfWidth >= 1 ? MathF.Round(scale * halfWidth) / halfWidth : scale;
    }
}

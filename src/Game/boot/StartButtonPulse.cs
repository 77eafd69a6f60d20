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

    /// <summary>
    /// The breath moves in steps this long: smooth to the eye, and between steps the frame is still and costs
    /// nothing to show. Each step repaints only the button's own corner of the window, where the window can do that.
    /// </summary>
    public double step = 0.05;

    private bool _pressed;
    private double _since = -1;

    protected override void OnCreate()
    {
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
        var t = Math.Floor((World.Time - _since) / step) * step;
        var phase = t / period * 2 * Math.PI;
        var breathe = 1 + amplitude * (float)Math.Sin(phase);
        Entity.LocalScale = new Vector2(_pressed ? pressedScale : breathe);
    }
}

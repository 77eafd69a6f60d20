namespace EightCats.Game.Effects;

/// <summary>A counter's icon that swells for a moment whenever something lands in it, and settles back.</summary>
public sealed class CounterPop : Behaviour
{
    private Vector2 _rest;
    private float _swell;

    protected override void OnCreate() => _rest = Entity.LocalScale;

    public void Pop() => _swell = 0.35f;

    protected override void OnUpdate()
    {
        if (_swell <= 0) return;
        _swell = Math.Max(0, _swell - 0.04f);
        Entity.LocalScale = _rest * (1 + _swell);
    }
}

using EightCats.Game.Effects;

namespace EightCats.Game.Television;

/// <summary>The reward box's own show: shut until the tap, then burst open in a puff of confetti as its lid flies off.</summary>
public sealed class BoxOpening : Behaviour
{
    public const string Shut = "box";
    public const string Opened = "boxOpen";

    public required Burst burst;

    private float _jolt;

    public bool IsOpen => Entity.Require<Sprite>().Picture == Opened;

    public void Close()
    {
        Entity.Require<Sprite>().Picture = Shut;
        Entity.LocalScale = Vector2.One;
        _jolt = 0;
    }

    public void Open()
    {
        Entity.Require<Sprite>().Picture = Opened;
        _jolt = 0.25f;
        burst.Play(Entity.Position + new Vector2(0, 0.9f));
    }

    protected override void OnUpdate()
    {
        if (_jolt <= 0) return;
        // A squash that springs back: the box kicks as it bursts.
        _jolt = Math.Max(0, _jolt - 0.02f);
        var k = MathF.Sin(_jolt * 40f) * _jolt;
        Entity.LocalScale = new Vector2(1 + k, 1 - k);
    }
}

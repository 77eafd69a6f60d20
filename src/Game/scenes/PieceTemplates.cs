using EightCats.Engine.Physics;
using EightCats.Game.Effects;

namespace EightCats.Game.Scenes;

/// <summary>
/// The flung pieces several scenes throw. Gravity pulls them down so that each has left the view before
/// its lifetime ends.
/// </summary>
public static class PieceTemplates
{
    /// <summary>A matatabi piece flying in from above the view towards the middle.</summary>
    public static Template Matatabi(string layer = "effects", int order = 0, string? tag = null) =>
        new("mataPre", world =>
        {
            var e = world.Create("matatabiPiece");
            if (tag is not null) e.Tag = tag;
            e.LocalScale = new System.Numerics.Vector2(1.1f);
            e.Add(new Sprite { Picture = "matatabi", Layer = layer, Order = order });
            e.Add(new Body { GravityScale = 1f, LinearDrag = 0.1f });
            e.Add(new MatatabiPoi());
            return e;
        });

    /// <summary>A matatabi piece flying from where it is made into <paramref name="counter"/>, which pops as each lands.</summary>
    public static Template Flying(Entity counter, string layer = "effects", int order = 0, string? tag = null, float lift = 3f) =>
        new("mataFly", world =>
        {
            var e = world.Create("matatabiPiece");
            if (tag is not null) e.Tag = tag;
            e.LocalScale = new System.Numerics.Vector2(1.1f);
            e.Add(new Sprite { Picture = "matatabi", Layer = layer, Order = order });
            var pop = counter.Get<CounterPop>() ?? counter.Add(new CounterPop());
            e.Add(new FlyPiece { target = counter.Position, lift = lift, arrived = pop.Pop });
            return e;
        });

    /// <summary>A piece knocked out of a hand; vanishes on touching a "jumpDestroyer".</summary>
    public static Template Jump(string layer = "effects") =>
        new("jumpPoi", world =>
        {
            var e = world.Create("jumpPiece");
            e.Add(new Sprite { Picture = "matatabi", Layer = layer });
            e.Add(new Body { GravityScale = 2.2f });
            e.Add(new Collider { Shape = ColliderShape.Circle, Radius = 0.3f });
            e.Add(new JumpPoi());
            return e;
        });
}

/// <summary>The GAN game's heart effects: which path each template takes is its <c>type</c>.</summary>
public static class HeartTemplates
{
    public static Template Heart(string name, int type, string picture = "heart", string layer = "effects", int order = 0,
        System.Numerics.Vector2? size = null) =>
        new(name, world =>
        {
            var e = world.Create(name);
            e.Add(new Sprite { Picture = picture, Layer = layer, Order = order, Size = size });
            e.Add(new HeartMove { type = type });
            return e;
        });
}

namespace EightCats.Engine.Physics;

public enum ColliderShape { Box, Circle }

/// <summary>
/// A shape for overlap tests. A trigger area reports overlaps every step to both sides; two solid colliders
/// report a contact once, when they first touch.
/// </summary>
public sealed class Collider : Behaviour
{
    public ColliderShape Shape { get; set; } = ColliderShape.Box;

    /// <summary>Box size in local units (before the entity's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Circle radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    public Vector2 Offset { get; set; }

    public bool IsTrigger { get; set; }

    internal bool HearsOverlap;
    internal bool HearsContact;

    protected internal override void OnCreate()
    {
        foreach (var b in Entity.Behaviours)
        {
            var (overlap, contact) = PhysicsWorld.Hears(b);
            HearsOverlap |= overlap;
            HearsContact |= contact;
        }
    }

    /// <summary>The collider's world-space bounding box (rotation widens it; pieces are small, so that is enough).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var scale = Vector2.Abs(Entity.LossyScale);
            var centre = Vector2.Transform(Offset, Entity.WorldMatrix);
            var half = Shape == ColliderShape.Circle ? new Vector2(Radius) * scale : Size / 2 * scale;
            if (Shape == ColliderShape.Box && Entity.Rotation % 90f != 0f)
            {
                var rad = Entity.Rotation * MathF.PI / 180f;
                var (s, c) = (MathF.Abs(MathF.Sin(rad)), MathF.Abs(MathF.Cos(rad)));
                half = new Vector2(half.X * c + half.Y * s, half.X * s + half.Y * c);
            }
            return (centre - half, centre + half);
        }
    }

    internal Vector2 WorldCentre => Vector2.Transform(Offset, Entity.WorldMatrix);

    internal float WorldRadius => Radius * MathF.Max(MathF.Abs(Entity.LossyScale.X), MathF.Abs(Entity.LossyScale.Y));
}

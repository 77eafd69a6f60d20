namespace EightCats.Engine.Physics;

/// <summary>A 2D rigid body moved by the physics step: velocity, spin, gravity and linear drag. Bodies do not push each other.</summary>
public sealed class Body : Behaviour
{
    /// <summary>World units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>Slows the body: each step scales velocity by 1 / (1 + drag * dt).</summary>
    public float LinearDrag { get; set; }

    public float AngularDrag { get; set; }

    /// <summary>A kinematic body moves only by its velocity: no gravity, no drag.</summary>
    public bool Kinematic { get; set; }

    /// <summary>Sets the velocity from an impulse and a mass of one, as launches do.</summary>
    public void AddImpulse(Vector2 impulse) => Velocity += impulse;
}

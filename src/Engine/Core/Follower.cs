namespace EightCats.Engine.Core;

/// <summary>
/// A behaviour that keeps a part of its own entity in step with something else: once as it is created, so the
/// first frame already draws it right, and again every frame.
/// </summary>
public abstract class Follower<T> : Behaviour where T : class
{
    /// <summary>The part of this entity that follows, found when the behaviour is created.</summary>
    protected T own = null!;

    protected internal override void OnCreate()
    {
        own = Entity.Require<T>();
        Follow();
    }

    protected internal override void OnUpdate() => Follow();

    /// <summary>Brings <see cref="own"/> in step; called on creation and every frame.</summary>
    protected abstract void Follow();
}

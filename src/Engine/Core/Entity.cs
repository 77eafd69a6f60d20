namespace EightCats.Engine.Core;

/// <summary>
/// A named object of a scene: a transform in a parent-child tree, an active flag and its behaviours.
/// Entities are made with <see cref="World.Create"/> and come to life with the scene or template that made them.
/// </summary>
public sealed class Entity
{
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Entity> _children = new();
    private Entity? _parent;
    private bool _activeSelf = true;

    internal Entity(World world, string name, long serial)
    {
        World = world;
        Name = name;
        Serial = serial;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Creation order across the world; ties in drawing order are broken by it.</summary>
    public long Serial { get; }

    /// <summary>The scene the entity was created for ("" for entities made outside a scene load).</summary>
    public string SceneName { get; internal set; } = "";

    /// <summary>True once the entity has been brought to life (creation steps ran or are due on activation).</summary>
    public bool Alive { get; internal set; }

    public bool Destroyed { get; internal set; }

    /// <summary>Kept when another scene is loaded (only meaningful on a root entity).</summary>
    public bool KeptAcrossScenes { get; private set; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
    public IReadOnlyList<Entity> Children => _children;
    public Entity? Parent => _parent;

    public Vector2 LocalPosition { get; set; }

    /// <summary>Rotation about the axis facing the viewer, in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (_parent is null || _parent.ActiveInHierarchy);

    /// <summary>Keeps this entity's tree alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = this;
        while (root._parent is not null) root = root._parent;
        root.KeptAcrossScenes = true;
    }

    /// <summary>Adds a behaviour; on a live entity its creation step runs at once.</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        // A collider decides at creation whether anyone on its entity hears overlaps; a handler added after it
        // on a live entity must still be heard.
        if (behaviour is not Physics.Collider && Physics.PhysicsWorld.Hears(behaviour) is var (overlap, contact) && (overlap || contact))
            foreach (var b in _behaviours)
                if (b is Physics.Collider c)
                {
                    c.HearsOverlap |= overlap;
                    c.HearsContact |= contact;
                }
        if (Alive) World.BringUpBehaviour(behaviour);
        return behaviour;
    }

    /// <summary>Adds a new behaviour of type <typeparamref name="T"/>.</summary>
    public T Add<T>() where T : Behaviour, new() => Add(new T());

    /// <summary>The first behaviour of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/>; throws when there is none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"entity \"{Name}\" has no {typeof(T).Name}");

    /// <summary>The first child (at any depth) with this name, active or not, or null.</summary>
    public Entity? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var deeper = c.FindChild(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }

    /// <summary>Sets the parent. With <paramref name="keepWorld"/> the world position, rotation and scale stay put.</summary>
    public void SetParent(Entity? parent, bool keepWorld = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an entity cannot be its own ancestor");
        var wasActive = ActiveInHierarchy;
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector2.One;
            LocalScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }
        if (Alive && wasActive != ActiveInHierarchy) World.OnActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>Activates or deactivates the entity (and with it, in effect, its children).</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var parentActive = _parent is null || _parent.ActiveInHierarchy;
        _activeSelf = active;
        if (Alive && parentActive && !Destroyed) World.OnActiveChanged(this, active);
    }

    /// <summary>Destroys the entity and its children at the end of the frame.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>The local-to-world transform.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = Matrix3x2.CreateScale(LocalScale)
                        * Matrix3x2.CreateRotation(LocalRotation * (MathF.PI / 180f))
                        * Matrix3x2.CreateTranslation(LocalPosition);
            return _parent is null ? local : local * _parent.WorldMatrix;
        }
    }

    /// <summary>World position.</summary>
    public Vector2 Position
    {
        get => _parent is null ? LocalPosition : Vector2.Transform(LocalPosition, _parent.WorldMatrix);
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => _parent is null ? LocalRotation : LocalRotation + _parent.Rotation;
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>The product of the scales up the tree (ignoring the skew rotation can add).</summary>
    public Vector2 LossyScale => _parent is null ? LocalScale : LocalScale * _parent.LossyScale;

    internal void RemoveChildForDestroy(Entity child) => _children.Remove(child);

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public override string ToString() => $"Entity({Name})";
}

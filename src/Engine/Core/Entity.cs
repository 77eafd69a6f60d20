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
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    // The world transform, kept until this entity's or an ancestor's local transform or parent changes: drawing reads
    // it for every sprite every frame. Invariant: a stale entity's descendants are all stale, in both parts.
    private bool _worldStale = true;
    private bool _matrixStale = true;
    private Matrix3x2 _worldMatrix;
    private Vector2 _worldPosition;
    private float _worldRotation;
    private Vector2 _lossyScale;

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

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set => SetTransform(ref _localPosition, value);
    }

    /// <summary>Rotation about the axis facing the viewer, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => SetTransform(ref _localRotation, value);
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => SetTransform(ref _localScale, value);
    }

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
        TransformChanged();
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
            if (_matrixStale) RefreshMatrix();
            return _worldMatrix;
        }
    }

    /// <summary>World position.</summary>
    public Vector2 Position
    {
        get
        {
            if (_worldStale) Refresh();
            return _worldPosition;
        }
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
        get
        {
            if (_worldStale) Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>The product of the scales up the tree (ignoring the skew rotation can add).</summary>
    public Vector2 LossyScale
    {
        get
        {
            if (_worldStale) Refresh();
            return _lossyScale;
        }
    }

    // Drawing reads position, rotation and scale of every sprite a frame; only children need their parent's matrix, so a
    // root that turns every frame never pays for one.
    private void Refresh()
    {
        if (_parent is null)
        {
            (_worldPosition, _worldRotation, _lossyScale) = (_localPosition, _localRotation, _localScale);
        }
        else
        {
            var p = _parent;
            _worldPosition = Vector2.Transform(_localPosition, p.WorldMatrix);
            _worldRotation = _localRotation + p.Rotation;
            _lossyScale = _localScale * p.LossyScale;
        }
        _worldStale = false;
    }

    private void RefreshMatrix()
    {
        var local = Matrix3x2.CreateScale(_localScale)
                    * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
                    * Matrix3x2.CreateTranslation(_localPosition);
        _worldMatrix = _parent is null ? local : local * _parent.WorldMatrix;
        _matrixStale = false;
    }

    private void SetTransform<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        TransformChanged();
    }

    private void TransformChanged()
    {
        MarkStale();
        World.DrawingChanged();
    }

    private void MarkStale()
    {
        if (_worldStale && _matrixStale) return;
        _worldStale = _matrixStale = true;
        // Every transform set passes here: no enumerator for the childless entities most of them are.
        for (var i = 0; i < _children.Count; i++) _children[i].MarkStale();
    }

    /// <summary>The destruction pass this entity was stopped in.</summary>
    internal int DestroyBatch;

    /// <summary>Destroyed while its parent lives: it leaves the parent's children at the end of the destruction pass.</summary>
    internal bool LeavingParent;

    /// <summary>Has children leaving at the end of the destruction pass.</summary>
    internal bool LosingChildren;

    internal void SweepLeavingChildren()
    {
        LosingChildren = false;
        _children.RemoveAll(static c =>
        {
            if (!c.LeavingParent) return false;
            c.LeavingParent = false;
            c._parent = null;
            return true;
        });
    }

    public override string ToString() => $"Entity({Name})";
}

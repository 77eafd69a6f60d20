namespace EightCats.Engine.Drawing;

/// <summary>Something drawn at its entity's transform, ordered by layer, then order, then creation.</summary>
public abstract class Renderable : Behaviour
{
    private string _layer = SortingLayers.Default;

    /// <summary>Sorting layer name, one of its world's <see cref="World.Layers"/>.</summary>
    public string Layer
    {
        get => _layer;
        set
        {
            // Set before the renderable joins an entity (an initializer), the name is looked up when it joins.
            if (Attached) LayerIndex = World.Layers.IndexOf(value);
            _layer = value;
        }
    }

    /// <summary>The layer's place in its world's order; known once the renderable is on an entity.</summary>
    public int LayerIndex { get; private set; }

    internal override void Attach(Entity entity)
    {
        LayerIndex = entity.World.Layers.IndexOf(_layer);
        base.Attach(entity);
    }

    /// <summary>Order within the layer; higher draws on top.</summary>
    public int Order { get; set; }

    /// <summary>Drawn only while true (and the entity is active).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>When set, drawn only inside that area; null draws anywhere in the view.</summary>
    public ClipArea? Clip { get; set; }

    /// <summary>Colour multiplied into the picture or text.</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>The box the renderable covers in its entity's local space (before the entity's scale).</summary>
    public abstract (Vector2 Min, Vector2 Max) LocalBounds { get; }

    /// <summary>True when this draws after <paramref name="other"/> (is on top of it).</summary>
    public bool DrawsAfter(Renderable other)
    {
        if (LayerIndex != other.LayerIndex) return LayerIndex > other.LayerIndex;
        if (Order != other.Order) return Order > other.Order;
        return DrawSerial.CompareTo(other.DrawSerial) > 0;
    }

    // Ties go by when the entity was made, not when it came to life: a child brought up with its parent, or an
    // entity first activated late, still draws where its place in the scene puts it.
    internal (long Entity, long Behaviour) DrawSerial => (Entity.Serial, Serial);
}

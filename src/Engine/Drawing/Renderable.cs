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
            OrderChanged();
        }
    }

    /// <summary>The layer's place in its world's order; known once the renderable is on an entity.</summary>
    public int LayerIndex { get; private set; }

    internal override void Attach(Entity entity)
    {
        LayerIndex = entity.World.Layers.IndexOf(_layer);
        EntitySerial = entity.Serial;
        base.Attach(entity);
    }

    /// <summary>The entity's serial, kept here so that ordering the draw list does not reach into every entity.</summary>
    internal long EntitySerial { get; private set; }

    private int _order;
    private bool _visible = true;
    private Color4 _color = Color4.White;

    /// <summary>Order within the layer; higher draws on top.</summary>
    public int Order
    {
        get => _order;
        set
        {
            if (_order == value) return;
            _order = value;
            OrderChanged();
        }
    }

    /// <summary>Drawn only while true (and the entity is active).</summary>
    public bool Visible
    {
        get => _visible;
        set => Set(ref _visible, value);
    }

    /// <summary>When set, drawn only inside that area; null draws anywhere in the view.</summary>
    public ClipArea? Clip
    {
        get => _clip;
        set => Set(ref _clip, value);
    }

    private ClipArea? _clip;

    /// <summary>Colour multiplied into the picture or text.</summary>
    public Color4 Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            ColorBytes = Pack(value);
            Changed();
        }
    }

    /// <summary>The colour as drawn: each component clamped to 0..1 and rounded to a byte, red in the low byte, alpha in the high.</summary>
    public uint ColorBytes { get; private set; } = 0xFFFFFFFF;

    private static uint Pack(Color4 c)
    {
        var k = c.Clamped;
        static uint Byte(float v) => (uint)(v * 255 + 0.5f);
        return Byte(k.R) | Byte(k.G) << 8 | Byte(k.B) << 16 | Byte(k.A) << 24;
    }

    /// <summary>
    /// Whatever the drawing backend keeps for this renderable (a sprite's textures, a label's measure), so that drawing
    /// does not look it up every frame; a sprite's is cleared when its picture changes, and the backend checks it
    /// against its own state.
    /// </summary>
    public object? BackendSlot { get; set; }

    private void OrderChanged()
    {
        if (!Attached) return;
        World.Drawing.OrderChanged();
        World.DrawingChanged();
    }

    private protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    /// <summary>Tells the world that the next frame looks different (see <see cref="World.DrawVersion"/>).</summary>
    private protected void Changed()
    {
        if (Attached) World.DrawingChanged();
    }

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
    internal (long Entity, long Behaviour) DrawSerial => (EntitySerial, Serial);
}

using System.Numerics;
using EightCats.Engine.Core;

namespace EightCats.Engine.Drawing;

/// <summary>Something drawn at its entity's transform, ordered by layer, then order, then creation.</summary>
public abstract class Renderable : Behaviour
{
    private string _layer = "default";

    /// <summary>Sorting layer name, one of <see cref="SortingLayers.Order"/>.</summary>
    public string Layer
    {
        get => _layer;
        set
        {
            LayerIndex = SortingLayers.IndexOf(value);
            _layer = value;
        }
    }

    public int LayerIndex { get; private set; } = SortingLayers.IndexOf("default");

    /// <summary>Order within the layer; higher draws on top.</summary>
    public int Order { get; set; }

    /// <summary>Drawn only while true (and the entity is active).</summary>
    public bool Visible { get; set; } = true;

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

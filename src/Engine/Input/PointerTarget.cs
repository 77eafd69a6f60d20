using EightCats.Engine.Drawing;

namespace EightCats.Engine.Input;

/// <summary>
/// Makes its entity receive pointer events. The hit shape is the entity's sprite (or label) bounds unless
/// <see cref="HitSize"/> is set. Scenes bind the events to handlers; several handlers may share one event.
/// </summary>
public sealed class PointerTarget : Behaviour
{
    /// <summary>Size of the hit box in local units, centred on <see cref="HitOffset"/>; null uses the visual's bounds.</summary>
    public Vector2? HitSize { get; set; }

    public Vector2 HitOffset { get; set; }

    /// <summary>False lets the pointer pass through to what lies below (e.g. a dragged copy).</summary>
    public bool Blocking { get; set; } = true;

    /// <summary>Ignored by the pointer while false.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>For targets with no visual: where they sit in the drawing order for hit tests.</summary>
    public string Layer { get; set; } = "default";

    public int Order { get; set; }

    public event Action<PointerEvent>? Press;
    public event Action<PointerEvent>? Release;
    public event Action<PointerEvent>? Click;
    public event Action<PointerEvent>? Enter;
    public event Action<PointerEvent>? Exit;
    public event Action<PointerEvent>? Drag;
    public event Action<PointerEvent>? Drop;

    /// <summary>The secondary button (right mouse button) pressed and released on this target.</summary>
    public event Action<PointerEvent>? SecondaryClick;

    internal void RaisePress(PointerEvent e) => Press?.Invoke(e);
    internal void RaiseRelease(PointerEvent e) => Release?.Invoke(e);
    internal void RaiseClick(PointerEvent e) => Click?.Invoke(e);
    internal void RaiseEnter(PointerEvent e) => Enter?.Invoke(e);
    internal void RaiseExit(PointerEvent e) => Exit?.Invoke(e);
    internal void RaiseDrag(PointerEvent e) => Drag?.Invoke(e);
    internal void RaiseDrop(PointerEvent e) => Drop?.Invoke(e);
    internal void RaiseSecondaryClick(PointerEvent e) => SecondaryClick?.Invoke(e);

    /// <summary>The hit box in the entity's local space.</summary>
    public (Vector2 Min, Vector2 Max) LocalHitBox
    {
        get
        {
            if (HitSize is { } size) return (HitOffset - size / 2, HitOffset + size / 2);
            var visual = Entity.Get<Renderable>();
            if (visual is not null) return visual.LocalBounds;
            return (HitOffset - new Vector2(0.5f), HitOffset + new Vector2(0.5f));
        }
    }

    /// <summary>The centre of the hit box in world space.</summary>
    public Vector2 WorldCentre
    {
        get
        {
            var (min, max) = LocalHitBox;
            return Vector2.Transform((min + max) / 2, Entity.WorldMatrix);
        }
    }

    /// <summary>The hit box in world space, as the smallest upright box around it (a turned target's grows).</summary>
    public (Vector2 Min, Vector2 Max) WorldHitBounds
    {
        get
        {
            var (min, max) = LocalHitBox;
            var m = Entity.WorldMatrix;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(max, m);
            var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
            var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>True when the world point lies inside the hit box.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(Entity.WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(worldPoint, inv);
        var (min, max) = LocalHitBox;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    internal (int Layer, int Order, (long Entity, long Behaviour) Serial) DrawKey
    {
        get
        {
            var visual = Entity.Get<Renderable>();
            return visual is not null
                ? (visual.LayerIndex, visual.Order, visual.DrawSerial)
                : (World.Layers.IndexOf(Layer), Order, (Entity.Serial, Serial));
        }
    }
}

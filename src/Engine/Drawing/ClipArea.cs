namespace EightCats.Engine.Drawing;

/// <summary>
/// A rectangle of the world, centred on its entity and moving with it, that the renderables pointing at it through
/// <see cref="Renderable.Clip"/> are cut to when drawn; what lies outside it is not drawn at all.
/// </summary>
public sealed class ClipArea : Behaviour
{
    /// <summary>Width and height in world units, before the entity's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            if (Attached) World.DrawingChanged();
        }
    }

    private Vector2 _size;

    /// <summary>The rectangle in world coordinates, lower left and upper right corners.</summary>
    public (Vector2 Min, Vector2 Max) WorldRect
    {
        get
        {
            var scale = Entity.LossyScale;
            var half = Size / 2 * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var centre = Entity.Position;
            return (centre - half, centre + half);
        }
    }

    /// <summary>Cuts every renderable on <paramref name="root"/> and its descendants, as they are now, to this area.</summary>
    public void Apply(Entity root)
    {
        foreach (var b in root.Behaviours)
            if (b is Renderable r) r.Clip = this;
        foreach (var child in root.Children)
            Apply(child);
    }
}

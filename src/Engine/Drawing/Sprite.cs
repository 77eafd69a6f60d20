namespace EightCats.Engine.Drawing;

/// <summary>A picture drawn in world units.</summary>
public sealed class Sprite : Renderable
{
    /// <summary>The picture's name, or null to draw nothing.</summary>
    public string? Picture { get; set; }

    /// <summary>Size in world units; null takes the picture's natural size.</summary>
    public Vector2? Size { get; set; }

    /// <summary>The point of the picture at the entity's position: (0,0) bottom left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public bool FlipX { get; set; }

    /// <summary>The size drawn: <see cref="Size"/>, else the catalogue's natural size, else one unit.</summary>
    public Vector2 EffectiveSize =>
        Size ?? (Picture is not null && World.Pictures.TryNaturalSize(Picture, out var s) ? s : Vector2.One);

    public override (Vector2 Min, Vector2 Max) LocalBounds
    {
        get
        {
            var size = EffectiveSize;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }
}

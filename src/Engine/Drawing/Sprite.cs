namespace EightCats.Engine.Drawing;

/// <summary>A picture drawn in world units.</summary>
public sealed class Sprite : Renderable
{
    private string? _picture;
    private Vector2? _size;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private bool _flipX;
    private Vector2? _natural;

    /// <summary>The picture's name, or null to draw nothing.</summary>
    public string? Picture
    {
        get => _picture;
        set
        {
            if (string.Equals(_picture, value, StringComparison.Ordinal)) return;
            _picture = value;
            _natural = null;
            BackendSlot = null;
            Changed();
        }
    }

    /// <summary>Size in world units; null takes the picture's natural size.</summary>
    public Vector2? Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    /// <summary>The point of the picture at the entity's position: (0,0) bottom left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public bool FlipX
    {
        get => _flipX;
        set => Set(ref _flipX, value);
    }

    /// <summary>The size drawn: <see cref="Size"/>, else the catalogue's natural size, else one unit.</summary>
    public Vector2 EffectiveSize => _size ?? (_natural ??= NaturalSize());

    private Vector2 NaturalSize() =>
        _picture is not null && World.Pictures.TryNaturalSize(_picture, out var s) ? s : Vector2.One;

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

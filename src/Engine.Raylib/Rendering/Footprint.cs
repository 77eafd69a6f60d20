using EightCats.Engine.Drawing;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// Everything that decides how one renderable comes out in a frame: what it draws (a texture or a text in a font),
/// where, turned and tinted how, clipped to what, and the window pixels it can touch. Two equal footprints draw the
/// same pixels.
/// </summary>
internal readonly record struct Footprint(
    Renderable Item,
    uint Content,
    string? Text,
    uint Tint,
    float X, float Y, float Width, float Height, float OriginX, float OriginY, float Rotation,
    ClipArea? Clip, System.Numerics.Vector2 ClipMin, System.Numerics.Vector2 ClipMax,
    PixelRect Bounds)
{
    /// <summary>A renderable that draws nothing this frame (clear, or its picture not loaded).</summary>
    public static Footprint Nothing(Renderable item) => new(item, 0, null, 0, 0, 0, 0, 0, 0, 0, 0, null, default, default, default);
}

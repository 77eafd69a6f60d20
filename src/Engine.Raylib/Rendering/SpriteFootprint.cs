using System.Numerics;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>How large a sprite comes out on screen, in window pixels: the one measure drawing and rasterising share.</summary>
public static class SpriteFootprint
{
    /// <summary>The sprite's drawn width and height in window pixels, whatever its flips.</summary>
    public static Vector2 Pixels(Sprite sprite, Viewport view) => Pixels(sprite, view.Scale);

    /// <summary>As <see cref="Pixels(Sprite, Viewport)"/>, with the view's <see cref="Viewport.Scale"/> worked out once for a frame's sprites.</summary>
    public static Vector2 Pixels(Sprite sprite, float viewScale)
    {
        var scale = sprite.Entity.LossyScale;
        return sprite.EffectiveSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * viewScale;
    }
}

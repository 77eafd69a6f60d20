using System.Numerics;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

public sealed partial class WorldRenderer
{
    /// <summary>Beyond a sprite's box, what its filtered edge can tint.</summary>
    private const float SpritePad = 2;

    /// <summary>
    /// What this frame's list has to repaint against the last frame handed to <paramref name="changes"/>; when it is
    /// <see cref="Repaint.Area"/>, <see cref="ChangedArea.Area"/> says where. The footprints are the same
    /// placements <see cref="Draw"/> makes, after <see cref="Prepare"/>.
    /// </summary>
    internal Repaint Changes(IReadOnlyList<Renderable> list, Viewport view, ChangedArea changes, PixelRect window)
    {
        var items = TextureStore.Items(list);
        if (!changes.Begin(items.Length)) return Repaint.Whole;
        if (_commands.MadeFor != (list, view, textures.Frame)) MakeCommands(list, view);
        // The calls are in the list's order, one for each label and each sprite that draws: a sprite's footprint is its call's.
        var calls = _commands.Items;
        var next = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var r = items[i];
            if (next < calls.Length && calls[next].Place == i)
            {
                ref readonly var c = ref calls[next++];
                changes.Add(c.IsLabel ? FootprintOf((Label)r, view) : FootprintOf((Sprite)r, c));
            }
            else changes.Add(Footprint.Nothing(r));
        }
        return changes.End(window);
    }

    private static Footprint FootprintOf(Sprite s, in DrawCommands.Command c)
    {
        var size = new Vector2(c.Dest.Width, c.Dest.Height);
        var pos = new Vector2(c.Dest.X, c.Dest.Y);
        var (min, max) = s.Clip?.WorldRect ?? default;
        // A flip is kept in the sign of the size, since it turns the texture without moving its box.
        return new Footprint(s, c.Texture.Id, null, s.ColorBytes, pos.X, pos.Y, c.FlipX ? -size.X : size.X, c.FlipY ? -size.Y : size.Y,
            c.Origin.X, c.Origin.Y, c.Rotation, s.Clip, min, max, Box(pos, -c.Origin, size, c.Rotation, SpritePad));
    }

    private Footprint FootprintOf(Label l, Viewport view)
    {
        var tint = l.ColorBytes;
        if (l.Text.Length == 0 || tint >> 24 == 0) return Footprint.Nothing(l);
        var e = l.Entity;
        var px = l.FontSize * MathF.Abs(e.LossyScale.Y) * view.Scale;
        if (px < 1) return Footprint.Nothing(l);
        var font = fonts.Get(l.Font);
        var measured = TextOf(l, font, px).Size;
        var origin = LabelOrigin(l, measured);
        var pos = view.WorldToScreen(e.Position);
        var rotation = -e.Rotation;
        var (min, max) = l.Clip?.WorldRect ?? default;
        // A glyph's ink can reach past its advance and the line's height (a tail, an accent): a quarter of the size covers them.
        return new Footprint(l, font.Texture.Id, l.Text, tint, pos.X, pos.Y, px, measured.X, origin.X, origin.Y,
            rotation, l.Clip, min, max, Box(pos, -origin, measured, rotation, px / 4 + SpritePad));
    }

    /// <summary>
    /// The pixels a box covers: <paramref name="size"/> from <paramref name="corner"/>, relative to
    /// <paramref name="at"/> and turned about it by <paramref name="degrees"/> as raylib turns a quad.
    /// </summary>
    private static PixelRect Box(Vector2 at, Vector2 corner, Vector2 size, float degrees, float pad)
    {
        var far = corner + size;
        if (degrees == 0) return PixelRect.Around(at.X + MathF.Min(corner.X, far.X), at.Y + MathF.Min(corner.Y, far.Y),
            at.X + MathF.Max(corner.X, far.X), at.Y + MathF.Max(corner.Y, far.Y), pad);
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in (ReadOnlySpan<Vector2>)[corner, new Vector2(far.X, corner.Y), far, new Vector2(corner.X, far.Y)])
        {
            var x = at.X + c.X * cos - c.Y * sin;
            var y = at.Y + c.X * sin + c.Y * cos;
            (x0, y0, x1, y1) = (MathF.Min(x0, x), MathF.Min(y0, y), MathF.Max(x1, x), MathF.Max(y1, y));
        }
        return PixelRect.Around(x0, y0, x1, y1, pad);
    }
}

using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>Draws the world's draw list into the letterboxed view.</summary>
public sealed partial class WorldRenderer(TextureStore textures, FontStore fonts)
{
    /// <summary>The colour of the bars beside the view when the window is not 9:16.</summary>
    public Color Letterbox { get; set; } = new(38, 30, 40, 255);

    /// <summary>Loads the textures this frame will draw at their sizes in this view, before drawing starts.</summary>
    public IReadOnlyList<Renderable> Prepare(World world, Viewport view)
    {
        var list = world.Drawing.Collect();
        textures.Prepare(list, view);
        return list;
    }

    /// <summary>
    /// A digest of everything that decides how the world looks in this view: when it matches the last drawn frame's,
    /// the frame would come out the same. The world counts its drawing changes as they are made
    /// (<see cref="World.DrawVersion"/>), so this costs the same for ten sprites or ten thousand.
    /// </summary>
    public static int Signature(World world, Viewport view) => HashCode.Combine(view, world.DrawVersion);

    /// <summary>
    /// Draws the list into the view, and the focus ring over it when there is one; with <paramref name="area"/>, only
    /// the window's pixels inside it are touched.
    /// </summary>
    public void Draw(IReadOnlyList<Renderable> list, Viewport view, FocusRing? ring = null, PixelRect? area = null) =>
        Draw(list, view, ring, area, default);

    /// <summary>
    /// As the public draw; with <paramref name="placed"/>, the list's footprints in its order, a renderable that
    /// cannot touch <paramref name="area"/> is not submitted at all (the driver's cost of a draw does not shrink with
    /// the scissor).
    /// </summary>
    internal void Draw(IReadOnlyList<Renderable> list, Viewport view, FocusRing? ring, PixelRect? area, ReadOnlySpan<Footprint> placed)
    {
        // The clear keeps to the scissor too, so a part repainted starts from the letterbox colour like the whole.
        if (area is { } a) Raylib.BeginScissorMode(a.X0, a.Y0, a.Width, a.Height);
        Raylib.ClearBackground(Letterbox);
        var offset = view.Offset;
        var scale = view.Scale;
        var whole = (X0: MathF.Floor(offset.X), Y0: MathF.Floor(offset.Y),
            X1: MathF.Floor(offset.X) + MathF.Ceiling(Viewport.WorldWidth * scale), Y1: MathF.Floor(offset.Y) + MathF.Ceiling(Viewport.WorldHeight * scale));
        if (area is { } part) whole = Intersect(whole, (part.X0, part.Y0, part.X1, part.Y1));
        Scissor(whole);
        ClipArea? current = null;
        var items = TextureStore.Items(list);
        var cull = area is { } within && placed.Length == items.Length ? within : default;
        for (var i = 0; i < items.Length; i++)
        {
            var r = items[i];
            if (!cull.IsEmpty && placed[i].Bounds.Intersect(cull).IsEmpty) continue;
            if (!ReferenceEquals(r.Clip, current))
            {
                current = r.Clip;
                // Raylib's scissor is one rectangle: a change of area ends the old one (which flushes its batch) first.
                Raylib.EndScissorMode();
                Scissor(current is null ? whole : Intersect(whole, ScreenRect(current, view)));
            }
            switch (r)
            {
                case Sprite s: DrawSprite(s, view); break;
                case Label l: DrawLabel(l, view); break;
            }
        }
        if (ring is { } focus)
        {
            // The ring is no part of any clipped area: it frames its target wherever that is.
            if (current is not null)
            {
                Raylib.EndScissorMode();
                Scissor(whole);
            }
            DrawRing(focus, view);
        }
        Raylib.EndScissorMode();
    }

    private static void DrawRing(FocusRing ring, Viewport view)
    {
        var s = view.Scale;
        // World y points up, the window's down: the box's top-left corner is its min x and max y.
        var topLeft = view.WorldToScreen(new Vector2(ring.Min.X, ring.Max.Y));
        var size = (ring.Max - ring.Min) * s;
        foreach (var stroke in (ReadOnlySpan<FocusStroke>)[ring.Under, ring.Over])
        {
            if (stroke.Width <= 0 || stroke.Color.A <= 0) continue;
            var outset = stroke.Outset * s;
            var rect = new Rectangle(topLeft.X - outset, topLeft.Y - outset, size.X + 2 * outset, size.Y + 2 * outset);
            var radius = (ring.CornerRadius + stroke.Outset) * s;
            var roundness = Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(rect.Width, rect.Height)), 0, 1);
            Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 12, MathF.Max(1, stroke.Width * s), ToColor(stroke.Color));
        }
    }

    private static void Scissor((float X0, float Y0, float X1, float Y1) r) =>
        Raylib.BeginScissorMode((int)r.X0, (int)r.Y0, Math.Max(0, (int)(r.X1 - r.X0)), Math.Max(0, (int)(r.Y1 - r.Y0)));

    /// <summary>The area's rectangle in window pixels, rounded to whole pixels as the view's own edges are.</summary>
    private static (float X0, float Y0, float X1, float Y1) ScreenRect(ClipArea clip, Viewport view)
    {
        var (min, max) = clip.WorldRect;
        var topLeft = view.WorldToScreen(new Vector2(min.X, max.Y));
        var bottomRight = view.WorldToScreen(new Vector2(max.X, min.Y));
        return (MathF.Round(topLeft.X), MathF.Round(topLeft.Y), MathF.Round(bottomRight.X), MathF.Round(bottomRight.Y));
    }

    private static (float X0, float Y0, float X1, float Y1) Intersect((float X0, float Y0, float X1, float Y1) a,
        (float X0, float Y0, float X1, float Y1) b) =>
        (MathF.Max(a.X0, b.X0), MathF.Max(a.Y0, b.Y0), MathF.Min(a.X1, b.X1), MathF.Min(a.Y1, b.Y1));

    private sealed class Measure
    {
        public string? Text;
        public float Px;
        public uint Font;
        public FontStore? Fonts;
        public Vector2 Size;
    }

    private static Color Bytes(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private static Color ToColor(Color4 c)
    {
        var k = c.Clamped;
        return new Color((byte)(k.R * 255 + 0.5f), (byte)(k.G * 255 + 0.5f), (byte)(k.B * 255 + 0.5f), (byte)(k.A * 255 + 0.5f));
    }

    private void DrawSprite(Sprite s, Viewport view)
    {
        var tint = Bytes(s.ColorBytes);
        if (tint.A == 0 || !textures.TryGetFor(s, view, out var tex, out var size)) return;
        var e = s.Entity;
        var scale = e.LossyScale;
        var flipX = s.FlipX ^ (scale.X < 0);
        var flipY = scale.Y < 0;
        var src = new Rectangle(0, 0, flipX ? -tex.Width : tex.Width, flipY ? -tex.Height : tex.Height);
        var pos = view.WorldToScreen(e.Position);
        var pivot = s.Pivot;
        if (flipX) pivot.X = 1 - pivot.X;
        if (flipY) pivot.Y = 1 - pivot.Y;
        var origin = new Vector2(pivot.X * size.X, (1 - pivot.Y) * size.Y);
        Raylib.DrawTexturePro(tex, src, new Rectangle(pos.X, pos.Y, size.X, size.Y), origin, -e.Rotation, tint);
    }

    private void DrawLabel(Label l, Viewport view)
    {
        if (l.Text.Length == 0) return;
        var tint = Bytes(l.ColorBytes);
        if (tint.A == 0) return;
        var e = l.Entity;
        var px = l.FontSize * MathF.Abs(e.LossyScale.Y) * view.Scale;
        if (px < 1) return;
        var font = fonts.Get(l.Font);
        var measured = MeasureOf(l, font, px);
        Raylib.DrawTextPro(font, l.Text, view.WorldToScreen(e.Position), LabelOrigin(l, measured), -e.Rotation, px, Spacing(px), tint);
    }

    private static float Spacing(float px) => px * 0.02f;

    private static Vector2 LabelOrigin(Label l, Vector2 measured) =>
        new(l.Align switch { TextAlign.Left => 0, TextAlign.Right => measured.X, _ => measured.X / 2 }, measured.Y / 2);

    private Vector2 MeasureOf(Label l, Font font, float px)
    {
        // Measuring walks every glyph: kept until the text, its size or the fonts change.
        if (l.BackendSlot is not Measure m) l.BackendSlot = m = new Measure();
        if (!ReferenceEquals(m.Text, l.Text) || m.Px != px || m.Font != font.Texture.Id || m.Fonts != fonts)
            (m.Text, m.Px, m.Font, m.Fonts, m.Size) = (l.Text, px, font.Texture.Id, fonts, Raylib.MeasureTextEx(font, l.Text, px, Spacing(px)));
        return m.Size;
    }
}

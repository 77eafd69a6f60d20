using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>Draws the world's draw list into the letterboxed view.</summary>
public sealed partial class WorldRenderer(TextureStore textures, FontStore fonts)
{
    private string? _scene;

    /// <summary>The colour of the bars beside the view when the window is not 9:16.</summary>
    public Color Letterbox { get; set; } = new(38, 30, 40, 255);

    /// <summary>Loads the textures this frame will draw at their sizes in this view, before drawing starts.</summary>
    public IReadOnlyList<Renderable> Prepare(World world, Viewport view)
    {
        var list = world.Drawing.Collect();
        if (!ReferenceEquals(world.SceneName, _scene))
        {
            _scene = world.SceneName;
            textures.NewScene();
        }
        // One pass both readies each sprite's texture and works out its call, while its entity is at hand.
        textures.BeginFrame();
        var version = textures.Version;
        var screen = new DrawCommands.ScreenMapping(view);
        var scale = view.Scale;
        _commands.Begin(list, view, textures.Frame);
        var items = TextureStore.Items(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is Sprite s)
            {
                if (textures.PrepareSprite(s, view, scale, out var tex, out var size)) _commands.AddSprite(s, i, tex, size, screen);
            }
            else if (items[i] is Label l) _commands.AddLabel(l, i);
        }
        textures.EndFrame();
        // A larger raster taken in at the end is drawn this very frame, by the sprites that picked their step for it.
        if (textures.Version != version) Retexture(view);
        _commands.End();
        return list;
    }

    private readonly DrawCommands _commands = new();

    // EIGHTCATS_RAYLIB_SPRITES=1 draws every sprite through DrawTexturePro, the reference the quads are held to.
    private readonly QuadBatch? _quads = Environment.GetEnvironmentVariable("EIGHTCATS_RAYLIB_SPRITES") == "1" ? null : new QuadBatch();

    private void Retexture(Viewport view)
    {
        foreach (ref var c in _commands.Items)
            if (c.Item is Sprite s && textures.TryGetFor(s, view, out var tex, out _) && tex.Id != c.Texture.Id) DrawCommands.Retexture(ref c, tex);
    }

    /// <summary>Works out the calls for a list that <see cref="Prepare"/> did not make this frame, from what the textures hold.</summary>
    private void MakeCommands(IReadOnlyList<Renderable> list, Viewport view)
    {
        var screen = new DrawCommands.ScreenMapping(view);
        _commands.Begin(list, view, textures.Frame);
        var items = TextureStore.Items(list);
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is Sprite s)
            {
                if (textures.TryGetFor(s, view, out var tex, out var size)) _commands.AddSprite(s, i, tex, size, screen);
            }
            else if (items[i] is Label l) _commands.AddLabel(l, i);
        }
        _commands.End();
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
        if (_commands.MadeFor != (list, view, textures.Frame)) MakeCommands(list, view);
        var cull = area is { } within && placed.Length == list.Count ? within : default;
        var quads = _quads is not null && _quads.Ready() ? _quads : null;
        // Labels go through raylib's own batch: it is drawn before the next quad, and the quads before the next label.
        var raylibHolds = false;
        ClipArea? current = null;
        foreach (ref readonly var c in _commands.Items)
        {
            if (!cull.IsEmpty && placed[c.Place].Bounds.Intersect(cull).IsEmpty) continue;
            if (!ReferenceEquals(c.Clip, current))
            {
                current = c.Clip;
                quads?.Flush();
                // Raylib's scissor is one rectangle: a change of area ends the old one (which flushes its batch) first.
                Raylib.EndScissorMode();
                raylibHolds = false;
                Scissor(current is null ? whole : Intersect(whole, ScreenRect(current, view)));
            }
            if (c.IsLabel)
            {
                if (quads is not null && raylibHolds) Rlgl.DrawRenderBatchActive();
                raylibHolds = DrawLabel((Label)c.Item, view, quads);
            }
            else if (quads is null) Raylib.DrawTexturePro(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint);
            else
            {
                if (raylibHolds) Rlgl.DrawRenderBatchActive();
                raylibHolds = false;
                quads.Add(c.Texture, c.Source, c.Dest, c.Origin, c.Rotation, c.Tint);
            }
        }
        quads?.Flush();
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

    private static Color Bytes(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private static Color ToColor(Color4 c)
    {
        var k = c.Clamped;
        return new Color((byte)(k.R * 255 + 0.5f), (byte)(k.G * 255 + 0.5f), (byte)(k.B * 255 + 0.5f), (byte)(k.A * 255 + 0.5f));
    }

    /// <summary>Draws the label into <paramref name="quads"/> where it can; true when it went through raylib's own batch instead.</summary>
    private bool DrawLabel(Label l, Viewport view, QuadBatch? quads)
    {
        if (l.Text.Length == 0) return false;
        var tint = Bytes(l.ColorBytes);
        if (tint.A == 0) return false;
        var e = l.Entity;
        var px = l.FontSize * MathF.Abs(e.LossyScale.Y) * view.Scale;
        if (px < 1) return false;
        var font = fonts.Get(l.Font);
        var text = TextOf(l, font, px);
        var (at, origin, rotation) = (view.WorldToScreen(e.Position), LabelOrigin(l, text.Size), -e.Rotation);
        if (quads is not null && text.Glyphs.Usable)
        {
            quads.AddText(font.Texture, text.Glyphs.Items, at, origin, rotation, tint);
            return false;
        }
        quads?.Flush();
        text.Draw(font, at, origin, rotation, px, Spacing(px), tint);
        return true;
    }

    private static float Spacing(float px) => px * 0.02f;

    private static Vector2 LabelOrigin(Label l, Vector2 measured) =>
        new(l.Align switch { TextAlign.Left => 0, TextAlign.Right => measured.X, _ => measured.X / 2 }, measured.Y / 2);

    /// <summary>The label's kept text and measure, brought up to its text, size and fonts of this frame.</summary>
    private LabelText TextOf(Label l, Font font, float px)
    {
        if (l.BackendSlot is not LabelText text) l.BackendSlot = text = new LabelText();
        text.Follow(l.Text, font, fonts, px, Spacing(px));
        return text;
    }
}

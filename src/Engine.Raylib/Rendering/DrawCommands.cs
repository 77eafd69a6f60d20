using System.Numerics;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// A frame's submission, worked out while the frame is prepared: one contiguous run of ready calls in drawing order,
/// so that drawing replays them without going back through the entities, their sprites and their textures' slots.
/// The list is kept from frame to frame, so a frame allocates nothing once it has grown to the scene's size.
/// </summary>
internal sealed class DrawCommands
{
    /// <summary>One call: a sprite's arguments to DrawTexturePro, or a label drawn through its font at replay.</summary>
    public struct Command
    {
        public Texture2D Texture;
        public Rectangle Source;
        public Rectangle Dest;
        public Vector2 Origin;
        public float Rotation;
        public Color Tint;
        public bool FlipX, FlipY;

        /// <summary>Set for a label's call, so replaying tells the kinds apart without reaching into the renderable.</summary>
        public bool IsLabel;

        /// <summary>The sprite or label this call draws.</summary>
        public Renderable Item;

        public ClipArea? Clip;

        /// <summary>The renderable's place in the list the calls were made from.</summary>
        public int Place;
    }

    private Command[] _items = new Command[64];

    public int Count { get; private set; }

    public Span<Command> Items => _items.AsSpan(0, Count);

    /// <summary>What the list was last made for: drawing checks that it is the frame it is asked to draw.</summary>
    public (IReadOnlyList<Renderable>? List, Viewport View, int Frame) MadeFor { get; private set; }

    private int _highWater;

    public void Begin(IReadOnlyList<Renderable> list, Viewport view, int frame)
    {
        _highWater = Math.Max(_highWater, Count);
        Count = 0;
        MadeFor = (list, view, frame);
    }

    public void End()
    {
        // Calls past the end are let go of, so a renderable that has gone is not held until the list grows over it.
        if (_highWater > Count) _items.AsSpan(Count, _highWater - Count).Clear();
        _highWater = Count;
    }

    public void AddLabel(Label label, int place)
    {
        ref var c = ref Next(label, place);
        c.IsLabel = true;
        c.Clip = label.Clip;
    }

    /// <summary>The sprite's call, exactly as the per-sprite path worked it out: the same operations in the same order, so the same floats.</summary>
    public void AddSprite(Sprite s, int place, Texture2D texture, Vector2 size, in ScreenMapping screen)
    {
        var tint = Bytes(s.ColorBytes);
        if (tint.A == 0) return;
        var e = s.Entity;
        var scale = e.LossyScale;
        var flipX = s.FlipX ^ (scale.X < 0);
        var flipY = scale.Y < 0;
        var pos = screen.WorldToScreen(e.Position);
        var pivot = s.Pivot;
        if (flipX) pivot.X = 1 - pivot.X;
        if (flipY) pivot.Y = 1 - pivot.Y;
        ref var c = ref Next(s, place);
        c.Clip = s.Clip;
        (c.IsLabel, c.FlipX, c.FlipY, c.Tint) = (false, flipX, flipY, tint);
        Retexture(ref c, texture);
        c.Dest = new Rectangle(pos.X, pos.Y, size.X, size.Y);
        c.Origin = new Vector2(pivot.X * size.X, (1 - pivot.Y) * size.Y);
        c.Rotation = -e.Rotation;
    }

    /// <summary>Puts another texture of the same picture into a sprite's call (a larger raster that arrived after it was made).</summary>
    public static void Retexture(ref Command c, Texture2D texture)
    {
        c.Texture = texture;
        c.Source = new Rectangle(0, 0, c.FlipX ? -texture.Width : texture.Width, c.FlipY ? -texture.Height : texture.Height);
    }

    private static Color Bytes(uint c) => new((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));

    private ref Command Next(Renderable item, int place)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        (c.Item, c.Place) = (item, place);
        return ref c;
    }

    /// <summary>The view's world-to-window mapping with its scale and offset worked out once a frame instead of once a point.</summary>
    public readonly struct ScreenMapping(Viewport view)
    {
        private readonly float _scale = view.Scale;
        private readonly Vector2 _offset = view.Offset;

        /// <summary>As <see cref="Viewport.WorldToScreen"/>, to the bit.</summary>
        public Vector2 WorldToScreen(Vector2 world) =>
            new(_offset.X + (world.X + Viewport.WorldWidth / 2) * _scale, _offset.Y + (Viewport.WorldHeight / 2 - world.Y) * _scale);
    }
}

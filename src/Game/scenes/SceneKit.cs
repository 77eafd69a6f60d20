namespace EightCats.Game.Scenes;

/// <summary>Short forms for laying out scenes: a picture, a button, a label, a full-screen cover.</summary>
public static class SceneKit
{
    /// <summary>The view's size in world units.</summary>
    public static readonly Vector2 ViewSize = new(Viewport.WorldWidth, Viewport.WorldHeight);

    public static Entity Picture(World world, string name, string picture, Vector2 position, string layer = "default",
        int order = 0, Vector2? size = null, Entity? parent = null, bool active = true)
    {
        var e = world.Create(name, parent, active);
        e.LocalPosition = position;
        e.Add(new Sprite { Picture = picture, Layer = layer, Order = order, Size = size });
        return e;
    }

    /// <summary>A picture that takes taps; bind its events to the handlers.</summary>
    public static (Entity Entity, PointerTarget Target) Button(World world, string name, string picture, Vector2 position,
        string layer = "ui", int order = 0, Vector2? size = null, Entity? parent = null, bool active = true)
    {
        var e = Picture(world, name, picture, position, layer, order, size, parent, active);
        return (e, e.Add(new PointerTarget()));
    }

    public static Entity Text(World world, string name, string text, Vector2 position, float fontSize, Color4 color,
        string font = Fonts.RoundedBold, string layer = "ui", int order = 0, TextAlign align = TextAlign.Center,
        Entity? parent = null, bool active = true)
    {
        var e = world.Create(name, parent, active);
        e.LocalPosition = position;
        e.Add(new Label { Text = text, FontSize = fontSize, Color = color, Font = font, Layer = layer, Order = order, Align = align });
        return e;
    }

    /// <summary>The game's text brown, matching the art's outlines.</summary>
    public static readonly Color4 Brown = Color4.Hex("#6b4232");

    /// <summary>A button picture with a word on it; the word is a child so it moves and scales with the button.</summary>
    public static (Entity Entity, PointerTarget Target) LabelledButton(World world, string name, string picture, Vector2 position,
        Vector2 size, string text, string layer = "ui", int order = 0, Entity? parent = null, bool active = true, float fontSize = 0.55f)
    {
        var (e, t) = Button(world, name, picture, position, layer, order, size, parent, active);
        Text(world, name + "Text", text, new Vector2(0, 0.08f), fontSize, Color4.White, Fonts.RoundedBold, layer, order + 1, parent: e);
        return (e, t);
    }

    /// <summary>An invisible target that swallows taps over an area, so what lies under it cannot be reached.</summary>
    public static Entity Shield(World world, string name, Vector2 centre, Vector2 size, string layer, int order = -1, Entity? parent = null)
    {
        var e = world.Create(name, parent);
        e.LocalPosition = centre;
        e.Add(new PointerTarget { HitSize = size, Layer = layer, Order = order });
        return e;
    }

    /// <summary>The first of the named pictures that exists (art still on its way falls back to what is there).</summary>
    public static string FirstPicture(World world, params string[] names)
    {
        foreach (var n in names)
            if (world.Pictures.Contains(n)) return n;
        return names[^1];
    }

    /// <summary>A cover over the whole view, drawn above everything; fades tint its alpha.</summary>
    public static Entity Cover(World world, string name, Color4 color, string layer = "cover", int order = 0)
    {
        var e = Picture(world, name, "white", Vector2.Zero, layer, order, ViewSize);
        e.Require<Sprite>().Color = color;
        return e;
    }
}

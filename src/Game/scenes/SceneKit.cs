using EightCats.Game.Gan;

namespace EightCats.Game.Scenes;

/// <summary>
/// A scene of the game, by the name it is loaded under, with short forms for laying it out: a picture, a button,
/// a label, a full-screen cover, a sound. The static builders beside the scenes use the same forms.
/// </summary>
public abstract class SceneKit(string name) : Scene
{
    public sealed override string Name { get; } = name;

    /// <summary>The view's size in world units.</summary>
    public static readonly Vector2 ViewSize = new(Viewport.WorldWidth, Viewport.WorldHeight);

    /// <summary>The game's text brown, matching the art's outlines.</summary>
    public static readonly Color4 Brown = Color4.Hex("#6b4232");

    /// <summary>A sprite; <paramref name="color"/>, when given, tints it (Clear for a picture that fades in).</summary>
    public static Entity Picture(World world, string name, string picture, Vector2 position, string layer = "default",
        int order = 0, Vector2? size = null, Entity? parent = null, bool active = true, Color4? color = null)
    {
        var e = world.Create(name, parent, active);
        e.LocalPosition = position;
        var sprite = e.Add(new Sprite { Picture = picture, Layer = layer, Order = order, Size = size });
        if (color is { } tint) sprite.Color = tint;
        return e;
    }

    /// <summary>The picture behind everything, filling the view: the first of <paramref name="pictures"/> that exists.</summary>
    public static Entity Background(World world, params string[] pictures) =>
        Picture(world, "background", FirstPicture(world, pictures), Vector2.Zero, "background", size: ViewSize);

    /// <summary>A picture that takes taps; bind its events to the handlers.</summary>
    public static (Entity Entity, PointerTarget Target) Button(World world, string name, string picture, Vector2 position,
        string layer = "ui", int order = 0, Vector2? size = null, Entity? parent = null, bool active = true, Color4? color = null)
    {
        var e = Picture(world, name, picture, position, layer, order, size, parent, active, color);
        return (e, e.Add(new PointerTarget()));
    }

    /// <summary>The house button that leads out of a scene.</summary>
    public static (Entity Entity, PointerTarget Target) HomeButton(World world, string name, Vector2 position, float size,
        int order = 0, bool active = true) =>
        Button(world, name, "homeButton", position, "ui", order, new Vector2(size), active: active);

    public static Entity Text(World world, string name, string text, Vector2 position, float fontSize, Color4 color,
        string font = Fonts.RoundedBold, string layer = "ui", int order = 0, TextAlign align = TextAlign.Center,
        Entity? parent = null, bool active = true)
    {
        var e = world.Create(name, parent, active);
        e.LocalPosition = position;
        e.Add(new Label { Text = text, FontSize = fontSize, Color = color, Font = font, Layer = layer, Order = order, Align = align });
        return e;
    }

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
    public static Entity Cover(World world, string name, Color4 color, string layer = "cover", int order = 0, bool active = true)
    {
        var e = Picture(world, name, "white", Vector2.Zero, layer, order, ViewSize, color: color);
        if (!active) e.SetActive(false);
        return e;
    }

    /// <summary>A sound effect source on <paramref name="on"/>, through the effects group; with no clip, it plays what it is given.</summary>
    public static AudioSource Sound(Entity on, string? clip = null)
    {
        var audio = on.World.Audio;
        return on.Add(new AudioSource { Clip = clip is null ? null : audio.Clip(clip), Output = audio.Mixer.Group("se") });
    }

    /// <summary>
    /// The squeeze of a clicked button, with its own sound if it has one; bound before the button's action, which may take
    /// the lock.
    /// </summary>
    public static PushButton PushOnClick(Entity button)
    {
        var push = button.Add(new PushButton());
        button.Require<PointerTarget>().Click += _ => push.ClickButton();
        return push;
    }

    /// <summary>The scene's button click, on <paramref name="on"/>: a new tap cuts off the click before it.</summary>
    public static ClickFeedback Clicks(Entity on) => ClickFeedback.Restarting(on.World.Get<GameState>(), Sound(on, "click"));
}

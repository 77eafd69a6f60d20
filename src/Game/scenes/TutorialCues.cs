using EightCats.Game.Home;
using EightCats.Game.Results;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>Where a scene's first-run panel sits and how far it is scaled down; its children are laid out inside that scale.</summary>
public readonly record struct PanelSpot(Vector2 Place, float Scale)
{
    /// <summary>A world point as a place inside the panel.</summary>
    public Vector2 Inside(Vector2 world) => (world - Place) / Scale;

    /// <summary>A world size as a size inside the panel.</summary>
    public Vector2 Sized(Vector2 size) => size / Scale;

    public float Sized(float size) => size / Scale;
}

/// <summary>The pieces every scene's tutorial is made of: its panel pictures and its cues, which fade with the panel.</summary>
public static class TutorialCues
{
    public static readonly Vector2 PointerSize = new(1.3f, 1.43f);

    /// <summary>Where the paw's tip lies from the paw's centre: up and to the left.</summary>
    public static readonly Vector2 PointerTip = new(-0.27f, 0.46f);

    /// <summary>The panel "tutorial", hidden and clear until its first step fades it in.</summary>
    public static Entity Panel(World world, string picture, PanelSpot spot)
    {
        var tutorial = Picture(world, "tutorial", picture, spot.Place, "panel", 0, active: false, color: Color4.Clear);
        tutorial.LocalScale = new Vector2(spot.Scale);
        return tutorial;
    }

    /// <summary>Lets the panel take taps, only while it shows.</summary>
    public static PointerTarget TakeTaps(Entity tutorial)
    {
        var target = tutorial.Add(new PointerTarget());
        tutorial.Add(new TapWhileShown());
        return target;
    }

    /// <summary>Gives the panel its steps, with every step's picture; a tap on the panel asks them to go on.</summary>
    public static Tutorial Steps(Entity tutorial, PointerTarget target, Tutorial steps)
    {
        var t = tutorial.Add(Panels(steps));
        target.Click += _ => t.ClickPanel();
        return t;
    }

    /// <summary>Gives every step from 2 to 27 its panel picture, t2 to t27.</summary>
    public static Tutorial Panels(Tutorial t)
    {
        (t.t2, t.t3, t.t4, t.t5, t.t6, t.t7, t.t8, t.t9, t.t10) = ("t2", "t3", "t4", "t5", "t6", "t7", "t8", "t9", "t10");
        (t.t11, t.t12, t.t13, t.t14, t.t15, t.t16, t.t17, t.t18, t.t19) = ("t11", "t12", "t13", "t14", "t15", "t16", "t17", "t18", "t19");
        (t.t20, t.t21, t.t22, t.t23, t.t24, t.t25, t.t26, t.t27) = ("t20", "t21", "t22", "t23", "t24", "t25", "t26", "t27");
        return t;
    }

    /// <summary>A paw whose tip touches <paramref name="tip"/>, shown as much as the panel is.</summary>
    public static Entity Pointer(World world, string name, Vector2 tip, Renderable panel, Entity? parent = null, bool active = true) =>
        Follower(world, name, "tutorialPointer", tip - PointerTip, 5, PointerSize, panel, parent, active);

    /// <summary>A glowing ring around something the panel talks about.</summary>
    public static Entity Ring(World world, string name, Vector2 centre, Vector2 size, Renderable panel, Entity? parent = null) =>
        Follower(world, name, "tutorialHighlight", centre, 4, size, panel, parent);

    /// <summary>A picture on the panel's layer that shows as much as the panel does.</summary>
    public static Entity Follower(World world, string name, string picture, Vector2 at, int order, Vector2 size, Renderable panel,
        Entity? parent = null, bool active = true)
    {
        var cue = Picture(world, name, picture, at, "panel", order, size, parent, active, Color4.Clear);
        cue.Add(new AlphaFollow { source = panel });
        return cue;
    }
}

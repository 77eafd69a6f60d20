using EightCats.Game.Home;
using EightCats.Game.Results;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>The pieces every scene's tutorial is made of: its panel pictures and its cues, which fade with the panel.</summary>
public static class TutorialCues
{
    public static readonly Vector2 PointerSize = new(1.3f, 1.43f);

    /// <summary>Where the paw's tip lies from the paw's centre: up and to the left.</summary>
    public static readonly Vector2 PointerTip = new(-0.27f, 0.46f);

    /// <summary>Gives every step from 2 to 27 its panel picture, t2 to t27.</summary>
    public static Tutorial Panels(Tutorial t)
    {
        (t.t2, t.t3, t.t4, t.t5, t.t6, t.t7, t.t8, t.t9, t.t10) = ("t2", "t3", "t4", "t5", "t6", "t7", "t8", "t9", "t10");
        (t.t11, t.t12, t.t13, t.t14, t.t15, t.t16, t.t17, t.t18, t.t19) = ("t11", "t12", "t13", "t14", "t15", "t16", "t17", "t18", "t19");
        (t.t20, t.t21, t.t22, t.t23, t.t24, t.t25, t.t26, t.t27) = ("t20", "t21", "t22", "t23", "t24", "t25", "t26", "t27");
        return t;
    }

    /// <summary>A paw whose tip touches <paramref name="tip"/>, shown as much as the panel is.</summary>
    public static Entity Pointer(World world, string name, Vector2 tip, Renderable panel, Entity? parent = null, bool active = true)
    {
        var paw = Picture(world, name, "tutorialPointer", tip - PointerTip, "panel", 5, PointerSize, parent, active);
        paw.Require<Sprite>().Color = Color4.Clear;
        paw.Add(new AlphaFollow { source = panel });
        return paw;
    }

    /// <summary>A glowing ring around something the panel talks about.</summary>
    public static Entity Ring(World world, string name, Vector2 centre, Vector2 size, Renderable panel, Entity? parent = null)
    {
        var ring = Picture(world, name, "tutorialHighlight", centre, "panel", 4, size, parent);
        ring.Require<Sprite>().Color = Color4.Clear;
        ring.Add(new AlphaFollow { source = panel });
        return ring;
    }
}

using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>The "go home?" question both puzzles ask before a round is left: homeCheck with homeYes and homeNo.</summary>
internal static class HomePanel
{
    /// <summary>Builds homeCheck, hidden until the home button asks; it shields everything under it.</summary>
    public static Entity Build(World world)
    {
        var homeCheck = world.Create("homeCheck", active: false);
        Shield(world, "homeShield", Vector2.Zero, ViewSize, "panel", -1, homeCheck);
        var dim = Picture(world, "homeDim", "white", Vector2.Zero, "panel", 0, ViewSize, homeCheck);
        dim.Require<Sprite>().Color = new Color4(0.2f, 0.15f, 0.15f, 0.45f);
        Picture(world, "homePanel", "panelSmall", new Vector2(0, 0.5f), "panel", 1, new Vector2(7.2f, 4.3f), homeCheck);
        Text(world, "homeQuestion", "Go home?\nThis round will end.", new Vector2(0, 1.3f), 0.5f, Brown, Fonts.RoundedBold, "panel", 2,
            parent: homeCheck);
        LabelledButton(world, "homeYes", "buttonOrange", new Vector2(-1.7f, -0.6f), new Vector2(2.8f, 1.0f), "Yes", "panel", 3, homeCheck);
        LabelledButton(world, "homeNo", "buttonGreen", new Vector2(1.7f, -0.6f), new Vector2(2.8f, 1.0f), "No", "panel", 3, homeCheck);
        return homeCheck;
    }

    /// <summary>Sends a click on homeYes to <paramref name="yes"/> and on homeNo to <paramref name="no"/>.</summary>
    public static void Bind(Entity homeCheck, Action yes, Action no)
    {
        homeCheck.FindChild("homeYes")!.Require<PointerTarget>().Click += _ => yes();
        homeCheck.FindChild("homeNo")!.Require<PointerTarget>().Click += _ => no();
    }
}

using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// The way home out of a round that both puzzles offer: the home button, and the "go home?" question it asks
/// before the round is left, homeCheck with homeYes and homeNo.
/// </summary>
internal static class HomePanel
{
    private const float HomeSize = 1.1f;

    /// <summary>The home button at <paramref name="at"/>, and homeCheck, hidden until the button asks; it shields all under it.</summary>
    public static ((Entity Entity, PointerTarget Target) Home, Entity HomeCheck) Build(World world, Vector2 at, int order)
    {
        var home = HomeButton(world, "home", at, HomeSize, order);
        var homeCheck = world.Create("homeCheck", active: false);
        Shield(world, "homeShield", Vector2.Zero, ViewSize, "panel", -1, homeCheck);
        Picture(world, "homeDim", "white", Vector2.Zero, "panel", 0, ViewSize, homeCheck, color: new Color4(0.2f, 0.15f, 0.15f, 0.45f));
        // The question is lettered on its panel, centred, with room on its lower half where the two answers stand.
        Picture(world, "homePanel", "homeCheck", new Vector2(0, 0.2f), "panel", 1, new Vector2(7.2f, 7.2f * 560 / 900), homeCheck);
        LabelledButton(world, "homeYes", "buttonOrange", new Vector2(-1.7f, -0.6f), new Vector2(2.8f, 1.0f), "Yes", "panel", 3, homeCheck);
        LabelledButton(world, "homeNo", "buttonGreen", new Vector2(1.7f, -0.6f), new Vector2(2.8f, 1.0f), "No", "panel", 3, homeCheck);
        return (home, homeCheck);
    }

    /// <summary>
    /// Sends a click on the home button to <paramref name="ask"/>, on homeYes to <paramref name="yes"/> and on homeNo to
    /// <paramref name="no"/>.
    /// </summary>
    public static void Bind(PointerTarget home, Entity homeCheck, Action ask, Action yes, Action no)
    {
        home.Click += _ => ask();
        homeCheck.FindChild("homeYes")!.Require<PointerTarget>().Click += _ => yes();
        homeCheck.FindChild("homeNo")!.Require<PointerTarget>().Click += _ => no();
    }
}

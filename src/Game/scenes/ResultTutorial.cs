using EightCats.Game.Home;

namespace EightCats.Game.Scenes;

/// <summary>
/// The first result's tutorial in "Result", from step 21 to the goodbye at 28: the panel sits over the cat,
/// between the payout and the buttons; from the garden page on a garden cat peeks over its corner.
/// </summary>
public static class ResultTutorial
{
    public static readonly PanelSpot Spot = new(new Vector2(0, -4.0f), 0.78f);

    private static readonly Vector2 PawTip = Spot.Place + new Vector2(3.5f, -2.2f);

    public static Entity Panel(World world) => TutorialCues.Panel(world, "t21", Spot);

    public static Tutorial Build(World world, Entity tutorial, Entity cover)
    {
        var target = TutorialCues.TakeTaps(tutorial);
        var panel = tutorial.Require<Sprite>();

        var c1 = TutorialCues.Pointer(world, "c1", PawTip, panel);
        var c2 = world.Create("c2", active: false);
        TutorialCues.Pointer(world, "c2Paw", PawTip, panel, c2);
        TutorialCues.Follower(world, "c2Visitor", "natsumeIcon", Spot.Place + new Vector2(-3.4f, 2.3f), 5, new Vector2(1.5f), panel, c2);

        return TutorialCues.Steps(tutorial, target, new Tutorial { startStep = 21, c1 = c1, c2 = c2, fade = cover });
    }
}

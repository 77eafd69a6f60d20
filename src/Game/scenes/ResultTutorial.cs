using EightCats.Game.Home;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// The first result's tutorial in "Result", from step 21 to the goodbye at 28: the panel sits over the cat,
/// between the payout and the buttons; from the garden page on a garden cat peeks over its corner.
/// </summary>
public static class ResultTutorial
{
    public static readonly Vector2 PanelPlace = new(0, -4.0f);
    public const float PanelScale = 0.78f;

    public static Entity Panel(World world)
    {
        var tutorial = Picture(world, "tutorial", "t21", PanelPlace, "panel", 0, active: false);
        tutorial.LocalScale = new Vector2(PanelScale);
        tutorial.Require<Sprite>().Color = Color4.Clear;
        return tutorial;
    }

    public static Tutorial Build(World world, Entity tutorial, Entity cover)
    {
        var target = tutorial.Add(new Engine.Input.PointerTarget());
        tutorial.Add(new TapWhileShown());
        var panel = tutorial.Require<Sprite>();

        var c1 = TutorialCues.Pointer(world, "c1", PanelPlace + new Vector2(3.5f, -2.2f), panel);
        var c2 = world.Create("c2", active: false);
        TutorialCues.Pointer(world, "c2Paw", PanelPlace + new Vector2(3.5f, -2.2f), panel, c2);
        var visitor = Picture(world, "c2Visitor", "natsumeIcon", PanelPlace + new Vector2(-3.4f, 2.3f), "panel", 5, new Vector2(1.5f), c2);
        visitor.Require<Sprite>().Color = Color4.Clear;
        visitor.Add(new Results.AlphaFollow { source = panel });

        var steps = tutorial.Add(TutorialCues.Panels(new Tutorial { startStep = 21, c1 = c1, c2 = c2, fade = cover }));
        target.Click += _ => steps.ClickPanel();
        return steps;
    }
}

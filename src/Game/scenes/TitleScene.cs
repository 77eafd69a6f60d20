using EightCats.Game.Home;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Title 1" (the first run, with its tutorial) and "Title": the home room. The logo board hangs on the upper
/// wall, the home cat sits on the rug, the garden window is on the left wall, the television on the sideboard,
/// the settings cog in the corner and the big play sign on the floor.
/// </summary>
public sealed class TitleScene(bool firstRun) : Scene
{
    public override string Name => firstRun ? SceneNames.Title1 : SceneNames.Title;

    public static readonly Vector2 PanelPlace = new(0, 3.0f);
    public const float PanelScale = 0.84f;

    public override void Build(World world)
    {
        var state = world.Get<GameState>();
        var se = world.Audio.Mixer.Group("se");
        Picture(world, "background", "titleBackground", Vector2.Zero, "background", size: ViewSize);

        var titleBoard = world.Create("titleBoard");
        Picture(world, "titleLogo", "startLogo", new Vector2(0, 4.6f), "board", size: new Vector2(7.6f, 3.04f), parent: titleBoard);

        var myMata = Picture(world, "myMata", "matatabi", new Vector2(-4.65f, 9.1f), "ui", size: new Vector2(1.0f));
        var matatabi = Text(world, "matatabi", "", new Vector2(-4.0f, 9.1f), 0.75f, TitleController.NumberBrown.WithAlpha(0),
            Fonts.Round, align: TextAlign.Left).Require<Label>();
        var (setting, settingTarget) = Button(world, "setting", "settingButton", new Vector2(4.75f, 9.1f), size: new Vector2(1.25f));
        var (gardenWindow, gardenTarget) = Button(world, "gardenWindow", "gardenWindow", new Vector2(-3.55f, 2.5f), "board",
            size: new Vector2(3.0f, 3.45f));
        var (television, televisionTarget) = Button(world, "television", "television", new Vector2(3.05f, -5.95f), "board", 1, new Vector2(4.2f, 3.53f));
        var (adsMessageGo, adsTextTomoGo, adsTextTimeGo) = BuildTelevisionMessages(world);
        foreach (var entry in new[] { myMata, setting, gardenWindow, television }) entry.Require<Sprite>().Color = Color4.Clear;

        var catTitle0 = Picture(world, "catTitle0", CatRoster.Cats[0].Picture("Title"), new Vector2(-7.5f, -7.5f), "cat", size: new Vector2(6.3f, 7.02f));
        var plates = new Entity[CatRoster.Count];
        for (var c = 0; c < CatRoster.Count; c++)
        {
            plates[c] = Picture(world, CatRoster.Names[c] + "T", CatRoster.Cats[c].Picture("Plate"), new Vector2(-1.3f, -4.75f), "ui",
                size: new Vector2(3.9f, 1.11f), active: false);
            plates[c].Require<Sprite>().Color = Color4.Clear;
        }

        var (puzzleEntry, puzzleTarget) = Button(world, "puzzleEntry", "playButton", new Vector2(-2.55f, -8.3f), size: new Vector2(4.4f, 1.78f));
        var fade = Cover(world, "fade", Color4.Clear);
        var tutorial = BuildTutorial(world, fade, puzzleEntry.LocalPosition);

        var controller = world.Create("TitleController").Add(new TitleController
        {
            fade = fade,
            myMata = myMata,
            gardenWindow = gardenWindow,
            television = television,
            setting = setting,
            catTitle0 = catTitle0,
            titleBoard = titleBoard,
            plates = plates,
            tutorial = tutorial,
            matatabi = matatabi,
        });

        var click = controller.Entity.Add(new AudioSource { Clip = world.Audio.Clip("click"), Output = se });
        var feedback = ClickFeedback.Restarting(state, click);
        TelevisionOverlay.ForTitle(world, controller, adsMessageGo, adsTextTomoGo, adsTextTimeGo, televisionTarget);
        feedback.Bind(puzzleTarget, controller.ClickGameScene);
        feedback.Bind(gardenTarget, controller.ClickGarden);
        feedback.Bind(settingTarget, controller.ClickSettingt);
    }

    /// <summary>The television's come-back-later message, last reward and time left, drawn over the room above the set.</summary>
    private static (Entity, Entity, Entity) BuildTelevisionMessages(World world)
    {
        var message = Picture(world, "adsMessageGo", "adsMore", new Vector2(0.6f, -1.3f), "panel", 0, new Vector2(6.4f, 3.52f));
        message.Require<Sprite>().Color = Color4.Clear;
        // In the picture's two fields; the time's two U+3000 spaces need a font that has them.
        var tomo = Text(world, "adsTextTomoGo", "", new Vector2(1.67f, -1.27f), 0.42f, Color4.White.WithAlpha(0), Fonts.Rounded, "panel", 2);
        var time = Text(world, "adsTextTimeGo", "", new Vector2(1.77f, -1.92f), 0.42f, Color4.White.WithAlpha(0), Fonts.Rounded, "panel", 2);
        return (message, tomo, time);
    }

    /// <summary>The first-run panel with its cues: a paw at the panel, then a paw and a ring at the play sign.</summary>
    private static Entity BuildTutorial(World world, Entity fade, Vector2 playSign)
    {
        var (tutorial, target) = Button(world, "tutorial", "t1", PanelPlace, "panel", active: false);
        tutorial.LocalScale = new Vector2(PanelScale);
        var panel = tutorial.Require<Sprite>();
        panel.Color = Color4.Clear;
        tutorial.Add(new TapWhileShown());

        var c1 = TutorialCues.Pointer(world, "c1", PanelPlace + new Vector2(3.6f, -2.6f), panel);
        var c2 = world.Create("c2", active: false);
        TutorialCues.Ring(world, "c2Ring", playSign, new Vector2(5.0f, 2.6f), panel, c2);
        TutorialCues.Pointer(world, "c2Paw", playSign + new Vector2(2.8f, -0.2f), panel, c2);

        var steps = tutorial.Add(TutorialCues.Panels(new Tutorial { startStep = 1, closeStep = 3, c1 = c1, c2 = c2, fade = fade }));
        target.Click += _ => steps.ClickPanel();
        return tutorial;
    }
}

using EightCats.Game.Home;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Title 1" (the first run, with its tutorial) and "Title": the home room. The logo board hangs on the upper
/// wall, the home cat sits on the rug, the garden window is on the left wall, the television on the sideboard,
/// the settings cog in the corner and the big play sign on the floor.
/// </summary>
public sealed class TitleScene(bool firstRun) : SceneKit(firstRun ? SceneNames.Title1 : SceneNames.Title)
{
    public static readonly PanelSpot Panel = new(new Vector2(0, 3.0f), 0.84f);

    private static readonly Vector2 SettingPlace = new(4.75f, 9.1f);
    private static readonly Vector2 SettingSize = new(1.25f);
    private static readonly Vector2 GardenWindowPlace = new(-3.55f, 2.5f);
    private static readonly Vector2 GardenWindowSize = new(3.0f, 3.45f);
    private static readonly Vector2 TelevisionPlace = new(3.05f, -5.95f);
    private static readonly Vector2 TelevisionSize = new(4.2f, 3.53f);
    private static readonly Vector2 CatPlace = new(-7.5f, -7.5f);
    private static readonly Vector2 CatSize = new(6.3f, 7.02f);
    private static readonly Vector2 PlaySignPlace = new(-2.55f, -8.3f);
    private static readonly Vector2 PlaySignSize = new(4.4f, 1.78f);
    private static readonly Vector2 PlatePlace = new(-1.3f, -4.75f);
    private static readonly Vector2 PlateSize = new(3.9f, 1.11f);

    public override void Build(World world)
    {
        Background(world, "titleBackground");
        var titleBoard = BuildTitleBoard(world);
        var (myMata, matatabi) = BuildPurse(world);
        var (setting, settingTarget) = Button(world, "setting", "settingButton", SettingPlace, size: SettingSize, color: Color4.Clear);
        var (gardenWindow, gardenTarget) = Button(world, "gardenWindow", "gardenWindow", GardenWindowPlace, "board",
            size: GardenWindowSize, color: Color4.Clear);
        var (television, televisionTarget) = Button(world, "television", "television", TelevisionPlace, "board", 1, TelevisionSize,
            color: Color4.Clear);
        var messages = BuildTelevisionMessages(world);
        var catTitle0 = Picture(world, "catTitle0", CatRoster.Cats[0].Picture("Title"), CatPlace, "cat", size: CatSize);
        var plates = BuildPlates(world);
        var (_, puzzleTarget) = Button(world, "puzzleEntry", "playButton", PlaySignPlace, size: PlaySignSize);
        var fade = Cover(world, "fade", Color4.Clear);
        var tutorial = BuildTutorial(world, fade);
        RecordsEntry.ForTitle(world, fade, setting);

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

        var feedback = Clicks(controller.Entity);
        TelevisionOverlay.ForTitle(world, controller, messages, televisionTarget, feedback);
        feedback.Bind(puzzleTarget, controller.ClickGameScene);
        feedback.Bind(gardenTarget, controller.ClickGarden);
        feedback.Bind(settingTarget, controller.ClickSettingt);
    }

    /// <summary>The logo on its board, which the first run lowers into place.</summary>
    private static Entity BuildTitleBoard(World world)
    {
        var titleBoard = world.Create("titleBoard");
        Picture(world, "titleLogo", "startLogo", new Vector2(0, 4.6f), "board", size: new Vector2(7.6f, 3.04f), parent: titleBoard);
        return titleBoard;
    }

    /// <summary>The player's matatabi in the top left corner: the icon and the count beside it, both faded in.</summary>
    private static (Entity Icon, Label Count) BuildPurse(World world)
    {
        var icon = Picture(world, "myMata", "matatabi", new Vector2(-4.65f, 9.1f), "ui", size: new Vector2(1.0f), color: Color4.Clear);
        var count = Text(world, "matatabi", "", new Vector2(-4.0f, 9.1f), 0.75f, TitleController.NumberBrown.WithAlpha(0),
            Fonts.Round, align: TextAlign.Left).Require<Label>();
        return (icon, count);
    }

    /// <summary>The television's come-back-later message, last reward and time left, drawn over the room above the set.</summary>
    private static TelevisionOverlay.Messages BuildTelevisionMessages(World world)
    {
        var message = Picture(world, "adsMessageGo", "adsMore", new Vector2(0.6f, -1.3f), "panel", 0, new Vector2(6.4f, 3.52f),
            color: Color4.Clear);
        // In the picture's two fields; the time's two U+3000 spaces need a font that has them.
        var tomo = Text(world, "adsTextTomoGo", "", new Vector2(1.67f, -1.27f), 0.54f, Brown.WithAlpha(0), Fonts.Rounded, "panel", 2);
        // The time sits left in its field, leaving room for the minutes' unit that the field's picture draws after it.
        var time = Text(world, "adsTextTimeGo", "", new Vector2(1.36f + TelevisionOverlay.TimeLabelShift, -1.92f), 0.54f,
            Brown.WithAlpha(0), Fonts.Rounded, "panel", 2);
        return new TelevisionOverlay.Messages(message, tomo, time);
    }

    /// <summary>Every cat's name plate on the rug, hidden: the home cat's shows.</summary>
    private static Entity[] BuildPlates(World world)
    {
        var plates = new Entity[CatRoster.Count];
        for (var c = 0; c < CatRoster.Count; c++)
            plates[c] = Picture(world, CatRoster.Names[c] + "T", CatRoster.Cats[c].Picture("Plate"), PlatePlace, "ui", size: PlateSize,
                active: false, color: Color4.Clear);
        return plates;
    }

    /// <summary>The first-run panel with its cues: a paw at the panel, then a paw and a ring at the play sign.</summary>
    private static Entity BuildTutorial(World world, Entity fade)
    {
        var tutorial = TutorialCues.Panel(world, "t1", Panel);
        var target = TutorialCues.TakeTaps(tutorial);
        var panel = tutorial.Require<Sprite>();

        var c1 = TutorialCues.Pointer(world, "c1", Panel.Place + new Vector2(3.6f, -2.6f), panel);
        var c2 = world.Create("c2", active: false);
        TutorialCues.Ring(world, "c2Ring", PlaySignPlace, new Vector2(5.0f, 2.6f), panel, c2);
        TutorialCues.Pointer(world, "c2Paw", PlaySignPlace + new Vector2(2.8f, -0.2f), panel, c2);

        TutorialCues.Steps(tutorial, target, new Tutorial { startStep = 1, closeStep = 3, c1 = c1, c2 = c2, fade = fade });
        return tutorial;
    }
}

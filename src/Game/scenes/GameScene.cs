using EightCats.Game.Effects;
using EightCats.Game.Gan;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Game": the GAN round. The log runs down the left, the cat's plate fills the top right with the three slots
/// and OK under it, and the eight symbols wait on the board at the bottom.
/// </summary>
public sealed class GameScene() : SceneKit(SceneNames.Game)
{
    private static readonly Vector2[] SlotPlaces = [new(0.3f, 0.4f), new(2.1f, 0.4f), new(3.9f, 0.4f)];
    private static readonly Vector2 SlotSize = new(1.6f);
    private static readonly Vector2 SymbolSize = new(1.8f);
    private static readonly Vector2 LogIconSize = new(0.7f);
    private static readonly Vector2 LogPlace = new(-3.4f, 3.3f);
    private static readonly Vector2 HomePlace = new(4.85f, 9.4f);

    private static Vector2 BoardPlace(int symbol) => new(-3.9f + 2.6f * (symbol % 4), symbol < 4 ? -4.4f : -6.6f);

    /// <summary>The cat's plate: the base board, the cat on it, the motif in its corner and the ribbon under it.</summary>
    private sealed record Plate(Entity BaseBack, Entity Cat, Entity BaseOn, Entity BaseIn);

    public override void Build(World world)
    {
        world.Create("GameController").Add(new GameController());
        world.Create("ganKeys").Add(new GanKeys());
        Background(world, "gameBackground", "startBackground");
        BuildLogHeader(world);
        RoundAids.GuessCount(world);
        var log = BuildLog(world);
        var judge = world.Create("HitAndBlow");
        judge.Add(new HitAndBlow());
        var plate = BuildPlate(world);
        BuildSlots(world);
        var (okTarget, okVisual, notYet) = BuildOkButton(world);
        var reveal = RoundAids.CodeReveal(world, SlotPlaces, SlotSize, okTarget.Entity.LocalPosition);
        BuildBoard(world);
        var (flash, heartFade) = BuildEffects(world);
        var (home, homeCheck) = HomePanel.Build(world, HomePlace, order: 0);
        var (perfectBanner, perfectButton) = BuildWinBanner(world);
        var (gameOver, gameOverResult, gameOverHome) = BuildGameOver(world);
        var review = ReviewOverlay.Build(world);
        ReviewOverlay.OpenButton(world, review, "gameOverReview", new Vector2(0, -8.1f), new Vector2(3.4f, 1.05f), "ui", 2, gameOver);
        HideHintUnder(world, perfectBanner, gameOver);
        var tutorial = GameTutorial.Panel(world);
        var skipTarget = GameTutorial.SkipButton(world, tutorial);

        var round = flash.Add(new SwitchController
        {
            HAndBGo = judge,
            numberLogGo = log,
            perfect = perfectBanner,
            perfectButton = perfectButton,
            baseBack = plate.BaseBack,
            baseIn = plate.BaseIn,
            baseOn = plate.BaseOn,
            gameOver = gameOver,
            home = home.Entity,
            heartFade = heartFade,
            heartC = HeartTemplates.Heart("heartC", 0, order: 6),
            heartC2 = HeartTemplates.Heart("heartC2", 2, order: 6, size: new Vector2(0.42f, 0.385f)),
            heartR = HeartTemplates.Heart("heartR", 1, order: 4),
            cat = plate.Cat,
            kiran = world.Audio.Clip("kiran"),
            codeReveal = reveal,
        });

        var cover = Cover(world, "cover", Color4.White);
        var flow = cover.Add(new gameSceneController { tutorial = tutorial, homeCheck = homeCheck });
        GameTutorial.Build(world, tutorial, round, cover);
        SqueezeOnClick(world, "home", "homeYes", "homeNo", "perfectButton", "gameOverResult", "gameOverHome", "skip");

        okTarget.Press += _ => okVisual.DownButton();
        okTarget.Release += _ => okVisual.UpButton();
        okTarget.Click += _ => round.ClickStart();
        okTarget.Click += _ => notYet.AfterOk();
        HomePanel.Bind(home.Target, homeCheck, flow.HomeCheck, flow.GoHomeClick, flow.NoHomeClick);
        perfectButton.Require<PointerTarget>().Click += _ => flow.ResultClick();
        gameOverResult.Click += _ => flow.ResultClick();
        gameOverHome.Click += _ => flow.GoHomeClick();
        skipTarget.Click += _ => flow.SkipClick();
    }

    /// <summary>
    /// The squeeze and click of each pressed button, found by name wherever it was built; bound before the buttons' actions,
    /// which may take the lock.
    /// </summary>
    private static void SqueezeOnClick(World world, params string[] buttons)
    {
        foreach (var name in buttons)
        {
            var button = world.FindAny(name)!;
            Sound(button, "click");
            PushOnClick(button);
        }
    }

    /// <summary>The log window's backdrop and the header that the scrolled-off lines go behind.</summary>
    private static void BuildLogHeader(World world)
    {
        Picture(world, "logWindow", "logBack", LogPlace, "background", 1, new Vector2(3.2f, 11.0f));
        Picture(world, "header", "white", new Vector2(0, 9.45f), "default", 0, new Vector2(11.25f, 1.3f),
            color: new Color4(1, 0.95f, 0.86f, 1));
        Text(world, "logTitle", "Your guesses", new Vector2(-3.3f, 9.4f), 0.52f, Brown, layer: "default", order: 1);
    }

    private static Plate BuildPlate(World world)
    {
        var baseBack = Picture(world, "baseBack", "baseNormal", new Vector2(2.1f, 5.1f), "board", 0, new Vector2(6.6f, 4.6f));
        var cat = Picture(world, "cat", CatRoster.Cats[0].Picture("Normal"), new Vector2(2.1f, 4.9f), "cat", 0, new Vector2(3.3f, 3.7f));
        var baseOn = Picture(world, "baseOn", CatRoster.Cats[0].Motif(0), new Vector2(4.55f, 6.75f), "cat", 1, new Vector2(1.3f));
        var baseIn = Picture(world, "baseIn", "in0", new Vector2(2.1f, 2.25f), "cat", 2, new Vector2(3.9f, 1.3f));
        return new Plate(baseBack, cat, baseOn, baseIn);
    }

    /// <summary>The board of symbols at the bottom, each picked up with a press, and the hint under it.</summary>
    private static void BuildBoard(World world)
    {
        Picture(world, "boardPanel", "white", new Vector2(0, -6.15f), "default", 0, new Vector2(11.25f, 7.7f),
            color: new Color4(1, 0.93f, 0.82f, 1));
        Picture(world, "boardFrame", "panel", new Vector2(0, -5.5f), "default", 1, new Vector2(10.8f, 5.0f));
        for (var s = 0; s < 8; s++)
        {
            var (icon, target) = Button(world, "board" + s, "symbol" + s, BoardPlace(s), "default", 3, SymbolSize);
            var item = icon.Add(new ItemBoard { myNumber = (byte)s, itemIcon = DraggedSymbol(s) });
            Sound(icon, "pick");
            target.Press += _ => item.Touch();
            RoundAids.Note(world, icon, target, item, SymbolSize);
        }
        Text(world, "hint", "Drag three symbols into\nthe slots, then press OK", new Vector2(0, -8.55f), 0.52f, Brown, Fonts.Rounded, "default", 4);
    }

    /// <summary>The board's hint says what to do next, which is wrong once a round's end lies over the board.</summary>
    private static void HideHintUnder(World world, params Entity[] panels)
    {
        var hint = world.FindAny("hint")!.Require<Label>();
        foreach (var panel in panels)
            panel.Add(new HidesWhileShown { hidden = hint });
    }

    /// <summary>The flash over the screen on OK, with the OK sound, and the heart that fades in on a hit.</summary>
    private static (Entity Flash, Entity HeartFade) BuildEffects(World world)
    {
        var flash = Picture(world, "flash", "plateFlash", new Vector2(2.1f, 5.1f), "effects", 10, new Vector2(6.6f, 4.6f),
            color: new Color4(1, 1, 1, 0));
        Sound(flash, "ok");
        // Small enough that its swell to 13x stays on the plate.
        var heartFade = Picture(world, "heartFade", "heart", new Vector2(2.1f, 5.1f), "effects", 5, new Vector2(0.36f, 0.33f), active: false);
        heartFade.Add(new HeartFade());
        return (flash, heartFade);
    }

    /// <summary>
    /// The inside of the log's paper, within its outline and below the tape at its top: the log's lines are drawn only
    /// there, so a line scrolled past either end of the paper is cut at its edge.
    /// </summary>
    public static readonly (Vector2 Centre, Vector2 Size) LogPaper = (new Vector2(-3.45f, 3.29f), new Vector2(2.82f, 10.5f));

    /// <summary>The log of guesses, scrolled by a drag on its window, which stays put.</summary>
    private static Entity BuildLog(World world)
    {
        var paper = world.Create("logPaper");
        paper.LocalPosition = LogPaper.Centre;
        var clip = paper.Add(new ClipArea { Size = LogPaper.Size });
        var log = world.Create("log");
        log.LocalPosition = new Vector2(NumberLog.X, NumberLog.Bottom);
        var numberLog = log.Add(new NumberLog
        {
            preLogIcon = new Template("preLogIcon", w =>
            {
                var e = w.Create("logIcon");
                e.Add(new Sprite { Picture = "slotEmpty", Size = LogIconSize, Layer = "board", Order = 10, Clip = clip });
                return e;
            }),
            preLogNumber = new Template("preLogNumber", w =>
            {
                var e = w.Create("logNumber");
                e.Add(new Sprite { Picture = "log0", Size = new Vector2(0.48f, 0.6f), Layer = "board", Order = 10, Clip = clip });
                return e;
            }),
            preLogText = new Template("preLogText", w =>
            {
                var e = LogLabel(w);
                clip.Apply(e);
                return e;
            }),
        });

        var window = world.Create("numberLog");
        window.LocalPosition = LogPlace;
        var target = window.Add(new PointerTarget { HitSize = new Vector2(3.9f, 11.0f), Layer = "board", Order = -1 });
        target.Press += _ => numberLog.Click();
        target.Drag += _ => numberLog.Drag();
        return log;
    }

    /// <summary>"H" just right of the hits digit and "B" just left of the blows digit: 2H B1.</summary>
    private static Entity LogLabel(World world)
    {
        var e = world.Create("logLabel");
        Text(world, "hitMark", "H", new Vector2(-0.33f, 0), 0.52f, Color4.Hex("#d9534f"), Fonts.RoundedBold, "board", 11, parent: e);
        Text(world, "blowMark", "B", new Vector2(0.33f, 0), 0.52f, Color4.Hex("#3f7fc1"), Fonts.RoundedBold, "board", 11, parent: e);
        return e;
    }

    /// <summary>The symbol under the finger, lifted off the board: a little larger than at rest, over its own soft shadow.</summary>
    private static Template DraggedSymbol(int symbol) => new("item" + symbol, world =>
    {
        var e = world.Create("dragged" + symbol);
        e.Add(new Sprite { Picture = "symbol" + symbol, Size = SymbolSize * 1.15f, Layer = "effects", Order = 20 });
        Picture(world, "liftShadow", "symbol" + symbol, new Vector2(0.14f, -0.2f), "effects", 19, SymbolSize * 1.12f, e,
            color: new Color4(0.42f, 0.26f, 0.2f, 0.35f));
        e.Add(new ItemIcon());
        return e;
    });

    private static void BuildSlots(World world)
    {
        for (var i = 0; i < SlotPlaces.Length; i++)
        {
            var (slotEntity, target) = Button(world, "slot" + i, "slotEmpty", SlotPlaces[i], "default", 2, SlotSize);
            var slot = slotEntity.Add(new ItemSlot
            {
                slot = (byte)i,
                item0 = DraggedSymbol(0), item1 = DraggedSymbol(1), item2 = DraggedSymbol(2), item3 = DraggedSymbol(3),
                item4 = DraggedSymbol(4), item5 = DraggedSymbol(5), item6 = DraggedSymbol(6), item7 = DraggedSymbol(7),
                get = world.Audio.Clip("pick"),
                drop = world.Audio.Clip("drop"),
            });
            slotEntity.Add(new SlotIcon { slotNumber = (byte)i });
            Picture(world, "slotGlow", "tutorialHighlight", Vector2.Zero, "default", 1, SlotSize + new Vector2(0.7f), slotEntity,
                color: Color4.White.WithAlpha(0)).Add(new SlotGlow { slot = slot });
            Sound(slotEntity);
            target.Press += _ => slot.Touch();
            target.Enter += _ => slot.PointEnter();
            target.Exit += _ => slot.PointExit();
            target.Drop += _ => slot.DropNumber();
        }
    }

    /// <summary>OK: the target stays put while its picture dips under the finger.</summary>
    private static (PointerTarget Target, PushButton Visual, NotYet NotYet) BuildOkButton(World world)
    {
        var root = world.Create("okButton");
        root.LocalPosition = new Vector2(2.1f, -1.45f);
        var target = root.Add(new PointerTarget { HitSize = new Vector2(3.0f, 1.5f), Layer = "default", Order = 3 });
        var visual = Picture(world, "okVisual", "no", Vector2.Zero, "default", 3, new Vector2(3.0f, 1.5f), root);
        visual.Add(new OkButton());
        var notYet = visual.Add(new NotYet { sound = Sound(root, "notYet") });
        return (target, visual.Add(new PushButton()), notYet);
    }

    /// <summary>"Perfect!" on its ribbon, shielding the round, and the button on to the result.</summary>
    private static (Entity Banner, Entity Button) BuildWinBanner(World world)
    {
        var banner = world.Create("perfect", active: false);
        banner.LocalPosition = new Vector2(0, -4.2f);
        Shield(world, "winShield", new Vector2(0, -1.6f), new Vector2(11.25f, 12f), "ui", -1, banner);
        Picture(world, "perfectRibbon", "in3", Vector2.Zero, "ui", 0, new Vector2(7.2f, 2.4f), banner);
        Text(world, "perfectText", "Perfect!", new Vector2(0, 0.1f), 0.9f, Color4.White, Fonts.Round, "ui", 1, parent: banner);
        banner.Add(new perfect { heart = HeartTemplates.Heart("heart", 3, "heartPale", order: 2) });
        var (button, _) = LabelledButton(world, "perfectButton", "buttonGreen", new Vector2(0, -7.0f), new Vector2(4.4f, 1.55f),
            "See the result", "ui", 5, active: false);
        return (banner, button);
    }

    /// <summary>The out-of-guesses panel, shielding the round, with its two ways on.</summary>
    private static (Entity Panel, PointerTarget ToResult, PointerTarget ToHome) BuildGameOver(World world)
    {
        var panel = world.Create("gameOver", active: false);
        Shield(world, "lostShield", new Vector2(0, -1.6f), new Vector2(11.25f, 12f), "ui", -1, panel);
        Picture(world, "lostPanel", "panel", new Vector2(0, -5.7f), "ui", 0, new Vector2(9.4f, 7.0f), panel);
        Text(world, "lostTitle", "Out of guesses!", new Vector2(0, -3.7f), 0.7f, Brown, Fonts.RoundedBold, "ui", 1, parent: panel);
        var gift = Text(world, "lostGift", ConsolationWords.Given, new Vector2(0, -4.85f), 0.52f, Brown, Fonts.Rounded, "ui", 1, parent: panel);
        gift.Add(new ConsolationWords());
        var (_, toResult) = LabelledButton(world, "gameOverResult", "buttonGreen", new Vector2(-2.1f, -6.6f), new Vector2(3.6f, 1.3f),
            "Result", "ui", 2, panel);
        var (_, toHome) = LabelledButton(world, "gameOverHome", "buttonOrange", new Vector2(2.1f, -6.6f), new Vector2(3.6f, 1.3f),
            "Home", "ui", 2, panel);
        return (panel, toResult, toHome);
    }
}

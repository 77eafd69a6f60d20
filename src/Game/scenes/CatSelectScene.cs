using EightCats.Game.Home;

namespace EightCats.Game.Scenes;

/// <summary>
/// "CatSelect": the message board with the chosen cat up top, the row of joined cats' buttons on the shelf
/// (dragged sideways over a slower backdrop), the two puzzle buttons on the floor and the first-run panel below.
/// </summary>
public sealed class CatSelectScene() : SceneKit(SceneNames.CatSelect)
{
    public static readonly float StripStart = selectTabule.Limit;
    public const float ButtonSpacing = selectTabule.ButtonSpacing;
    public static readonly Vector2 ButtonSize = new(2.3f, 2.65f);
    public static readonly Vector2 PanelPlace = new(0, -7.3f);
    public const float PanelScale = 0.8f;

    /// <summary>Cat k's button within the strip: at the strip's rightmost stop the first four stand in view.</summary>
    public static Vector2 ButtonPlace(int cat) => selectTabule.ButtonPlace(cat, CatRoster.Count);

    // The backdrop covers the view at either stop, and the strip's own hit box reaches past its end buttons.
    private static readonly float BackWidth = Math.Max(17f, ViewSize.X + 2 * selectTabule.BackSpeed * selectTabule.Limit);
    private static readonly float StripHitWidth = Math.Max(24f, CatRoster.Count * ButtonSpacing + ButtonSize.X);

    private static readonly Vector2 GanPlace = new(-2.55f, -3.55f);
    private static readonly Vector2 HalPlace = new(2.55f, -3.55f);
    private static readonly Vector2 PuzzleButtonSize = new(4.4f, 1.78f);
    private static readonly Vector2 HomePlace = new(4.7f, 9.1f);
    private const float HomeSize = 1.25f;
    private static readonly Vector2 NameSize = new(2.3f, 0.7f);

    /// <summary>How much of the name tag's picture its faint shadow takes under the tag's outline (13 of 110 px).</summary>
    private const float NameFoot = 13f / 110;

    public override void Build(World world)
    {
        Background(world, "catSelectBackground");
        var (strip, stripTarget, tabule) = BuildStrip(world);
        var board = BuildMessageBoard(world);
        var (buttonGAN, ganTarget) = Button(world, "buttonGAN", "ganButton", GanPlace, size: PuzzleButtonSize);
        var (buttonHAL, halTarget) = Button(world, "buttonHAL", "halButton", HalPlace, size: PuzzleButtonSize);
        var (_, homeTarget) = HomeButton(world, "goHome", HomePlace, HomeSize);
        var ganFade = PuzzleFade(world, "ganFade", 0);
        var halFade = PuzzleFade(world, "halFade", 1);

        var messageBoard = board.Add(new CSmessageBoard
        {
            randomCat = "randomCat",
            buttonGAN = buttonGAN, buttonHAL = buttonHAL,
            ganFade = ganFade, halFade = halFade,
        });

        var feedback = Clicks(world.Create("buttonSound"));
        var cats = BuildCatButtons(world, strip, tabule, messageBoard, feedback);
        MovesTheStrip(stripTarget, tabule, messageBoard);

        var tutorial = BuildTutorial(world, strip);
        var controller = Cover(world, "cover", Color4.White).Add(new csController
        {
            cats = cats,
            tutorial = tutorial,
        });

        feedback.Bind(ganTarget, messageBoard.sceneMoveGAN);
        feedback.Bind(halTarget, messageBoard.sceneMoveHAL);
        feedback.Bind(homeTarget, controller.GoHomeClick);
    }

    /// <summary>The shelf the cat buttons stand on, over its slower backdrop; the strip itself takes a drag anywhere along it.</summary>
    private static (Entity Strip, PointerTarget Target, selectTabule Tabule) BuildStrip(World world)
    {
        var back = Picture(world, "tabuleBack", "catStripBack", new Vector2(selectTabule.BackSpeed * StripStart, selectTabule.Height),
            "background", 1, new Vector2(BackWidth, 3.3f));
        var strip = world.Create("tabule");
        strip.LocalPosition = new Vector2(StripStart, selectTabule.Height);
        var target = strip.Add(new PointerTarget { HitSize = new Vector2(StripHitWidth, 3.2f), Layer = "board", Order = -1 });
        return (strip, target, strip.Add(new selectTabule { back = back }));
    }

    /// <summary>The board: the chosen cat with its card, and its words and name under it, which follow the card's picture.</summary>
    private static Entity BuildMessageBoard(World world)
    {
        var board = Picture(world, "messageBoard", "randomCat", new Vector2(0, 6.75f), "board", 1, new Vector2(6.0f, 3.6f));
        var words = Picture(world, "messageWords", "csRandom", new Vector2(0, 3.4f), "board", 2, new Vector2(6.5f, 3.32f));
        // The name tag heads the card's speech bubble, just over the top of its ring; the cat's words fill the rest of it.
        var bubble = SpeechBubble.Area(board);
        var name = Picture(world, "messageName", "nameLocked", new Vector2((bubble.Min.X + bubble.Max.X) / 2, bubble.Max.Y - 0.27f),
            "board", 2, NameSize);
        SpeechBubble.Build(world, board, 2, top: name.LocalPosition.Y - NameSize.Y * (0.5f - NameFoot),
            extra: new Dictionary<string, IReadOnlyList<string>> { ["randomCat"] = ["sayRandom0"] });
        var wordPairs = new Dictionary<string, string> { ["randomCat"] = "csRandom" };
        var namePairs = new Dictionary<string, string> { ["randomCat"] = "nameLocked" };
        foreach (var row in CatRoster.Cats)
        {
            wordPairs[row.Message] = row.Words;
            namePairs[row.Message] = row.NameWords;
        }
        words.Add(new PictureFollow { source = board.Require<Sprite>(), pairs = wordPairs });
        name.Add(new PictureFollow { source = board.Require<Sprite>(), pairs = namePairs });
        return board;
    }

    /// <summary>The cover that fades the screen out into one puzzle, hidden until that puzzle's button is pressed.</summary>
    private static Entity PuzzleFade(World world, string name, byte gan0hal1)
    {
        var cover = Cover(world, name, Color4.Clear, order: 1, active: false);
        cover.Add(new fade { gan0hal1 = gan0hal1 });
        return cover;
    }

    /// <summary>Every cat's button on the strip, hidden until the cat has joined; a press or drag moves the strip.</summary>
    private static Entity[] BuildCatButtons(World world, Entity strip, selectTabule tabule, CSmessageBoard messageBoard,
        ClickFeedback feedback)
    {
        var cats = new Entity[CatRoster.Count];
        for (var c = 0; c < CatRoster.Count; c++)
        {
            var index = c;
            var (cat, target) = Button(world, CatRoster.Names[c], CatRoster.Cats[c].Picture("Button"), ButtonPlace(c), "board", 2, ButtonSize,
                strip, active: false);
            cats[c] = cat;
            MovesTheStrip(target, tabule, messageBoard);
            // A drag along the strip ends in a click too; only a tap sounds.
            feedback.Bind(target, () => messageBoard.ClickCat(index), soundIf: () => !messageBoard.Dragged);
        }
        return cats;
    }

    /// <summary>A press or drag on <paramref name="target"/> moves the strip and tells the board whether it was a tap.</summary>
    private static void MovesTheStrip(PointerTarget target, selectTabule tabule, CSmessageBoard messageBoard)
    {
        target.Press += _ =>
        {
            tabule.Click();
            messageBoard.Press();
        };
        target.Drag += _ =>
        {
            tabule.Drag();
            messageBoard.Drag();
        };
    }

    /// <summary>
    /// The cat select's panel, from step 4: a paw at the panel, a ring around the cat on the shelf while it asks for one,
    /// and around the GAN button from the puzzles on.
    /// </summary>
    private static Entity BuildTutorial(World world, Entity strip)
    {
        var tutorial = TutorialCues.Panel(world, "t4", new PanelSpot(PanelPlace, PanelScale));
        var target = TutorialCues.TakeTaps(tutorial);
        var panel = tutorial.Require<Sprite>();

        var c1 = TutorialCues.Pointer(world, "c1", PanelPlace + new Vector2(4.0f, -0.5f), panel);
        // On the strip, so it stays round the first cat's button when the shelf is dragged; a new player has that cat only.
        var c2 = TutorialCues.Ring(world, "c2", ButtonPlace(0), new Vector2(3.4f, 3.7f), panel, strip);
        var c3 = TutorialCues.Ring(world, "c3", GanPlace, new Vector2(5.0f, 2.6f), panel);
        c3.SetActive(false);
        TutorialCues.Steps(tutorial, target, new Tutorial { startStep = 4, closeStep = 7, c1 = c1, c2 = c2, c3 = c3 });
        return tutorial;
    }
}

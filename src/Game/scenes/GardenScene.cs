using EightCats.Game.Garden;
using EightCats.Game.Home;
using EightCats.Game.Results;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Garden": the cats' message board and its row of cat buttons in the sky, three spots on the lawn, and on
/// the deck the chosen cat's board, its remaining count, the love bar and the present button.
/// </summary>
public sealed class GardenScene() : SceneKit(SceneNames.Garden)
{
    private static readonly Vector2 SpotL = new(-3.625f, -0.75f);
    private static readonly Vector2 SpotC = new(0f, 0.95f);
    private static readonly Vector2 SpotR = new(3.625f, -0.75f);
    private static readonly Vector2 FigureSize = new(2.3f);
    private static readonly Vector2 HeartAbove = new(0.55f, 1.35f);
    private static readonly Vector2 HeartSize = new(1.1f, 1.0f);

    private static readonly Vector2 BoardPlace = new(-0.9f, -4.75f);
    private static readonly Vector2 BoardSize = new(5.1f, 3.4f);
    private static readonly Vector2 CountPlace = new(3.45f, -4.25f);
    private static readonly Vector2 BarOffset = new(0.22f, 0.01f);
    private static readonly Vector2 PresentPlace = new(3.95f, -7.3f);
    private static readonly Vector2 PresentSize = new(2.1f);

    private static readonly Vector2 MessagePlace = new(-3.27f, 7.3f);
    private static readonly Vector2 MessageSize = new(4.3f, 2.58f);
    private static readonly Vector2 WordsPlace = new(2.38f, 6.85f);
    private static readonly Vector2 WordsSize = new(6.5f, 3.32f);
    private static readonly Vector2 CatButtonSize = new(1.2f, 1.385f);
    private const float CatButtonRowY = 4.3f;
    private const float CatButtonStep = 1.35f;
    private const float CatButtonMargin = 0.25f;

    private static readonly Vector2 HomePlace = new(4.75f, 9.1f);
    private const float HomeSize = 1.3f;

    private static readonly Color4 Dim = new(0.2f, 0.12f, 0.08f, 0.45f);

    /// <summary>The chosen cat's board on the deck, with its love bar and the present button; all start invisible.</summary>
    private sealed record Deck(Entity Board, Entity LoveFrame0, Entity LoveBar, Entity LoveFrame1, Entity Present,
        PointerTarget PresentTarget);

    public override void Build(World world)
    {
        Background(world, "gardenBackground", "startBackground");
        world.Create("gardenKeys").Add(new GardenKeys());
        var (_, homeTarget) = HomeButton(world, "goHome", HomePlace, HomeSize);
        BuildMessageBoard(world);
        var (spots, hearts) = BuildSpots(world);
        var deck = BuildDeck(world);
        GardenParty.Build(world, deck.Board, [.. spots.Select(s => s.Figure)]);
        var (catlove, catlove1) = BuildLoveCount(world);
        var matatabi = BuildPurse(world);
        var (gTextEntity, gTextTarget) = BuildMessage(world);
        var (tutorial, tutorialTarget) = BuildFirstPage(world);
        var (tutorial2, tutoEndTarget) = BuildSecondPage(world);
        var fade = Cover(world, "fade", Color4.White);

        var controller = deck.Board.Add(new gardenController
        {
            fade = fade,
            gojL = spots[0].Figure, gojC = spots[1].Figure, gojR = spots[2].Figure,
            button = deck.Present,
            loveFrame0 = deck.LoveFrame0, loveFrame1 = deck.LoveFrame1,
            loveBar = deck.LoveBar,
            gText = gTextEntity,
            gHeartL = hearts[0], gHeartC = hearts[1], gHeartR = hearts[2],
            presentPre = PresentStream(),
            tutorial = tutorial,
            matatabi = matatabi, catlove = catlove, catlove1 = catlove1,
            noIcon = "noIcon", seacret = "seacret", gTextAll = "gTextAll",
        });
        var message = gTextEntity.Add(new gText { gController = controller, tutorial2 = tutorial2 });

        spots[0].Target.Click += _ => controller.LposiClick();
        spots[1].Target.Click += _ => controller.CposiClick();
        spots[2].Target.Click += _ => controller.RposiClick();
        // The stream gives only while the finger stays down, so it starts on the press.
        deck.PresentTarget.Press += _ => controller.PresentClick();
        homeTarget.Click += _ => controller.GoHomeClick();
        gTextTarget.Click += _ => message.Click();
        tutorialTarget.Click += _ => tutorial.Require<GardenTutorial>().Click();
        tutoEndTarget.Click += _ => controller.TutoEnd();
    }

    /// <summary>The three spots on the lawn where visiting cats sit, each with the heart that rises over it.</summary>
    private static ((Entity Figure, PointerTarget Target)[] Spots, Entity[] Hearts) BuildSpots(World world)
    {
        var spots = new (Entity Figure, PointerTarget Target)[3];
        var hearts = new Entity[3];
        Vector2[] places = [SpotL, SpotC, SpotR];
        string[] spotNames = ["gojL", "gojC", "gojR"];
        string[] heartNames = ["gHeartL", "gHeartC", "gHeartR"];
        for (var s = 0; s < 3; s++)
        {
            spots[s] = Button(world, spotNames[s], "noIcon", places[s], "cat", size: FigureSize);
            hearts[s] = Picture(world, heartNames[s], "heart", places[s] + HeartAbove, "effects", size: HeartSize, color: Color4.Clear);
            hearts[s].Add(new GardenHeart());
        }
        return (spots, hearts);
    }

    private static Deck BuildDeck(World world)
    {
        var board = Picture(world, "board", CatRoster.Cats[0].Picture("Board"), BoardPlace, "board", size: BoardSize, color: Color4.Clear);
        var frameBack = LoveBarPart(world, "loveFrame0", PresentPre.FrameRest, 0);
        var bar = LoveBarPart(world, "loveBar", PresentPre.FrameRest + BarOffset, 1);
        var frameFront = LoveBarPart(world, "loveFrame1", PresentPre.FrameRest, 2);
        bar.LocalScale = new Vector2(0, 1);
        var (present, presentTarget) = Button(world, "button", "presentButton", PresentPlace, "ui", order: 3, size: PresentSize,
            color: Color4.Clear);
        return new Deck(board, frameBack, bar, frameFront, present, presentTarget);
    }

    /// <summary>A layer of the love bar, which grows to the right from its left edge.</summary>
    private static Entity LoveBarPart(World world, string picture, Vector2 at, int order)
    {
        var part = Picture(world, picture, picture, at, "ui", order: order, color: Color4.Clear);
        part.Require<Sprite>().Pivot = new Vector2(0, 0.5f);
        return part;
    }

    /// <summary>How much love the chosen cat still wants, over its shadow, with a heart above and "to go" under it.</summary>
    private static (Label Count, Label Shadow) BuildLoveCount(World world)
    {
        var shadow = Text(world, "catlove1", "", CountPlace + new Vector2(0.07f, -0.07f), 1.15f, Color4.Black.WithAlpha(0),
            Fonts.Round, "ui", 4).Require<Label>();
        var count = Text(world, "catlove", "", CountPlace, 1.15f, Color4.Clear, Fonts.Round, "ui", 5).Require<Label>();
        var caption = Text(world, "catloveCaption", "to go", CountPlace + new Vector2(0, -0.95f), 0.54f, Brown.WithAlpha(0),
            Fonts.RoundedBold, "ui", 5);
        caption.Add(new AlphaFollow { source = count });
        var wantIcon = Picture(world, "catloveIcon", "heart", CountPlace + new Vector2(0, 0.95f), "ui", 5, new Vector2(0.7f, 0.64f));
        wantIcon.Add(new AlphaFollow { source = count });
        return (count, shadow);
    }

    /// <summary>The player's matatabi on an orange plate at the bottom, fading with the number.</summary>
    private static Label BuildPurse(World world)
    {
        var purse = Picture(world, "matatabiPlate", "buttonOrange", new Vector2(-2.0f, -8.95f), "ui", 0, new Vector2(3.6f, 1.3f));
        var purseIcon = Picture(world, "matatabiIcon", "matatabi", new Vector2(-3.1f, -8.95f), "ui", 1, new Vector2(0.85f));
        var matatabi = Text(world, "matatabi", "", new Vector2(-2.55f, -8.95f), 0.78f, Color4.Clear, Fonts.Round, "ui", 2,
            TextAlign.Left).Require<Label>();
        purse.Add(new AlphaFollow { source = matatabi });
        purseIcon.Add(new AlphaFollow { source = matatabi });
        return matatabi;
    }

    /// <summary>The message a cat leaves, with its sound; it takes a tap anywhere, so nothing under it is reached while it is up.</summary>
    private static (Entity Message, PointerTarget Target) BuildMessage(World world)
    {
        var gText = world.Create("gText", active: false);
        gText.LocalPosition = new Vector2(0, 0.4f);
        gText.Add(new Sprite { Layer = "panel", Order = 5, Color = Color4.Clear });
        var target = gText.Add(new PointerTarget { HitSize = ViewSize, Layer = "panel", Order = 5 });
        Sound(gText, "gardenMessage");
        return (gText, target);
    }

    /// <summary>The first visit's first page, closed by a tap anywhere.</summary>
    private static (Entity Page, PointerTarget Target) BuildFirstPage(World world)
    {
        var (tutorial, target) = TutorialPage(world, "tutorial", "gardenTutorial0", 20, closeOnTap: true);
        Text(world, "tutorialHint", "Tap to begin", new Vector2(0, -3.0f), 0.54f, Color4.White, Fonts.RoundedBold, "panel", 22,
            parent: tutorial);
        return (tutorial, target);
    }

    /// <summary>The page after the first gift, closed only by its OK.</summary>
    private static (Entity Page, PointerTarget Ok) BuildSecondPage(World world)
    {
        var (tutorial2, _) = TutorialPage(world, "tutorial2", "gardenTutorial1", 30, closeOnTap: false);
        var (_, ok) = LabelledButton(world, "tutoEnd", "buttonGreen", new Vector2(0, -2.9f), new Vector2(3.6f, 1.3f), "OK",
            "panel", 33, tutorial2, fontSize: 0.6f);
        return (tutorial2, ok);
    }

    /// <summary>The present stream: no picture of its own, it only gives and throws.</summary>
    private static Template PresentStream()
    {
        var piece = PieceTemplates.Matatabi(tag: PresentPre.PieceTag);
        return new Template("presentPre", w =>
        {
            var e = w.Create("presentPre");
            e.Add(new PresentPre { mataPoi = piece });
            return e;
        });
    }

    /// <summary>The message board in the sky and its row of cat buttons; a drag along the row does not choose.</summary>
    private static void BuildMessageBoard(World world)
    {
        var backing = Picture(world, "messageButton", "panelSmall", MessagePlace + new Vector2(0, -0.05f), "board", 0,
            MessageSize + new Vector2(0.4f, 0.3f));
        var boardEntity = Picture(world, "messageBoard", CatRoster.Cats[0].Message, MessagePlace, "board", 1, MessageSize);
        // The cat's words stand beside its card and change and fade with it.
        var words = Picture(world, "messageWords", CatRoster.Cats[0].Words, WordsPlace, "board", 1, WordsSize);
        words.Add(new PictureFollow
        {
            source = boardEntity.Require<Sprite>(),
            pairs = CatRoster.Cats.ToDictionary(c => c.Message, c => c.Words),
        });
        SpeechBubble.Build(world, boardEntity, 2);
        var messages = boardEntity.Add(new GDmessageBoard
        {
            button = backing,
        });

        var (step, size) = CatButtonRow(CatRoster.Count);
        var firstX = -step * (CatRoster.Count - 1) / 2f;
        for (var c = 0; c < CatRoster.Count; c++)
        {
            var index = c;
            var (_, target) = Button(world, "gd" + CatRoster.Capitalised(c), CatRoster.Cats[c].Picture("Button"),
                new Vector2(firstX + step * c, CatButtonRowY), "ui", size: size);
            // The release, not the click: a drag that ends off the button must still end the drag.
            target.Release += _ => messages.ClickCat(index);
            target.Drag += _ => messages.Drag();
        }
    }

    /// <summary>
    /// The sky's row of cat buttons for <paramref name="cats"/>, centred: the buttons' step and size, both smaller
    /// for a roster too long to stand at the full step inside the view's margins.
    /// </summary>
    public static (float Step, Vector2 Size) CatButtonRow(int cats)
    {
        var wanted = CatButtonStep * Math.Max(cats - 1, 0) + CatButtonSize.X;
        var fit = Math.Min(1f, (ViewSize.X - 2 * CatButtonMargin) / wanted);
        return (CatButtonStep * fit, CatButtonSize * fit);
    }

    /// <summary>A tutorial page over the whole screen: a shade, the page picture, and a tap target under both.</summary>
    private static (Entity Page, PointerTarget Target) TutorialPage(World world, string name, string picture, int order, bool closeOnTap)
    {
        var page = world.Create(name, active: false);
        var target = page.Add(new PointerTarget { HitSize = ViewSize, Layer = "panel", Order = order });
        Picture(world, name + "Shade", "white", Vector2.Zero, "panel", order, ViewSize, parent: page, color: Dim);
        Picture(world, name + "Page", picture, new Vector2(0, 1.0f), "panel", order + 1, new Vector2(9.8f, 9.8f * SizeRatio(world, picture)),
            parent: page);
        page.Add(new GardenTutorial { closeOnTap = closeOnTap });
        return (page, target);
    }

    private static float SizeRatio(World world, string picture) =>
        world.Pictures.TryNaturalSize(picture, out var s) && s.X > 0 ? s.Y / s.X : 0.66f;
}

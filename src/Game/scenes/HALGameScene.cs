using EightCats.Engine.Physics;
using EightCats.Game.Effects;
using EightCats.Game.Gan;
using EightCats.Game.Hal;
using EightCats.Game.Results;

namespace EightCats.Game.Scenes;

/// <summary>
/// "HALGame": the high-and-low table. The prize ladder and the count of right answers run along the top,
/// the two paws hang down on their arms over the doilies where their piles lie, the cat peeks up from below the
/// view's bottom edge between its own two arms, and the two answer buttons sit at the bottom.
/// </summary>
public sealed class HALGameScene() : SceneKit(SceneNames.HALGame)
{
    /// <summary>Where each hand's picture and label sit inside the hand, which the round moves as a whole.</summary>
    private static readonly Vector2 HandPicture = new(2.25f, 3.4f);
    private static readonly Vector2 HandLabel = new(2.25f, 5.7f);
    private static readonly Vector2 HandHit = new(3.4f, 4.4f);
    private static readonly Vector2 HandHitCentre = new(2.25f, 4.0f);

    /// <summary>
    /// The foot of the arm a paw hangs from, hidden under the paw's wrist; the arm runs from there past the view's top
    /// however high the hand stands.
    /// </summary>
    private static readonly Vector2 HandArmFoot = new(2.25f, 4.3f);
    private static readonly Vector2 HandArmPivot = new(60f / 260f, 0);

    /// <summary>The arm's picture stands beside and above its position, so a punch from near x 0 lands on its hand.</summary>
    private const float ArmReach = 2.5f;
    private const float ArmTopAbove = 4.0f;
    /// <summary>Long enough that, raised to its highest or tilted in a punch, the arm still runs past the view's bottom.</summary>
    private static readonly Vector2 ArmSize = new(2.2f, 16f);

    /// <summary>The cat's head and chest between its arms, the chest running off the bottom between the answer buttons.</summary>
    private static readonly Vector2 FacePlace = new(0, -7.15f);
    private static readonly Vector2 FaceSize = new(3.3f, 6.34f);

    private const float PileSize = 0.85f;
    private const float PileHitRadius = 0.05f;

    private const float AnswerX = 2.75f;
    private const float AnswerY = -8.0f;
    private static readonly Vector2 AnswerSize = new(3.6f, 1.7f);

    /// <summary>Where an answer button's word sits, on the half away from its arrow (the right button's arrow is on its right).</summary>
    private static readonly Vector2 AnswerWord = new(-0.62f, 0.06f);
    private const float AnswerWordSize = 0.6f;
    private static readonly Color4 AnswerWordShadow = Color4.Hex("#c9672c");

    // Home stays reachable over the tutorial, so a first round can still be left.
    private static readonly Vector2 HomePlace = new(4.85f, 9.35f);
    private const int HomeOrder = 10;

    public override void Build(World world)
    {
        Background(world, "halTable", "gameBackground");
        world.Create("halKeys").Add(new HalKeys());
        var (count, textNow, textNext) = BuildLadder(world);
        BuildQuestion(world);
        var (handR, handRs, textR) = BuildHand(world, "R", 1);
        var (handL, handLs, textL) = BuildHand(world, "L", -1);
        var maruBatsu = BuildMark(world);
        var (rights, lefts) = BuildArms(world);
        BuildFace(world, maruBatsu);
        var answerR = AnswerButton(world, "answerR", "Right", 1);
        var answerL = AnswerButton(world, "answerL", "Left", -1);
        var destroyer = BuildSweepers(world);
        var ((_, homeTarget), homeCheck) = HomePanel.Build(world, HomePlace, HomeOrder);
        var (tutorial, tutorialTarget, pages) = BuildTutorial(world);

        var cover = Cover(world, "cover", Color4.White);
        Sound(cover);
        var round = cover.Add(new HALController
        {
            pinpon = world.Audio.Clip("pinpon"),
            bu = world.Audio.Clip("bu"),
            textR = textR, textL = textL, textNow = textNow, textNext = textNext,
            tutorial = tutorial,
            homeCheck = homeCheck,
            count = count,
            c0 = "num0", c1 = "num1", c2 = "num2", c3 = "num3", c4 = "num4", c5 = "num5", c6 = "num6", c7 = "num7",
            c8 = "num8", c9 = "num9", c10 = "num10", c11 = "num11", c12 = "num12", c13 = "num13", c14 = "num14", c15 = "num15",
            jumpPoi = PieceTemplates.Jump(),
            poi = Pile(0),
            poi1 = Pile(1),
            destroyer = destroyer,
            rights = rights, lefts = lefts,
            handR = handR, handL = handL,
            handRs = handRs, handLs = handLs,
            maruBatsu = maruBatsu,
            maru = "right", batsu = "wrong",
            handRGu = "handClosed", handRPa = "handOpen", handLGu = "handClosed", handLPa = "handOpen",
        });

        var pokes = BuildPokeSound(world);
        pokes.Bind(handR.Require<PointerTarget>(), round.ClickR);
        pokes.Bind(handL.Require<PointerTarget>(), round.ClickL);
        answerR.Click += _ => round.AnswerR();
        answerL.Click += _ => round.AnswerL();
        HomePanel.Bind(homeTarget, homeCheck, round.HomeCheck, round.GoHomeClick, round.NoHomeClick);
        tutorialTarget.Click += _ => pages.ClickStep();
    }

    private static void BuildQuestion(World world) =>
        Picture(world, "question", "halQuestion", new Vector2(0, 7.05f), "board", 1).LocalScale = new Vector2(0.85f);

    /// <summary>The right or wrong mark between the hands, clear until an answer is judged.</summary>
    private static Entity BuildMark(World world) =>
        Picture(world, "maruBatsu", "right", new Vector2(0, 1.6f), "ui", 5, new Vector2(2.8f), color: new Color4(1, 1, 1, 0));

    /// <summary>Every cat's right and left arm, hidden below the table until the round's cat is known.</summary>
    private static (Entity[] Rights, Entity[] Lefts) BuildArms(World world)
    {
        var rights = new Entity[CatRoster.Count];
        var lefts = new Entity[CatRoster.Count];
        for (var c = 0; c < CatRoster.Count; c++)
        {
            rights[c] = Arm(world, c, right: true);
            lefts[c] = Arm(world, c, right: false);
        }
        return (rights, lefts);
    }

    /// <summary>The played cat's face, which reacts to each judged answer; the round picks the cat, so it starts as the first.</summary>
    private static void BuildFace(World world, Entity mark)
    {
        var face = Picture(world, "halFace", CatRoster.Cats[0].Picture("Peek"), FacePlace, HALcat.RestLayer, 0, FaceSize);
        face.Add(new HALFace { mark = mark.Require<Sprite>(), right = "right", wrong = "wrong" });
    }

    /// <summary>
    /// An answer button at the bottom, on the right for 1 and the left for -1, naming its side beside its arrow; it squeezes
    /// and clicks when pressed.
    /// </summary>
    private static PointerTarget AnswerButton(World world, string name, string word, int side)
    {
        var (button, target) = Button(world, name, name, new Vector2(AnswerX * side, AnswerY), "ui", 0, AnswerSize);
        var at = new Vector2(AnswerWord.X * side, AnswerWord.Y);
        Text(world, name + "Shadow", word, at + new Vector2(0, -0.05f), AnswerWordSize, AnswerWordShadow, Fonts.RoundedBold, "ui", 1, parent: button);
        Text(world, name + "Word", word, at, AnswerWordSize, Color4.Hex("#fffdf6"), Fonts.RoundedBold, "ui", 2, parent: button);
        PushOnClick(button);
        Sound(button, "click");
        return target;
    }

    /// <summary>
    /// The area that sweeps the piles while the hands go back up (pile pieces only react to trigger areas, so nothing else clears
    /// them), and the floor and walls where knocked-out pieces vanish as they fall off the table or fly out at the sides.
    /// </summary>
    private static Entity BuildSweepers(World world)
    {
        var destroyer = world.Create("destroyer", active: false);
        destroyer.LocalPosition = new Vector2(0, -0.4f);
        destroyer.Add(new Collider { Shape = ColliderShape.Box, Size = new Vector2(11.25f, 7f), IsTrigger = true });

        JumpDestroyer(world, "jumpFloor", new Vector2(0, -10.9f), new Vector2(20f, 1f));
        JumpDestroyer(world, "jumpWallL", new Vector2(-6.6f, 0), new Vector2(1f, 30f));
        JumpDestroyer(world, "jumpWallR", new Vector2(6.6f, 0), new Vector2(1f, 30f));
        return destroyer;
    }

    /// <summary>The first round's pages over the table, turned by a tap anywhere.</summary>
    private static (Entity Page, PointerTarget Target, HALTutorial Pages) BuildTutorial(World world)
    {
        var tutorial = Picture(world, "tutorial", "halTutorial0", new Vector2(0, 0.6f), "ui", 8, active: false,
            color: new Color4(1, 1, 1, 0));
        var target = tutorial.Add(new PointerTarget { HitSize = ViewSize, HitOffset = new Vector2(0, -0.6f) });
        return (tutorial, target, tutorial.Add(new HALTutorial { t1 = "halTutorial1", t2 = "halTutorial2" }));
    }

    /// <summary>A pile piece for one hand: 0 the right, 1 the left.</summary>
    private static Template Pile(byte side) => new(side == 0 ? "poi" : "poi1", w =>
    {
        var e = w.Create("pilePiece");
        e.Add(new Sprite { Picture = "matatabi", Size = new Vector2(PileSize), Layer = "default" });
        // A pinpoint shape: only the clearing area's wide box reaches it, never the neighbouring pieces.
        e.Add(new Collider { Shape = ColliderShape.Circle, Radius = PileHitRadius });
        e.Add(new HALPoi { r0L1 = side });
        return e;
    });

    /// <summary>The poke of a hand: each poke plays over the one before.</summary>
    private static ClickFeedback BuildPokeSound(World world)
    {
        var poke = Sound(world.Create("pokeSound"), "poke");
        return ClickFeedback.Overlapping(world.Get<GameState>(), poke, poke.Clip);
    }

    /// <summary>The numeral of right answers at the left, then the prize held now and the prize one more right answer brings.</summary>
    private static (Entity Count, Label Now, Label Next) BuildLadder(World world)
    {
        Picture(world, "ladderPanel", "panelSmall", new Vector2(-0.6f, 8.95f), "board", 0, new Vector2(9.6f, 1.9f));
        var count = Picture(world, "count", "num0", new Vector2(-3.64f, 9.25f), "board", 2, new Vector2(0.72f, 0.93f));
        Picture(world, "countCaption", "resultRight", new Vector2(-3.64f, 8.38f), "board", 2).LocalScale = new Vector2(0.72f);

        Picture(world, "nowWord", "halNow", new Vector2(-0.68f, 9.4f), "board", 2).LocalScale = new Vector2(0.8f);
        var now = PrizeLabel(world, "textNow", new Vector2(-0.23f, 8.5f), "buttonOrange");
        Picture(world, "nextWord", "halNext", new Vector2(2.27f, 9.4f), "board", 2).LocalScale = new Vector2(0.8f);
        var next = PrizeLabel(world, "textNext", new Vector2(2.72f, 8.5f), "buttonGreen");
        return (count, now, next);
    }

    /// <summary>A prize on a small plate, with a matatabi beside it; the plate fades with the number.</summary>
    private static Label PrizeLabel(World world, string name, Vector2 at, string plate)
    {
        var label = Text(world, name, "", at, 0.62f, new Color4(1, 1, 1, 0), Fonts.Round, "ui", 2).Require<Label>();
        var back = Picture(world, name + "Plate", plate, new Vector2(-0.3f, 0), "ui", 0, new Vector2(2.6f, 0.85f), label.Entity);
        back.Add(new AlphaFollow { source = label });
        var icon = Picture(world, name + "Icon", "matatabi", new Vector2(-1.15f, 0.02f), "ui", 1, new Vector2(0.6f), label.Entity);
        icon.Add(new AlphaFollow { source = label });
        return label;
    }

    /// <summary>A hand, high above the table until the first deal; <paramref name="side"/> is 1 for the right, -1 for the left.</summary>
    private static (Entity Hand, Entity Picture, Label Label) BuildHand(World world, string rl, int side)
    {
        var hand = world.Create("hand" + rl);
        hand.LocalPosition = new Vector2(0.25f * side, 15f);
        hand.Add(new PointerTarget
        {
            HitSize = HandHit, HitOffset = new Vector2(HandHitCentre.X * side, HandHitCentre.Y), Layer = "cat", Order = 20,
        });
        var picture = Picture(world, "hand" + rl + "s", "handClosed", new Vector2(HandPicture.X * side, HandPicture.Y), "cat", 0,
            parent: hand);
        picture.Require<Sprite>().FlipX = side < 0;
        picture.Add(new HALHand());
        // Drawn under the boards, so the ladder and the question stand in front of the arm on its way up.
        var arm = Picture(world, "hand" + rl + "Arm", "halArm", new Vector2(HandArmFoot.X * side, HandArmFoot.Y), "board", -1, parent: hand);
        var armSprite = arm.Require<Sprite>();
        armSprite.Pivot = HandArmPivot;
        armSprite.FlipX = side < 0;

        var label = Text(world, "text" + rl, "", new Vector2(HandLabel.X * side, HandLabel.Y), 0.85f, new Color4(1, 1, 1, 0),
            Fonts.Round, "ui", 2, parent: hand).Require<Label>();
        var plate = Picture(world, "text" + rl + "Plate", "buttonBlue", Vector2.Zero, "ui", 1, new Vector2(2.1f, 1.05f), label.Entity);
        plate.Add(new AlphaFollow { source = label });
        return (hand, picture, label);
    }

    private static Entity Arm(World world, int cat, bool right)
    {
        var row = CatRoster.Cats[cat];
        var e = world.Create(row.Name + (right ? "R" : "L"), active: false);
        e.LocalPosition = HALcat.Rest;
        // The pivot is given on the unflipped picture; the left arm's mirror puts it on the other side.
        var pivotX = 0.5f - ArmReach / ArmSize.X;
        e.Add(new Sprite
        {
            Picture = row.Picture("ArmRest"), Size = ArmSize, Layer = HALcat.RestLayer, Order = 5,
            Pivot = new Vector2(pivotX, 1f - ArmTopAbove / ArmSize.Y), FlipX = !right,
        });
        e.Add(new HALcat { right0Left1 = (byte)(right ? 0 : 1), arm = row.Picture("ArmRest"), punch = row.Picture("ArmPunch") });
        return e;
    }

    private static void JumpDestroyer(World world, string name, Vector2 at, Vector2 size)
    {
        var e = world.Create(name);
        e.Tag = JumpPoi.DestroyerTag;
        e.LocalPosition = at;
        e.Add(new Collider { Shape = ColliderShape.Box, Size = size });
    }
}

using EightCats.Game.Results;

namespace EightCats.Game.Scenes;

/// <summary>
/// The layout both result scenes share: the plate (base board, grade ribbon, numeral, motif), the played cat, the
/// payout under the plate, Continue and home, and the cover that takes the tap. Each puzzle says what differs.
/// </summary>
public abstract class ResultSceneBase(string name) : SceneKit(name)
{
    public const float JingleStartVolume = 0.2f;

    private static readonly Vector2 ContinuePlace = new(-0.9f, -8.85f);
    private static readonly Vector2 ContinueSize = new(5.4f, 1.93f);
    private static readonly Vector2 HomePlace = new(3.35f, -8.85f);
    private const float HomeSize = 1.9f;

    /// <summary>The picture behind everything: the first of these that exists.</summary>
    protected abstract string[] Backgrounds { get; }

    /// <summary>The grade ribbon shown until the controller knows the round.</summary>
    protected abstract string StartFrame { get; }

    /// <summary>The shadow under the ribbon's word, and the colour of the plate's caption.</summary>
    protected abstract Color4 DarkBrown { get; }

    /// <summary>Height of the numeral on the plate.</summary>
    protected abstract float NumeralY { get; }

    /// <summary>What the numeral counts, under it.</summary>
    protected abstract void BuildCaption(World world);

    /// <summary>The behaviour that picks the played cat's result picture.</summary>
    protected abstract Behaviour FigureResult(string cat);

    /// <summary>Scale of the payout message.</summary>
    protected virtual float MessageScale => 1f;

    /// <summary>A tutorial panel made after the buttons, before the cover; none unless the puzzle has one.</summary>
    protected virtual Entity? BuildTutorial(World world) => null;

    /// <summary>Wires the tutorial that <see cref="BuildTutorial"/> made, if any, to the cover's fading picture.</summary>
    protected virtual void BindTutorial(World world, Entity? tutorial, Entity coverFade)
    {
    }

    /// <summary>True for a round that ended without solving it; none can, unless the puzzle says so.</summary>
    protected virtual bool RoundLost(GameState state) => false;

    protected abstract AudioClip Jingle(World world);

    /// <summary>Anything more that shows and fades with Continue; nothing unless the puzzle has it.</summary>
    protected virtual void BuildBesideContinue(World world, Entity continueButton)
    {
    }

    /// <summary>The round's controller: what both screens share, and what only it holds.</summary>
    protected abstract ResultScreen Controller(Entity? tutorial, ResultScreen.Links links);

    private sealed record Plate(Entity BaseBack, Entity BaseIn, Entity ResultNumber, Entity BaseOn);

    private sealed record Payout(Entity Message, Label Matatabi, Label MyMatatabi);

    public override void Build(World world)
    {
        Background(world, Backgrounds);
        var plate = BuildPlate(world);
        var figures = BuildFigures(world);
        var payout = BuildPayout(world);
        var (continueButton, continueTarget) = BuildContinue(world);
        BuildBesideContinue(world, continueButton);
        var (goHome, goHomeTarget) = HomeButton(world, "goHome", HomePlace, HomeSize, active: false);
        var tutorial = BuildTutorial(world);
        var (cover, coverTarget, coverFade) = BuildCover(world);
        BindTutorial(world, tutorial, coverFade);
        cover.Add(new AudioSource { Clip = Jingle(world), Volume = JingleStartVolume, Output = world.Audio.Mixer.Group("se") });

        var controller = cover.Add(Controller(tutorial, Shared(plate, figures, payout, continueButton, goHome)));
        ResultPayoffs.Build(world, controller, coverFade, RoundLost(world.Get<GameState>()));
        Bind(world, controller, coverTarget, continueTarget, goHomeTarget);
    }

    /// <summary>What both result screens hold alike, for the round's controller.</summary>
    private static ResultScreen.Links Shared(Plate plate, Entity[] figures, Payout payout, Entity continueButton, Entity goHome) =>
        new(figures, plate.ResultNumber, continueButton, goHome, plate.BaseBack, plate.BaseIn, plate.BaseOn, payout.Message,
            PieceTemplates.Matatabi(tag: "matatabiPiece"), payout.Matatabi, payout.MyMatatabi);

    /// <summary>A tap on the screen, Continue and home; the two buttons click when their tap is taken.</summary>
    private static void Bind(World world, ResultScreen c, PointerTarget screen, PointerTarget continueTarget, PointerTarget goHomeTarget)
    {
        var se = Sound(world.Create("buttonSound"));
        var tapSound = world.Audio.TryClip("click", out var clip) ? clip : null;
        var feedback = ClickFeedback.Overlapping(world.Get<GameState>(), se, tapSound);
        screen.Click += _ => c.Click();
        feedback.Bind(continueTarget, c.ContinueClick);
        feedback.Bind(goHomeTarget, c.GoHomeClick);
    }

    /// <summary>The plate: base board, grade ribbon across its top edge, numeral and motif side by side on it.</summary>
    private Plate BuildPlate(World world)
    {
        var baseBack = Picture(world, "baseBack", "baseNormal", new Vector2(0, 5.6f), "board", size: new Vector2(8.8f, 6.16f));
        var baseIn = Picture(world, "baseIn", StartFrame, new Vector2(0, 8.7f), "board", order: 3);
        baseIn.LocalScale = new Vector2(1.05f);
        // A brown shadow under the white word keeps it readable on the pale ribbons as well as the dark one.
        Text(world, "ribbonShadow", "RESULT", new Vector2(0.06f, 8.72f), 0.8f, DarkBrown, font: Fonts.Round, layer: "board", order: 4);
        Text(world, "ribbonWord", "RESULT", new Vector2(0, 8.78f), 0.8f, Color4.White, font: Fonts.Round, layer: "board", order: 5);
        var resultNumber = Picture(world, "resultNumber", "num0", new Vector2(-2.0f, NumeralY), "board", order: 2);
        resultNumber.LocalScale = new Vector2(2.3f);
        BuildCaption(world);
        var baseOn = world.Create("baseOn");
        baseOn.LocalPosition = new Vector2(2.1f, 5.35f);
        baseOn.LocalScale = new Vector2(0.95f);
        baseOn.Add(new Sprite { Layer = "board", Order = 2 });
        return new Plate(baseBack, baseIn, resultNumber, baseOn);
    }

    /// <summary>Every cat under the plate, hidden: the played one shows.</summary>
    private Entity[] BuildFigures(World world)
    {
        var figures = new Entity[CatRoster.Count];
        for (var c = 0; c < CatRoster.Count; c++)
        {
            var name = CatRoster.Names[c];
            figures[c] = Picture(world, name, CatRoster.Cats[c].Picture("Normal"), new Vector2(0, -3.7f), "cat", active: false);
            figures[c].LocalScale = new Vector2(0.85f);
            figures[c].Add(FigureResult(name));
        }
        return figures;
    }

    /// <summary>Payout, under the plate: the message, the round's reward on an orange badge, and the player's total.</summary>
    private Payout BuildPayout(World world)
    {
        var message = Picture(world, "resultMatatabiMessage", "resultMessage", new Vector2(0, 2.1f), "ui", color: Color4.Clear);
        message.LocalScale = new Vector2(MessageScale);

        var badge = Picture(world, "rewardBadge", "buttonOrange", new Vector2(0, 1.05f), "ui", size: new Vector2(4.2f, 1.5f));
        var badgeIcon = Picture(world, "rewardIcon", "matatabi", new Vector2(-1.3f, 1.1f), "ui", order: 1, size: new Vector2(1.05f, 1.05f));
        var matatabi = Text(world, "matatabi", "", new Vector2(0.45f, 1.05f), 0.95f, Color4.Clear, font: Fonts.Round, order: 2)
            .Require<Label>();
        badge.Add(new AlphaFollow { source = matatabi });
        badgeIcon.Add(new AlphaFollow { source = matatabi });

        var totalIcon = Picture(world, "totalIcon", "matatabi", new Vector2(-1.05f, -0.15f), "ui", size: new Vector2(0.75f, 0.75f));
        var myMatatabi = Text(world, "myMatatabi", "", new Vector2(-0.5f, -0.15f), 0.72f, ResultScreen.TotalBrown.WithAlpha(0),
            font: Fonts.Round, align: TextAlign.Left).Require<Label>();
        totalIcon.Add(new AlphaFollow { source = myMatatabi });
        return new Payout(message, matatabi, myMatatabi);
    }

    /// <summary>Continue, hidden until the payout is done; its word fades with the button.</summary>
    private static (Entity Button, PointerTarget Target) BuildContinue(World world)
    {
        var (button, target) = Button(world, "continueButton", "buttonGreen", ContinuePlace, "ui", size: ContinueSize, active: false);
        var word = Text(world, "continueLabel", "Continue", new Vector2(0, 0.05f), 0.82f, Color4.White, font: Fonts.Round,
            order: 1, parent: button);
        word.Add(new AlphaFollow { source = button.Require<Sprite>() });
        return (button, target);
    }

    /// <summary>The tap target sits at the back; its fading picture is a child drawn over everything.</summary>
    private static (Entity Cover, PointerTarget Target, Entity Fade) BuildCover(World world)
    {
        var cover = world.Create("cover");
        var target = cover.Add(new PointerTarget { HitSize = ViewSize, Layer = "background", Order = int.MinValue });
        var fade = Cover(world, "coverFade", new Color4(1, 1, 1, 1));
        fade.SetParent(cover);
        return (cover, target, fade);
    }
}

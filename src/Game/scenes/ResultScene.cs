using EightCats.Game.Results;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Result": the GAN round's result plate (grade ribbon, board, numeral of guesses, the cat's motif), the
/// played cat, the payout labels and the two ways on. The whole screen is the tap target, behind everything,
/// so the buttons take their own taps once they show.
/// </summary>
public sealed class ResultScene() : ResultSceneBase(SceneNames.Result)
{
    /// <summary>What the plate shows until the controller knows the round and the cat.</summary>
    public const string DefaultNumeral = "num0";
    public const string DefaultFrame = "in0";
    public const string DefaultBase = "baseNormal";
    public const string? DefaultMotif = null;

    protected override string[] Backgrounds => ["resultBackground", "startBackground"];

    protected override string StartFrame => DefaultFrame;
    protected override Color4 DarkBrown { get; } = Color4.Hex("#6B3E26");
    protected override float NumeralY => 5.75f;

    protected override void BuildCaption(World world) =>
        Text(world, "guessesCaption", "guesses", new Vector2(-2.0f, 3.85f), 0.6f, DarkBrown, layer: "board", order: 2);

    protected override Behaviour FigureResult(string cat) =>
        new catResult { result0 = cat + "Fast", result1 = cat + "Mid", result2 = cat + "Slow" };

    protected override Entity? BuildTutorial(World world) => ResultTutorial.Panel(world);

    protected override void BindTutorial(World world, Entity? tutorial, Entity coverFade) =>
        ResultTutorial.Build(world, tutorial!, coverFade);

    /// <summary>Every guess used and the last one short of all hits: the code stayed secret.</summary>
    protected override bool RoundLost(GameState state) => state.logRange >= Gan.SwitchController.GuessLimit && state.HandB[0] < 3;

    protected override AudioClip Jingle(World world) => world.Audio.Clip("resultJingle");

    /// <summary>Review, over the home button, opening the round's review over the screen.</summary>
    protected override void BuildBesideContinue(World world, Entity continueButton)
    {
        var sheet = ReviewOverlay.Build(world);
        var (review, _) = ReviewOverlay.OpenButton(world, sheet, "resultReview", new Vector2(3.35f, -6.95f), new Vector2(2.6f, 1.05f),
            "ui", 0);
        review.SetActive(false);
        review.FindChild("resultReviewText")!.Add(new AlphaFollow { source = review.Require<Sprite>() });
        var state = world.Get<GameState>();
        continueButton.Add(new ShownAlong { companion = review, when = () => state.GanRound.Guesses.Count > 0 });
    }

    protected override ResultScreen Controller(Entity? tutorial, ResultScreen.Links links) => new resultController(links)
    {
        r1 = "num1", r2 = "num2", r3 = "num3", r4 = "num4", r5 = "num5", r6 = "num6", r7 = "num7", r8 = "num8",
        r9 = "num9", r10 = "num10", r11 = "num11", r12 = "num12", r13 = "num13", r14 = "num14", r15 = "num15",
        tutorial = tutorial!,
    };
}

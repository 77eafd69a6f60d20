using EightCats.Game.Results;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// The layout both result scenes share: the plate (base board, grade ribbon, numeral, motif), the played cat, the
/// payout under the plate, Continue and home, and the cover that takes the tap. Each puzzle says what differs.
/// </summary>
public abstract class ResultSceneBase : Scene
{
    public const float JingleStartVolume = 0.2f;

    /// <summary>The picture behind everything.</summary>
    protected abstract string Background(World world);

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

    /// <summary>Scale of the payout message; null leaves it at its size.</summary>
    protected virtual float? MessageScale => null;

    /// <summary>A tutorial panel made after the buttons, before the cover; none unless the puzzle has one.</summary>
    protected virtual Entity? BuildTutorial(World world) => null;

    /// <summary>Wires the tutorial to the cover's fading picture.</summary>
    protected virtual void BindTutorial(World world, Entity tutorial, Entity coverFade)
    {
    }

    protected abstract AudioClip Jingle(World world);

    /// <summary>The round's controller with what only it holds; the shared fields are set after.</summary>
    protected abstract ResultScreen Controller(Entity? tutorial);

    public override void Build(World world)
    {
        var mixer = world.Audio.Mixer;
        Picture(world, "background", Background(world), Vector2.Zero, "background", size: ViewSize);

        // The plate: base board, grade ribbon across its top edge, numeral and motif side by side on it.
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

        var figures = new Entity[CatRoster.Count];
        for (var c = 0; c < CatRoster.Count; c++)
        {
            var name = CatRoster.Names[c];
            figures[c] = Picture(world, name, CatRoster.Cats[c].Picture("Normal"), new Vector2(0, -3.7f), "cat", active: false);
            figures[c].LocalScale = new Vector2(0.85f);
            figures[c].Add(FigureResult(name));
        }

        // Payout, under the plate: the message, the round's reward on an orange badge, and the player's total.
        var message = Picture(world, "resultMatatabiMessage", "resultMessage", new Vector2(0, 2.1f), "ui");
        if (MessageScale is { } scale) message.LocalScale = new Vector2(scale);
        message.Require<Sprite>().Color = Color4.Clear;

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

        var (continueButton, continueTarget) = Button(world, "continueButton", "buttonGreen", new Vector2(-0.9f, -8.85f), "ui",
            size: new Vector2(5.4f, 1.93f), active: false);
        var word = Text(world, "continueLabel", "Continue", new Vector2(0, 0.05f), 0.82f, Color4.White, font: Fonts.Round,
            order: 1, parent: continueButton);
        word.Add(new AlphaFollow { source = continueButton.Require<Sprite>() });
        var (goHome, goHomeTarget) = Button(world, "goHome", "homeButton", new Vector2(3.35f, -8.85f), "ui",
            size: new Vector2(1.9f, 1.9f), active: false);

        var tutorial = BuildTutorial(world);

        // The tap target sits at the back; its fading picture is a child drawn over everything.
        var cover = world.Create("cover");
        var coverTarget = cover.Add(new PointerTarget { HitSize = ViewSize, Layer = "background", Order = int.MinValue });
        var coverFade = Cover(world, "coverFade", new Color4(1, 1, 1, 1));
        coverFade.SetParent(cover);
        if (tutorial is not null) BindTutorial(world, tutorial, coverFade);
        cover.Add(new AudioSource { Clip = Jingle(world), Volume = JingleStartVolume, Output = mixer.Group("se") });

        var controller = Controller(tutorial);
        controller.figures = figures;
        controller.resultNumber = resultNumber;
        controller.continueButton = continueButton;
        controller.goHome = goHome;
        (controller.baseBack, controller.baseIn, controller.baseOn) = (baseBack, baseIn, baseOn);
        controller.resultMatatabiMessage = message;
        controller.mataPre = PieceTemplates.Matatabi(tag: "matatabiPiece");
        controller.matatabi = matatabi;
        controller.myMatatabi = myMatatabi;
        cover.Add(controller);

        ResultScreenWiring.SetPlatePictures(controller);
        ResultScreenWiring.Bind(world, controller, coverTarget, continueTarget, goHomeTarget);
    }
}

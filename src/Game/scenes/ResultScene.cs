using System.Numerics;
using EightCats.Engine.Audio;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Input;
using EightCats.Game.Results;
using EightCats.Game.State;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Result": the GAN round's result plate (grade ribbon, board, numeral of guesses, the cat's motif), the
/// played cat, the payout labels and the two ways on. The whole screen is the tap target, behind everything,
/// so the buttons take their own taps once they show.
/// </summary>
public sealed class ResultScene : Scene
{
    public override string Name => SceneNames.Result;

    /// <summary>What the plate shows until the controller knows the round and the cat.</summary>
    public const string DefaultNumeral = "num0";
    public const string DefaultFrame = "in0";
    public const string DefaultBase = "baseNormal";
    public const string? DefaultMotif = null;

    public const float JingleStartVolume = 0.2f;

    private static readonly Color4 Brown = resultController.TotalBrown;
    private static readonly Color4 DarkBrown = Color4.Hex("#6B3E26");

    public override void Build(World world)
    {
        var mixer = world.Audio.Mixer;
        var background = world.Pictures.Contains("resultBackground") ? "resultBackground" : "startBackground";
        Picture(world, "background", background, Vector2.Zero, "background", size: ViewSize);

        // The plate: base board, grade ribbon across its top edge, numeral and motif side by side on it.
        var baseBack = Picture(world, "baseBack", DefaultBase, new Vector2(0, 5.6f), "board", size: new Vector2(8.8f, 6.16f));
        var baseIn = Picture(world, "baseIn", DefaultFrame, new Vector2(0, 8.7f), "board", order: 3);
        baseIn.LocalScale = new Vector2(1.05f);
        // A brown shadow under the white word keeps it readable on the pale ribbons as well as the dark one.
        Text(world, "ribbonShadow", "RESULT", new Vector2(0.06f, 8.72f), 0.8f, DarkBrown, font: Fonts.Round, layer: "board", order: 4);
        Text(world, "ribbonWord", "RESULT", new Vector2(0, 8.78f), 0.8f, Color4.White, font: Fonts.Round, layer: "board", order: 5);
        var resultNumber = Picture(world, "resultNumber", DefaultNumeral, new Vector2(-2.0f, 5.75f), "board", order: 2);
        resultNumber.LocalScale = new Vector2(2.3f);
        Text(world, "guessesCaption", "guesses", new Vector2(-2.0f, 3.85f), 0.6f, DarkBrown, layer: "board", order: 2);
        var baseOn = world.Create("baseOn");
        baseOn.LocalPosition = new Vector2(2.1f, 5.35f);
        baseOn.LocalScale = new Vector2(0.95f);
        baseOn.Add(new Sprite { Picture = DefaultMotif, Layer = "board", Order = 2 });

        var figures = new Entity[CatRoster.Count];
        for (var c = 0; c < CatRoster.Count; c++)
        {
            var name = CatRoster.Names[c];
            figures[c] = Picture(world, name, name + "Normal", new Vector2(0, -3.7f), "cat", active: false);
            figures[c].LocalScale = new Vector2(0.85f);
            figures[c].Add(new catResult { result0 = name + "Fast", result1 = name + "Mid", result2 = name + "Slow" });
        }

        // Payout, under the plate: the message, the round's reward on an orange badge, and the player's total.
        var message = Picture(world, "resultMatatabiMessage", "resultMessage", new Vector2(0, 2.1f), "ui");
        message.Require<Sprite>().Color = Color4.Clear;

        var badge = Picture(world, "rewardBadge", "buttonOrange", new Vector2(0, 1.05f), "ui", size: new Vector2(4.2f, 1.5f));
        var badgeIcon = Picture(world, "rewardIcon", "matatabi", new Vector2(-1.3f, 1.1f), "ui", order: 1, size: new Vector2(1.05f, 1.05f));
        var matatabi = Text(world, "matatabi", "", new Vector2(0.45f, 1.05f), 0.95f, Color4.Clear, font: Fonts.Round, order: 2)
            .Require<Label>();
        badge.Add(new AlphaFollow { source = matatabi });
        badgeIcon.Add(new AlphaFollow { source = matatabi });

        var totalIcon = Picture(world, "totalIcon", "matatabi", new Vector2(-1.05f, -0.15f), "ui", size: new Vector2(0.75f, 0.75f));
        var myMatatabi = Text(world, "myMatatabi", "", new Vector2(-0.5f, -0.15f), 0.72f, Brown.WithAlpha(0), font: Fonts.Round,
            align: TextAlign.Left).Require<Label>();
        totalIcon.Add(new AlphaFollow { source = myMatatabi });

        var (continueButton, continueTarget) = Button(world, "continueButton", "buttonGreen", new Vector2(-0.9f, -8.85f), "ui",
            size: new Vector2(5.4f, 1.93f), active: false);
        var word = Text(world, "continueLabel", "Continue", new Vector2(0, 0.05f), 0.82f, Color4.White, font: Fonts.Round,
            order: 1, parent: continueButton);
        word.Add(new AlphaFollow { source = continueButton.Require<Sprite>() });
        var (goHome, goHomeTarget) = Button(world, "goHome", "homeButton", new Vector2(3.35f, -8.85f), "ui",
            size: new Vector2(1.9f, 1.9f), active: false);

        var tutorial = ResultTutorial.Panel(world);

        // The tap target sits at the back; its fading picture is a child drawn over everything.
        var cover = world.Create("cover");
        var coverTarget = cover.Add(new PointerTarget { HitSize = ViewSize, Layer = "background", Order = int.MinValue });
        var coverFade = Cover(world, "coverFade", new Color4(1, 1, 1, 1));
        coverFade.SetParent(cover);
        ResultTutorial.Build(world, tutorial, coverFade);
        var jingle = world.Audio.Clip("resultJingle");
        cover.Add(new AudioSource { Clip = jingle, Volume = JingleStartVolume, Output = mixer.Group("se") });

        var controller = cover.Add(new resultController
        {
            mikan = figures[0], natsume = figures[1], navel = figures[2], anzu = figures[3],
            momo = figures[4], ume = figures[5], pione = figures[6], lupinus = figures[7],
            r1 = "num1", r2 = "num2", r3 = "num3", r4 = "num4", r5 = "num5", r6 = "num6", r7 = "num7", r8 = "num8",
            r9 = "num9", r10 = "num10", r11 = "num11", r12 = "num12", r13 = "num13", r14 = "num14", r15 = "num15",
            resultNumber = resultNumber,
            continueButton = continueButton,
            goHome = goHome,
            baseBack = baseBack, baseIn = baseIn, baseOn = baseOn,
            resultMatatabiMessage = message,
            tutorial = tutorial,
            mataPre = PieceTemplates.Matatabi(),
            matatabi = matatabi,
            myMatatabi = myMatatabi,
        });

        ResultScreenWiring.SetPlatePictures(controller);
        ResultScreenWiring.Bind(world, controller, coverTarget, continueTarget, goHomeTarget);
    }
}

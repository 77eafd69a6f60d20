using EightCats.Game.Results;

namespace EightCats.Game.Scenes;

/// <summary>
/// What makes a result pay off on screen: "Tap to collect" until the first tap, the payout flying into the player's
/// total, and a round that ran out of guesses shown as a gentle "Nice try!" rather than a win.
/// </summary>
public static class ResultPayoffs
{
    private static readonly Vector2 HintPlace = new(0, -7.05f);
    private static readonly Vector2 HintSize = new(4.6f, 1.02f);

    public static void Build(World world, ResultScreen controller, Entity coverFade, bool lost)
    {
        var total = world.FindAny("totalIcon") ?? throw new InvalidOperationException("the result has no total to pay into");
        controller.mataPre = PieceTemplates.Flying(total, tag: "matatabiPiece");

        var hint = SceneKit.Picture(world, "tapToCollect", "resultCollect", HintPlace, "ui", 3, HintSize, color: Color4.Clear);
        hint.Add(new TapToCollect { shownByTap = controller.continueButton, cover = coverFade.Require<Sprite>() });

        if (!lost) return;
        world.FindAny("background")!.Require<Sprite>().Picture = "resultTryBackground";
        controller.resultMatatabiMessage.Require<Sprite>().Picture = "resultTry";
    }
}

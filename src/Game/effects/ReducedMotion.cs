namespace EightCats.Game.Effects;

/// <summary>
/// The "reduce motion" setting's payouts: every piece is still counted and waited for, only fewer of them are drawn
/// flying, so the matatabi, the save and the timing of a payout are the same either way.
/// </summary>
public static class ReducedMotion
{
    /// <summary>With motion reduced, one piece in this many flies.</summary>
    public const int PieceEvery = 5;

    /// <summary>Whether the payout's piece number <paramref name="i"/> (from 0) is drawn flying.</summary>
    public static bool Flings(GameState state, int i) => state.reduceMotion != 1 || i % PieceEvery == 0;
}

namespace EightCats.Game.Gan;

/// <summary>One line of the round review: a guess, its clue, the codes left before and after it, the best from there.</summary>
public sealed class ReviewRow
{
    public required Entity Root;
    public required Label Number, Hits, Blows, Before, After, Best;
    public required Sprite[] Symbols;

    /// <summary>Shown on a guess that could not have been the code, given the clues before it.</summary>
    public required Entity Mark;
}

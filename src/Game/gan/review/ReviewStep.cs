namespace EightCats.Game.Gan.Review;

/// <summary>What one guess of a round did, as the round review shows it.</summary>
/// <param name="Hits">The clue the guess got: right symbol, right place.</param>
/// <param name="Blows">Right symbol, another place.</param>
/// <param name="Before">Codes that fitted every earlier clue (336 before the first guess).</param>
/// <param name="After">Codes that still fit once this clue is added; 1 once the code is found.</param>
/// <param name="Inconsistent">The guess could not have been the code, given the earlier clues.</param>
/// <param name="OptimalBefore">The fewest guesses, this one included, that were sure to finish from here.</param>
/// <param name="OptimalAfter">The fewest further guesses sure to finish after this one; 0 once the code is found.</param>
public readonly record struct ReviewStep(int Hits, int Blows, int Before, int After, bool Inconsistent, int OptimalBefore, int OptimalAfter)
{
    public bool Won => After == 1 && OptimalAfter == 0;
}

using EightCats.Game.Scenes;

namespace EightCats.Game.Results;

/// <summary>
/// The GAN result screen: shows how many guesses the round took, pays its matatabi out as flung pieces on the
/// first tap, and leaves for another round or for home. It sits on the screen's cover and owns the jingle.
/// </summary>
public sealed class resultController(ResultScreen.Links links) : ResultScreen(links)
{
    // Indexed by guesses used, 1 to 15: the grade frame and the matatabi the round pays.
    private static readonly int[] FrameByGuesses = [0, 3, 3, 3, 3, 3, 2, 2, 2, 2, 2, 1, 1, 1, 1, 0];
    private static readonly int[] RewardByGuesses = [0, 300, 60, 50, 40, 30, 15, 14, 13, 12, 11, 5, 4, 3, 2, 1];

    public string? r1, r2, r3, r4, r5, r6, r7, r8, r9, r10, r11, r12, r13, r14, r15;
    public required Entity tutorial;

    protected override string ContinueScene => SceneNames.Game;

    protected override IReadOnlyList<SaveKey> RoundRecords(int paid) => State.Records.GanPaid(paid);

    protected override void ShowRound()
    {
        var guesses = State.logRange;
        if (guesses is < 1 or > 15) return;
        string?[] numerals = [r1, r2, r3, r4, r5, r6, r7, r8, r9, r10, r11, r12, r13, r14, r15];
        spRnumber.Picture = numerals[guesses - 1];
        spRbaseIn.Picture = Frames[FrameByGuesses[guesses]];
        RewardMata = RewardByGuesses[guesses];
        matatabi.SetNumber(RewardMata);
    }

    /// <summary>The first result reached before the first-play round was marked done shows the hint, once per save.</summary>
    protected override void OnShowButtons()
    {
        if (State.startingFirst != 0) return;
        tutorial.SetActive(true);
        State.startingFirst = 1;
        World.Store.Commit(SaveData.Batch(State, SaveKeys.startingFirst));
    }
}

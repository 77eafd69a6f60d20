using EightCats.Game.Hal;
using EightCats.Game.Scenes;

namespace EightCats.Game.Results;

/// <summary>
/// The HAL result screen: shows how many right answers the round reached, pays the prize of that rung as
/// flung matatabi on the first tap, and leaves for another round or for home. It sits on the cover and owns the jingle.
/// </summary>
public sealed class HALResult(ResultScreen.Links links) : ResultScreen(links)
{
    // Indexed by right answers, 0 to 15: the grade frame. The prize is the round's own ladder.
    private static readonly int[] FrameByRung = [1, 1, 1, 1, 1, 1, 2, 2, 2, 2, 2, 3, 3, 3, 3, 3];

    public string? r0, r1, r2, r3, r4, r5, r6, r7, r8, r9, r10, r11, r12, r13, r14, r15;

    protected override string ContinueScene => SceneNames.HALGame;

    protected override IReadOnlyList<SaveKey> RoundRecords(int paid) => State.Records.HalPaid(State.HALRange, paid);

    protected override void ShowRound()
    {
        var rung = State.HALRange;
        if (rung is < 0 or > HALController.TopRung) return;
        string?[] numerals = [r0, r1, r2, r3, r4, r5, r6, r7, r8, r9, r10, r11, r12, r13, r14, r15];
        spRnumber.Picture = numerals[rung];
        spRbaseIn.Picture = Frames[FrameByRung[rung]];
        RewardMata = HALController.PrizeLadder[rung];
        matatabi.SetNumber(RewardMata);
    }
}

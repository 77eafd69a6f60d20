using System.Globalization;
using EightCats.Game.Gan.Review;

namespace EightCats.Game.Gan;

/// <summary>
/// The round review over a screen: every guess of the last GAN round with its clue, how many codes still fitted
/// before and after it, a mark on a guess that could not have been the code, and the fewest guesses an optimal
/// player was sure to need from there. It shields the screen under it and leaves that screen as it was.
/// </summary>
public sealed class ReviewSheet : GameBehaviour
{
    public required ReviewRow[] rows;
    public required Sprite[] codeSymbols;
    public required Label summary;
    public string[] icons = [.. Enumerable.Range(0, 8).Select(i => "symbol" + i)];

    private RoundReview? review;

    /// <summary>What the sheet shows, one step a guess; empty until it first opens.</summary>
    public ReviewStep[] Steps { get; private set; } = [];

    /// <summary>A review needs a round and a free screen: nothing is under way and the round had a guess.</summary>
    public bool CanOpen => !State.Locked && State.GanRound.Guesses.Count > 0;

    public void Open()
    {
        if (!CanOpen) return;
        var round = State.GanRound;
        // A sheet's own solver keeps what it works out, so opening the same round again costs lookups.
        review ??= new RoundReview();
        Steps = review.Review(round.Guesses, round.Code);
        for (var i = 0; i < rows.Length; i++) Fill(rows[i], i);
        for (var i = 0; i < codeSymbols.Length && i < round.Code.Length; i++) codeSymbols[i].Picture = icons[round.Code[i]];
        summary.Text = Summary(Steps);
        Get<AudioSource>()?.Play();
        Entity.SetActive(true);
    }

    public void Close()
    {
        if (!Entity.ActiveSelf) return;
        Get<AudioSource>()?.Play();
        Entity.SetActive(false);
    }

    private void Fill(ReviewRow row, int i)
    {
        row.Root.SetActive(i < Steps.Length);
        if (i >= Steps.Length) return;
        var step = Steps[i];
        var guess = State.GanRound.Guesses[i];
        row.Number.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
        for (var j = 0; j < row.Symbols.Length && j < guess.Length; j++) row.Symbols[j].Picture = icons[guess[j]];
        row.Hits.Text = step.Hits + "H";
        row.Blows.Text = step.Blows + "B";
        row.Before.Text = step.Before.ToString(CultureInfo.InvariantCulture);
        row.After.Text = step.After.ToString(CultureInfo.InvariantCulture);
        row.Best.Text = step.OptimalBefore.ToString(CultureInfo.InvariantCulture);
        row.Mark.SetActive(step.Inconsistent);
    }

    private static string Summary(ReviewStep[] steps)
    {
        var last = steps[^1];
        var you = steps.Length == 1 ? "1 guess" : $"{steps.Length} guesses";
        return last.Won
            ? $"Found in {you};\nthe best play is sure in {steps[0].OptimalBefore}."
            : (last.After == 1 ? "Only the code still fitted" : $"{last.After} codes still fitted")
              + $";\nthe best play needed {last.OptimalAfter} more.";
    }
}

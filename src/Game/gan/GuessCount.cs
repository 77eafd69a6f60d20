namespace EightCats.Game.Gan;

/// <summary>
/// "Guess 4 of 15" by the log: the guess being entered, or the last one once the round is won or out of guesses.
/// The words are made once, so a frame that shows them allocates nothing.
/// </summary>
public sealed class GuessCount : GameBehaviour
{
    private static readonly string[] Words =
        [.. Enumerable.Range(0, SwitchController.GuessLimit + 1).Select(n => $"Guess {n} of {SwitchController.GuessLimit}")];

    private Label label = null!;
    private int shown = -1;

    /// <summary>The number the label shows.</summary>
    public int Shown => shown;

    protected override void OnCreate() => label = Entity.Require<Label>();

    protected override void OnUpdate()
    {
        var judged = State.logRange;
        var over = State.GanRound.Won || judged >= SwitchController.GuessLimit;
        var n = Math.Clamp(over ? judged : judged + 1, 1, SwitchController.GuessLimit);
        if (n == shown) return;
        shown = n;
        label.Text = Words[n];
    }
}

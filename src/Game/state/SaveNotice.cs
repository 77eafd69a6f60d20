namespace EightCats.Game.State;

/// <summary>
/// Tells the player, once a run, that progress can no longer be saved and why (the save is held by another copy of
/// the game, the disk refused a write...). It sits over every scene, takes no taps, and fades away by itself: the
/// game goes on from what it holds in memory.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string EntityName = "saveNotice";

    /// <summary>How long the notice stays fully shown.</summary>
    public const double HoldSeconds = 6;

    public required Sprite banner;
    public required Label title;
    public required Label reason;
    private bool told;

    protected override void OnCreate()
    {
        Entity.KeepAcrossScenes();
        SetAlpha(0);
    }

    protected override void OnUpdate()
    {
        if (told || World.Store.Problem is not { } problem) return;
        told = true;
        reason.Text = Sentence(problem);
        World.Log.Line($"save: told the player progress is not saved: {problem}");
        StartSequence(Show());
    }

    /// <summary>The store's reason as the second line of the notice: capitalised, with a full stop.</summary>
    public static string Sentence(string problem)
    {
        var text = problem.Trim().TrimEnd('.');
        if (text.Length == 0) return "";
        return char.ToUpperInvariant(text[0]) + text[1..] + ".";
    }

    private IEnumerator<Wait> Show()
    {
        yield return Wait.For(Steps.Over(10, 0.03, i => SetAlpha((i + 1) / 10f), StepOrder.StepFirst));
        yield return Wait.Seconds(HoldSeconds);
        yield return Wait.For(Steps.Over(10, 0.05, i => SetAlpha((9 - i) / 10f), StepOrder.StepFirst));
    }

    private void SetAlpha(float a)
    {
        banner.Color = new Color4(1, 1, 1, a);
        title.Color = title.Color with { A = a };
        reason.Color = reason.Color with { A = a };
    }
}

using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Home;

/// <summary>
/// One scene's part of the first-play tutorial: a numbered panel that steps on by taps (or, in the GAN round,
/// by the scripted guess), changing its picture and cues, and at step 28 saves the progress and goes home.
/// </summary>
public sealed class Tutorial : GameBehaviour
{
    /// <summary>The scripted guesses of the first GAN round, by the step that asks for them.</summary>
    public static readonly IReadOnlyDictionary<int, int[]> Guesses = new Dictionary<int, int[]>
    {
        [9] = [0, 1, 2],
        [13] = [4, 5, 6],
        [15] = [4, 5, 3],
        [17] = [0, 1, 3],
        [19] = [0, 3, 1],
    };

    public const int LastStep = 28;

    public int startStep;

    public string? t2, t3, t4, t5, t6, t7, t8, t9, t10, t11, t12, t13, t14, t15, t16, t17, t18, t19, t20,
        t21, t22, t23, t24, t25, t26, t27;

    public Entity? c1, c2, c3, c4, c5, c6;
    public Entity? bLock;
    public Entity? fade;

    /// <summary>The step whose panel tap closes the panel instead of stepping on (0: none).</summary>
    public int closeStep;

    /// <summary>Steps whose panel tap does nothing, because the way on is elsewhere (a guess, a button).</summary>
    public int[] holdSteps = [];

    private Sprite spR = null!;
    private float alfa;

    protected override void OnFirstFrame()
    {
        spR = Entity.Require<Sprite>();
        State.tutorialStep = startStep;
        StartSequence(StartFade());
        if (startStep == 4)
        {
            State.startingTitle = 1;
            World.Store.Commit(SaveData.Batch(State, SaveKeys.startingTitle));
        }
    }

    protected override void OnUpdate()
    {
        if (bLock is null || !Guesses.TryGetValue(State.tutorialStep, out var guess)) return;
        var answer = State.answer;
        var entered = answer is not null && answer[0] == guess[0] && answer[1] == guess[1] && answer[2] == guess[2];
        bLock.SetActive(entered);
    }

    /// <summary>The panel's tap: on, closed or held, as this scene's part of the series wants it at this step.</summary>
    public void ClickPanel()
    {
        if (Array.IndexOf(holdSteps, State.tutorialStep) >= 0) return;
        if (State.tutorialStep == closeStep) ClickFadeOut();
        else ClickStep();
    }

    public void ClickStep()
    {
        if (!State.TryTakeLock()) return;
        State.tutorialStep++;
        StartSequence(stepUp());
    }

    /// <summary>The scripted guess went in: step on. The guess's own judging holds the lock meanwhile.</summary>
    public void ClickStepGameScene()
    {
        State.tutorialStep++;
        StartSequence(stepUp());
        bLock?.SetActive(false);
    }

    public void ClickFadeOut()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> StartFade()
    {
        if (startStep != 21 && startStep != 24) yield return Wait.Seconds(2);
        yield return Wait.For(PanelFade(0.1f));
        // The result screen's payout holds the lock and gives it back itself.
        if (startStep != 21) State.FreeLock();
    }

    public IEnumerator<Wait> stepUp()
    {
        alfa = 1f;
        yield return Wait.For(PanelFade(-0.1f));

        var step = State.tutorialStep;
        var extra = Apply(step);
        if (step == LastStep)
        {
            Closing();
            yield break;
        }
        if (extra > 0) yield return Wait.Seconds(extra);

        yield return Wait.Seconds(0.1);
        yield return Wait.For(PanelFade(0.1f));
        yield return Wait.Seconds(0.1);
        State.FreeLock();
    }

    public IEnumerator<Wait> FadeOut()
    {
        yield return Wait.For(PanelFade(-0.1f));
        yield return Wait.Seconds(0.1);
        State.FreeLock();
        c2?.SetActive(false);
    }

    /// <summary>Puts the new step's picture and cues in place; returns the extra seconds its panel stays away.</summary>
    private double Apply(int step)
    {
        if (Picture(step) is { } picture) spR.Picture = picture;
        switch (step)
        {
            case 3 or 9 or 24:
                return Cue(c2);
            case 5:
                // From the cats on to the puzzles: the cat select's ring moves from the shelf to the GAN button.
                Set(c2, false);
                Set(c3, true);
                return 0;
            case 10:
                return Answered(c2, c1, 2);
            case 13:
                return Cue(c3);
            case 14:
                return Answered(c3, c1, 2);
            case 15:
                return Cue(c4);
            case 16:
                return Answered(c4, c1, 2);
            case 17 or 19:
                return Cue(c5);
            case 18:
                return Answered(c5, c1, 2);
            case 20:
                return Answered(c5, c6, 3);
            case LastStep:
                Set(c1, false);
                break;
        }
        return 0;
    }

    /// <summary>The step's cue takes the place of the panel's own.</summary>
    private double Cue(Entity? cue)
    {
        Set(c1, false);
        Set(cue, true);
        return 0;
    }

    /// <summary>A judged guess: the OK cover and the guess's cue go, the next cue comes, and the judging gets time to show.</summary>
    private double Answered(Entity? guessCue, Entity? next, double seconds)
    {
        Set(bLock, false);
        Set(guessCue, false);
        Set(next, true);
        return seconds;
    }

    private string? Picture(int step) => step switch
    {
        2 => t2, 3 => t3, 4 => t4, 5 => t5, 6 => t6, 7 => t7, 8 => t8, 9 => t9, 10 => t10,
        11 => t11, 12 => t12, 13 => t13, 14 => t14, 15 => t15, 16 => t16, 17 => t17, 18 => t18, 19 => t19,
        20 => t20, 21 => t21, 22 => t22, 23 => t23, 24 => t24, 25 => t25, 26 => t26, 27 => t27,
        _ => null,
    };

    private static void Set(Entity? e, bool active) => e?.SetActive(active);

    private void Tint() => spR.Color = new Color4(1, 1, 1, alfa);

    // Ten steps on from wherever the panel's alpha stands, 0.02 s before each.
    private IEnumerable<Wait> PanelFade(float by) => Steps.Over(10, 0.02, _ =>
    {
        alfa += by;
        Tint();
    });

    private void Closing()
    {
        World.Store.Commit(SaveData.Batch(State, [SaveKeys.myMatatabi, .. SaveKeys.Cats(1, CatRoster.Count - 1)]));
        StartSequence(CoverAndLeave());
    }

    private IEnumerator<Wait> CoverAndLeave()
    {
        alfa = 0f;
        var cover = fade?.Require<Sprite>();
        return Cover.CloseThenLoad(World, 0.02, 0.1, SceneNames.Start, a =>
        {
            alfa = a;
            if (cover is not null) cover.Color = new Color4(1, 1, 1, alfa);
        });
    }
}

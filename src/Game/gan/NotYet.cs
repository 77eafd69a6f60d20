namespace EightCats.Game.Gan;

/// <summary>
/// OK pressed while a slot is still empty: a soft sound and a little side-to-side shake of the button, so the press
/// is answered. It takes no lock and changes nothing in the round.
/// </summary>
public sealed class NotYet : GameBehaviour
{
    /// <summary>How far the button swings each way, dying down, one step a frame or two.</summary>
    public static readonly float[] Shake = [0.12f, -0.12f, 0.08f, -0.08f, 0.04f, -0.02f, 0f];

    public const double StepSeconds = 0.03;

    public required AudioSource sound;

    private bool shaking;

    /// <summary>Whether the guess still has an empty slot.</summary>
    public static bool GuessHasGap(GameState state)
    {
        if (state.answer is not { } answer) return false;
        for (var i = 0; i < state.digitNumber && i < answer.Length; i++)
            if (answer[i] == -1) return true;
        return false;
    }

    /// <summary>After OK's own click: answers only a press the round turned down for an empty slot.</summary>
    public void AfterOk()
    {
        if (State.Locked || !GuessHasGap(State) || shaking) return;
        sound.Play();
        StartSequence(ShakeOnce());
    }

    private IEnumerator<Wait> ShakeOnce()
    {
        shaking = true;
        foreach (var x in Shake)
        {
            // Only sideways: the dip under the finger keeps the height.
            Entity.LocalPosition = new Vector2(x, Entity.LocalPosition.Y);
            yield return Wait.Seconds(StepSeconds);
        }
        shaking = false;
    }

    protected override void OnDeactivate()
    {
        shaking = false;
        Entity.LocalPosition = new Vector2(0, Entity.LocalPosition.Y);
    }
}

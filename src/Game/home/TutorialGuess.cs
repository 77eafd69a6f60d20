using EightCats.Game.Gan;

namespace EightCats.Game.Home;

/// <summary>
/// The OK button of the first GAN round while the scripted guess is in: it judges the guess and steps the
/// tutorial on together, and only when the judging can really start, so the two never drift apart.
/// </summary>
public sealed class TutorialGuess : GameBehaviour
{
    public required SwitchController round;
    public required Tutorial tutorial;

    public void Press()
    {
        if (State.Locked) return;
        round.ClickStart();
        if (State.keyLock == 1) tutorial.ClickStepGameScene();
    }
}

using EightCats.Game.Results;

namespace EightCats.Game.Scenes;

/// <summary>What both result screens set and bind alike: the plate's pictures and the three taps.</summary>
internal static class ResultScreenWiring
{
    public static void SetPlatePictures(ResultScreen c)
    {
        (c.in0, c.in1, c.in2, c.in3) = ("in0", "in1", "in2", "in3");
    }

    /// <summary>A tap on the screen, Continue and home; the two buttons click when their tap is taken.</summary>
    public static void Bind(World world, ResultScreen c, PointerTarget screen, PointerTarget continueTarget, PointerTarget goHomeTarget)
    {
        var state = world.Get<GameState>();
        var se = world.Create("buttonSound").Add(new AudioSource { Output = world.Audio.Mixer.Group("se") });
        var tapSound = world.Audio.TryClip("click", out var clip) ? clip : null;
        var feedback = ClickFeedback.Overlapping(state, se, tapSound);
        screen.Click += _ => c.Click();
        feedback.Bind(continueTarget, c.ContinueClick);
        feedback.Bind(goHomeTarget, c.GoHomeClick);
    }
}

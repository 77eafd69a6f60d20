namespace EightCats.Game.Effects;

/// <summary>
/// A screen's full-screen cover: it clears as the screen opens and closes again when the player leaves, each
/// time in ten steps of a tenth of opacity with a wait before every step.
/// </summary>
public static class Cover
{
    /// <summary>From opaque to clear; <paramref name="show"/> gets each step's alpha.</summary>
    public static IEnumerable<Wait> Reveal(double step, Action<float> show) => Tenths(1f, -0.1f, step, show);

    /// <summary>From clear to opaque; <paramref name="show"/> gets each step's alpha.</summary>
    public static IEnumerable<Wait> Close(double step, Action<float> show) => Tenths(0f, 0.1f, step, show);

    /// <summary>Closes the cover, holds it <paramref name="hold"/> seconds, then loads <paramref name="scene"/>.</summary>
    public static IEnumerator<Wait> CloseThenLoad(World world, double step, double hold, string scene, Action<float> show)
    {
        yield return Wait.For(Close(step, show));
        yield return Wait.Seconds(hold);
        world.LoadScene(scene);
    }

    // Summed step by step rather than worked out from the step number, so each step shows the same float it always has.
    private static IEnumerable<Wait> Tenths(float from, float by, double step, Action<float> show)
    {
        var alfa = from;
        for (var i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(step);
            alfa += by;
            show(alfa);
        }
    }
}

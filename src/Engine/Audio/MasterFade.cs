namespace EightCats.Engine.Audio;

/// <summary>
/// Quiets all sound while the player is away from the window (it lost the focus, or is minimised) and brings it
/// back on return: a gain on top of the mixer's master level, moved linearly over <see cref="Seconds"/> by the
/// frame times the world steps with, so tests drive it with the clock they inject.
/// </summary>
public sealed class MasterFade
{
    /// <summary>How long a full fade out, or back in, takes.</summary>
    public const double Seconds = 0.4;

    /// <summary>Whether the game wants the fade (its setting); read every frame, so a change takes effect at once. Null means on.</summary>
    public Func<bool>? WhenAway { get; set; }

    /// <summary>Set by the host: true while the window is not the one the player is using.</summary>
    public bool Away { get; set; }

    private double _gain = 1;

    /// <summary>The gain it applies now, 0..1.</summary>
    public float Gain => (float)_gain;

    /// <summary>Where the gain is heading.</summary>
    public float Target => Away && (WhenAway?.Invoke() ?? true) ? 0f : 1f;

    internal void Advance(double dt)
    {
        double target = Target;
        if (_gain == target || dt <= 0) return;
        var step = dt / Seconds;
        // Within the tolerance of waits it arrives, so a fade of 0.4 s at 60 frames a second takes exactly 24 frames.
        _gain = Math.Abs(target - _gain) <= step + Timing.Scheduler.Tolerance / Seconds ? target
            : target > _gain ? _gain + step : _gain - step;
    }
}

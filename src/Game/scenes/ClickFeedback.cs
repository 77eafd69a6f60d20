namespace EightCats.Game.Scenes;

/// <summary>
/// A scene's button sound: it plays only while the input lock is free, so a tap that the game ignores stays silent.
/// </summary>
public sealed class ClickFeedback
{
    private readonly GameState _state;
    private readonly Action _sound;

    private ClickFeedback(GameState state, Action sound)
    {
        _state = state;
        _sound = sound;
    }

    /// <summary>Restarts <paramref name="source"/>'s own clip, cutting off the click before it.</summary>
    public static ClickFeedback Restarting(GameState state, AudioSource source) => new(state, source.Play);

    /// <summary>Plays <paramref name="clip"/> over whatever <paramref name="source"/> is playing; no clip, no sound.</summary>
    public static ClickFeedback Overlapping(GameState state, AudioSource source, AudioClip? clip) =>
        new(state, clip is null ? static () => { } : () => source.PlayOneShot(clip));

    /// <summary>Plays the sound if the input lock is free.</summary>
    public void Play()
    {
        if (!_state.Locked) _sound();
    }

    /// <summary>
    /// On a click of <paramref name="target"/>: the sound (if the lock is free and <paramref name="soundIf"/>, when
    /// given, holds), then <paramref name="handler"/>, which decides for itself whether the tap is taken.
    /// </summary>
    public void Bind(PointerTarget target, Action handler, Func<bool>? soundIf = null) =>
        target.Click += _ =>
        {
            if (soundIf is null || soundIf()) Play();
            handler();
        };
}

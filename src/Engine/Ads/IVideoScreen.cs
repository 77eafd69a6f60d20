namespace EightCats.Engine.Ads;

/// <summary>Where the local service's clip is drawn: the game plays it with its own entities, in game time.</summary>
public interface IVideoScreen
{
    /// <summary>Starts showing the clip; the screen reports its progress through <paramref name="playback"/>. Called on the main thread.</summary>
    void Play(VideoPlayback playback);
}

using EightCats.Engine.Ads;

namespace EightCats.Game.Television;

/// <summary>
/// Lets our local rewarded-video service play its clip in this scene: while the scene is up, a showing copies the
/// clip template over everything. A service that draws its own video never asks.
/// </summary>
public sealed class VideoScreen : Behaviour, IVideoScreen
{
    public required Template clip;

    private LocalRewardedVideo? _service;

    protected override void OnCreate()
    {
        if (World.Get<VideoAds>().Service is not LocalRewardedVideo local) return;
        _service = local;
        local.Screen = this;
    }

    protected override void OnDestroy()
    {
        if (_service is not null && ReferenceEquals(_service.Screen, this)) _service.Screen = null;
    }

    public void Play(VideoPlayback playback)
    {
        var e = clip.Copy(World, Vector2.Zero);
        e.Require<VideoClip>().playback = playback;
    }
}

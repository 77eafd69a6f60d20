using EightCats.Engine.Ads;
using EightCats.Game.Television;

namespace EightCats.Game;

/// <summary>What the executable (or a test) hands the game at install; every part has a default.</summary>
public sealed record GameOptions
{
    /// <summary>What the boot screen shows in its corner.</summary>
    public string BuildVersion { get; init; } = "";

    /// <summary>The service the television's videos come from; our local one when not given.</summary>
    public IRewardedVideo? RewardedVideo { get; init; }

    /// <summary>The ad unit every video load names (a setting).</summary>
    public string AdUnitId { get; init; } = VideoAds.DefaultAdUnitId;
}

using EightCats.Engine.Ads;

namespace EightCats.Game.Television;

/// <summary>The rewarded-video service the television plays and the ad unit it loads for, installed with the game.</summary>
public sealed record VideoAds(IRewardedVideo Service, string AdUnitId)
{
    /// <summary>The ad unit loaded for when no setting names one.</summary>
    public const string DefaultAdUnitId = "eightcats-television";
}

namespace EightCats.Engine.Ads;

/// <summary>How the local rewarded-video service behaves.</summary>
public sealed record LocalVideoSettings
{
    /// <summary>How long a load takes, in wall time.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>When set, every load fails with this message (for tests and for trying the not-ready path).</summary>
    public string? FailLoads { get; init; }

    /// <summary>Length of the clip in seconds of game time.</summary>
    public double ClipSeconds { get; init; } = 5;

    /// <summary>What the service reports as earned when the clip has been watched to the end.</summary>
    public string RewardType { get; init; } = "matatabi";

    public double RewardAmount { get; init; } = 10;
}

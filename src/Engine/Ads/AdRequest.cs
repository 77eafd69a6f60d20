namespace EightCats.Engine.Ads;

/// <summary>A load request with default settings: no targeting, no extras.</summary>
public sealed record AdRequest;

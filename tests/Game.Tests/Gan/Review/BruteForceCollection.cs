namespace EightCats.Game.Tests.Gan.Review;

/// <summary>
/// The brute force's searches churn through memory for seconds; run beside the monkey, the collections they cause
/// can land on its thread and count against its frame time. They run after the parallel tests, on their own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BruteForceCollection
{
    public const string Name = "brute force";
}

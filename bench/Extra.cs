namespace EightCats.Bench;

/// <summary>Heavy moments of scenes that come later; each returns nothing until its scene exists.</summary>
internal static class Extra
{
    public static IEnumerable<(string Name, Action<HeadlessGame> SetUp, int Frames)> HeavyMoments(bool smoke)
    {
        yield break;
    }
}

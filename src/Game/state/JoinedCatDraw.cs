using EightCats.Engine.Services;

namespace EightCats.Game.State;

/// <summary>The random pick of a joined cat, for the title's random home cat and the puzzles' random opponent.</summary>
public static class JoinedCatDraw
{
    /// <summary>
    /// Draws cats until one has joined. A save with no cat joined would make the draw spin for ever; cat 0 is the
    /// one every save starts with, so it stands in.
    /// </summary>
    public static int Draw(GameState state, IRandom random)
    {
        var locks = state.catLock;
        var any = false;
        foreach (var l in locks) any |= l != 0;
        if (!any) return 0;
        int cat;
        do cat = random.Range(0, CatRoster.Count);
        while (locks[cat] == 0);
        return cat;
    }
}

namespace EightCats.Game.State;

/// <summary>
/// The cats in index order, one row each. Every per-cat array, picture family and button follows this order, and
/// the save's catLock[i]/catsLove[i] keys follow its length.
/// </summary>
public static class CatRoster
{
    /// <summary>The rows; a cat's index is its place here.</summary>
    public static readonly IReadOnlyList<CatRow> Cats =
    [
        new("mikan", StartLove: 0, BoardBase: "baseNormal", StartsJoined: true),
        new("natsume", StartLove: 100, BoardBase: "baseNormal", TutorialPrice: 1),
        new("navel", StartLove: 100, BoardBase: "baseNormal", TutorialPrice: 1),
        new("anzu", StartLove: 100, BoardBase: "baseNormal", TutorialPrice: 1),
        new("momo", StartLove: 1000, BoardBase: "baseMomo"),
        new("ume", StartLove: 1000, BoardBase: "baseNormal"),
        new("pione", StartLove: 1000, BoardBase: "baseNormal"),
        new("lupinus", StartLove: 2000, BoardBase: "baseLupinus", JoinsLast: true),
    ];

    public static int Count => Cats.Count;

    /// <summary>How many cats there are, in words, as the captions and panels say it ("eight").</summary>
    public static string CountWord => NumberWords.Of(Count);

    public static readonly IReadOnlyList<string> Names = [.. Cats.Select(c => c.Name)];

    /// <summary>True when <paramref name="cat"/> is a row's index (a save or a script can hold anything).</summary>
    public static bool Has(int cat) => cat >= 0 && cat < Count;

    /// <summary>The name capitalised, as it stands inside a longer name ("dotMikan", "ClickMikan").</summary>
    public static string Capitalised(int cat) => Cats[cat].Capitalised;

    /// <summary>The cats the garden's first-visit tutorial offers, left to right: one for each of its three spots.</summary>
    public static readonly IReadOnlyList<int> TutorialCats = [.. Enumerable.Range(0, Count).Where(i => Cats[i].TutorialPrice is not null)];

    /// <summary>The cat the garden keeps back until every other cat has joined, whose joining fills the house.</summary>
    public static int LastToJoin => Cats.Select((c, i) => (c, i)).Single(x => x.c.JoinsLast).i;
}

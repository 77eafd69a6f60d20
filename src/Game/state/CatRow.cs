namespace EightCats.Game.State;

/// <summary>
/// One cat: the facts that differ from cat to cat. The names of its pictures, entities and words all follow from
/// <see cref="Name"/>, so that the art, the scripts and the code agree without a list of their own.
/// </summary>
/// <param name="Name">Lower case, as it starts its pictures ("mikanNormal") and names its buttons ("mikan").</param>
/// <param name="StartLove">The matatabi it takes in the garden on a fresh save.</param>
/// <param name="BoardBase">The puzzle board's base picture behind it.</param>
/// <param name="StartsJoined">Lives at home from the start: never offered in the garden and has no join message.</param>
/// <param name="JoinsLast">Offered in the garden only once every other cat has joined.</param>
/// <param name="TutorialPrice">Its price while the garden's first-visit tutorial offers it; null for a cat the tutorial
/// leaves out.</param>
public sealed record CatRow(string Name, int StartLove, string BoardBase, bool StartsJoined = false, bool JoinsLast = false,
    int? TutorialPrice = null)
{
    /// <summary>The name as it stands inside a longer name ("dotMikan", "choiceMikan", "gdMikan").</summary>
    public string Capitalised => char.ToUpperInvariant(Name[0]) + Name[1..];

    /// <summary>A picture of the cat's family whose pose follows the name: "momoLove4", "momoTitle", "momoPlate".</summary>
    public string Picture(string pose) => Name + pose;

    /// <summary>The board overlay in the dot (0) or block style: "dotMomo", "blockMomo".</summary>
    public string Motif(int baseType) => (baseType != 0 ? "block" : "dot") + Capitalised;

    /// <summary>Its card on the cat select and garden message boards.</summary>
    public string Message => Picture("Message");

    /// <summary>Its words under a message card.</summary>
    public string Words => "cs" + Capitalised;

    /// <summary>How many lines each cat has for its speech bubble; the bubble says them in turn.</summary>
    public const int SayingCount = 3;

    /// <summary>Its line number <paramref name="k"/> for the speech bubble, lettered from "say&lt;Name&gt;.k".</summary>
    public string Saying(int k) => "say" + Capitalised + k;

    /// <summary>All its bubble lines, in the order the bubble says them.</summary>
    public IReadOnlyList<string> Sayings => [.. Enumerable.Range(0, SayingCount).Select(Saying)];

    /// <summary>Its name lettered on the cat select's card.</summary>
    public string NameWords => "name" + Capitalised;

    /// <summary>What the garden says when it joins; none for a cat that never joins there.</summary>
    public string? JoinWords => StartsJoined ? null : "gText" + Capitalised;
}

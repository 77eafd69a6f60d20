namespace EightCats.Game.State;

/// <summary>The eight cats in index order; every per-cat array, picture family and button follows it.</summary>
public static class CatRoster
{
    public const int Count = 8;

    public static readonly IReadOnlyList<string> Names = ["mikan", "natsume", "navel", "anzu", "momo", "ume", "pione", "lupinus"];

    /// <summary>The name capitalised, as it stands inside a longer name ("dotMikan", "ClickMikan").</summary>
    public static string Capitalised(int cat) => char.ToUpperInvariant(Names[cat][0]) + Names[cat][1..];
}

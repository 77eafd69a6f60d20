namespace EightCats.Game.Scenes;

/// <summary>The fonts the game ships, by the names its labels use. M PLUS Rounded carries U+3000 for the television.</summary>
public static class Fonts
{
    public const string Rounded = "rounded";
    public const string RoundedBold = "roundedBold";
    public const string Round = "fredoka";

    /// <summary>Every font with its file; the first is what a label with no font of its own draws in.</summary>
    public static readonly IReadOnlyList<FontFile> Files =
    [
        new(Rounded, "MPLUSRounded1c_500Medium.ttf"),
        new(RoundedBold, "MPLUSRounded1c_800ExtraBold.ttf"),
        new(Round, "Fredoka_600SemiBold.ttf"),
    ];
}

namespace EightCats.Game.Boot;

/// <summary>The version a player sees in the boot screen's corner; the executable sets it before the first scene loads.</summary>
public static class BuildVersion
{
    public static string Text { get; set; } = "";
}

namespace EightCats.Game.Scenes;

/// <summary>The game's sorting layers, bottom first. HAL's cats move between "logbase" and "cat" by those names.</summary>
public static class GameLayers
{
    public static readonly IReadOnlyList<string> Order =
        ["background", "board", "logbase", "cat", "default", "effects", "ui", "panel", "cover"];
}

namespace EightCats.Game.Scenes;

/// <summary>Every scene of the game by the name it is loaded under.</summary>
public static class SceneNames
{
    public const string Start = "Start";
    public const string Title1 = "Title 1";
    public const string Title = "Title";
    public const string CatSelect = "CatSelect";
    public const string Game = "Game";
    public const string Result = "Result";
    public const string Result1 = "Result 1";
    public const string HALGame = "HALGame";
    public const string Garden = "Garden";
    public const string Setting = "Setting";
    public const string Records = "Records";
}

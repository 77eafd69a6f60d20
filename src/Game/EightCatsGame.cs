using EightCats.Engine.Core;
using EightCats.Game.Scenes;

namespace EightCats.Game;

/// <summary>Wires the game into a world: its scenes, and the scene it starts in.</summary>
public static class EightCatsGame
{
    public const string FirstScene = "Start";

    /// <summary>Registers every scene the game has built.</summary>
    public static void Install(World world)
    {
        world.Register(new StartScene());
        world.Register(new GameScene());
        world.Register(new ResultScene());
        world.Register(new HALGameScene());
        world.Register(new HALResultScene());
        world.Register(new TitleScene(firstRun: true));
        world.Register(new TitleScene(firstRun: false));
        world.Register(new CatSelectScene());
        world.Register(new GardenScene());
        world.Register(new SettingScene());
    }
}

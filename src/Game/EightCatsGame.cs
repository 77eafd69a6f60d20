using EightCats.Engine.Core;
using EightCats.Game.Scenes;
using EightCats.Game.State;

namespace EightCats.Game;

/// <summary>Wires the game into a world: its shared state, its scenes, and the scene it starts in.</summary>
public static class EightCatsGame
{
    public const string FirstScene = SceneNames.Start;

    /// <summary>
    /// Gives <paramref name="world"/> a fresh <see cref="GameState"/>, which lives as long as the world, and registers
    /// every scene the game has built. <paramref name="buildVersion"/> is what the boot screen shows in its corner.
    /// </summary>
    public static GameState Install(World world, string buildVersion = "")
    {
        var state = new GameState { BuildVersion = buildVersion };
        world.Install(state);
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
        return state;
    }
}

using EightCats.Engine.Ads;
using EightCats.Game.Home;
using EightCats.Game.Records;
using EightCats.Game.Scenes;
using EightCats.Game.Television;

namespace EightCats.Game;

/// <summary>
/// The game as the executable sees it: installing it into a world, the scene it starts in, the fonts and glyphs its
/// texts need, and the keyboard's way back.
/// </summary>
public static class EightCatsGame
{
    public const string FirstScene = SceneNames.Start;

    /// <summary>The ad unit loaded for when no setting names one.</summary>
    public const string DefaultAdUnitId = VideoAds.DefaultAdUnitId;

    /// <summary>The fonts the game's labels name; the window loads them from its font folder.</summary>
    public static IReadOnlyList<FontFile> FontFiles => Fonts.Files;

    /// <summary>Characters the game makes up at run time beyond its texts file, whose glyphs the fonts must carry.</summary>
    public static string ComposedGlyphs => AdsMessage.TimeSeparator + RecordsText.Glyphs;

    /// <summary>
    /// Gives <paramref name="world"/> the game's sorting layers, a fresh <see cref="GameState"/> (which lives as long
    /// as the world), the sound's fade while away as its setting says, the focus ring's look, the television's video
    /// service and ad unit, and every scene the game has built.
    /// </summary>
    public static GameState Install(World world, GameOptions? options = null)
    {
        options ??= new GameOptions();
        world.Layers.Define(GameLayers.Order);
        var state = new GameState { BuildVersion = options.BuildVersion };
        world.Install(state);
        world.Audio.Mixer.Fade.WhenAway = () => state.fadeWhenAway == 1;
        FocusRingLook.Register(world);
        world.Install(new VideoAds(options.RewardedVideo ?? new LocalRewardedVideo(), options.AdUnitId));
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
        world.Register(new RecordsScene());
        return state;
    }

    /// <summary>The back key: answers an open go-home question with "no", else goes home, as a tap would.</summary>
    public static void PressBack(World world) => BackKey.Press(world);
}

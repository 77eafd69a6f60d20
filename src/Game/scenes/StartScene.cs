/*
 * Sets up the boot screen by making the picture, button, white cover and music entities first,
 * then handing them to a StartButton component that answers the tap. The order in Build matters,
 * since the controller takes references to entities that must already exist, and the tap is bound
 * only once the controller is there.
 */
using EightCats.Game.Boot;
using EightCats.Game.Home;

namespace EightCats.Game.Scenes;

/// <summary>"Start": the boot screen with the logo, mikan and the start button, and the music object.</summary>
public sealed class StartScene() : SceneKit(SceneNames.Start)
{
    public override void Build(World world)
    {
        BuildRoom(world);
        var (startButton, startTarget, click) = BuildStartButton(world);
        BuildVersion(world);
        var fade = Cover(world, "fade", Color4.White);
        var bgm = BuildMusic(world);
        SaveNoticeBanner.BuildOnce(world);

        // This entity carries only the logic; the drawn button is the separate "startButton",
        // whose name differs just in its first letter, so lookups by name must keep the case.
        var controller = world.Create("StartButton").Add(new StartButton
        {
            fade = fade,
            startButton = startButton,
            bgm = bgm,
            mixer = world.Audio.Mixer,
        });
        // The tap runs through the feedback helper, which gets the button's own source and the
        // "start" clip along with the handler.
        ClickFeedback.Overlapping(world.Get<GameState>(), click, world.Audio.Clip("start")).Bind(startTarget, controller.ClickStart);
    }

    private static void BuildRoom(World world)
    {
        Background(world, "startBackground");
        Picture(world, "logo", "startLogo", new Vector2(0, 5.6f), "default", order: 2);
        Picture(world, "startCat", "startCat", new Vector2(0, -0.2f), "default", order: 1);
    }

    /// <summary>The pulsing start button with the source its click plays through.</summary>
    private static (Entity Button, PointerTarget Target, AudioSource Click) BuildStartButton(World world)
    {
        var (button, target) = Button(world, "startButton", "startButton", new Vector2(0, -5.6f), "ui");
        button.Add(new StartButtonPulse());
        return (button, target, Sound(button));
    }

    /// <summary>
    /// Right-aligned at x 5.35, so a longer version text grows to the left and not off the screen's
    /// edge.
    /// </summary>
    private static void BuildVersion(World world) =>
        Text(world, "version", world.Get<GameState>().BuildVersion, new Vector2(5.35f, -9.5f), 0.52f, Brown, Fonts.Rounded,
            align: TextAlign.Right);

    /// <summary>The music object, which the game keeps across scenes.</summary>
    private static Entity BuildMusic(World world)
    {
        var mixer = world.Audio.Mixer;
        // Created inactive and returned that way, so its source and BGM component are both
        // attached before anything switches it on.
        var bgm = world.Create("BGM", active: false);
        var home = world.Audio.Clip("home");
        bgm.Add(new AudioSource { Clip = home, Loop = true, Output = mixer.Group("bgm") });
        bgm.Add(new BGM
        {
            home = home,
            game = world.Audio.Clip("game"),
            bgm = mixer.Group("bgm"),
            maple = mixer.Group("maple"),
            bgmChange = 0,
        });
        return bgm;
    }
}

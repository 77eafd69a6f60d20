using EightCats.Game.Boot;
using EightCats.Game.Home;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>"Start": the boot screen with the logo, mikan and the start button, and the music object.</summary>
public sealed class StartScene : Scene
{
    public override string Name => SceneNames.Start;

    public override void Build(World world)
    {
        var state = world.Get<GameState>();
        var mixer = world.Audio.Mixer;

        Picture(world, "background", "startBackground", Vector2.Zero, "background", size: ViewSize);
        Picture(world, "logo", "startLogo", new Vector2(0, 5.6f), "default", order: 2);
        Picture(world, "startCat", "startCat", new Vector2(0, -0.2f), "default", order: 1);
        var (startButton, startTarget) = Button(world, "startButton", "startButton", new Vector2(0, -5.6f), "ui");
        startButton.Add(new StartButtonPulse());
        var click = startButton.Add(new AudioSource { Output = mixer.Group("se") });
        Text(world, "version", state.BuildVersion, new Vector2(5.35f, -9.55f), 0.3f, Brown, Fonts.Rounded, align: TextAlign.Right);
        var fade = Cover(world, "fade", Color4.White);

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

        // Made on the first boot and kept; every later way home finds it already there.
        if (world.FindAny(SaveNotice.EntityName) is null) SaveNoticeBanner.Build(world);

        var controller = world.Create("StartButton").Add(new StartButton
        {
            fade = fade,
            startButton = startButton,
            bgm = bgm,
            mixer = mixer,
        });
        ClickFeedback.Overlapping(state, click, world.Audio.Clip("start")).Bind(startTarget, controller.ClickStart);
    }
}

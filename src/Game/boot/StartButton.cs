using EightCats.Game.Effects;
using EightCats.Game.Home;
using EightCats.Game.Scenes;

namespace EightCats.Game.Boot;

/// <summary>
/// The boot scene: loads the save once per process, applies the sound setting, starts or switches the music,
/// fades in, and then waits for the start tap (first pass) or goes straight on to the title (every way home).
/// </summary>
public sealed class StartButton : GameBehaviour
{
    public required Entity fade;
    public required Entity startButton;
    public required Entity bgm;
    public required AudioMixer mixer;
    public BGM? bgmCls;
    public float alfa = 1f;
    public TimeSpan ts;

    protected override void OnCreate()
    {
        ts = SaveData.DefaultRewardAge;
        if (State.starting != 0) return;
        World.TargetFrameRate = 60;
        SaveData.Load(State, World.Store, World.Clock.NowTicks, ts, World.Log);
    }

    protected override void OnFirstFrame()
    {
        if (State.soundOn == 1) mixer.SetFloat(AudioMixer.Master, AudioMixer.SilentDb);
        Settings.SoundLevels.Apply(State, mixer);
        if (State.starting == 1)
        {
            startButton.SetActive(false);
            bgmCls = World.Find("BGM")?.Get<BGM>();
            bgmCls?.ChangeHome();
        }
        else
        {
            bgm.SetActive(true);
        }
        StartSequence(StartFade());
    }

    public void ClickStart()
    {
        if (!State.TryTakeLock()) return;
        State.starting = 1;
        StartSequence(ButtonFade());
    }

    private IEnumerator<Wait> StartFade()
    {
        yield return Wait.Seconds(0.5);
        alfa = 1f;
        yield return Wait.For(Cover.Reveal(0.08, a => fade.Require<Sprite>().Color = new Color4(1, 1, 1, alfa = a)));
        if (State.starting == 1) World.LoadScene(TitleScene);
        else State.FreeLock();
    }

    private IEnumerator<Wait> ButtonFade()
    {
        alfa = 1f;
        yield return Wait.For(Steps.Over(5, 0.01, _ =>
        {
            alfa -= 0.2f;
            startButton.Require<Sprite>().Color = new Color4(1, 1, 1, alfa);
        }));
        World.LoadScene(TitleScene);
    }

    private string TitleScene => State.startingTitle != 0 ? SceneNames.Title : SceneNames.Title1;
}

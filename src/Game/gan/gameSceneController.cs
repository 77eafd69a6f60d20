using EightCats.Game.Effects;
using EightCats.Game.Gan.Review;
using EightCats.Game.Home;
using EightCats.Game.Scenes;

namespace EightCats.Game.Gan;

/// <summary>
/// Frames the GAN scene: resets the round, shows the first-play tutorial when due, switches to the game music,
/// fades in, and owns the ways out (home behind a confirmation, the result screen, the tutorial's skip).
/// </summary>
public sealed class gameSceneController : GameBehaviour
{
    public Sprite spR = null!;
    public float alfa = 1f;
    public BGM? bgmCls;
    public required Entity tutorial;
    public required Entity homeCheck;

    protected override void OnCreate()
    {
        State.logRange = 0;
        State.digitNumber = 3;
        State.GanRound.Begin();
        // Worked out off the game thread while the round is played, so its review opens at once.
        ReviewStart.Prepare();
        if (State.startingFirst == 0) tutorial.SetActive(true);
        bgmCls = World.Find("BGM")?.Get<BGM>();
        bgmCls?.ChangeGame();
    }

    protected override void OnFirstFrame()
    {
        spR = Entity.Require<Sprite>();
        StartSequence(StartFade());
        State.gardenSwich = 1;
    }

    private IEnumerator<Wait> StartFade()
    {
        yield return Wait.Seconds(1);
        alfa = 1f;
        yield return Wait.For(Cover.Reveal(0.08, ShowAlpha));
        if (State.startingFirst == 1) State.FreeLock();
    }

    public void HomeCheck()
    {
        if (!State.Locked) homeCheck.SetActive(true);
    }

    public void NoHomeClick()
    {
        if (!State.Locked) homeCheck.SetActive(false);
    }

    public void GoHomeClick()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(FadeOutTo(SceneNames.Start));
    }

    public void ResultClick()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(FadeOutTo(SceneNames.Result));
    }

    public void SkipClick()
    {
        if (!State.TryTakeLock()) return;
        State.startingFirst = 1;
        World.Store.Commit(SaveData.Batch(State, SaveKeys.startingFirst));
        StartSequence(FadeOutTo(SceneNames.Start));
    }

    /// <summary>GoHome and GoResult: ten steps up to a full cover, a breath, then the next scene.</summary>
    private IEnumerator<Wait> FadeOutTo(string scene)
    {
        alfa = 0f;
        return Cover.CloseThenLoad(World, 0.08, 0.2, scene, ShowAlpha);
    }

    private void ShowAlpha(float a)
    {
        alfa = a;
        spR.Color = new Color4(255, 255, 255, alfa);
    }
}

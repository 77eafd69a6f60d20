namespace EightCats.Game.Home;

/// <summary>
/// The music that follows the player across scenes: made once, kept across scene loads, and cross-faded
/// between the home and the game track when a scene asks.
/// </summary>
public sealed class BGM : GameBehaviour
{
    /// <summary>Where the home track always starts: it opens better there than at its first bar.</summary>
    public const double HomeStart = 68.6;

    public required AudioClip home;
    public required AudioClip game;
    public required MixerGroup bgm;
    public required MixerGroup maple;
    public int bgmChange;
    public AudioSource audioS = null!;
    public float vol = 1f;

    protected override void OnCreate()
    {
        Entity.KeepAcrossScenes();
        audioS = Entity.Require<AudioSource>();
        audioS.Time = HomeStart;
        audioS.Play();
    }

    public void ChangeHome()
    {
        if (State.soundOn == 0) StartSequence(HomeBGM());
    }

    public void ChangeGame()
    {
        if (State.soundOn == 0) StartSequence(GameBGM());
    }

    private IEnumerator<Wait> HomeBGM()
    {
        if (bgmChange != 1) yield break;
        foreach (var w in Switch(home, HomeStart, bgm)) yield return w;
        bgmChange = 0;
    }

    private IEnumerator<Wait> GameBGM()
    {
        if (bgmChange != 0) yield break;
        foreach (var w in Switch(game, 0, maple)) yield return w;
        bgmChange = 1;
    }

    /// <summary>A quarter second down in steps of 0.2, the new track, then a second back up.</summary>
    private IEnumerable<Wait> Switch(AudioClip clip, double position, MixerGroup output)
    {
        yield return Wait.Seconds(0.05);
        yield return Wait.For(Steps.Over(5, 0.05, _ =>
        {
            vol -= 0.2f;
            audioS.Volume = vol;
        }, StepOrder.WaitsBetween));
        audioS.Clip = clip;
        audioS.Time = position;
        audioS.Output = output;
        audioS.Play();
        yield return Wait.Seconds(0.2);
        yield return Wait.For(Steps.Over(5, 0.2, _ =>
        {
            vol += 0.2f;
            audioS.Volume = vol;
        }, StepOrder.WaitsBetween));
    }
}

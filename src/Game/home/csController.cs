using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Home;

/// <summary>
/// The cat select's cover: opens the scene with random chosen and only the joined cats' buttons out, shows the
/// tutorial on the first run, and covers the scene again on the way home.
/// </summary>
public sealed class csController : GameBehaviour
{
    /// <summary>Each cat's button, in roster order (entities "mikan" ...).</summary>
    public Entity[] cats = [];
    public required Entity tutorial;

    private Sprite spR = null!;
    private float alfa = 1f;

    protected override void OnFirstFrame()
    {
        State.selectCat = -1;
        spR = Entity.Require<Sprite>();
        for (var c = 0; c < cats.Length; c++)
            if (State.catLock[c] == 1) cats[c].SetActive(true);
        StartSequence(StartSetting());
    }

    public void GoHomeClick()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(GoHome());
    }

    public IEnumerator<Wait> StartSetting()
    {
        yield return Wait.Seconds(1);
        alfa = 1f;
        yield return Wait.For(Cover.Reveal(0.02, ShowAlpha));
        yield return Wait.Seconds(0.2);
        if (State.startingTitle == 1) State.FreeLock();
        else tutorial.SetActive(true);
    }

    public IEnumerator<Wait> GoHome()
    {
        alfa = 0f;
        return Cover.CloseThenLoad(World, 0.02, 0.2, SceneNames.Start, ShowAlpha);
    }

    private void ShowAlpha(float a)
    {
        alfa = a;
        spR.Color = new Color4(255, 255, 255, alfa);
    }
}

using EightCats.Game.Effects;

namespace EightCats.Game.Records;

/// <summary>
/// The records screen's cover: it clears as the screen opens and lets go of the lock, and on the way back it
/// closes again and leads to the screen that opened the records.
/// </summary>
public sealed class RecordsController : GameBehaviour
{
    public const double FadeStep = 0.08;
    public const double Hold = 0.2;

    private Sprite cover = null!;

    protected override void OnFirstFrame()
    {
        cover = Entity.Require<Sprite>();
        StartSequence(Open());
    }

    public void ClickGoHome()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(Cover.CloseThenLoad(World, FadeStep, Hold, State.RecordsReturn, Show));
    }

    private IEnumerator<Wait> Open()
    {
        yield return Wait.For(Cover.Reveal(FadeStep, Show));
        yield return Wait.Seconds(Hold);
        State.FreeLock();
    }

    private void Show(float alpha) => cover.Color = Color4.White.WithAlpha(alpha);
}

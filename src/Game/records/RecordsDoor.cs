using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Records;

/// <summary>
/// A screen's way to the records: it covers the screen as the screen's own ways out do and remembers where the
/// records lead back to.
/// </summary>
public sealed class RecordsDoor : GameBehaviour
{
    /// <summary>The screen's white cover, clear while the screen is in use.</summary>
    public required Sprite cover;
    /// <summary>The scene the records' home button leads to.</summary>
    public required string back;
    /// <summary>Each of the cover's ten steps, as the screen's other ways out take them.</summary>
    public double step = 0.02;

    public void Click()
    {
        if (!State.TryTakeLock()) return;
        State.RecordsReturn = back;
        StartSequence(Cover.CloseThenLoad(World, step, RecordsController.Hold, SceneNames.Records,
            a => cover.Color = Color4.White.WithAlpha(a)));
    }
}

namespace EightCats.Game.Gan;

/// <summary>The light behind a slot while a dragged symbol hovers over it, so the finger sees where the symbol will land.</summary>
public sealed class SlotGlow : Behaviour
{
    /// <summary>How much of the way to full (or none) the light goes each frame: a soft fade of a few frames.</summary>
    public const float Ease = 0.35f;

    public required ItemSlot slot;

    private Sprite spR = null!;

    protected override void OnCreate() => spR = Entity.Require<Sprite>();

    protected override void OnUpdate()
    {
        var target = slot.stackNumber != -1 && World.Input.IsHeld ? 1f : 0f;
        var a = spR.Color.A + (target - spR.Color.A) * Ease;
        spR.Color = spR.Color.WithAlpha(MathF.Abs(a - target) < 0.01f ? target : a);
    }
}

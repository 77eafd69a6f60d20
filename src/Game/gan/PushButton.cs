namespace EightCats.Game.Gan;

/// <summary>Press feedback for buttons: a quick squeeze or a dip, with the button's sound.</summary>
public sealed class PushButton : GameBehaviour
{
    public void ClickButton()
    {
        if (State.Locked) return;
        Get<AudioSource>()?.Play();
        Squeeze(0.975f, 1f);
    }

    /// <summary>For buttons drawn at 0.9 of their size.</summary>
    public void ClickButtonGameScene()
    {
        if (State.Locked) return;
        Squeeze(0.875f, 0.9f);
    }

    public void DownButton()
    {
        if (State.Locked) return;
        Get<AudioSource>()?.Play();
        Entity.LocalPosition = new Vector2(0, -0.1f);
    }

    public void UpButton() => Entity.LocalPosition = Vector2.Zero;

    private void Squeeze(float pressed, float rest)
    {
        Entity.LocalScale = new Vector2(pressed);
        After(0.05, () => Entity.LocalScale = new Vector2(rest));
    }
}

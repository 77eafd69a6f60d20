using EightCats.Game.Home;

namespace EightCats.Game.Settings;

/// <summary>
/// The settings' second page: the music and effects volumes in five steps, whether the sound fades while the window
/// is away, and whether the screens move less. Each choice applies at once; like the first page's, it is saved by the
/// way home. The page opens over the first, whose rows it shields, and not while the manual is up.
/// </summary>
public sealed class MoreSettings : GameBehaviour
{
    public required Entity page, moreButton, manual;
    public required Sprite[] musicSteps, effectsSteps;
    public required Sprite fadeToggle, motionToggle;
    public required Label fadeText, motionText;
    public required AudioMixer mixer;
    public string lit = "heart", unlit = "heartPale", on = "buttonGreen", off = "buttonBlue";

    private static readonly Color4 OffTint = new(0.82f, 0.82f, 0.86f, 1);

    public bool IsOpen => page.ActiveSelf;

    protected override void OnFirstFrame() => Show();

    public void Open()
    {
        if (State.Locked || IsOpen || manual.ActiveInHierarchy) return;
        Click();
        page.SetActive(true);
        Show();
        MoveRing(musicSteps[^1].Entity);
    }

    public void Close()
    {
        if (State.Locked || !IsOpen) return;
        Click();
        page.SetActive(false);
        MoveRing(moreButton);
    }

    public void SetMusic(int step) => Choose(ref State.musicVolume, step);

    public void SetEffects(int step) => Choose(ref State.effectsVolume, step);

    public void ToggleFade() => Choose(ref State.fadeWhenAway, 1 - State.fadeWhenAway);

    public void ToggleMotion() => Choose(ref State.reduceMotion, 1 - State.reduceMotion);

    private void Choose(ref int field, int value)
    {
        if (State.Locked || !IsOpen) return;
        field = value;
        SoundLevels.Apply(State, mixer);
        // After the levels, so the click is heard at the effects volume just chosen.
        Click();
        Show();
    }

    private void Show()
    {
        for (var i = 0; i < musicSteps.Length; i++) musicSteps[i].Picture = i < State.musicVolume ? lit : unlit;
        for (var i = 0; i < effectsSteps.Length; i++) effectsSteps[i].Picture = i < State.effectsVolume ? lit : unlit;
        ShowToggle(fadeToggle, fadeText, State.fadeWhenAway == 1);
        ShowToggle(motionToggle, motionText, State.reduceMotion == 1);
    }

    private void ShowToggle(Sprite toggle, Label text, bool isOn)
    {
        toggle.Picture = isOn ? on : off;
        toggle.Color = isOn ? Color4.White : OffTint;
        text.Text = isOn ? "On" : "Off";
    }

    /// <summary>A player on the keys keeps the ring in reach: it moves into the page as it opens and back as it closes.</summary>
    private void MoveRing(Entity to)
    {
        if (World.Focus.Visible && to.Get<PointerTarget>() is { } target) World.Focus.Show(target);
    }

    private void Click() => Get<AudioSource>()?.Play();
}

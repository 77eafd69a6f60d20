using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Settings;

/// <summary>
/// The settings screen: board style, sound and home cat, each marked where it stands; the two-page manual;
/// and the way home, which is the only way that saves the choices. It sits on the screen's cover.
/// </summary>
public sealed class SettingController : GameBehaviour
{
    /// <summary>Where <see cref="selectBack"/> stands for each board style.</summary>
    public static readonly IReadOnlyDictionary<int, Vector2> BackMarks = new Dictionary<int, Vector2>
    {
        [0] = new(0.2f, 0.75f),
        [1] = new(0.2f, -0.47f),
    };

    /// <summary>Where <see cref="selectSound"/> stands for each sound setting (0 on, 1 off).</summary>
    public static readonly IReadOnlyDictionary<int, Vector2> SoundMarks = new Dictionary<int, Vector2>
    {
        [0] = new(0.2f, 0.75f),
        [1] = new(0.2f, -0.47f),
    };

    private static readonly Vector2 RandomMark = new(0.18f, 2.3f);

    // The cat rows' hand-set rhythm down the sheet, first row to last. The rows follow it whatever their number:
    // a longer roster squeezes the same curve, so the list keeps its ends and stays on the sheet.
    private static readonly float[] HomeRhythm = [0.93f, -0.4f, -1.68f, -2.95f, -4.16f, -5.48f, -6.86f, -8.27f];

    /// <summary>Where <see cref="selectHome"/> stands for each home cat, -1 being a random one.</summary>
    public static readonly IReadOnlyDictionary<int, Vector2> HomeMarks = HomeMarksFor(CatRoster.Count);

    /// <summary>
    /// The home marks for a roster of <paramref name="cats"/>: the random row on top, then the cats spread over the
    /// sheet's rows from the first to the last, each at its own place on <see cref="HomeRhythm"/>.
    /// </summary>
    public static IReadOnlyDictionary<int, Vector2> HomeMarksFor(int cats)
    {
        var marks = new Dictionary<int, Vector2> { [-1] = RandomMark };
        var last = HomeRhythm.Length - 1;
        for (var c = 0; c < cats; c++)
        {
            // In whole steps of the rhythm for as many cats as it has rows, so those land on its points exactly.
            var along = cats == 1 ? 0 : (double)c * last / (cats - 1);
            var below = (int)along;
            var between = (float)(along - below);
            var y = between == 0 ? HomeRhythm[below] : HomeRhythm[below] + between * (HomeRhythm[below + 1] - HomeRhythm[below]);
            marks[c] = new Vector2(RandomMark.X, y);
        }
        return marks;
    }

    public required Entity setOn;
    public required Entity selectBack, selectSound, selectHome;
    public required Entity back;
    public Sprite spRback = null!;
    public required Entity manual, manualButton, manualButton2;
    public required AudioMixer mixer;

    public string? manual0, manual1, manualB0, manualB1;
    public string? setOn0, setOn1;
    public string? dot, block;

    public int manualOne = -1;
    public float alfa = 1f;

    private Sprite spR = null!;

    protected override void OnFirstFrame()
    {
        spR = Entity.Require<Sprite>();
        spRback = back.Require<Sprite>();
        setOn.Require<Sprite>().Picture = State.catLock[CatRoster.LastToJoin] == 1 ? setOn1 : setOn0;
        MoveBack();
        MoveHome();
        MoveSound();
        StartSequence(StartFade());
    }

    public void ClickDot() => ChooseBack(0);

    public void ClickBlock() => ChooseBack(1);

    public void ClickSoundOn()
    {
        if (State.Locked) return;
        State.soundOn = 0;
        mixer.SetFloat(AudioMixer.Master, 0);
        ClickSE();
        MoveSound();
    }

    public void ClickSoundOff()
    {
        if (State.Locked) return;
        State.soundOn = 1;
        mixer.SetFloat(AudioMixer.Master, AudioMixer.SilentDb);
        ClickSE();
        MoveSound();
    }

    public void ClickRandom() => ChooseHome(-1);

    /// <summary>A tap on cat <paramref name="cat"/>'s plate: a cat at home from the start is always there to choose.</summary>
    public void ClickCat(int cat)
    {
        if (CatRoster.Cats[cat].StartsJoined) ChooseHome(cat);
        else ChooseJoinedHome(cat);
    }

    public void ClickGoHome()
    {
        if (!State.TryTakeLock()) return;
        World.Store.Commit(SaveData.Batch(State, [SaveKeys.homeCat, SaveKeys.baseType, SaveKeys.soundOn, .. SoundLevels.Saved]));
        StartSequence(GoHome());
    }

    public void ClickManual()
    {
        if (!State.TryTakeLock()) return;
        ClickSE();
        manual.SetActive(true);
        manualButton2.SetActive(true);
        StartSequence(ManualChange());
    }

    public void ClickManualClose()
    {
        if (!State.TryTakeLock()) return;
        ClickSE();
        StartSequence(ManualClose());
    }

    public void ClickSE() => Get<AudioSource>()?.Play();

    public void MoveBack()
    {
        if (!BackMarks.TryGetValue(State.baseType, out var at)) return;
        selectBack.Position = at;
        spRback.Picture = State.baseType == 0 ? dot : block;
    }

    public void MoveSound()
    {
        if (SoundMarks.TryGetValue(State.soundOn, out var at)) selectSound.Position = at;
    }

    public void MoveHome()
    {
        if (HomeMarks.TryGetValue(State.homeCat, out var at)) selectHome.Position = at;
    }

    private void ChooseBack(int style)
    {
        if (State.Locked) return;
        State.baseType = style;
        ClickSE();
        MoveBack();
    }

    private void ChooseHome(int cat)
    {
        if (State.Locked) return;
        State.homeCat = cat;
        ClickSE();
        MoveHome();
    }

    private void ChooseJoinedHome(int cat)
    {
        if (State.Locked) return;
        if (State.catLock[cat] != 1) return;
        State.homeCat = cat;
        ClickSE();
        MoveHome();
    }

    private IEnumerator<Wait> StartFade()
    {
        alfa = 1f;
        yield return Wait.For(Cover.Reveal(0.08, ShowAlpha));
        yield return Wait.Seconds(0.2);
        State.FreeLock();
    }

    private IEnumerator<Wait> GoHome()
    {
        alfa = 0f;
        return Cover.CloseThenLoad(World, 0.08, 0.2, SceneNames.Start, ShowAlpha);
    }

    private IEnumerator<Wait> ManualChange()
    {
        var wasOpen = manualOne != -1;
        alfa = 1f;
        yield return Wait.For(Steps.Over(10, 0.08, _ =>
        {
            alfa -= 0.1f;
            Tint(manualButton, alfa);
            if (wasOpen)
            {
                Tint(manual, alfa);
                Tint(manualButton2, alfa);
            }
        }));

        if (manualOne == 0)
        {
            manual.Require<Sprite>().Picture = manual1;
            manualButton.Require<Sprite>().Picture = manualB0;
            manualOne = 1;
        }
        else
        {
            manual.Require<Sprite>().Picture = manual0;
            manualButton.Require<Sprite>().Picture = manualB1;
            manualOne = 0;
        }

        alfa = 0f;
        yield return Wait.For(Steps.Over(10, 0.08, _ =>
        {
            alfa += 0.1f;
            Tint(manual, alfa);
            Tint(manualButton, alfa);
            Tint(manualButton2, alfa);
        }));
        yield return Wait.Seconds(0.2);
        State.FreeLock();
    }

    private IEnumerator<Wait> ManualClose()
    {
        alfa = 1f;
        yield return Wait.For(Steps.Over(10, 0.08, _ =>
        {
            alfa -= 0.1f;
            Tint(manual, alfa);
            Tint(manualButton, alfa);
            Tint(manualButton2, alfa);
        }));

        manual.SetActive(false);
        manualButton2.SetActive(false);
        manualButton.Require<Sprite>().Picture = manualB0;

        alfa = 0f;
        yield return Wait.For(Steps.Over(10, 0.08, _ =>
        {
            alfa += 0.1f;
            Tint(manualButton, alfa);
        }));
        manualOne = -1;
        yield return Wait.Seconds(0.1);
        State.FreeLock();
    }

    private static void Tint(Entity e, float alpha) => e.Require<Sprite>().Color = new Color4(1, 1, 1, alpha);

    private void ShowAlpha(float a)
    {
        alfa = a;
        spR.Color = new Color4(1, 1, 1, alfa);
    }
}

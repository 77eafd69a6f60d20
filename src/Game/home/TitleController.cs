/*
 * Settles which cat is home, then runs the title's intro as one timed sequence: board, entries,
 * cat, name plate. A returning player's lock is freed only as the intro's last act. The three
 * click handlers meet in one method that takes the lock, fades the matatabi number and closes the
 * cover over the chosen scene's loading. Both phases animate through the same fields, so they rely
 * on the lock to keep them apart.
 */
using EightCats.Game.Scenes;

namespace EightCats.Game.Home;

/// <summary>
/// The title screen: shows the home cat with its plate, plays the intro that brings in the board, the entries
/// and the cat, and leaves for the cat select, the garden or the settings behind a white cover.
/// </summary>
public sealed partial class TitleController : GameBehaviour
{
    /// <summary>The matatabi label's brown (181, 97, 42).</summary>
    public static readonly Color4 NumberBrown = new(181 / 255f, 97 / 255f, 42 / 255f);

    public required Entity fade;
    public required Entity myMata;
    public required Entity gardenWindow, television, setting;
    public required Entity catTitle0;
    public required Entity titleBoard;
    /// <summary>Each cat's name plate, in roster order (entities "mikanT" ...).</summary>
    public Entity[] plates = [];
    public required Entity tutorial;
    public required Label matatabi;

    private Sprite spRCat = null!;
    /// <summary>
    /// Drives the entries' fade-in first and the cover's alpha later, so each use sets its own
    /// start value.
    /// </summary>
    private float alfa = 1f;
    private float alfaN = 1f;
    private float alfaC;
    private float posX, posY;
    private int home;

    /// <summary>The cat shown on this visit.</summary>
    public int Home => home;

    protected override void OnCreate()
    {
        // Shown on every visit until startingTitle is set, which the tutorial part starting at
        // step 4 does.
        if (State.startingTitle == 0) tutorial.SetActive(true);
    }

    protected override void OnFirstFrame()
    {
        TelevisionStart();
        matatabi.SetNumber(State.myMatatabi);
        spRCat = catTitle0.Require<Sprite>();

        // A homeCat of -1 asks for a draw; the result stays in home so that picture and plate
        // agree for the whole visit.
        home = State.homeCat == -1 ? JoinedCatDraw.Draw(State, World.Random) : State.homeCat;

        if (Plate(home) is { } plate)
        {
            spRCat.Picture = CatRoster.Cats[home].Picture("Title");
            plate.SetActive(true);
        }
        StartSequence(title1Fade());
    }

    public void ClickGameScene() => Leave(SceneNames.CatSelect);

    public void ClickGarden() => Leave(SceneNames.Garden);

    public void ClickSettingt() => Leave(SceneNames.Setting);

    private void Leave(string scene)
    {
        // A tap while the lock is held ends here, so a second tap can't start another exit.
        if (!State.TryTakeLock()) return;
        StartSequence(NumberFadeOut());
        // Any scene without an arm of its own falls through to the settings, so a new destination
        // needs one.
        StartSequence(scene switch
        {
            SceneNames.CatSelect => GoGameScene(),
            SceneNames.Garden => GoGardenScene(),
            _ => GoSettingScene(),
        });
    }

    public IEnumerator<Wait> title1Fade()
    {
        posY = 0;
        yield return Wait.Seconds(0.01);
        yield return Wait.For(Steps.Over(10, 0.01, _ =>
        {
            // Ten steps of 0.28 raise the board from 0 to 2.8.
            posY += 0.28f;
            titleBoard.Position = new Vector2(0, posY);
        }, StepOrder.WaitsBetween));
        yield return Wait.Seconds(0.1);

        posX = -7.5f;
        posY = -7.5f;
        alfa = 0;
        yield return Wait.Seconds(0.02);
        Sprite[] entries = [myMata.Require<Sprite>(), gardenWindow.Require<Sprite>(), television.Require<Sprite>(), setting.Require<Sprite>()];
        yield return Wait.For(Steps.Over(5, 0.02, _ =>
        {
            alfa += 0.2f;
            alfaN += 0.2f;
            foreach (var s in entries) s.Color = new Color4(1, 1, 1, alfa);
            matatabi.Color = NumberBrown.WithAlpha(alfaN);
        }, StepOrder.WaitsBetween));
        yield return Wait.Seconds(0.2);

        yield return Wait.Seconds(0.02);
        yield return Wait.For(Steps.Over(5, 0.02, _ =>
        {
            posX += 1.4f;
            posY += 1.4f;
            catTitle0.Position = new Vector2(posX, posY);
        }, StepOrder.StepFirst));
        // Five steps of 1.4 bring the cat from -7.5 to -0.5; it then overshoots to -0.1 and
        // settles back at -0.5.
        posX += 0.4f;
        posY += 0.4f;
        catTitle0.Position = new Vector2(-0.1f, -0.1f);
        yield return Wait.Seconds(0.06);
        catTitle0.Position = new Vector2(-0.5f, -0.5f);
        yield return Wait.Seconds(0.06);

        alfaC = 0;
        yield return Wait.Seconds(0.02);
        var plate = Plate(home)?.Require<Sprite>();
        yield return Wait.For(Steps.Over(5, 0.02, _ =>
        {
            alfaC += 0.2f;
            if (plate is not null) plate.Color = new Color4(1, 1, 1, alfaC);
        }, StepOrder.WaitsBetween));
        // The first-run title stays locked: its tutorial lets the player in.
        if (State.startingTitle == 1) State.FreeLock();
    }

    public IEnumerator<Wait> NumberFadeOut()
    {
        // The intro's steps leave alfaN at 2, so it restarts from 1 for ten steps of 0.1 to reach
        // 0.
        alfaN = 1;
        yield return Wait.For(Steps.Over(10, 0.02, _ =>
        {
            alfaN -= 0.1f;
            matatabi.Color = NumberBrown.WithAlpha(alfaN);
        }));
    }

    public IEnumerator<Wait> GoGameScene() => Cover(SceneNames.CatSelect);

    public IEnumerator<Wait> GoGardenScene() => Cover(SceneNames.Garden);

    public IEnumerator<Wait> GoSettingScene() => Cover(SceneNames.Setting);

    private IEnumerator<Wait> Cover(string scene)
    {
        // Not an iterator itself: this lookup and the reset run as soon as the method is called,
        // before the returned sequence takes a step.
        var cover = fade.Require<Sprite>();
        alfa = 0;
        // Qualified because this class's own Cover method hides the type of that name.
        return Effects.Cover.CloseThenLoad(World, 0.02, 0.2, scene, a =>
        {
            alfa = a;
            cover.Color = new Color4(1, 1, 1, alfa);
        });
    }

    /// <summary>
    /// An index outside the plates gives null, and callers then leave the picture and plate
    /// untouched.
    /// </summary>
    private Entity? Plate(int cat) => cat >= 0 && cat < plates.Length ? plates[cat] : null;
}

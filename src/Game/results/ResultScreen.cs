using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Results;

/// <summary>
/// What both result screens share: the played cat on its plate, the cover's fade, the jingle, the tap that shows and
/// hides the buttons, the payout of flung matatabi on the first showing, and the way on or home. A screen supplies
/// how its round is shown and which scene Continue plays again.
/// </summary>
public abstract class ResultScreen : GameBehaviour
{
    /// <summary>The brown of the player's total (181, 97, 42).</summary>
    public static readonly Color4 TotalBrown = new(0.70980394f, 0.38039216f, 0.16470589f);

    private float alfa = 1f;

    /// <summary>Each cat's figure, in roster order (entities "mikan" ...).</summary>
    public Entity[] figures;

    public Entity resultNumber;
    public Entity continueButton;
    public Entity goHome;
    public Entity baseBack, baseIn, baseOn;
    public Entity resultMatatabiMessage;
    public Template mataPre;

    private Sprite spR = null!, spRContinue = null!, spRGoHome = null!;
    private Sprite spRbase = null!, spRbaseOn = null!, spRreMaMe = null!;
    protected Sprite spRnumber = null!, spRbaseIn = null!;

    public string? in0, in1, in2, in3;

    public Label matatabi;
    public Label myMatatabi;

    private float vol;
    private bool buttonActiv;
    private bool first = true;
    private float randomX, randomQ;
    protected int RewardMata;
    private float quat;

    /// <summary>The scene Continue loads: the same puzzle again.</summary>
    protected abstract string ContinueScene { get; }

    /// <summary>Sets the numeral, the grade frame, <see cref="RewardMata"/> and its label from the round, where it is in the table.</summary>
    protected abstract void ShowRound();

    /// <summary>Moves the records of the round that the payout of <paramref name="paid"/> ends, and names their keys.</summary>
    protected abstract IReadOnlyList<SaveKey> RoundRecords(int paid);

    /// <summary>Runs when a tap shows the buttons.</summary>
    protected virtual void OnShowButtons() { }

    protected string?[] Frames => [in0, in1, in2, in3];

    protected override void OnCreate()
    {
        // The picture of the cover is a child: the cover itself takes taps from behind everything else.
        spR = Entity.Get<Sprite>() ?? Entity.Children.Select(c => c.Get<Sprite>()).First(s => s is not null)!;
        spRnumber = resultNumber.Require<Sprite>();
        spRContinue = continueButton.Require<Sprite>();
        spRGoHome = goHome.Require<Sprite>();
        spRbase = baseBack.Require<Sprite>();
        spRbaseIn = baseIn.Require<Sprite>();
        spRbaseOn = baseOn.Require<Sprite>();
        spRreMaMe = resultMatatabiMessage.Require<Sprite>();

        var cat = State.catType;
        if (cat >= 0 && cat < figures.Length)
        {
            figures[cat].SetActive(true);
            var row = CatRoster.Cats[cat];
            spRbase.Picture = row.BoardBase;
            spRbaseOn.Picture = row.Motif(State.baseType == 0 ? 0 : 1);
        }

        ShowRound();

        StartSequence(Sound());
        StartSequence(StartResult());
    }

    protected override void OnUpdate() => myMatatabi.SetNumber(State.myMatatabi);

    /// <summary>What both result scenes build and give their controller, all of it needed.</summary>
    public sealed record Links(Entity[] Figures, Entity ResultNumber, Entity ContinueButton, Entity GoHome, Entity BaseBack,
        Entity BaseIn, Entity BaseOn, Entity ResultMatatabiMessage, Template MataPre, Label Matatabi, Label MyMatatabi);

    protected ResultScreen(Links links)
    {
        (figures, resultNumber, continueButton, goHome) = (links.Figures, links.ResultNumber, links.ContinueButton, links.GoHome);
        (baseBack, baseIn, baseOn) = (links.BaseBack, links.BaseIn, links.BaseOn);
        (resultMatatabiMessage, mataPre, matatabi, myMatatabi) = (links.ResultMatatabiMessage, links.MataPre, links.Matatabi, links.MyMatatabi);
        (in0, in1, in2, in3) = ("in0", "in1", "in2", "in3");
    }

    public void Click()
    {
        if (!State.TryTakeLock()) return;
        if (buttonActiv)
        {
            StartSequence(FadeOutButton());
            return;
        }
        StartSequence(FadeInButton());
        OnShowButtons();
    }

    public void ContinueClick()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(ReturnGameScene());
    }

    public void GoHomeClick()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(ReturnGoHome());
    }

    public IEnumerator<Wait> StartResult()
    {
        alfa = 1f;
        yield return Wait.For(Cover.Reveal(0.08, ShowCover));
        yield return Wait.Seconds(1);
        State.FreeLock();
    }

    public IEnumerator<Wait> Sound()
    {
        var source = Entity.Require<AudioSource>();
        source.Play();
        yield return Wait.For(Steps.Over(5, 0.2, _ =>
        {
            vol += 0.2f;
            source.Volume = vol;
        }));
    }

    public IEnumerator<Wait> FadeInButton()
    {
        if (first) StartSequence(matatabiPoi());
        continueButton.SetActive(true);
        goHome.SetActive(true);
        yield return Wait.For(ShownFade(0f, 0.2f, 1f));
        buttonActiv = true;
        yield return Wait.Seconds(0.02);
        // While the payout runs it holds the lock and gives it back itself.
        if (!first) State.FreeLock();
    }

    public IEnumerator<Wait> FadeOutButton()
    {
        yield return Wait.For(ShownFade(1f, -0.2f, 1f));
        continueButton.SetActive(false);
        goHome.SetActive(false);
        buttonActiv = false;
        yield return Wait.Seconds(0.02);
        State.FreeLock();
    }

    public IEnumerator<Wait> matatabiPoi()
    {
        var before = State.myMatatabi;
        for (var i = 0; i < RewardMata; i++)
        {
            randomX = World.Random.Range(-5f, 5.1f);
            randomQ = World.Random.Range(0f, 361f);
            quat = randomQ;
            State.GainMatatabi();
            yield return Wait.Seconds(0.05);
            if (ReducedMotion.Flings(State, i)) mataPre.Copy(World, new Vector2(randomX, 11), quat);
        }
        World.Store.Commit(SaveData.Batch(State, [SaveKeys.myMatatabi, .. RoundRecords(State.myMatatabi - before)]));
        first = false;
        State.FreeLock();
    }

    public IEnumerator<Wait> ReturnGameScene() => Leave(ContinueScene);

    public IEnumerator<Wait> ReturnGoHome() => Leave(SceneNames.Start);

    private IEnumerator<Wait> Leave(string scene)
    {
        yield return Wait.For(ShownFade(1f, -0.2f, 255f));
        alfa = 0f;
        yield return Wait.For(Cover.CloseThenLoad(World, 0.08, 0.2, scene, ShowCover));
    }

    /// <summary>Five steps of <paramref name="by"/> from <paramref name="from"/> on the buttons, the labels and the message, 0.01 s before each.</summary>
    private IEnumerable<Wait> ShownFade(float from, float by, float buttonWhite)
    {
        spRContinue = continueButton.Require<Sprite>();
        spRGoHome = goHome.Require<Sprite>();
        alfa = from;
        return Steps.Over(5, 0.01, _ =>
        {
            alfa += by;
            TintShown(buttonWhite);
        });
    }

    /// <summary>Brings the buttons, the two labels and the message to the current <see cref="alfa"/>.</summary>
    private void TintShown(float buttonWhite)
    {
        spRContinue.Color = new Color4(buttonWhite, buttonWhite, buttonWhite, alfa);
        spRGoHome.Color = new Color4(buttonWhite, buttonWhite, buttonWhite, alfa);
        matatabi.Color = new Color4(1, 1, 1, alfa);
        myMatatabi.Color = TotalBrown.WithAlpha(alfa);
        spRreMaMe.Color = new Color4(1, 1, 1, alfa);
    }

    private void ShowCover(float a)
    {
        alfa = a;
        spR.Color = new Color4(255, 255, 255, alfa);
    }
}

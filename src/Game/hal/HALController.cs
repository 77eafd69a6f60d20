/*
 * Drives the HAL table as a chain of timed sequences. OnFirstFrame picks the cat and its arms,
 * then StartFade lifts the cover and ShowStart deals a question; after an answer, Answer judges it
 * and goes either through ShowBack to the next ShowStart or through EndFade to the result scene.
 * Sides are numbers throughout, 0 for right and 1 for left. The lock in State keeps taps out while
 * sequences run: an answer takes it and the next deal gives it back. State also carries the rung,
 * the shown side and its count, which the pile pieces and arms read.
 */
using EightCats.Game.Effects;
using EightCats.Game.Home;
using EightCats.Game.Scenes;

namespace EightCats.Game.Hal;

/// <summary>
/// Runs a HAL round from the cover: deals each question (two hands, one shown, a hidden poke allowance),
/// takes pokes and answers, climbs the prize ladder and leaves for the result after a miss or the top rung.
/// </summary>
public sealed class HALController : GameBehaviour
{
    /// <summary>The matatabi the round is worth after each number of right answers; the result pays from it too.</summary>
    public static readonly IReadOnlyList<int> PrizeLadder = [1, 2, 5, 10, 15, 30, 45, 60, 75, 90, 120, 140, 160, 180, 200, 300];

    /// <summary>Right answers that end the round at the top of the ladder.</summary>
    public const int TopRung = 15;

    /// <summary>From this many right answers on, the shown hand always holds the middle number.</summary>
    public const int FixedShownFrom = 12;

    /// <summary>
    /// The middle of the 0 to 100 a hand can be dealt, so the shown number gives almost no hint
    /// about which hand holds more.
    /// </summary>
    public const int FixedShown = 50;

    private static readonly Color4 Shown = new(1, 1, 1, 1);
    private static readonly Color4 Hidden = new(1, 1, 1, 0);

    private AudioSource audioS = null!;
    public AudioClip? pinpon;
    public AudioClip? bu;

    public required Label textR, textL, textNow, textNext;
    public required Entity tutorial;
    public required Entity homeCheck;
    public required Entity count;
    public string? c0, c1, c2, c3, c4, c5, c6, c7, c8, c9, c10, c11, c12, c13, c14, c15;

    public required Template jumpPoi;
    public required Template poi, poi1;
    public required Entity destroyer;

    /// <summary>Each cat's right and left arm, in roster order (entities "mikanR", "mikanL" ...).</summary>
    public Entity[] rights = [], lefts = [];

    private HALcat halcatClsR = null!, halcatClsL = null!;

    public required Entity handR, handL;
    public required Entity handRs, handLs;
    public required Entity maruBatsu;
    public string? maru, batsu;
    private Sprite sprM = null!, sprR = null!, sprL = null!, spr = null!;
    public string? handRGu, handRPa, handLGu, handLPa;

    private int catTypeRandom;
    private float poiX, poiY, poiQ;
    /// <summary>
    /// Height of the hands, shared by the deal and ShowBack: the deal leaves it at 1 (15 less 14
    /// steps), and ShowBack climbs from there back to 15.
    /// </summary>
    private float posY;
    private float alfa;
    private byte answerMata;
    private int punchCount;
    /// <summary>
    /// Indexed by side like State.showHandRL, so 1 - side is the other hand. Pokes lower these
    /// numbers, and the answer is judged on what is left.
    /// </summary>
    private readonly int[] handMataRL = new int[2];
    private BGM? bgmCls;

    /// <summary>The hands' numbers as they stand: right, then left.</summary>
    public IReadOnlyList<int> HandNumbers => handMataRL;

    /// <summary>Pokes that still knock a matatabi out in this question.</summary>
    public int PokesLeft => punchCount;

    protected override void OnCreate()
    {
        // The music entity outlives scene loads, so it is looked up by name; without one the round
        // simply runs with the music untouched.
        bgmCls = World.Find("BGM")?.Get<BGM>();
        bgmCls?.ChangeGame();
    }

    protected override void OnFirstFrame()
    {
        audioS = Entity.Require<AudioSource>();
        spr = Entity.Require<Sprite>();
        sprM = maruBatsu.Require<Sprite>();

        State.gardenSwich = 1;
        State.HALRange = 0;

        // -1 is the cat select's "random" choice, so a cat is drawn here; any other value is the
        // chosen cat itself.
        if (State.selectCat == -1)
        {
            catTypeRandom = JoinedCatDraw.Draw(State, World.Random);
            State.catType = catTypeRandom;
        }
        else
        {
            State.catType = State.selectCat;
        }

        var cat = State.catType;
        // Both arm arrays are read with the same index but only the length of rights is checked,
        // so lefts must be at least as long and in the same order.
        if (cat >= 0 && cat < rights.Length)
        {
            rights[cat].SetActive(true);
            lefts[cat].SetActive(true);
            halcatClsR = rights[cat].Require<HALcat>();
            halcatClsL = lefts[cat].Require<HALcat>();
        }

        sprR = handRs.Require<Sprite>();
        sprL = handLs.Require<Sprite>();
        StartSequence(StartFade());
    }

    public IEnumerator<Wait> StartFade()
    {
        alfa = 1;
        yield return Wait.For(Cover.Reveal(0.08, ShowAlpha));
        yield return Wait.Seconds(1);
        StartSequence(ShowStart());
    }

    public IEnumerator<Wait> ShowStart()
    {
        State.showHandRL = World.Random.Range(0, 2);
        var shown = State.showHandRL;
        handMataRL[1 - shown] = World.Random.Range(0, 101);
        handMataRL[shown] = State.HALRange >= FixedShownFrom ? FixedShown : World.Random.Range(0, 101);
        // Must be set before the pile is laid: a piece on the shown side destroys itself when its
        // order exceeds this number, so a stale lower count would eat into the new pile.
        State.jumpPoiNumber = handMataRL[shown];
        // One to fifteen pokes, shared by both hands rather than counted for each.
        punchCount = World.Random.Range(1, 16);

        posY = 15;
        yield return Wait.For(Steps.Over(14, 0.02, _ =>
        {
            posY -= 1;
            PlaceHands(posY);
        }, StepOrder.StepFirst));
        PlaceHands(0.25f);
        yield return Wait.Seconds(0.1);

        // Only the shown hand opens and gets its pile now; the other keeps "?" until Answer
        // reveals it.
        if (shown == 0)
        {
            sprR.Picture = handRPa;
            textR.SetNumber(handMataRL[0]);
            textL.Text = "?";
        }
        else
        {
            sprL.Picture = handLPa;
            textL.SetNumber(handMataRL[1]);
            textR.Text = "?";
        }
        NowNextText();
        CountNumber();
        TintLabels(Shown);
        if (shown == 0) PoiR();
        else PoiL();

        yield return Wait.Seconds(0.1);
        // On a first round the lock is left to the tutorial, which frees it once a page has faded
        // in and sets startingHAL on its last page, so later questions take the direct branch.
        if (State.startingHAL != 0) State.FreeLock();
        else tutorial.SetActive(true);
    }

    public void NowNextText()
    {
        var rung = State.HALRange;
        // Rung 15 has no next prize, so reading rung + 1 there would run off the 16-entry ladder.
        // At rung 3 the labels read 10 and 15.
        if (rung is < 0 or >= TopRung) return;
        textNow.SetNumber(PrizeLadder[rung]);
        textNext.SetNumber(PrizeLadder[rung + 1]);
    }

    public void CountNumber()
    {
        var rung = State.HALRange;
        // Unlike the prize labels, the top rung is allowed here, since the numerals run from 0 to
        // 15.
        if (rung is < 0 or > TopRung) return;
        string?[] numerals = [c0, c1, c2, c3, c4, c5, c6, c7, c8, c9, c10, c11, c12, c13, c14, c15];
        count.Require<Sprite>().Picture = numerals[rung];
    }

    public void PoiR() => Pile(poi, handMataRL[0], 1.5f, 3.5f);

    public void PoiL() => Pile(poi1, handMataRL[1], -3.5f, -1.5f);

    /// <summary>
    /// Numbers the pieces from 1 upwards through their sorting order, which HALPoi compares with
    /// the shown count: when 40 drops to 39, piece 40 goes. A hand of zero lays nothing.
    /// </summary>
    private void Pile(Template piece, int pieces, float minX, float maxX)
    {
        for (var i = 1; i <= pieces; i++)
        {
            DrawPlace(minX, maxX);
            piece.Copy(World, new Vector2(poiX, poiY), poiQ).Require<Sprite>().Order = i;
        }
    }

    private void DrawPlace(float minX, float maxX)
    {
        poiX = World.Random.Range(minX, maxX);
        poiY = World.Random.Range(-2f, 1.2f);
        poiQ = World.Random.Range(0, 360);
    }

    public void ClickR() => Poke(0, halcatClsR, textR);

    public void ClickL() => Poke(1, halcatClsL, textL);

    private void Poke(int side, HALcat arm, Label label)
    {
        // Has to come before PunchStart, which takes the lock itself until the punch is over; a
        // check after it would refuse the very poke that started it.
        if (State.Locked) return;
        arm.PunchStart();
        // The arm has already punched by now, so a spent allowance or an empty hand still shows a
        // punch but knocks nothing out.
        if (punchCount <= 0 || handMataRL[side] <= 0) return;
        StartSequence(side == 0 ? PushScaleR() : PushScaleL());
        if (side == 0) PunchPoiR();
        else PunchPoiL();
        handMataRL[side]--;
        punchCount--;
        // Only the shown hand's drop appears in its label and pile. A hidden hand loses its
        // matatabi silently, which can still turn the answer: 40 shown against 37 becomes 36
        // against 37 after four pokes.
        if (State.showHandRL == side)
        {
            State.jumpPoiNumber--;
            label.SetNumber(handMataRL[side]);
        }
    }

    public void PunchPoiR()
    {
        DrawPlace(1.5f, 3.5f);
        jumpPoi.Copy(World, new Vector2(poiX, poiY), poiQ);
    }

    public void PunchPoiL()
    {
        DrawPlace(-3.5f, -1.5f);
        jumpPoi.Copy(World, new Vector2(poiX, poiY), poiQ);
    }

    public IEnumerator<Wait> PushScaleR() => Squeeze(textR);

    public IEnumerator<Wait> PushScaleL() => Squeeze(textL);

    /// <summary>
    /// Lasts 0.05 s, less than the punch holds the lock, so the label is back at full size before
    /// another poke can start.
    /// </summary>
    private static IEnumerator<Wait> Squeeze(Label label)
    {
        label.Entity.LocalScale = new Vector2(0.9f);
        yield return Wait.Seconds(0.05);
        label.Entity.LocalScale = Vector2.One;
    }

    public void AnswerR() => Choose(0, halcatClsR);

    public void AnswerL() => Choose(1, halcatClsL);

    private void Choose(byte side, HALcat arm)
    {
        // Tests and takes the lock in one go, so a second answer is ignored. It stays taken
        // through Answer and ShowBack until the next deal frees it.
        if (!State.TryTakeLock()) return;
        arm.StartSequence(arm.AnswerCat());
        answerMata = side;
        StartSequence(Answer());
    }

    public IEnumerator<Wait> Answer()
    {
        // Gives the arm time to rise and sink, about 0.66 s, before the other hand opens.
        yield return Wait.Seconds(1);

        if (State.showHandRL == 0)
        {
            sprL.Picture = handLPa;
            textL.SetNumber(handMataRL[1]);
            PoiL();
        }
        else
        {
            sprR.Picture = handRPa;
            textR.SetNumber(handMataRL[0]);
            PoiR();
        }
        yield return Wait.Seconds(0.8);

        var chosen = answerMata;
        // A tie counts as right whichever side was chosen, so 50 against 50 climbs a rung.
        var right = handMataRL[chosen] >= handMataRL[1 - chosen];
        Label[] labels = [textR, textL];
        if (right) State.HALRange++;
        // Enlarges the hand that holds more: the chosen one after a right answer, the other after
        // a miss.
        labels[right ? chosen : 1 - chosen].Entity.LocalScale = new Vector2(1.5f);

        sprM.Picture = right ? maru : batsu;
        sprM.Color = Shown;
        audioS.Clip = right ? pinpon : bu;
        audioS.Play();
        yield return Wait.Seconds(2);

        if (right)
        {
            // On the top rung both sequences run, so the hands still rise and the table is swept
            // while the cover closes.
            if (State.HALRange == TopRung) StartSequence(EndFade());
            StartSequence(ShowBack());
        }
        else
        {
            StartSequence(EndFade());
        }
    }

    public IEnumerator<Wait> ShowBack()
    {
        // The clearing area destroys each piece it overlaps, so it must be switched off again
        // before ShowStart lays the next pile.
        destroyer.SetActive(true);
        TintLabels(Hidden);
        // Zero alpha also tells HALFace that the mark is gone, which brings the calm face back.
        sprM.Color = Hidden;
        textR.Entity.LocalScale = Vector2.One;
        textL.Entity.LocalScale = Vector2.One;
        sprR.Picture = handRGu;
        sprL.Picture = handLGu;
        yield return Wait.Seconds(0.1);
        yield return Wait.For(Steps.Over(14, 0.02, _ =>
        {
            posY += 1;
            PlaceHands(posY);
        }, StepOrder.StepFirst));
        PlaceHands(15);
        yield return Wait.Seconds(0.3);
        destroyer.SetActive(false);
        StartSequence(ShowStart());
    }

    public IEnumerator<Wait> EndFade() => CoverAndLoad(1, SceneNames.Result1);

    public void HomeCheck()
    {
        // Only checks the lock and leaves it free, because both replies to the question refuse to
        // act while it is taken.
        if (State.Locked) return;
        TintLabels(Hidden);
        homeCheck.SetActive(true);
    }

    public void NoHomeClick()
    {
        if (State.Locked) return;
        homeCheck.SetActive(false);
        TintLabels(Shown);
    }

    public void GoHomeClick()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(GoHome());
    }

    public IEnumerator<Wait> GoHome() => CoverAndLoad(0.2, SceneNames.Start);

    /// <summary>
    /// Not an iterator itself, so alfa is reset as soon as this is called, before the returned
    /// sequence takes its first step.
    /// </summary>
    private IEnumerator<Wait> CoverAndLoad(double hold, string scene)
    {
        alfa = 0;
        return Cover.CloseThenLoad(World, 0.08, hold, scene, ShowAlpha);
    }

    private void PlaceHands(float y)
    {
        handR.Position = new Vector2(0.25f, y);
        handL.Position = new Vector2(-0.25f, y);
    }

    private void TintLabels(Color4 color)
    {
        textR.Color = color;
        textL.Color = color;
        textNow.Color = color;
        textNext.Color = color;
    }

    /// <summary>
    /// The cover is this entity's own sprite: alpha 1 hides the table and 0 reveals it. Both the
    /// opening and the closing fade report their progress here.
    /// </summary>
    private void ShowAlpha(float a)
    {
        alfa = a;
        spr.Color = new Color4(1, 1, 1, alfa);
    }
}

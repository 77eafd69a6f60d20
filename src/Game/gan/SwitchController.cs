/*
 * Drives one guess from the OK press to its outcome. ClickStart refuses an incomplete guess, takes
 * the shared lock and starts SwitchStart, which judges, logs, updates the cat and later starts
 * Heart as a sequence running beside it. The two share love, State.HandB and the flash sprite, and
 * the lock keeps another press from changing them meanwhile. Inside SwitchStart the order is
 * strict: the judgement fills the clue that later steps read, and the guess may be emptied only
 * once it has been recorded and logged.
 */
namespace EightCats.Game.Gan;

/// <summary>
/// The GAN round: picks the cat and dresses the board, and on OK runs the judging sequence — flash, judgement,
/// log line, the cat's reaction, hearts — then the win, the loss at the fifteenth guess, or the next guess.
/// </summary>
public sealed class SwitchController : GameBehaviour
{
    /// <summary>
    /// Compared with logRange after the current guess is counted, and only when that guess is not a
    /// win, so guess 15 can still win.
    /// </summary>
    public const int GuessLimit = 15;

    public float speed = 0.02f;
    public float wait = 0.3f;
    public Sprite spR = null!;
    public float alfa;
    public float green = 1f;
    public required Entity HAndBGo;
    public HitAndBlow HAndBCls = null!;
    public required Entity numberLogGo;
    public NumberLog numberLogCls = null!;
    public bool allStockNumber = true;
    public required Entity perfect;
    public required Entity perfectButton;
    public required Entity baseBack, baseIn, baseOn;
    public Sprite spRbase = null!, spRbaseIn = null!, spRbaseOn = null!;
    public required Entity gameOver;
    public required Entity home;
    public required Entity heartFade;
    public required Template heartC, heartC2, heartR;
    public Vector2 heartCPlace = new(-10, 0);
    public required Entity cat;
    public Sprite catSpR = null!;
    public string noCat = "noCat";
    public string in0 = "in0", in1 = "in1", in2 = "in2", in3 = "in3";
    public required AudioClip kiran;
    public required CodeReveal codeReveal;
    public int love;
    public int catTypeRandom;

    private static readonly Vector2[] TwoHearts = [new(-8, 5), new(-10, -6)];
    private static readonly Vector2[] ThreeLow = [new(-8, 5), new(-10, -6), new(-9, -8)];
    private static readonly Vector2[] ThreeHigh = [new(-11, 7), new(-8, 2), new(-10, -3)];
    private static readonly Vector2[] SixFirst = [new(-8, 5), new(-10, -6), new(-9, -8), new(-11, 7), new(-8, 2), new(-10, -3)];
    private static readonly Vector2[] SixBurst = [new(-11, 8), new(-8, 4), new(-9, 1), new(-10, -2), new(-12, -9), new(-8, -6)];

    /// <summary>The cat's picture of one family, e.g. Normal or Love4: "momoLove4".</summary>
    public static string CatPicture(int cat, string pose) => CatRoster.Cats[cat].Picture(pose);

    /// <summary>The cat's board overlay in the dot or block style: "dotMomo", "blockMomo".</summary>
    public static string BoardMotif(int cat, int baseType) => CatRoster.Cats[cat].Motif(baseType);

    protected override void OnCreate()
    {
        HAndBCls = HAndBGo.Require<HitAndBlow>();
        numberLogCls = numberLogGo.Require<NumberLog>();
        spR = Entity.Require<Sprite>();
        catSpR = cat.Require<Sprite>();
        spRbase = baseBack.Require<Sprite>();
        spRbaseIn = baseIn.Require<Sprite>();
        spRbaseOn = baseOn.Require<Sprite>();

        // A selectCat of -1 means no fixed choice, so a cat is drawn; any other value is used as
        // it is.
        State.catType = State.selectCat == -1 ? DrawUnlockedCat() : State.selectCat;
        var c = State.catType;
        // An index outside the roster leaves the pictures as they were, since the lookups below
        // would have no entry to read.
        if (!CatRoster.Has(c)) return;
        catSpR.Picture = CatPicture(c, "Normal");
        spRbase.Picture = CatRoster.Cats[c].BoardBase;
        spRbaseOn.Picture = BoardMotif(c, State.baseType);
    }

    private int DrawUnlockedCat() => catTypeRandom = JoinedCatDraw.Draw(State, World.Random);

    public void ClickStart()
    {
        var answer = State.answer;
        if (answer is null) return;
        for (var i = 0; i < State.digitNumber; i++)
        {
            allStockNumber = answer[i] != -1;
            if (!allStockNumber) break;
        }
        // The gap test comes first so that a refused press never takes the lock, which nothing on
        // this path would release.
        if (!allStockNumber || !State.TryTakeLock()) return;
        if (Get<AudioSource>() is { Clip: { } okSound } source) source.PlayOneShot(okSound);
        StartSequence(SwitchStart());
    }

    public IEnumerator<Wait> SwitchStart()
    {
        alfa = 0f;
        var steps = 0;
        yield return Wait.Seconds(speed);
        while (true)
        {
            alfa += 0.1f;
            // Reduced motion only makes the flash transparent; the ten steps still run, so the
            // timing of the round stays the same.
            spR.Color = new Color4(255, 255, 255, State.reduceMotion == 1 ? 0 : alfa);
            steps++;
            if (steps >= 10) break;
            yield return Wait.Seconds(speed);
        }

        HAndBCls.HitAndBlowResult();
        // Needs the guess still in the slots, so it has to come before they are reset to -1 below.
        State.GanRound.Judged(HAndBCls.Secret, State.answer!.AsSpan(0, State.digitNumber), State.HandB[0]);
        // Raised before the log is written because the row height and the scroll are both worked
        // out from it.
        State.logRange++;
        numberLogCls.LogWrite();
        numberLogCls.PositionSet();

        var hits = State.HandB[0];
        // A hit counts double: one hit and two blows give 4, three blows give 3. With three
        // distinct symbols only a win reaches 6.
        love = State.HandB[1] + 2 * hits;
        ShowReaction();
        if (hits != 3)
            for (var i = 0; i < State.digitNumber; i++) State.answer![i] = -1;
        // Shown as the board empties, so it is there through the wait before the lost panel.
        if (hits != 3 && State.logRange == GuessLimit) codeReveal.Show(HAndBCls.Secret);

        yield return Wait.Seconds(wait);
        // Not waited for: the hearts play while the win or loss below goes ahead.
        StartSequence(Heart());

        if (hits == 3)
        {
            State.Records.GanWon(State.logRange);
            yield return Wait.Seconds(0.6);
            Get<AudioSource>()?.PlayOneShot(kiran);
            home.SetActive(false);
            perfect.SetActive(true);
            perfectButton.SetActive(true);
            yield return Wait.Seconds(0.2);
        }
        else if (State.logRange == GuessLimit)
        {
            catSpR.Picture = noCat;
            gameOver.SetActive(true);
            // Caps the count at 9999: 9998 still gains one, 9999 gains nothing and GanLost is told
            // 0.
            var paid = State.myMatatabi <= 9998;
            if (paid) State.myMatatabi++;
            var records = State.Records.GanLost(paid ? 1 : 0);
            // The count and the records go into one batch, with the count's key left out when it
            // did not change.
            World.Store.Commit(SaveData.Batch(State, paid ? [SaveKeys.myMatatabi, .. records] : records));
        }

        // While startingFirst is not 1, the lock stays held when this sequence ends.
        if (State.startingFirst == 1)
        {
            yield return Wait.Seconds(1.5);
            State.FreeLock();
        }
    }

    private void ShowReaction()
    {
        var c = State.catType;
        // The default arm covers 0 and 1, so a single blow gets the same reaction as a complete
        // miss.
        var (pose, indicator) = love switch
        {
            6 => ("Love6", in3),
            4 or 5 => ("Love4", in2),
            2 or 3 => ("Love2", in1),
            _ => ("Love0", in0),
        };
        if (CatRoster.Has(c)) catSpR.Picture = CatPicture(c, pose);
        spRbaseIn.Picture = indicator;
    }

    public IEnumerator<Wait> Heart()
    {
        // Read from the clue, as the slots may already be empty by now.
        var won = State.HandB[0] == 3;
        (won ? heartC2 : heartC).Copy(World, heartCPlace);
        heartFade.SetActive(true);
        yield return Wait.Seconds(0.4);

        // Clears the flash, which has stayed at full strength since SwitchStart's last step, about
        // 0.7 seconds with the default wait.
        spR.Color = new Color4(1, green, 1, 0);
        yield return Wait.Seconds(0.01);

        // A love of 0 or 1 matches no case, so only the first heart appears.
        switch (love)
        {
            case 6:
                Shower(SixFirst);
                yield return Wait.For(Steps.Over(3, 0.1, _ => Shower(SixBurst)));
                break;
            case 4 or 5:
                Shower(ThreeLow);
                yield return Wait.Seconds(0.1);
                Shower(ThreeHigh);
                break;
            case 2 or 3:
                Shower(TwoHearts);
                break;
        }
    }

    private void Shower(Vector2[] places)
    {
        foreach (var p in places) heartR.Copy(World, p);
    }
}

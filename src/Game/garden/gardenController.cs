using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Garden;

/// <summary>
/// The garden screen: three spots of cats still to win, the chosen cat's board with its love bar, presents,
/// joining, the first-visit tutorial and the way home. It sits on the board, whose own sprite is the board picture.
/// </summary>
public sealed class gardenController : GameBehaviour
{
    /// <summary>What each spot shows, kept for the whole run (see <see cref="GardenSpots"/>).</summary>
    private GardenSpots Spots => State.Garden;

    public const int Mystery = -3;

    public int catLockAll;
    public int type;
    public byte before;
    public float alfa;
    public float alfaN;
    public GardenHeart? gardenHeart;
    public Entity? pre;
    public PresentPre? presentPreCls;

    public required Entity fade;
    public required Entity gojL, gojC, gojR;
    public required Entity button;
    public required Entity loveFrame0, loveFrame1;
    public required Entity loveBar;
    public required Entity gText;
    public required Entity gHeartL, gHeartC, gHeartR;
    public required Template presentPre;
    public required Entity tutorial;
    public required Label matatabi, catlove, catlove1;

    public string? noIcon, seacret;
    public string? gTextAll;

    private Sprite spR = null!;

    protected override void OnCreate()
    {
        State.Records.GardenOpened(State);
        spR = Entity.Require<Sprite>();
        if (State.startingGarden != 0) return;
        if (CatRoster.TutorialCats.All(i => State.catLock[i] == 0))
        {
            foreach (var i in CatRoster.TutorialCats)
            {
                State.catsLove[i] = CatRoster.Cats[i].TutorialPrice!.Value;
                State.catsLoveMax[i] = CatRoster.Cats[i].TutorialPrice!.Value;
            }
            tutorial.SetActive(true);
        }
        else
        {
            State.startingGarden = 1;
        }
    }

    protected override void OnFirstFrame()
    {
        catLockAll = State.catLock.Sum();
        if (State.startingGarden == 0)
        {
            var t = CatRoster.TutorialCats;
            (Spots.positionL, Spots.positionC, Spots.positionR) = (t[0], t[1], t[2]);
        }
        else if (catLockAll == CatRoster.Count)
        {
            (Spots.positionL, Spots.positionC, Spots.positionR) = (-1, -1, -1);
            gText.Require<Sprite>().Picture = gTextAll;
            gText.SetActive(true);
        }
        else if (State.gardenSwich == 1)
        {
            State.gardenSwich = 0;
            DrawSpots();
        }
        Dress(gojL, Spots.positionL);
        Dress(gojC, Spots.positionC);
        Dress(gojR, Spots.positionR);
        StartSequence(StartFade());
    }

    /// <summary>
    /// New spots, all different: each draw repeats until it is empty, the mystery figure, or a cat still to win.
    /// The draws end because three such values always exist in a save the game wrote; a save that leaves a spot
    /// no such value gets cat 0 there instead of an endless draw.
    /// </summary>
    private void DrawSpots()
    {
        // The last cat to join is left out of the draw until it is the only one left; then the mystery figure
        // gives way to it. Leaving it out skips its index, so the other cats keep one chance each.
        var (lo, hi, skip) = catLockAll == CatRoster.Count - 1
            ? (-2, CatRoster.Count, CatRoster.Count)
            : (-3, CatRoster.Count - 1, CatRoster.LastToJoin);
        Spots.positionL = Draw(lo, hi, skip);
        Spots.positionC = Draw(lo, hi, skip, Spots.positionL);
        Spots.positionR = Draw(lo, hi, skip, Spots.positionL, Spots.positionC);
    }

    private int Draw(int lo, int hiExclusive, int skip, params int[] taken)
    {
        int Value(int drawn) => drawn >= skip ? drawn + 1 : drawn;
        bool Fits(int v) => (v < 0 || State.catLock[v] == 0) && Array.IndexOf(taken, v) < 0;
        var any = false;
        for (var d = lo; d < hiExclusive && !any; d++) any = Fits(Value(d));
        if (!any) return 0;
        while (true)
        {
            var v = Value(World.Random.Range(lo, hiExclusive));
            if (Fits(v)) return v;
        }
    }

    private void Dress(Entity figure, int value)
    {
        var sprite = figure.Require<Sprite>();
        if (value is -2 or -1) sprite.Picture = noIcon;
        else if (value == Mystery) sprite.Picture = seacret;
        else if (OffersCat(value)) sprite.Picture = CatRoster.Cats[value].Picture("Icon");
    }

    protected override void OnUpdate()
    {
        matatabi.SetNumber(State.myMatatabi);
        if (OffersCat(type))
        {
            var left = State.catsLove[type];
            catlove.SetNumber(left);
            catlove1.SetNumber(left);
            float max = State.catsLoveMax[type];
            var fill = max > 0 ? (max - left) / max : 1f;
            loveBar.LocalScale = new Vector2(fill, 1);
        }

        for (var i = 0; i < CatRoster.Count; i++)
        {
            if (State.catLock[i] != 0 || State.catsLove[i] != 0) continue;
            if (CatRoster.Cats[i].JoinWords is not { } words)
            {
                // No join message, and a message is what gives the lock back: such a cat simply joins.
                State.catLock[i] = 1;
                continue;
            }
            State.HoldLock();
            gText.Require<Sprite>().Picture = words;
            State.catLock[i] = 1;
            StartSequence(NumberFadeOut());
            gardenHeart?.StartSequence(gardenHeart.FadeInC());
            // A message still up from an earlier join starts over, so its fade gives the lock back again.
            gText.SetActive(false);
            gText.SetActive(true);
        }
    }

    public void LposiClick() => SelectSpot(1, Spots.positionL);
    public void CposiClick() => SelectSpot(2, Spots.positionC);
    public void RposiClick() => SelectSpot(3, Spots.positionR);

    private void SelectSpot(byte spot, int value)
    {
        if (before == spot || value < 0 || World.Input.TouchCount > 1 || !State.TryTakeLock()) return;
        StartSequence(BoardChange(spot - 1));
    }

    public void PresentClick()
    {
        if (State.Locked || World.Input.TouchCount > 1) return;
        pre = presentPre.Copy(World, Vector2.Zero);
        presentPreCls = pre.Require<PresentPre>();
        presentPreCls.catType = type;
    }

    public void GoHomeClick()
    {
        if (World.Input.TouchCount > 1 || !State.TryTakeLock()) return;
        StartSequence(GoHome());
        StartSequence(NumberFadeOut());
    }

    public void TutoEnd()
    {
        if (!State.TryTakeLock()) return;
        foreach (var i in CatRoster.TutorialCats)
        {
            if (State.catLock[i] != 0) continue;
            State.catsLove[i] = GameState.InitialCatsLove[i];
            State.catsLoveMax[i] = GameState.InitialCatsLove[i];
        }
        State.startingGarden = 1;
        World.Store.Commit(SaveData.Batch(State, [SaveKeys.startingGarden, SaveKeys.myMatatabi, .. CatRoster.TutorialCats.SelectMany(i => SaveKeys.Cats(i, i)),
            .. State.Records.GardenSaved(State, World.Clock.NowTicks)]));
        StartSequence(GoHome());
        StartSequence(NumberFadeOut());
    }

    public void gMessageClick()
    {
        if (catLockAll == CatRoster.Count) return;
        StartSequence(NumberFadeIn());
        gardenHeart?.StartSequence(gardenHeart.FadeOutC());
    }

    public IEnumerator<Wait> StartFade()
    {
        var cover = fade.Require<Sprite>();
        alfa = 1f;
        yield return Wait.For(Cover.Reveal(0.08, a => cover.Color = new Color4(255, 255, 255, alfa = a)));
        if (State.startingGarden != 0) State.FreeLock();
    }

    public IEnumerator<Wait> GoHome()
    {
        var cover = fade.Require<Sprite>();
        alfa = 0f;
        yield return Wait.For(Cover.Close(0.02, a => cover.Color = new Color4(255, 255, 255, alfa = a)));
        if (State.startingGarden != 0)
        {
            World.Store.Commit(SaveData.Batch(State, [SaveKeys.myMatatabi, .. SaveKeys.Cats(1, CatRoster.Count - 1),
                .. State.Records.GardenSaved(State, World.Clock.NowTicks)]));
        }
        yield return Wait.Seconds(0.2);
        World.LoadScene(SceneNames.Start);
    }

    public IEnumerator<Wait> NumberFadeOut()
    {
        yield return Wait.For(Steps.Over(10, 0.02, _ =>
        {
            alfaN -= 0.1f;
            TintNumbers(1f);
        }));
    }

    public IEnumerator<Wait> NumberFadeIn()
    {
        yield return Wait.For(Steps.Over(10, 0.02, _ =>
        {
            alfaN += 0.1f;
            TintNumbers(1f);
        }));
    }

    public IEnumerator<Wait> BoardChange(int posi)
    {
        if (before != 0)
        {
            alfa = 1f;
            alfaN = 1f;
            yield return Wait.For(Steps.Over(10, 0.01, _ =>
            {
                alfa -= 0.1f;
                alfaN -= 0.1f;
                ApplyBoard();
            }));
            yield return Wait.Seconds(0.2);
        }

        before = (byte)(posi + 1);
        var heart = posi switch { 0 => gHeartL, 1 => gHeartC, _ => gHeartR };
        gardenHeart = heart.Require<GardenHeart>();
        type = posi switch { 0 => Spots.positionL, 1 => Spots.positionC, _ => Spots.positionR };
        if (OffersCat(type)) spR.Picture = CatRoster.Cats[type].Picture("Board");
        yield return Wait.Seconds(0.2);

        yield return Wait.For(Steps.Over(10, 0.01, _ =>
        {
            alfa += 0.1f;
            alfaN += 0.1f;
            ApplyBoard();
        }));
        yield return Wait.Seconds(0.2);
        State.FreeLock();
    }

    /// <summary>A spot's value that is a cat the garden can be asked about (not empty, not the mystery, not a home cat).</summary>
    private static bool OffersCat(int value) => CatRoster.Has(value) && !CatRoster.Cats[value].StartsJoined;

    private void ApplyBoard()
    {
        var shown = new Color4(255, 255, 255, alfa);
        spR.Color = shown;
        button.Require<Sprite>().Color = shown;
        loveFrame0.Require<Sprite>().Color = shown;
        loveFrame1.Require<Sprite>().Color = shown;
        loveBar.Require<Sprite>().Color = shown;
        TintNumbers(255f);
    }

    private void TintNumbers(float white)
    {
        catlove.Color = new Color4(white, white, white, alfaN);
        matatabi.Color = new Color4(white, white, white, alfaN);
        catlove1.Color = new Color4(0, 0, 0, alfaN);
    }
}

using EightCats.Game.Effects;
using EightCats.Engine.Physics;

namespace EightCats.Game.Television;

/// <summary>
/// The reward box overlay: a box with a rolling number; a tap freezes the number as the reward and flings the lid
/// away, then that many matatabi burst out while the count rises; the payout starts the television's cool-down and
/// saves. A last tap fades the overlay out. It sits on the overlay's root and is reused on every opening.
/// </summary>
public sealed class AdRewOne : GameBehaviour
{
    /// <summary>The number on the box: (255, 207, 117).</summary>
    public static readonly Color4 BoxNumber = new(1, 207 / 255f, 117 / 255f);

    public static readonly Vector2 LidPlace = new(0, 2.6f);
    public static readonly Vector2 LidLaunch = new(0, 50);

    public const int LeastReward = 30;
    public const int MostReward = 100;

    public required Label matatabi;
    public required Label matatabiBox;
    public required Label matatabiRew;
    public required Entity box;
    public required Entity boxOn;
    public required Entity MessageText;
    public string? tx0, tx1;
    public required Entity endClider;
    public required Template mataPre;
    public AudioClip? kiran, waa;

    private Sprite spr = null!, sprBox = null!, sprMeText = null!;
    private AudioSource audioS = null!;
    private Body rig2d = null!;
    private int random;
    private bool click;
    private float randomQ;
    private float quat;
    private float alfa;

    /// <summary>The number on the box; after the tap, the reward.</summary>
    public int Random => random;

    protected override void OnActivate()
    {
        audioS = Entity.Require<AudioSource>();
        spr = Entity.Require<Sprite>();
        sprBox = box.Require<Sprite>();
        sprMeText = MessageText.Require<Sprite>();
        rig2d = boxOn.Require<Body>();

        spr.Color = Color4.White;
        sprBox.Color = Color4.White;
        sprMeText.Color = Color4.White;
        matatabiBox.Color = BoxNumber;

        boxOn.Position = LidPlace;
        boxOn.LocalRotation = 0;
        // The lid left at launch speed last time; it must sit still until this opening's tap.
        rig2d.Velocity = Vector2.Zero;
        rig2d.AngularVelocity = 0;
        boxOn.SetActive(true);
        box.Get<BoxOpening>()?.Close();

        sprMeText.Picture = tx0;
        StartSequence(RandomMata());
    }

    public IEnumerator<Wait> RandomMata()
    {
        while (!click)
        {
            random = World.Random.Range(LeastReward, MostReward + 1);
            // Sequences run after the frame's updates: without this the box would show the previous number
            // for a frame, and a tap then would pay a number the player never saw.
            matatabiBox.SetNumber(random);
            yield return Wait.Seconds(0.08);
        }
    }

    protected override void OnUpdate()
    {
        matatabiBox.SetNumber(random);
        matatabi.SetNumber(State.myMatatabi);
    }

    public void ClickBox()
    {
        if (!State.TryTakeLock()) return;
        endClider.SetActive(true);
        if (kiran is not null) audioS.PlayOneShot(kiran);
        rig2d.Velocity = LidLaunch;
        box.Get<BoxOpening>()?.Open();
        click = true;
        After(1.5, StartRew);
    }

    public void StartRew()
    {
        click = false;
        sprMeText.Picture = tx1;
        matatabiRew.SetNumber(random);
        matatabiRew.Color = Color4.White;
        boxOn.SetActive(false);
        StartSequence(MatatabiPoi());
    }

    public IEnumerator<Wait> MatatabiPoi()
    {
        if (waa is not null) audioS.PlayOneShot(waa);
        var before = State.myMatatabi;
        var i = 0;
        while (i < random)
        {
            randomQ = World.Random.Range(0f, 361f);
            quat = randomQ;
            State.GainMatatabi();
            yield return Wait.Seconds(0.05);
            if (ReducedMotion.Flings(State, i)) mataPre.Copy(World, Vector2.Zero, quat);
            i++;
        }
        State.nowTicks = World.Clock.NowTicks;
        State.tvMatatabi = random;
        World.Store.Commit(SaveData.Batch(State, [SaveKeys.myMatatabi, SaveKeys.nowTicks, SaveKeys.tvMatatabi, .. State.Records.TvPaid(State.myMatatabi - before)]));
        yield return Wait.Seconds(0.05);
        State.FreeLock();
    }

    public void ClickEnd()
    {
        if (!State.TryTakeLock()) return;
        StartSequence(EndFade());
    }

    public IEnumerator<Wait> EndFade()
    {
        alfa = 1;
        yield return Wait.For(Steps.Over(10, 0.08, _ =>
        {
            alfa -= 0.1f;
            spr.Color = new Color4(1, 1, 1, alfa);
            sprBox.Color = new Color4(1, 1, 1, alfa);
            sprMeText.Color = new Color4(1, 1, 1, alfa);
            matatabiBox.Color = BoxNumber.WithAlpha(alfa);
            matatabiRew.Color = new Color4(1, 1, 1, alfa);
        }));
        State.FreeLock();
        endClider.SetActive(false);
        Entity.SetActive(false);
    }
}

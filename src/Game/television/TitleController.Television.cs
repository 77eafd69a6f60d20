using EightCats.Game.Television;

namespace EightCats.Game.Home;

/// <summary>
/// The title's television: a tap plays the rewarded video once three hours have passed since the last payout,
/// else shows how much that payout was and how long is left; a granted reward opens the reward box next frame.
/// </summary>
public sealed partial class TitleController : ITelevisionTitle
{
    public Entity adsMessageGo = null!, adsTextTomoGo = null!, adsTextTimeGo = null!;
    public Entity adRewOne = null!;
    public AdManagement adManagement = null!;

    private AdsMessage adsMessage = null!, adsTextTomo = null!, adsTextTime = null!;
    private TimeSpan ts;
    private byte adSwich;
    private int adRew;

    private void TelevisionStart()
    {
        adsMessage = adsMessageGo.Require<AdsMessage>();
        adsTextTomo = adsTextTomoGo.Require<AdsMessage>();
        adsTextTime = adsTextTimeGo.Require<AdsMessage>();
    }

    public void ClickTelevision()
    {
        if (State.Locked) return;
        ts = new TimeSpan(3 * AdsMessage.TicksPerHour);
        var now = World.Clock.NowTicks;
        if (now > State.nowTicks + ts.Ticks)
        {
            State.HoldLock();
            adManagement.PlayAd();
            return;
        }
        adsMessage.LoadTomorrow();
        adsTextTomo.LoadNumber();
        adsTextTime.LoadNumberTime();
    }

    public void LoadNow()
    {
        adsMessage.LoadMore();
        State.FreeLock();
    }

    public void AdsError() => LoadNow();

    public int AdRew
    {
        get => adRew;
        set
        {
            adRew = value;
            adSwich = 1;
        }
    }

    public void GetReward() => adSwich = 1;

    protected override void OnUpdate()
    {
        // The title's own count rises with the reward box's as the payout lands, not only on the next visit.
        matatabi.SetNumber(State.myMatatabi);
        if (adSwich != 1) return;
        adSwich = 0;
        adRewOne.SetActive(true);
        State.FreeLock();
    }
}

using System.Globalization;

namespace EightCats.Game.Television;

/// <summary>
/// One of the television's three messages: the message picture (not ready, reward, come back later), the last
/// reward's number, or the time still to wait. Each shows at full strength, then fades out, counted in frames.
/// </summary>
public sealed class AdsMessage : GameBehaviour
{
    /// <summary>Between hours and minutes: two ideographic spaces, where the picture draws its "h".</summary>
    public const string TimeSeparator = "\u3000\u3000";

    public const long TicksPerHour = 36_000_000_000;
    public const long TicksPerMinute = 600_000_000;

    /// <summary>How much alpha a message loses each frame; it starts at 3, so it holds for 100 frames.</summary>
    public const float FadeStep = 0.02f;

    public string? adsMore, adsReward, adsTomorrow;

    private Sprite? spR;
    private Label? tvMata;
    private float alfa;
    private float alfaN;
    private long coolTicks, hourText, minuteText;
    private TimeSpan ts;

    protected override void OnCreate()
    {
        spR = Get<Sprite>();
        tvMata = Get<Label>();
    }

    public void LoadMore() => ShowPicture(adsMore);

    public void LoadReward() => ShowPicture(adsReward);

    public void LoadTomorrow() => ShowPicture(adsTomorrow);

    public void LoadNumber()
    {
        tvMata?.SetNumber(State.tvMatatabi);
        alfaN = 3;
    }

    public void LoadNumberTime()
    {
        ts = new TimeSpan(3 * TicksPerHour);
        var now = World.Clock.NowTicks;
        coolTicks = State.nowTicks + ts.Ticks - now;
        hourText = coolTicks / TicksPerHour;
        minuteText = coolTicks / TicksPerMinute - 60 * hourText;
        if (tvMata is not null) tvMata.Text = TimeLeft(hourText, minuteText);
        alfaN = 3;
    }

    /// <summary>Hours unpadded, then the separator, then the minutes in two digits.</summary>
    public static string TimeLeft(long hours, long minutes) =>
        hours.ToString(CultureInfo.InvariantCulture) + (minutes > 9 ? TimeSeparator : TimeSeparator + "0")
        + minutes.ToString(CultureInfo.InvariantCulture);

    protected override void OnUpdate()
    {
        if (alfa > 0)
        {
            if (spR is not null) spR.Color = new Color4(1, 1, 1, alfa);
            alfa -= FadeStep;
        }
        if (alfaN > 0)
        {
            if (tvMata is not null) tvMata.Color = tvMata.Color.WithAlpha(alfaN);
            alfaN -= FadeStep;
        }
    }

    private void ShowPicture(string? picture)
    {
        if (spR is not null) spR.Picture = picture;
        alfa = 3;
    }
}

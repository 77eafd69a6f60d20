/*
 * Plays the reward box from opening to fade-out and checks the numbers, the lock and the saves
 * against exact frame counts. A tap on the box takes State.keyLock and sends the lid flying for
 * 1.5 s; then one piece is paid every 0.05 s, and the lock frees one interval after the last. A
 * tap on the end area then fades the overlay and switches it off. Tests fix the reward through the
 * rig's random source, except where the rolling number itself is under test.
 */
using System.Globalization;
using EightCats.Engine.Automation;

namespace EightCats.Game.Tests.Television;

public sealed class RewardBoxTests
{
    private static readonly int FlightFrames = HeadlessHost.FramesFor(1.5);
    private static readonly int FramesPerPiece = HeadlessHost.FramesFor(0.05);
    /// <summary>
    /// Ten steps of 0.08 s. Each step is turned into frames before multiplying, so any rounding is
    /// repeated per step as in a stepped fade.
    /// </summary>
    private static readonly int FadeFrames = 10 * HeadlessHost.FramesFor(0.08);

    /// <summary>
    /// Without a reward the rig's seeded random source is used and the number on the box rolls;
    /// with one, every roll gives that number.
    /// </summary>
    private static TelevisionRig Rig(int? reward = null) =>
        new TelevisionRig(new ScriptedVideo(), reward is { } r ? new FixedIntRandom(r) : null).Load();

    /// <summary>A rig whose box opened and was tapped <paramref name="framesOpen"/> frames later.</summary>
    private static TelevisionRig Tapped(int reward, int framesOpen, Action<GameState>? before = null)
    {
        var rig = Rig(reward);
        // Runs after the load but before the box opens, so the payout starts from the state set
        // here.
        before?.Invoke(rig.State);
        rig.OpenBox();
        rig.Frames(framesOpen);
        rig.Host.Tap("box");
        return rig;
    }

    /// <summary>Runs <paramref name="frames"/> frames and counts every piece made meanwhile (each lands and goes in under a second).</summary>
    private static int PiecesOver(TelevisionRig rig, int frames)
    {
        // Pieces come and go during the run, so they are gathered by identity; a count at the end
        // would miss those already landed.
        var thrown = new HashSet<EightCats.Engine.Core.Entity>();
        for (var f = 0; f < frames; f++)
        {
            rig.Frames(1);
            thrown.UnionWith(rig.World.Entities.Where(e => e.Name == "matatabiPiece"));
        }
        return thrown.Count;
    }

    private static string Text(TelevisionRig rig, string name) => rig.World.FindAny(name)!.Require<Label>().Text;

    private static float Alpha(TelevisionRig rig, string name) => rig.World.FindAny(name)!.Get<Renderable>()!.Color.A;

    // The number rolls every fifth frame; one of these lands the tap on the frame it rolls.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_tap_pays_the_number_on_the_box_at_that_moment(int phase)
    {
        var rig = Rig();
        rig.State.myMatatabi = 0;
        rig.OpenBox();
        var seen = new HashSet<string>();
        // Forty frames hold about eight rolls, enough to expect more than three different numbers.
        for (var i = 0; i < 40 + phase; i++)
        {
            rig.Frames(1);
            seen.Add(Text(rig, "matatabiBox"));
        }
        Assert.True(seen.Count > 3, "the number on the box keeps changing");
        Assert.All(seen, s => Assert.InRange(int.Parse(s, CultureInfo.InvariantCulture), 30, 100));

        // Press and release are split so that the number can be read right at the press, which is
        // the moment that fixes the payout.
        rig.Host.Press(EntityLookup.TapPoint(rig.World, "box"));
        var shown = int.Parse(Text(rig, "matatabiBox"), CultureInfo.InvariantCulture);
        rig.Host.Release();
        Assert.Equal(1, rig.State.keyLock);

        // Flight, one interval per piece, and one more before the lock frees: for 42 that is 1.5 +
        // 2.1 + 0.05 = 3.65 s.
        rig.Frames(FlightFrames + shown * FramesPerPiece + FramesPerPiece);
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), Text(rig, "matatabiBox"));
        Assert.Equal(shown.ToString(CultureInfo.InvariantCulture), Text(rig, "matatabiRew"));
        Assert.Equal((shown, shown), (rig.State.tvMatatabi, rig.State.myMatatabi));
        Assert.Equal(0, rig.State.keyLock);
    }

    [Fact]
    public void A_payout_near_the_cap_stops_the_count_at_9999_but_throws_and_records_every_piece()
    {
        // 9990 + 30 would be 10020, so the count stops at 9999 after nine pieces, while tvMatatabi
        // still records all 30.
        var rig = Tapped(reward: 30, framesOpen: 3, s => s.myMatatabi = 9990);
        var thrown = PiecesOver(rig, FlightFrames + 30 * FramesPerPiece + FramesPerPiece);

        Assert.Equal(0, rig.State.keyLock);
        Assert.Equal(9999, rig.State.myMatatabi);
        Assert.Equal(30, rig.State.tvMatatabi);
        Assert.Equal(30, thrown);
        Assert.Equal(9999, rig.Store.GetInt("myMatatabi"));
        Assert.Equal(30, rig.Store.GetInt("tvMatatabi"));
        Assert.Equal("9999", Text(rig, "rewardCount"));
    }

    [Fact]
    public void A_payout_of_100_holds_the_lock_for_5_05_s_and_stamps_the_time_its_last_piece_flew()
    {
        // The 5 is only a marker: the first frame on which nowTicks differs from it is the frame
        // of the stamp.
        var rig = Tapped(reward: 100, framesOpen: 2, s => s.nowTicks = 5);
        rig.Frames(FlightFrames - 1);
        Assert.True(rig.World.FindAny("boxOn")!.ActiveSelf);
        rig.Frames(1);
        Assert.False(rig.World.FindAny("boxOn")!.ActiveSelf);

        // The clock runs on by a second a frame, so the stamp tells when it was taken.
        var payoutFrames = HeadlessHost.FramesFor(5.05);
        long? stampedAt = null;
        var thrown = new HashSet<EightCats.Engine.Core.Entity>();
        for (var f = 1; f <= payoutFrames; f++)
        {
            thrown.UnionWith(rig.World.Entities.Where(e => e.Name == "matatabiPiece"));
            Assert.Equal(1, rig.State.keyLock);
            rig.Clock.Advance(TimeSpan.FromSeconds(1));
            rig.Frames(1);
            if (stampedAt is null && rig.State.nowTicks != 5) stampedAt = rig.Clock.NowTicks;
            // The lock must hold on every frame but the last, so freeing it even one frame early
            // fails.
            if (f < payoutFrames) Assert.Equal(1, rig.State.keyLock);
        }
        Assert.Equal(0, rig.State.keyLock);
        Assert.Equal(100, thrown.Count);
        // The clock moves one second before each frame, so the stamp equals the frame number in
        // seconds past noon: the hundredth interval, one interval before the lock frees.
        Assert.Equal(GameHost.Noon + TimeSpan.FromSeconds(100 * FramesPerPiece).Ticks, stampedAt);
        Assert.Equal(stampedAt!.Value.ToString(CultureInfo.InvariantCulture), rig.Store.GetText("nowTicks"));
    }

    [Fact]
    public void The_end_area_refuses_taps_until_the_payout_ends_then_fades_the_overlay_out()
    {
        var rig = Tapped(reward: 40, framesOpen: 2, s => s.myMatatabi = 0);
        // A second tap on the box lands on the end area now over it, and is refused like any tap there.
        rig.Host.Tap("box");
        rig.Frames(FlightFrames);
        rig.Host.Tap("endClider");
        Assert.Equal(1, rig.State.keyLock);

        rig.Frames(40 * FramesPerPiece);
        Assert.Equal(40, rig.State.myMatatabi);
        // With all 40 paid the overlay is still opaque: it waits for a tap and does not fade by
        // itself.
        Assert.Equal(1f, Alpha(rig, "adRewOne"));

        rig.Host.Tap("endClider");
        Assert.Equal(1, rig.State.keyLock);
        // Two frames short of the full fade the overlay must still be active, which pins its end
        // to within two frames.
        rig.Frames(FadeFrames - 2);
        Assert.True(rig.Parts.adRewOne.ActiveSelf);
        rig.Frames(2);
        Assert.False(rig.Parts.adRewOne.ActiveSelf);
        Assert.False(rig.World.FindAny("endClider")!.ActiveSelf);
        Assert.Equal(0, rig.State.keyLock);
        Assert.Equal(40, rig.State.myMatatabi);
    }

    [Fact]
    public void A_second_opening_starts_whole_again_with_the_lid_at_rest_and_the_old_reward_still_faded()
    {
        var rig = Tapped(reward: 30, framesOpen: 2);
        // 31 intervals for 30 pieces: the last one lets the lock go, without which the end area
        // would refuse the tap.
        rig.Frames(FlightFrames + 31 * FramesPerPiece);
        rig.Host.Tap("endClider");
        rig.Frames(FadeFrames + 5);
        Assert.False(rig.Parts.adRewOne.ActiveSelf);

        // The scene builds the overlay only once, so this reopens the same entities; a moved lid
        // or faded sprite from the first run would show if it were not reset.
        rig.OpenBox();
        rig.Frames(30);

        var lid = rig.World.Find("boxOn");
        Assert.NotNull(lid);
        Assert.Equal(new Vector2(0, 2.6f), lid.Position);
        Assert.Equal("rewardTap", rig.World.FindAny("MessageText")!.Require<Sprite>().Picture);
        foreach (var name in new[] { "adRewOne", "box", "MessageText" }) Assert.Equal(1f, Alpha(rig, name));
        Assert.Equal(new Color4(1, 207 / 255f, 117 / 255f), rig.World.FindAny("matatabiBox")!.Require<Label>().Color);
        Assert.True(Alpha(rig, "matatabiRew") < 0.05f);

        rig.Host.Tap("box");
        // OpenBox set the lock to 0, so 1 here means the reopened box took the tap.
        Assert.Equal(1, rig.State.keyLock);
    }
}

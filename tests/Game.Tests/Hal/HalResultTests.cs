/*
 * Checks the result scene shown after a HAL round: the pictures and prize for the rung reached,
 * the payment, and the two buttons that leave. Screen enters the scene with a chosen state, runs
 * through the cover's entry, and requires the lock to be free before a test begins. The first tap
 * on the cover pays the prize and brings up the buttons, so tests that leave must tap it and call
 * UntilFree first.
 */
using EightCats.Game.Effects;

namespace EightCats.Game.Tests.Hal;

public sealed class HalResultTests
{
    // Ten cover steps of 0.08 s, then the 1 s hold.
    private static readonly int EntryFrames = 10 * HeadlessHost.FramesFor(0.08) + HeadlessHost.FramesFor(1);

    private sealed class Screen
    {
        public readonly GameHost Game;
        public readonly MemorySaveStore Store = new();
        public GameState State => Game.State;
        /// <summary>
        /// Filled in only by Tap and UntilFree, so pieces that come and go while a test drives Game
        /// directly are not counted.
        /// </summary>
        public int Pieces;

        public Screen(int rung, int catType = 2, int myMatatabi = 100, int startingFirst = 1)
        {
            // The scene is entered with the lock held, so the check after the entry frames proves
            // that the scene itself releases it.
            Game = new GameHost(Store).Enter("Result 1", s =>
                (s.HALRange, s.catType, s.myMatatabi, s.startingFirst, s.keyLock) = (rung, catType, myMatatabi, startingFirst, 1));
            Game.Frames(EntryFrames);
            Assert.Equal(0, Game.State.keyLock);
        }

        public void Tap(string name)
        {
            Game.Tap(name);
            Count();
        }

        public void UntilFree()
        {
            // Runs one frame at a time so that no short-lived piece is missed, and fails after 20
            // s of game time where a stuck lock would otherwise loop forever.
            for (var i = 0; Game.State.keyLock != 0; i++)
            {
                Assert.True(i < HeadlessHost.FramesFor(20), "the lock was never given back");
                Game.Frames(1);
                Count();
            }
        }

        /// <summary>
        /// A piece stays for many frames, so those already counted are remembered and each adds to
        /// Pieces once.
        /// </summary>
        private readonly HashSet<EightCats.Engine.Core.Entity> seen = new();

        private void Count()
        {
            foreach (var e in Game.World.Entities)
                if (e.Name == "matatabiPiece" && seen.Add(e)) Pieces++;
        }
    }

    /// <summary>
    /// Rungs 5 and 6 stand on either side of the step from the first frame and pose to the second.
    /// Rungs 0 and 15 are the two ends of the ladder.
    /// </summary>
    [Theory]
    [InlineData(0, "num0", "in1", "1", "navelSlow")]
    [InlineData(5, "num5", "in1", "30", "navelSlow")]
    [InlineData(6, "num6", "in2", "45", "navelMid")]
    [InlineData(11, "num11", "in3", "140", "navelFast")]
    [InlineData(15, "num15", "in3", "300", "navelFast")]
    public void The_right_answers_choose_numeral_frame_prize_and_pose_and_the_prize_is_paid(int rung, string numeral, string frame,
        string prize, string cat)
    {
        var s = new Screen(rung);
        Assert.Equal(numeral, s.Game.SpriteOf("resultNumber").Picture);
        Assert.Equal(frame, s.Game.SpriteOf("baseIn").Picture);
        Assert.Equal(prize, s.Game.World.FindAny("matatabi")!.Require<EightCats.Engine.Drawing.Label>().Text);
        Assert.Equal(cat, s.Game.SpriteOf("navel").Picture);
        Assert.Equal("dotNavel", s.Game.SpriteOf("baseOn").Picture);

        s.Tap("cover");
        s.UntilFree();
        // The prize is read from the label's text, so what is shown, paid, stored and thrown must
        // agree: for rung 5, 30 pieces fly and 100 becomes 130.
        var reward = int.Parse(prize);
        Assert.Equal(100 + reward, s.State.myMatatabi);
        Assert.Equal(100 + reward, s.Store.GetInt("myMatatabi"));
        Assert.Equal(reward, s.Pieces);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_first_tap_shows_the_buttons_and_no_hint_whatever_the_first_round_flag(int startingFirst)
    {
        var s = new Screen(3, startingFirst: startingFirst);
        s.Tap("cover");
        s.UntilFree();

        Assert.True(s.Game.World.FindAny("continueButton")!.ActiveInHierarchy);
        Assert.True(s.Game.World.FindAny("goHome")!.ActiveInHierarchy);
        Assert.DoesNotContain(s.Game.World.Entities, e => e.Name == "tutorial" && e.ActiveInHierarchy);
        Assert.Equal(startingFirst, s.State.startingFirst);
        // The flag must neither change in memory nor be written to the store.
        Assert.False(s.Store.HasKey("startingFirst"));
    }

    [Theory]
    [InlineData("continueButton", "HALGame")]
    [InlineData("goHome", "Start")]
    public void The_buttons_load_their_scene_after_the_leaving_fade(string button, string scene)
    {
        var s = new Screen(2);
        s.Tap("cover");
        s.UntilFree();

        s.Tap(button);
        // Each wait is turned into frames separately and then multiplied, because converting the
        // 1.05 s total in one go could round differently. The exact sum matters: one frame earlier
        // the old scene must still be up.
        var leave = 5 * HeadlessHost.FramesFor(0.01) + HeadlessHost.FramesFor(0.08)
                    + 9 * HeadlessHost.FramesFor(0.08) + HeadlessHost.FramesFor(0.2);
        s.Game.Frames(leave - 1);
        Assert.Equal("Result 1", s.Game.World.SceneName);
        s.Game.Frames(1);
        Assert.Equal(scene, s.Game.World.SceneName);
        Assert.Equal(1, s.State.keyLock);
    }

    [Fact]
    public void Continue_starts_a_fresh_round_from_the_bottom_rung()
    {
        var s = new Screen(9, catType: 0);
        s.Tap("cover");
        s.UntilFree();
        s.Tap("continueButton");
        s.Game.RunUntilScene("HALGame", 3);
        // Two frames let the new scene start and put the rung back from 9 to 0.
        s.Game.Frames(2);
        Assert.Equal(0, s.State.HALRange);
    }

    /// <summary>
    /// The ladder runs from 0 to 15, so these are the nearest values outside it. The tap must still
    /// complete and free the lock, with no prize text, payment or pieces.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void A_rung_outside_the_ladder_keeps_the_scene_pictures_and_pays_nothing(int rung)
    {
        var s = new Screen(rung);
        Assert.Equal("num0", s.Game.SpriteOf("resultNumber").Picture);
        Assert.Equal("", s.Game.World.FindAny("matatabi")!.Require<EightCats.Engine.Drawing.Label>().Text);
        s.Tap("cover");
        s.UntilFree();
        Assert.Equal(100, s.State.myMatatabi);
        Assert.Equal(0, s.Pieces);
    }
}

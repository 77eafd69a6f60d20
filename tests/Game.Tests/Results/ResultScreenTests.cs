/*
 * Checks the result screen frame by frame: its pictures, the entry fade, the payout with its
 * single save, and the ways out. Each test builds a Screen with the state a round would leave,
 * usually calls Entered to run the entry until the lock is free, then taps and steps frames.
 * Stepping through Screen.Frames and Screen.Tap matters, because they note each thrown piece in
 * the frame it appears; stepping the game directly would miss that. Most timings are exact frame
 * counts at 60 fps, so a change to a fade or pause in the scene has to be matched here.
 */
using EightCats.Engine.Audio;
using EightCats.Engine.Automation;
using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Tests.Results;

public sealed class ResultScreenTests
{
    // Ten cover steps of 0.08 s (5 frames each at 60 fps), then the 1 s hold.
    private static readonly int EntryFrames = 10 * HeadlessHost.FramesFor(0.08) + HeadlessHost.FramesFor(1);
    /// <summary>
    /// Three frames for each piece, so the largest reward of 300 pieces takes 900 frames, or 15 s.
    /// </summary>
    private static readonly int FramesPerPiece = HeadlessHost.FramesFor(0.05);

    /// <summary>The result screen as the GAN round leaves it: lock held, round and cat known.</summary>
    private sealed class Screen
    {
        public readonly GameHost Game;
        public readonly RecordingStore Store = new();
        public GameState State => Game.State;
        /// <summary>Every matatabi piece thrown, with where and at which angle it appeared.</summary>
        public readonly Dictionary<Entity, (Vector2 At, float Angle)> Pieces = new();

        public Screen(int catType, int logRange, int myMatatabi = 100, int startingFirst = 1, int baseType = 0)
        {
            // The lock starts held, and the scene's entry gives it back after EntryFrames; a tap
            // before that is too early, which is why most tests call Entered first.
            Game = new GameHost(Store).Enter("Result", s =>
                (s.catType, s.logRange, s.myMatatabi, s.startingFirst, s.baseType, s.keyLock) = (catType, logRange, myMatatabi, startingFirst, baseType, 1));
        }

        public Screen Entered()
        {
            Frames(EntryFrames);
            Assert.Equal(0, Game.State.keyLock);
            return this;
        }

        /// <summary>Steps frames, noting every matatabi piece that has been thrown.</summary>
        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // One frame at a time, because a piece moves from its second frame on and a larger
                // step would record a place it had already left.
                Game.Frames(1);
                Note();
            }
        }

        /// <summary>Presses and releases on the entity as <c>Host.Tap</c> does, noting pieces in both frames.</summary>
        public void Tap(string name)
        {
            // Built on Frames(1) so that a piece thrown in the release frame is noted at its
            // starting place.
            var input = Game.World.Input;
            input.QueuePressWorld(EntityLookup.TapPoint(Game.World, name));
            Frames(1);
            input.QueueRelease(input.ScreenPosition);
            Frames(1);
        }

        /// <summary>Runs until the lock is free again; fails if it stays held.</summary>
        public int UntilFree(double maxSeconds = 20)
        {
            // Counts the frames stepped, and gives 0 if the lock is already free. The default
            // limit of 20 s leaves room for the longest payout of 15 s.
            var frames = 0;
            while (Game.State.keyLock != 0)
            {
                Assert.True(frames++ < HeadlessHost.FramesFor(maxSeconds), "the lock was never given back");
                Frames(1);
            }
            return frames;
        }

        private void Note()
        {
            // TryAdd keeps the first entry, so later frames do not overwrite the starting place,
            // and a piece stays counted after it is destroyed.
            foreach (var e in Game.World.Entities)
                if (e.Name == "matatabiPiece") Pieces.TryAdd(e, (e.Position, e.Rotation));
        }

        public Sprite Sprite(string name) => Game.SpriteOf(name);
        public Label Label(string name) => Game.World.FindAny(name)!.Require<Label>();
        /// <summary>
        /// FindAny also finds entities that are switched off, so this can answer false for them.
        /// </summary>
        public bool Active(string name) => Game.World.FindAny(name)!.ActiveInHierarchy;
    }

    [Theory]
    [InlineData(1, "num1", "in3", "300", 300, "navelFast")]
    [InlineData(5, "num5", "in3", "30", 30, "navelFast")]
    [InlineData(6, "num6", "in2", "15", 15, "navelMid")]
    [InlineData(11, "num11", "in1", "5", 5, "navelSlow")]
    [InlineData(15, "num15", "in0", "1", 1, "navelNormal")]
    public void The_guesses_used_choose_numeral_frame_reward_and_pose(int guesses, string numeral, string frame, string label,
        int reward, string catPicture)
    {
        // The rows sit on both sides of a step in the rewards: 5 guesses still earn 30 with frame
        // in3, while 6 earn 15 with in2.
        var s = new Screen(catType: 2, logRange: guesses, myMatatabi: 100).Entered();

        Assert.Equal(numeral, s.Sprite("resultNumber").Picture);
        Assert.Equal(frame, s.Sprite("baseIn").Picture);
        Assert.Equal(label, s.Label("matatabi").Text);
        Assert.Equal(catPicture, s.Sprite("navel").Picture);

        s.Tap("cover");
        s.UntilFree();
        // Each point of the reward is one piece: 5 guesses turn 100 into 130 and throw 30 pieces.
        Assert.Equal(100 + reward, s.State.myMatatabi);
        Assert.Equal(reward, s.Pieces.Count);
    }

    [Theory]
    [InlineData(0, 0, "baseNormal", "dotMikan")]
    [InlineData(4, 0, "baseMomo", "dotMomo")]
    [InlineData(4, 1, "baseMomo", "blockMomo")]
    [InlineData(7, 1, "baseLupinus", "blockLupinus")]
    [InlineData(3, 1, "baseNormal", "blockAnzu")]
    public void The_played_cat_picks_figure_base_and_motif(int cat, int baseType, string basePicture, string motif)
    {
        var s = new Screen(catType: cat, logRange: 8, baseType: baseType);

        Assert.Equal(basePicture, s.Sprite("baseBack").Picture);
        Assert.Equal(motif, s.Sprite("baseOn").Picture);
        // Filtering the whole roster proves that the other figures are hidden as well as that the
        // played one is shown.
        var shown = CatRoster.Names.Where(s.Active).ToList();
        Assert.Equal([CatRoster.Names[cat]], shown);
    }

    [Fact]
    public void Entering_fades_the_cover_in_ten_steps_swells_the_jingle_and_then_frees_the_lock()
    {
        var s = new Screen(catType: 0, logRange: 3);
        var jingle = s.Game.World.FindAny("cover")!.Require<AudioSource>();
        Assert.Equal(ResultScene.JingleStartVolume, jingle.Volume);
        Assert.Equal(1f, s.Sprite("coverFade").Color.A);

        var alphas = new List<float>();
        var volumes = new List<float>();
        // Stops one frame short of the 110, so the lock is seen held after each of these frames
        // and freed by exactly the next one.
        for (var f = 0; f < EntryFrames - 1; f++)
        {
            s.Frames(1);
            alphas.Add(s.Sprite("coverFade").Color.A);
            volumes.Add(jingle.Volume);
            Assert.Equal(1, s.State.keyLock);
        }
        s.Frames(1);
        Assert.Equal(0, s.State.keyLock);

        // The opaque start is one of the distinct values, so eleven values mean ten steps.
        Assert.Equal(10, alphas.Distinct().Count() - 1);
        Assert.Equal(0f, alphas[^1], 4);
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], volumes.Distinct().Select(v => MathF.Round(v, 4)).ToArray());
    }

    [Fact]
    public void A_first_guess_win_pays_300_pieces_over_15_seconds_ignoring_taps_and_saves_once_at_the_end()
    {
        var s = new Screen(catType: 1, logRange: 1, myMatatabi: 40).Entered();
        s.Tap("cover");
        var labels = new List<int>();
        // 300 pieces at 3 frames each make 900 frames. The loop covers 899, so the single frame
        // after it must be the one that ends the payout.
        var payoutFrames = 300 * FramesPerPiece;

        for (var f = 1; f < payoutFrames; f++)
        {
            s.Frames(1);
            labels.Add(int.Parse(s.Label("myMatatabi").Text));
            if (f == payoutFrames / 2)
            {
                s.Tap("cover");
                s.Tap("continueButton");
                // The two taps stepped two frames each, and the counter has to include them or the
                // payout would end inside the loop.
                f += 4;
            }
        }
        Assert.Equal(1, s.State.keyLock);
        // Nothing is saved along the way: the store is still untouched one frame before the end,
        // and the last frame makes the only write.
        Assert.Equal(0, s.Store.WritesOf("myMatatabi"));
        Assert.True(s.Active("continueButton"), "a tap during the payout hid the buttons");
        Assert.Equal("Result", s.Game.World.SceneName);

        s.Frames(1);
        Assert.Equal(0, s.State.keyLock);
        Assert.Equal(340, s.State.myMatatabi);
        Assert.Equal(1, s.Store.WritesOf("myMatatabi"));
        Assert.Equal(340, s.Store.GetInt("myMatatabi"));
        Assert.Equal(300, s.Pieces.Count);
        // Pieces are noted at the end of the frame that made them, before their first frame moves them.
        Assert.All(s.Pieces.Values, p =>
        {
            Assert.Equal(11f, p.At.Y);
            Assert.InRange(p.At.X, -5f, 5.1f);
            Assert.InRange(p.Angle, 0f, 361f);
        });
        // Pieces must also come down near both edges; a spread that kept to the middle would pass
        // the range check above but fail here.
        Assert.Contains(s.Pieces.Values, p => p.At.X < -4f);
        Assert.Contains(s.Pieces.Values, p => p.At.X > 4.1f);
        // The recorded order equals the sorted order, so the shown total never went down.
        Assert.Equal(labels.Order(), labels);
        // Labels are not read during the two taps, so a few values of the count may be missing.
        Assert.InRange(labels.Distinct().Count(), 295, 300);
        // The label can trail the state by a frame, so one more runs before its text is compared.
        s.Frames(1);
        Assert.Equal("340", s.Label("myMatatabi").Text);
    }

    [Fact]
    public void The_total_stops_at_9999_but_every_piece_is_still_thrown()
    {
        // Five guesses earn 30, and 9990 + 30 would be 10020. The total and the save stop at 9999,
        // yet the pieces are not cut to the nine that fit.
        var s = new Screen(catType: 0, logRange: 5, myMatatabi: 9990).Entered();
        s.Tap("cover");
        s.UntilFree();
        s.Frames(1);

        Assert.Equal(9999, s.State.myMatatabi);
        Assert.Equal(9999, s.Store.GetInt("myMatatabi"));
        Assert.Equal(30, s.Pieces.Count);
    }

    [Fact]
    public void Three_taps_show_hide_and_show_the_buttons_and_pay_only_the_first_time()
    {
        // Twelve guesses earn 4, so the first tap takes the total from 10 to 14, and the third
        // must leave it there.
        var s = new Screen(catType: 5, logRange: 12, myMatatabi: 10).Entered();

        s.Tap("cover");
        s.UntilFree();
        Assert.True(s.Active("continueButton") && s.Active("goHome"));
        Assert.Equal(1f, s.Sprite("continueButton").Color.A, 4);
        Assert.Equal(1f, s.Label("matatabi").Color.A, 4);
        var total = s.Label("myMatatabi").Color;
        Assert.Equal((181 / 255f, 97 / 255f, 42 / 255f), (total.R, total.G, total.B));
        Assert.Equal(1f, total.A, 4);
        Assert.Equal(14, s.State.myMatatabi);

        s.Tap("cover");
        s.UntilFree();
        Assert.False(s.Active("continueButton") || s.Active("goHome"));
        Assert.Equal(0f, s.Label("matatabi").Color.A, 4);

        s.Tap("cover");
        s.UntilFree();
        // Gives a wrongly repeated payout time to throw more pieces, which the count below would
        // then show.
        s.Frames(3 * FramesPerPiece);
        Assert.True(s.Active("continueButton") && s.Active("goHome"));
        Assert.Equal(14, s.State.myMatatabi);
        Assert.Equal(4, s.Pieces.Count);
        Assert.Equal(1, s.Store.WritesOf("myMatatabi"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_hint_shows_on_the_first_tap_only_while_the_first_round_is_unfinished(int startingFirst, bool hint)
    {
        var s = new Screen(catType: 0, logRange: 14, startingFirst: startingFirst).Entered();
        Assert.False(s.Active("tutorial"));

        s.Tap("cover");
        Assert.Equal(hint, s.Active("tutorial"));
        Assert.Equal(1, s.State.startingFirst);
        // Starting from 0, the tap sets startingFirst to 1 and saves it at once; starting from 1,
        // there is nothing to write.
        Assert.Equal(hint ? 1 : 0, s.Store.WritesOf("startingFirst"));
        if (hint) Assert.Equal(1, s.Store.GetInt("startingFirst"));
    }

    [Theory]
    [InlineData("continueButton", "Game")]
    [InlineData("goHome", "Start")]
    public void The_buttons_fade_out_the_screen_and_load_their_scene_after_the_fade(string button, string scene)
    {
        var s = new Screen(catType: 6, logRange: 13).Entered();
        s.Tap("cover");
        s.UntilFree();

        s.Tap(button);
        Assert.Equal(1, s.State.keyLock);
        // Buttons fade in five hundredths, a pause of 0.08 s, then ten cover steps: nine of 0.08 s and a last of 0.2 s.
        var leave = 5 * HeadlessHost.FramesFor(0.01) + HeadlessHost.FramesFor(0.08)
                    + 9 * HeadlessHost.FramesFor(0.08) + HeadlessHost.FramesFor(0.2);
        // The sum is 5 + 5 + 45 + 12 = 67 frames. After 66 the cover is already opaque, but the
        // last step's longer wait still keeps the old scene.
        s.Frames(leave - 1);
        Assert.Equal("Result", s.Game.World.SceneName);
        Assert.Equal(1f, s.Sprite("coverFade").Color.A, 4);
        Assert.Equal(0f, s.Sprite("continueButton").Color.A, 4);

        s.Frames(1);
        Assert.Equal(scene, s.Game.World.SceneName);
        Assert.Equal(1, s.State.keyLock);
    }

    [Theory]
    [InlineData(0, 9)]
    [InlineData(16, 9)]
    [InlineData(16, -1)]
    public void An_unknown_round_or_cat_keeps_the_scene_pictures_pays_nothing_and_still_saves(int guesses, int cat)
    {
        // 0 and 16 lie just outside the 1 to 15 guesses that earn a reward, and cats 9 and -1 lie
        // outside the roster.
        var s = new Screen(catType: cat, logRange: guesses, myMatatabi: 77).Entered();

        Assert.Equal(ResultScene.DefaultNumeral, s.Sprite("resultNumber").Picture);
        Assert.Equal(ResultScene.DefaultFrame, s.Sprite("baseIn").Picture);
        Assert.Equal(ResultScene.DefaultBase, s.Sprite("baseBack").Picture);
        Assert.Equal(ResultScene.DefaultMotif, s.Sprite("baseOn").Picture);
        Assert.Equal("", s.Label("matatabi").Text);
        Assert.DoesNotContain(CatRoster.Names, s.Active);

        s.Tap("cover");
        var frames = s.UntilFree();
        // With no pieces to throw, the lock is back within 6 frames and may already be free when
        // the tap ends, which gives 0.
        Assert.InRange(frames, 0, HeadlessHost.FramesFor(0.1));
        Assert.Equal(77, s.State.myMatatabi);
        Assert.Equal(77, s.Store.GetInt("myMatatabi"));
        Assert.Equal(1, s.Store.WritesOf("myMatatabi"));
        Assert.Empty(s.Pieces);
    }
}

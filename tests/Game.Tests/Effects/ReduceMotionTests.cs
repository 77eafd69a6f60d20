/*
 * Runs the same moment twice, with reduceMotion 0 and 1, and compares the two runs. Run steps a
 * scene through a callback and has Record note the state after each frame as one line of text, so
 * equal lists mean equal payments at equal times. GanResult and TelevisionPayout prepare the two
 * payouts, while the judging and garden tests hold their own local runner. What may differ, such
 * as pieces, flash and bar movement, is kept out of the lines and checked separately.
 */
using EightCats.Game.Effects;
using EightCats.Game.Tests.Gan;
using EightCats.Game.Tests.Garden;
using EightCats.Game.Tests.Television;

namespace EightCats.Game.Tests.Effects;

/// <summary>
/// Reduce motion changes what is drawn, never what is paid or when: each moment is run with it off and on, and the
/// frame-by-frame record of matatabi, love, the lock and the save must be the same, while fewer pieces fly, the plate's
/// flash stays clear and the love bar stays still.
/// </summary>
public sealed class ReduceMotionTests
{
    /// <summary>A frame-by-frame record of what a moment pays and saves, and how many pieces it threw.</summary>
    private sealed class Record(World world, GameState state, ISaveStore store)
    {
        public readonly List<string> Frames = new();
        /// <summary>
        /// A set of entities, so a piece that flies for many frames counts once.
        /// </summary>
        private readonly HashSet<Entity> _pieces = new();

        public int Pieces => _pieces.Count;

        public void Note()
        {
            var love = string.Join(",", state.catsLove);
            // -1 marks that nothing has been saved yet, which keeps the first save visible in the
            // record even if it wrote 0.
            var saved = store.HasKey("myMatatabi") ? store.GetInt("myMatatabi") : -1;
            Frames.Add($"mata {state.myMatatabi} love {love} lock {state.keyLock} saved {saved} scene {world.SceneName}");
            foreach (var e in world.Entities)
                if (e.Name == "matatabiPiece" && !e.Destroyed) _pieces.Add(e);
        }
    }

    private static Record Run(World world, GameState state, ISaveStore store, Action<int> frame, int frames)
    {
        var record = new Record(world, state, store);
        for (var i = 0; i < frames; i++)
        {
            // The callback has to advance the game itself; the note is taken afterwards, so line i
            // shows the state at the end of frame i.
            frame(i);
            record.Note();
        }
        return record;
    }

    private static Record GanResult(int reduce)
    {
        var store = new RecordingStore();
        var game = new GameHost(store).Enter("Result", s =>
            (s.catType, s.logRange, s.myMatatabi, s.startingFirst, s.keyLock, s.reduceMotion) = (2, 1, 100, 1, 1, reduce));
        // The wait and the tap come before recording starts, and they are the same in both runs,
        // so the lists line up from the first frame of the payout.
        game.Wait(2.5);
        game.Tap("cover");
        return Run(game.World, game.State, store, _ => game.Frames(1), 60 * 20);
    }

    private static Record TelevisionPayout(int reduce)
    {
        var store = new RecordingStore();
        var rig = new TelevisionRig(new ScriptedVideo(), new FixedIntRandom(40), recording: store).Load();
        // The setting is written before the box is opened, so the whole payout runs under it.
        rig.State.reduceMotion = reduce;
        rig.OpenBox();
        rig.Frames(100);
        rig.Host.Tap("box");
        return Run(rig.World, rig.State, store, _ => rig.Frames(1), 60 * 5);
    }

    [Fact]
    public void The_GAN_results_payout_pays_and_saves_frame_for_frame_the_same_with_a_fifth_of_the_pieces()
    {
        var full = GanResult(0);
        var calm = GanResult(1);
        Assert.Equal(full.Frames, calm.Frames);
        Assert.True(full.Pieces > 100, $"the payout threw {full.Pieces}");
        // Division rounded up, since the first piece of each group is the one thrown. With a
        // PieceEvery of 5, 100 pieces become 20 and 101 become 21.
        Assert.Equal((full.Pieces + ReducedMotion.PieceEvery - 1) / ReducedMotion.PieceEvery, calm.Pieces);
    }

    [Fact]
    public void The_televisions_payout_pays_and_saves_frame_for_frame_the_same_with_fewer_pieces()
    {
        var full = TelevisionPayout(0);
        var calm = TelevisionPayout(1);
        Assert.Equal(full.Frames, calm.Frames);
        Assert.Equal(40, full.Pieces);
        Assert.Equal(8, calm.Pieces);
    }

    [Fact]
    public void The_judging_keeps_its_timing_without_the_flash_over_the_plate()
    {
        (int Frames, float Brightest, int[] Hb) Judge(int reduce)
        {
            var round = new GanRound([1, 4, 6], setUp: s => s.reduceMotion = reduce);
            round.Place(1, 0);
            round.Place(4, 1);
            round.Place(2, 2);
            round.Game.Tap("okButton");
            var flash = round.World.FindAny("flash")!.Require<Sprite>();
            var (frames, brightest) = (0, 0f);
            // Counts the frames until judging gives the lock back, with 600 as a stop. If the tap
            // had not taken the lock, the loop would not run and the full run would fail for want
            // of a bright flash.
            while (round.State.keyLock != 0 && frames < 600)
            {
                round.Game.Frames(1);
                frames++;
                // Opacity is capped at 1, so a value above that counts as fully opaque.
                brightest = Math.Max(brightest, Math.Min(1, flash.Color.A));
            }
            return (frames, brightest, [.. round.State.HandB]);
        }
        var full = Judge(0);
        var calm = Judge(1);
        Assert.Equal(full.Frames, calm.Frames);
        Assert.Equal(full.Hb, calm.Hb);
        Assert.True(full.Brightest > 0.5f);
        Assert.Equal(0f, calm.Brightest);
    }

    [Fact]
    public void The_garden_stream_gives_the_same_presents_with_the_love_bar_held_still()
    {
        (List<string> Frames, HashSet<Vector2> BarPlaces) Stream(int reduce)
        {
            var garden = new GardenVisit();
            garden.State.gardenSwich = 0;
            garden.SetSpots(-1, 2, -3);
            garden.State.catsLove[2] = 300;
            garden.State.catsLoveMax[2] = 300;
            garden.State.myMatatabi = 400;
            garden.State.reduceMotion = reduce;
            garden.Enter();
            garden.Choose("gojC");
            var frame = garden.World.FindAny("loveFrame0")!;
            // Gathers the distinct places the bar's frame is seen in: a bar that shakes gives
            // many, a still one exactly one.
            var places = new HashSet<Vector2>();
            // The press is held through all 240 recorded frames and lifted only after them, so the
            // record covers the stream and not its end.
            garden.PressPresent();
            var record = Run(garden.World, garden.State, garden.Store, _ =>
            {
                garden.Game.Frames(1);
                places.Add(frame.Position);
            }, 240);
            garden.Lift();
            return (record.Frames, places);
        }
        var full = Stream(0);
        var calm = Stream(1);
        Assert.Equal(full.Frames, calm.Frames);
        Assert.True(full.BarPlaces.Count > 10);
        Assert.Single(calm.BarPlaces);
    }
}

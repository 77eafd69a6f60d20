/*
 * Checks when behaviours are created, activated, first framed, updated, deactivated and destroyed,
 * and what becomes of their sequences and delayed calls. The tests build scenes from Recorder
 * behaviours, step the host frame by frame and compare the log of a given frame number. Work done
 * between frames is logged under the last frame that ran, so At(0) holds what happens before the
 * first one. Changing the number of Frames calls in a test therefore shifts the numbers its
 * assertions use.
 */
using EightCats.Engine.Timing;

namespace EightCats.Engine.Tests.Core;

public class LifecycleTests
{
    private static IEnumerator<Wait> TickEveryFrame(Recorder r)
    {
        // Never ends by itself, so a missing tick shows that the engine stopped the sequence. The
        // first tick is written inside StartSequence, before any frame runs.
        while (true)
        {
            r.Write("tick");
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void Scene_load_creates_and_activates_each_behaviour_and_first_frames_wait_for_the_whole_scene()
    {
        var game = new TestGame();
        var seenByFirst = new List<string>();
        game.Load("a", w =>
        {
            var one = game.Recorded(w, "one");
            one.Entity.Add(new Recorder("one-b", game.Log));
            game.Recorded(w, "child", parent: one.Entity);
            game.Recorded(w, "two");
        });

        // Each behaviour is created and activated before the next one is handled, including two on
        // the same entity. In the frame itself the order is by phase instead: all the first calls,
        // then all the updates.
        Assert.Equal(
            ["one.create", "one.activate", "one-b.create", "one-b.activate", "child.create", "child.activate", "two.create", "two.activate"],
            game.At(0));
        Assert.Empty(game.At(1));

        game.Host.Frame();

        Assert.Equal(
            ["one.first", "one-b.first", "child.first", "two.first", "one.update", "one-b.update", "child.update", "two.update"],
            game.At(1));
    }

    [Fact]
    public void An_entity_that_starts_inactive_is_created_when_first_activated_and_activated_every_time()
    {
        var game = new TestGame();
        var sleeper = game.Load("a", w => game.Recorded(w, "sleeper", active: false));
        game.Host.Frames(2);
        Assert.Empty(game.Log);

        sleeper.Entity.SetActive(true);
        // Two frames have run, so this activation is logged under frame 2, and the first and
        // update calls follow in frame 3.
        Assert.Equal(["sleeper.create", "sleeper.activate"], game.At(2));
        game.Host.Frame();
        Assert.Equal(["sleeper.first", "sleeper.update"], game.At(3));

        sleeper.Entity.SetActive(false);
        game.Host.Frame();
        sleeper.Entity.SetActive(true);
        game.Host.Frame();

        // Frame 3 already holds first and update, so skipping two leaves what the deactivation
        // added.
        Assert.Equal(["sleeper.deactivate"], game.At(3).Skip(2));
        // Frame 4 runs while the sleeper is inactive and logs no update; its activate entry comes
        // from the SetActive call made after that frame. Frame 5 then updates without a second
        // first call.
        Assert.Equal(["sleeper.activate", "sleeper.update"], game.At(4).Concat(game.At(5)));
        Assert.Single(game.Log, l => l.StartsWith("sleeper.create", StringComparison.Ordinal));
        Assert.Single(game.Log, l => l.StartsWith("sleeper.first", StringComparison.Ordinal));
    }

    [Fact]
    public void A_child_becomes_active_with_its_parent()
    {
        var game = new TestGame();
        // The child is not made inactive itself; only its parent is, and that alone holds back its
        // creation.
        var parent = game.Load("a", w =>
        {
            var p = w.Create("parent", active: false);
            game.Recorded(w, "child", p);
            return p;
        });
        Assert.Empty(game.Log);

        parent.SetActive(true);
        parent.SetActive(false);

        Assert.Equal(["child.create", "child.activate", "child.deactivate"], game.At(0));
    }

    [Fact]
    public void Deactivating_stops_sequences_but_delayed_calls_still_run()
    {
        var (game, r) = TestGame.WithOne();
        r.StartSequence(TickEveryFrame(r));
        // Falls due in frame 3, while the entity is inactive from the end of frame 1 until after
        // frame 4.
        r.After(0.05, () => r.Write("called"));
        game.Host.Frame();

        r.Entity.SetActive(false);
        game.Host.Frames(3);
        r.Entity.SetActive(true);
        game.Host.Frames(2);

        // Filtered because the set-up may log its own entries under frame 0 as well.
        Assert.Equal(["r.tick"], game.At(0).Where(l => l == "r.tick"));
        Assert.Equal(["r.first", "r.update", "r.tick", "r.deactivate"], game.At(1));
        Assert.Equal(["r.called"], game.At(3));
        // Update is back but tick is not: activating again does not restart a sequence that
        // deactivation ended.
        Assert.Equal(["r.update"], game.At(5));
        Assert.Equal(0, game.World.Sequences.RunningCount);
    }

    [Fact]
    public void Destroying_takes_effect_at_the_end_of_the_frame_and_ends_sequences_and_delayed_calls()
    {
        var game = new TestGame();
        var (killer, victim) = game.Load("a", w =>
        {
            var k = game.Recorded(w, "killer");
            var v = game.Recorded(w, "victim");
            v.Entity.Tag = "prey";
            game.Recorded(w, "victim-child", v.Entity);
            return (k, v);
        });
        victim.StartSequence(TickEveryFrame(victim));
        victim.After(0.1, () => victim.Write("called"));
        game.Host.Frame();
        var stillThere = new List<bool>();
        // The killer is made first and so updates first, which means the destruction is asked for
        // before the victim's own update in that frame.
        killer.OnNextUpdate(self =>
        {
            victim.Entity.Destroy();
            stillThere.Add(self.World.Find("victim") is not null);
            stillThere.Add(self.World.Find("victim-child") is not null);
            // Tags follow the same rule as names: the count stays at 1 within the frame and is 0
            // once it has ended.
            stillThere.Add(self.World.CountWithTag("prey") == 1);
        });

        game.Host.Frame();
        Assert.Equal([true, true, true], stillThere);
        // The victim lives out the frame, its sequence included, and is gone from the end of it.
        Assert.Equal(["killer.update", "victim.update", "victim-child.update", "victim.tick", "victim.destroy", "victim-child.destroy"], game.At(2));
        Assert.False(victim.HasDelayedCalls);
        Assert.Null(game.World.FindAny("victim"));
        Assert.Null(game.World.FindAny("victim-child"));
        Assert.Equal(0, game.World.CountWithTag("prey"));

        // Runs well beyond the 0.1 seconds of the delayed call, given that 0.05 seconds is reached
        // by frame 3 in the test above. A call that outlived its entity would show up here.
        game.Host.Frames(10);
        Assert.DoesNotContain(game.Log, l => l.StartsWith("victim.called", StringComparison.Ordinal) || l.StartsWith("victim.tick@3", StringComparison.Ordinal));
    }

    [Fact]
    public void Kept_entities_survive_a_scene_load_and_their_sequences_go_on()
    {
        var game = new TestGame();
        game.Register("b", w => game.Recorded(w, "b-thing"));
        var keeper = game.Load("a", w =>
        {
            var k = game.Recorded(w, "keeper");
            // Keeping the parent is enough: kept-child is never marked, yet must survive along
            // with it.
            k.Entity.KeepAcrossScenes();
            game.Recorded(w, "kept-child", k.Entity);
            game.Recorded(w, "a-thing");
            return k;
        });
        keeper.StartSequence(TickEveryFrame(keeper));
        game.Host.Frame();

        // The load waits for the end of the coming frame, so a-thing still updates in frame 2
        // before it is destroyed. The filter below drops that update from the comparison.
        game.World.LoadScene("b");
        game.Host.Frame();
        game.Host.Frame();

        Assert.Equal(["keeper.update", "kept-child.update", "keeper.tick", "a-thing.destroy", "b-thing.create", "b-thing.activate"],
            game.At(2).Where(l => !l.StartsWith("a-thing.update", StringComparison.Ordinal)));
        Assert.Contains("keeper.tick", game.At(3));
        Assert.Equal("b", game.World.SceneName);
        Assert.NotNull(game.World.Find("keeper"));
        Assert.NotNull(game.World.Find("kept-child"));
        Assert.NotNull(game.World.Find("b-thing"));
        Assert.Null(game.World.FindAny("a-thing"));
        // The keeper must be carried over as it is; being destroyed and made again would also
        // leave an entity of that name to find.
        Assert.DoesNotContain(game.Log, l => l.StartsWith("keeper.destroy", StringComparison.Ordinal) || l.StartsWith("keeper.create@2", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_copy_is_created_at_once_first_framed_next_frame_and_keeps_its_own_state()
    {
        var game = new TestGame();
        var template = new Template("cat", w =>
        {
            var root = w.Create("cat");
            // Counts on the self argument rather than in a captured variable, so each copy's
            // updates add to its own Recorder.
            root.Add(new Recorder("cat", game.Log)).WhenUpdated = self => self.Counter++;
            w.Create("cat-tail", root).LocalPosition = new Vector2(1, 0);
            return root;
        });
        var spawner = game.Load("a", w => game.Recorded(w, "spawner"));
        game.Host.Frame();
        Entity first = null!;
        // The copy is made in the middle of frame 2's updates. It is created and activated there,
        // but gets no first or update call until frame 3, where its first comes ahead of the
        // spawner's update.
        spawner.OnNextUpdate(self => first = template.Copy(self.World, new Vector2(2, 3), 90f));

        game.Host.Frame();
        Assert.Equal(["spawner.update", "cat.create", "cat.activate"], game.At(2));
        game.Host.Frame();
        Assert.Equal(["cat.first", "spawner.update", "cat.update"], game.At(3));

        game.Host.Frames(3);
        var second = template.Copy(game.World, new Vector2(-1, 0));
        game.Host.Frames(2);

        // The first copy updates in frames 3 to 8, which makes 6. The second is made after frame 6
        // and updates in frames 7 and 8, which makes 2.
        Assert.Equal(6, first.Require<Recorder>().Counter);
        Assert.Equal(2, second.Require<Recorder>().Counter);
        Assert.Equal(new Vector2(2, 3), first.Position);
        Assert.Equal(90f, first.Rotation);
        // The tail's local (1, 0) turned by 90 degrees becomes (0, 1), and added to (2, 3) gives
        // (2, 4). The turn goes through floating-point sine and cosine, hence the tolerance.
        AssertNear(new Vector2(2, 4), first.FindChild("cat-tail")!.Position);
        Assert.Equal(new Vector2(-1, 0), second.Position);
    }

    [Fact]
    public void A_template_copy_under_a_parent_still_lands_at_the_given_world_position_and_rotation()
    {
        var game = new TestGame();
        Entity holder = null!;
        game.Load("a", w =>
        {
            holder = w.Create("holder");
            holder.LocalPosition = new Vector2(5, 5);
            holder.LocalRotation = 45f;
            holder.LocalScale = new Vector2(2, 2);
        });
        var template = new Template("pin", w => w.Create("pin"));

        // The arguments are world values, so the holder's transform has to be undone: the local
        // rotation must come to 30 - 45 = -15 degrees and the local position to about (-3.54,
        // -0.71).
        var pin = template.Copy(game.World, new Vector2(1, -1), 30f, holder);

        Assert.Same(holder, pin.Parent);
        AssertNear(new Vector2(1, -1), pin.Position);
        Assert.Equal(30f, pin.Rotation, 3);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}

using EightCats.Engine.Hosting;
using EightCats.Engine.Input;

namespace EightCats.Game.Tests.Hal;

/// <summary>
/// The HAL table from the keys against the same taps: Left/Right answer, A/D poke the left/right hand, Enter turns the
/// first round's pages. The round must come out the same, and the keys must do nothing where a tap would do nothing.
/// </summary>
public sealed class HalKeysTests
{
    private static void Press(HalTable t, Key key) => ((IGameHost)t.Game.Host).PressKey(key);

    private static string Outcome(HalTable t) =>
        $"rung {t.State.HALRange} hands {string.Join(",", t.Round.HandNumbers)} pokes {t.Round.PokesLeft} lock {t.State.keyLock} " +
        $"scene {t.World.SceneName} loads {string.Join(",", t.Game.Loads)} sounds {string.Join(",", t.World.Audio.TakeEffectsStarted())}";

    public static TheoryData<string, Key, string> KeyAndTap => new()
    {
        { "answer left", Key.Left, "answerL" },
        { "answer right", Key.Right, "answerR" },
        { "poke left", Key.A, "handL" },
        { "poke right", Key.D, "handR" },
    };

    [Theory]
    [MemberData(nameof(KeyAndTap))]
    public void Each_key_does_what_its_tap_does(string what, Key key, string tapped)
    {
        var seed = Deal.Find(d => d.Pokes >= 2 && d.Hidden >= 5 && d.Shown >= 5);
        var byTap = new HalTable(seed).UntilFree();
        byTap.World.Audio.TakeEffectsStarted();
        byTap.Game.Tap(tapped);
        byTap.Game.Frames(1);
        byTap.Game.Wait(3);

        var byKey = new HalTable(seed).UntilFree();
        byKey.World.Audio.TakeEffectsStarted();
        Press(byKey, key);
        byKey.Game.Wait(3);

        Assert.True(Outcome(byTap) == Outcome(byKey), $"{what}: tap {Outcome(byTap)} / key {Outcome(byKey)}");
    }

    [Fact]
    public void The_keys_wait_for_the_lock_and_do_not_move_the_focus_ring()
    {
        var t = new HalTable(Deal.Find(d => d.Pokes >= 2));
        // The hands are still coming down and the round holds the lock.
        t.Game.Frames(30);
        Press(t, Key.Left);
        Press(t, Key.D);
        t.UntilFree();
        Assert.Equal(0, t.State.HALRange);
        Assert.Equal(t.Round.PokesLeft, Deal.Of(Deal.Find(d => d.Pokes >= 2)).Pokes);

        Press(t, Key.Tab);
        var ringOn = t.World.Focus.Target;
        Assert.True(t.World.Focus.Visible);
        Press(t, Key.Right);
        // Right answered instead: the ring stays where it was, stepping aside for the direct play.
        Assert.Same(ringOn, t.World.Focus.Target);
        Assert.False(t.World.Focus.Visible);
        t.Game.Wait(1);
        Assert.NotEqual(0, t.State.keyLock + t.State.HALRange);
    }

    [Fact]
    public void Enter_turns_the_first_rounds_pages_as_taps_do()
    {
        var seed = Deal.Find(d => d.Pokes >= 2);
        var tapped = new HalTable(seed, startingHAL: 0);
        var keyed = new HalTable(seed, startingHAL: 0);
        foreach (var t in new[] { tapped, keyed }) t.UntilFree();
        for (var page = 0; page < 3; page++)
        {
            tapped.Game.Tap("tutorial");
            Press(keyed, Key.Enter);
            tapped.UntilFree();
            keyed.UntilFree();
            Assert.Equal(tapped.World.FindAny("tutorial")!.ActiveInHierarchy, keyed.World.FindAny("tutorial")!.ActiveInHierarchy);
            Assert.Equal(tapped.State.keyLock, keyed.State.keyLock);
        }
        Assert.False(keyed.World.FindAny("tutorial")!.ActiveInHierarchy);
        // The pages are gone and the question is the player's: the keys answer it.
        Press(keyed, Key.Right);
        keyed.Game.Wait(3);
        tapped.Game.Tap("answerR");
        tapped.Game.Wait(3);
        Assert.Equal(tapped.State.HALRange + "/" + tapped.World.SceneName, keyed.State.HALRange + "/" + keyed.World.SceneName);
    }
}

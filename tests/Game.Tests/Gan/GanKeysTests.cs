using EightCats.Engine.Hosting;
using EightCats.Engine.Input;

namespace EightCats.Game.Tests.Gan;

/// <summary>
/// The GAN round from the keys against the same moves by the finger: the guess, the sounds, the judging and the lock
/// must come out the same, and the keys must be refused wherever the finger is.
/// </summary>
public sealed class GanKeysTests
{
    private static readonly int[] Code = [1, 4, 6];

    private static void Key(GanRound round, Key key) => ((IGameHost)round.Game.Host).PressKey(key);

    private static Key Digit(int symbol) => Engine.Input.Key.Digit1 + symbol;

    /// <summary>What a move leaves behind: the guess, the sounds started, the lock and the judged lines.</summary>
    private static string Outcome(GanRound round) =>
        $"answer {string.Join(",", round.State.answer!)} fake {round.State.fakeNumber} lock {round.State.keyLock} " +
        $"log {round.State.logRange} sounds {string.Join(",", round.World.Audio.TakeEffectsStarted())} " +
        $"dragged {round.World.Entities.Count(e => e.Name.StartsWith("dragged"))}";

    /// <summary>Each move by finger and by keys, from the same round.</summary>
    public static TheoryData<string, Action<GanRound>, Action<GanRound>> Moves => new()
    {
        { "three symbols in order", r => { r.Place(1, 0); r.Place(4, 1); r.Place(6, 2); },
            r => { Key(r, Digit(1)); Key(r, Digit(4)); Key(r, Digit(6)); } },
        // The drag onto the first empty slot takes the symbol away from where it was, as every drop does.
        { "a symbol already in the guess", r => { r.Place(2, 0); r.Place(2, 1); }, r => { Key(r, Digit(2)); Key(r, Digit(2)); } },
        { "a fourth symbol with the slots full", r => { r.Place(0, 0); r.Place(3, 1); r.Place(7, 2); },
            r => { Key(r, Digit(0)); Key(r, Digit(3)); Key(r, Digit(7)); Key(r, Digit(5)); } },
        { "the guess judged", r => { r.Place(1, 0); r.Place(5, 1); r.Place(6, 2); r.Game.Tap("okButton"); },
            r => { Key(r, Digit(1)); Key(r, Digit(5)); Key(r, Digit(6)); Key(r, Engine.Input.Key.Enter); } },
        { "OK with a slot empty", r => { r.Place(1, 0); r.Game.Tap("okButton"); },
            r => { Key(r, Digit(1)); Key(r, Engine.Input.Key.Enter); } },
        { "everything while the lock is held", r => { r.State.HoldLock(); r.Place(1, 0); r.Game.Tap("okButton"); },
            r => { r.State.HoldLock(); Key(r, Digit(1)); Key(r, Engine.Input.Key.Enter); } },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Keys_leave_the_round_as_the_finger_does(string move, Action<GanRound> byFinger, Action<GanRound> byKeys)
    {
        var dragged = new GanRound(Code);
        dragged.World.Audio.TakeEffectsStarted();
        byFinger(dragged);
        dragged.Game.Wait(2);

        var keyed = new GanRound(Code);
        keyed.World.Audio.TakeEffectsStarted();
        byKeys(keyed);
        keyed.Game.Wait(2);

        Assert.True(Outcome(dragged) == Outcome(keyed), $"{move}: finger {Outcome(dragged)} / keys {Outcome(keyed)}");
    }

    [Fact]
    public void Backspace_takes_back_the_last_filled_slot_with_the_pick_up_sound()
    {
        var round = new GanRound(Code);
        Key(round, Digit(3));
        Key(round, Digit(5));
        round.World.Audio.TakeEffectsStarted();
        Key(round, Engine.Input.Key.Backspace);
        Assert.Equal([3, -1, -1], round.State.answer![..3]);
        Assert.Equal(["pick"], round.World.Audio.TakeEffectsStarted());
        // The next digit goes where the last one was taken from.
        Key(round, Digit(7));
        Assert.Equal([3, 7, -1], round.State.answer![..3]);

        round.State.HoldLock();
        Key(round, Engine.Input.Key.Backspace);
        Assert.Equal([3, 7, -1], round.State.answer![..3]);
    }

    [Fact]
    public void With_the_ring_shown_Enter_is_the_rings_until_a_digit_hides_it()
    {
        var round = new GanRound(Code);
        Key(round, Digit(1));
        Key(round, Digit(4));
        Key(round, Digit(6));
        var focus = round.World.Focus;
        Assert.True(focus.Show(round.World.Find("board0")!.Require<PointerTarget>()));
        Key(round, Engine.Input.Key.Enter);
        round.Game.Wait(1);
        // The ring pressed the board icon, which picks a copy up and lets it go; OK was never pressed.
        Assert.Equal(0, round.State.logRange);
        Assert.True(focus.Visible);

        Key(round, Engine.Input.Key.Backspace);
        Assert.False(focus.Visible, "a digit or Backspace is direct play: the ring steps aside");
        Key(round, Digit(2));
        Assert.Equal([1, 4, 2], round.State.answer![..3]);
        Key(round, Engine.Input.Key.Enter);
        round.Game.Wait(2);
        Assert.Equal(1, round.State.logRange);
    }

    [Fact]
    public void The_first_rounds_tutorial_is_played_through_by_the_keys_with_its_scripted_clues()
    {
        var run = new Home.FirstRun().ToTitle().ThroughTitle().ThroughCatSelectPanels().IntoFirstRound();
        var host = (IGameHost)run.Game.Host;
        void Page()
        {
            var step = run.State.tutorialStep;
            host.PressKey(Engine.Input.Key.Enter);
            run.Game.Wait(1.2);
            Assert.Equal(step + 1, run.State.tutorialStep);
        }
        void Guess(int a, int b, int c)
        {
            foreach (var s in new[] { a, b, c }) host.PressKey(Digit(s));
            // Enter on the guess: the tutorial's glowing OK, as the finger would press it there.
            host.PressKey(Engine.Input.Key.Enter);
            run.Game.Wait(4);
        }

        Guess(0, 1, 2);
        Assert.Equal(10, run.State.tutorialStep);
        Assert.Equal([1, 1], run.State.HandB);
        Page();
        Page();
        Page();
        Guess(4, 5, 6);
        foreach (var (guess, hand) in new ((int, int, int) Guess, int[] Hand)[] { ((4, 5, 3), [0, 1]), ((0, 1, 3), [1, 2]), ((0, 3, 1), [3, 0]) })
        {
            Page();
            Guess(guess.Item1, guess.Item2, guess.Item3);
            Assert.Equal(hand, run.State.HandB);
        }
        Assert.Equal((20, 5), (run.State.tutorialStep, run.State.logRange));
        host.PressKey(Engine.Input.Key.Enter);
        run.Game.RunUntilScene("Result", 2);
    }
}

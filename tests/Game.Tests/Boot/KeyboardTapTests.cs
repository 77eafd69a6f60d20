using EightCats.Engine.Hosting;
using EightCats.Engine.Input;

namespace EightCats.Game.Tests.Boot;

/// <summary>
/// The start button pressed from the keyboard (Tab to it, Enter) against the same moment tapped: the lock, the
/// sound and the scene that follows must come out the same, while the game refuses the tap and once it takes it.
/// </summary>
public sealed class KeyboardTapTests
{
    private const int FadeInFrames = 81;

    /// <summary>Moves the focus onto the entity with Tab, then presses it with the key, down one frame and up the next.</summary>
    private static void KeyTap(GameHost game, string name, Key key = Key.Enter)
    {
        for (var i = 0; i < 20 && !(game.World.Focus.Visible && game.World.Focus.Target?.Entity.Name == name); i++)
            ((IGameHost)game.Host).PressKey(Key.Tab);
        Assert.Equal(name, game.World.Focus.Target?.Entity.Name);
        ((IGameHost)game.Host).PressKey(key);
    }

    private static (int Starting, int Lock, string Loads, string Effects) Outcome(GameHost game, Action<GameHost> tap)
    {
        game.World.Audio.TakeEffectsStarted();
        tap(game);
        game.Wait(0.5);
        return (game.State.starting, game.State.keyLock, string.Join(",", game.Loads), string.Join(",", game.World.Audio.TakeEffectsStarted()));
    }

    public static TheoryData<string, Action<GameHost>> Moments => new()
    {
        // The boot's fade still runs and holds the lock from the start.
        { "during the fade-in", g => g.Frames(40) },
        { "after the fade-in", g => g.Frames(FadeInFrames) },
        // Something else holds the lock, as a step in progress does.
        { "with the lock held", g => { g.Frames(FadeInFrames); g.State.HoldLock(); } },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Tab_and_Enter_on_the_start_button_do_what_a_tap_does(string moment, Action<GameHost> setUp)
    {
        var tapped = new GameHost().Boot();
        setUp(tapped);
        var byFinger = Outcome(tapped, g => g.Host.Tap("startButton"));

        var keyed = new GameHost().Boot();
        setUp(keyed);
        // Tabbing costs frames the tap does not; the moments are all steady, so they change nothing.
        var byKeys = Outcome(keyed, g => KeyTap(g, "startButton"));

        Assert.True(byFinger == byKeys, $"{moment}: tap {byFinger}, keys {byKeys}");
    }

    [Fact]
    public void The_start_tap_taken_from_the_keys_leads_to_the_first_run_title()
    {
        var game = new GameHost().Boot();
        game.Frames(FadeInFrames);
        KeyTap(game, "startButton", Key.Space);
        Assert.Equal(1, game.State.starting);
        game.RunUntilScene("Title 1", maxSeconds: 0.5);
    }
}

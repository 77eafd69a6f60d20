/*
 * Follows the game scene from its entry to each way out: home, skip, the result button and the
 * lost panel. Taps start a fade, and the next scene loads only when that fade ends, so the tests
 * run frames up to a time limit. keyLock decides whether a tap is accepted, and some tests set it
 * by hand to reach a given moment without playing up to it.
 */
namespace EightCats.Game.Tests.Gan;

public sealed class SceneFlowTests
{
    [Fact]
    public void Entering_resets_the_round_counters_and_releases_the_lock_only_after_the_fade()
    {
        // The state goes in with leftovers, such as a log of 15 and no digits, so the values
        // checked below can only come from the scene's own reset.
        var game = new GameHost().Enter("Game", s =>
            (s.startingFirst, s.keyLock, s.logRange, s.digitNumber, s.gardenSwich) = (1, 1, 15, 0, 0));
        Assert.Equal(0, game.State.logRange);
        Assert.Equal(3, game.State.digitNumber);
        Assert.Equal([-1, -1, -1, -1], game.State.answer!);

        // Stops one frame short of the fade's end, so the single frame after it pins the release
        // exactly.
        game.Frames(GanRound.FadeInFrames - 1);
        Assert.Equal(1, game.State.keyLock);
        Assert.Equal(1, game.State.gardenSwich);
        game.Frames(1);
        Assert.Equal(0, game.State.keyLock);
        Assert.False(game.World.FindAny("tutorial")!.ActiveSelf);
    }

    [Fact]
    public void Going_home_asks_first_and_the_panel_ignores_its_buttons_while_a_guess_is_judged()
    {
        var round = new GanRound([5, 6, 7]);
        round.Game.Tap("home");
        Assert.True(round.IsActive("homeCheck"));
        round.Game.Tap("homeNo");
        Assert.False(round.IsActive("homeCheck"));

        // Taking the lock by hand puts the buttons in the state they have during judging.
        round.State.keyLock = 1;
        round.Game.Tap("home");
        Assert.False(round.IsActive("homeCheck"));
        round.State.keyLock = 0;
        round.Game.Tap("home");
        round.State.keyLock = 1;
        round.Game.Tap("homeNo");
        // The panel is still open because homeNo was ignored; homeYes works only after the lock is
        // freed.
        Assert.True(round.IsActive("homeCheck"));

        round.State.keyLock = 0;
        round.Game.Tap("homeYes");
        Assert.Equal(1, round.State.keyLock);
        round.Game.RunUntilScene("Start", maxSeconds: 1.2);
    }

    [Fact]
    public void The_result_button_fades_out_to_the_result_screen_once_however_often_it_is_pressed()
    {
        var round = new GanRound([5, 6, 7]);
        round.Guess(5, 6, 7);
        // Loads made on the way in are counted first, so that only those caused by the taps are
        // compared.
        var loads = round.Game.Loads.Count;
        round.Game.Tap("perfectButton");
        round.Game.Tap("perfectButton");
        // Ten steps of 0.08 s and 0.2 s more, counted from the tap.
        round.Game.Frames(10 * 5 + 12 - 3);
        Assert.Equal("Game", round.World.SceneName);
        round.Game.RunUntilScene("Result", maxSeconds: 0.1);
        Assert.Equal(["Result"], round.Game.Loads.Skip(loads));
    }

    [Fact]
    public void Skipping_the_first_play_round_marks_it_done_in_the_save_before_the_fade()
    {
        var store = new MemorySaveStore();
        var round = new GanRound(startingFirst: 0, store: store);
        // The first play round holds the lock, which would make the skip button ignore the tap.
        round.State.keyLock = 0;
        round.Game.Tap("skip");
        Assert.Equal(1, round.State.startingFirst);
        Assert.Equal(1, store.GetInt("startingFirst"));
        round.Game.RunUntilScene("Start", maxSeconds: 1.2);
    }

    [Fact]
    public void The_lost_panel_leads_to_the_result_or_home()
    {
        var round = new GanRound([5, 6, 7]);
        // No digit of these guesses is in the code, so the fifteenth one loses and brings up the
        // panel.
        for (var n = 0; n < 15; n++) round.Guess(0, 1, 2);
        round.Game.Tap("gameOverHome");
        round.Game.RunUntilScene("Start", maxSeconds: 1.2);
    }
}

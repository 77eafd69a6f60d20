/*
 * Sends BackKey.Press to a loaded world, steps frames and checks what came of it: the home
 * question opening or closing, or the start scene loading.
 */
using EightCats.Game.Home;
using EightCats.Game.Tests.Gan;

namespace EightCats.Game.Tests.Home;

public sealed class BackKeyTests
{
    [Fact]
    public void Esc_asks_to_go_home_a_second_Esc_says_no_and_the_lock_is_respected()
    {
        var round = new GanRound([5, 6, 7]);
        BackKey.Press(round.World);
        round.Game.Frames(1);
        Assert.True(round.IsActive("homeCheck"));

        BackKey.Press(round.World);
        round.Game.Frames(1);
        Assert.False(round.IsActive("homeCheck"));

        // The question is closed at this point, so a press let through under the lock would open
        // it and fail the check.
        round.State.keyLock = 1;
        BackKey.Press(round.World);
        round.Game.Frames(1);
        Assert.False(round.IsActive("homeCheck"));
    }

    [Fact]
    public void On_a_screen_with_a_plain_home_button_Esc_goes_home()
    {
        var game = new GameHost().Enter("Setting", s => (s.starting, s.keyLock) = (1, 1));
        game.Wait(2);
        Assert.Equal(0, game.State.keyLock);
        BackKey.Press(game.World);
        game.RunUntilScene("Start", maxSeconds: 3);
    }
}

/*
 * Checks how the cat buttons change the picture on the message board, and when a press is
 * swallowed because the finger moved too much. Each test gets its own entered garden, which opens
 * on mikan's message. Taps and drags go in through the host, and UntilFree then runs the game
 * until the cross-fade has given the lock back.
 */
using EightCats.Engine.Automation;
using EightCats.Game.Garden;

namespace EightCats.Game.Tests.Garden;

public sealed class MessageBoardTests
{
    private readonly GardenVisit _garden = new GardenVisit().Enter();

    private string Shown => _garden.Sprite("messageBoard").Picture!;

    /// <summary>Presses a cat button, moves the finger <paramref name="moves"/> times over it, and lets go.</summary>
    private void DragOn(string button, int moves)
    {
        var host = _garden.Game.Host;
        var at = EntityLookup.TapPoint(_garden.World, button);
        host.Press(at);
        // The offset alternates between 0 and 0.01, so the finger keeps moving yet stays on the
        // button.
        for (var i = 0; i < moves; i++) host.Move(at + new System.Numerics.Vector2(0.01f * (i % 2), 0));
        host.Release();
    }

    [Fact]
    public void A_cat_button_cross_fades_the_board_to_that_cats_message_and_frees_the_lock()
    {
        _garden.Tap("gdUme");
        Assert.Equal(1, _garden.State.keyLock);
        // At twelve frames the fade-out is nearly done but the old picture is still up: the swap
        // waits until the board cannot be seen.
        _garden.Game.Frames(12);
        Assert.Equal("mikanMessage", Shown);
        Assert.True(_garden.Sprite("messageBoard").Color.A < 0.05f);
        Assert.Equal(_garden.Sprite("messageBoard").Color.A, _garden.Sprite("messageButton").Color.A);
        _garden.UntilFree();
        Assert.Equal("umeMessage", Shown);
        Assert.Equal(1f, _garden.Sprite("messageBoard").Color.A, 3);
    }

    [Fact]
    public void Mikans_button_at_the_start_changes_nothing()
    {
        _garden.Tap("gdMikan");
        Assert.Equal(0, _garden.State.keyLock);
        Assert.Equal("mikanMessage", Shown);
    }

    /// <summary>
    /// Ten moves still count as a press, while the eleventh turns it into a drag and mikan stays.
    /// The second tap shows that a swallowed press also clears the count.
    /// </summary>
    [Theory]
    [InlineData(10, "navelMessage")]
    [InlineData(11, "mikanMessage")]
    public void A_press_that_ends_a_long_drag_only_ends_the_drag(int moves, string shown)
    {
        DragOn("gdNavel", moves);
        _garden.UntilFree();
        Assert.Equal(shown, Shown);

        _garden.Tap("gdPione");
        _garden.UntilFree();
        Assert.Equal("pioneMessage", Shown);
    }

    [Fact]
    public void A_drag_during_a_change_is_ignored_and_still_counts_against_the_next_press()
    {
        _garden.Tap("gdAnzu");
        DragOn("gdMomo", 11);
        _garden.UntilFree();
        Assert.Equal("anzuMessage", Shown);

        // The eleven moves made during the fade were not cleared, so this tap is spent on ending
        // that drag and only the next one works.
        _garden.Tap("gdLupinus");
        _garden.UntilFree();
        Assert.Equal("anzuMessage", Shown);
        _garden.Tap("gdLupinus");
        _garden.UntilFree();
        Assert.Equal("lupinusMessage", Shown);
    }
}

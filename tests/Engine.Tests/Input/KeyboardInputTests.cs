/*
 * Checks that script words map to keys by exact name, and that key changes take effect a frame at
 * a time. Queue only stores a change; Advance begins the next frame by applying what was stored,
 * and IsDown, WasPressed and WasReleased then describe that frame. So each step of a test queues,
 * calls Advance and only then reads.
 */
using EightCats.Engine.Input;

namespace EightCats.Engine.Tests.Input;

public class KeyboardInputTests
{
    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("F11", Key.F11)]
    [InlineData("Enter", Key.Enter)]
    [InlineData("Tab", Key.Tab)]
    [InlineData("Backspace", Key.Backspace)]
    [InlineData("Space", Key.Space)]
    [InlineData("Left", Key.Left)]
    [InlineData("Right", Key.Right)]
    [InlineData("Up", Key.Up)]
    [InlineData("Down", Key.Down)]
    [InlineData("Digit0", Key.Digit0)]
    [InlineData("Digit9", Key.Digit9)]
    public void A_script_names_each_key_as_written(string name, Key key) => Assert.Equal(key, KeyboardInput.Parse(name));

    /// <summary>
    /// Enum.TryParse alone would accept "0", "1", " Enter" and the list "Escape,F11", so these rows
    /// hold Parse to one whole, case-sensitive name and to null for the rest.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("escape")]
    [InlineData("ESC")]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("Digit")]
    [InlineData("Escape,F11")]
    [InlineData(" Enter")]
    public void Any_other_word_is_no_key(string name) => Assert.Null(KeyboardInput.Parse(name));

    [Fact]
    public void A_change_shows_only_from_the_next_frame_and_pressed_and_released_last_one_frame()
    {
        var keys = new KeyboardInput();
        keys.Queue(Key.Escape, down: true);
        Assert.False(keys.IsDown(Key.Escape));

        keys.Advance();
        Assert.True(keys.IsDown(Key.Escape) && keys.WasPressed(Key.Escape) && !keys.WasReleased(Key.Escape));

        keys.Advance();
        Assert.True(keys.IsDown(Key.Escape) && !keys.WasPressed(Key.Escape));

        // A repeat of the held key's down, as a window's auto-repeat would send, is not a second press.
        keys.Queue(Key.Escape, down: true);
        keys.Advance();
        Assert.False(keys.WasPressed(Key.Escape));

        keys.Queue(Key.Escape, down: false);
        keys.Advance();
        Assert.True(!keys.IsDown(Key.Escape) && keys.WasReleased(Key.Escape));
        // F11 was never queued, so this shows that one key's changes do not leak into another's.
        Assert.False(keys.IsDown(Key.F11) || keys.WasPressed(Key.F11) || keys.WasReleased(Key.F11));

        keys.Advance();
        Assert.False(keys.WasReleased(Key.Escape));
    }

    [Fact]
    public void A_tap_between_two_frames_is_both_pressed_and_released_in_one_and_leaves_the_key_up()
    {
        var keys = new KeyboardInput();
        keys.Queue(Key.Space, down: true);
        keys.Queue(Key.Space, down: false);
        keys.Advance();
        // Both edges must survive although down and up cancel out: comparing the key's state
        // before and after Advance would lose the tap.
        Assert.True(keys.WasPressed(Key.Space) && keys.WasReleased(Key.Space));
        Assert.False(keys.IsDown(Key.Space));
    }
}

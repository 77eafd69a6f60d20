namespace EightCats.Window.Tests;

/// <summary>
/// A script's keys: headless through the engine's keyboard, in the window through the X server's keyboard (XTest),
/// read back by the same polling as a player's keys, so Esc and F11 do there what they do for a player.
/// </summary>
public sealed class ScriptKeyTests(XServer x) : IClassFixture<XServer>
{
    // Esc on a screen with a home button goes home; in the puzzle it asks first, and a second Esc answers "no".
    private const string EscapeScript = """
        store set startingFirst 1
        store set startingTitle 1
        store set startingHAL 1
        load Start
        wait 1.4
        tap startButton
        wait 3
        tap setting
        wait 3
        scene
        key Escape
        wait 4
        scene
        tap puzzleEntry
        wait 3
        tap buttonGAN
        wait 1.5
        expect scene Game
        wait 2.5
        expect hidden homeCheck
        key Escape
        wait 1
        expect shown homeCheck
        key Escape
        wait 1
        expect hidden homeCheck
        scene
        """;

    [Fact]
    public void Escape_goes_home_or_answers_no_headless_through_the_X_keyboard_and_queued_on_the_same_frames()
    {
        var scenes = ThreeWays.RunAlike(EscapeScript, x.Display).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(3, scenes.Length);
        Assert.Contains("\"scene\":\"Setting\"", scenes[0]);
        Assert.Contains("\"scene\":\"Title\"", scenes[1]);
        Assert.Contains("\"scene\":\"Game\"", scenes[2]);
    }

    [Fact]
    public void F11_as_a_script_key_fills_the_screen_and_gives_the_window_back()
    {
        using var dir = new TempDir();
        using var game = ScriptSession.AtTitle(x.Display, dir.Path);
        WindowBehaviourTests.AssertF11FillsTheScreenAndBack(game, dir.Path, x.Display, () => game.Do("key F11"));
        Assert.Equal(0, game.End());
    }

    [Theory]
    [InlineData("key Esc")]
    [InlineData("keydown escape")]
    [InlineData("keyup")]
    public void An_unknown_key_is_refused_before_the_game_starts(string line)
    {
        using var dir = new TempDir();
        var (code, _, err) = GameProcess.Run(line + "\n", dir.Path);
        Assert.Equal(2, code);
        Assert.Contains("line 1", err);
    }
}

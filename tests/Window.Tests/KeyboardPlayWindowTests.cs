using static EightCats.Window.Tests.Kit.ScriptedRounds;

namespace EightCats.Window.Tests;

/// <summary>
/// The game played with no mouse at all in the real window: every key is a key of the X server's keyboard (XTest) read
/// back by the game's own polling; the pad's buttons go through the queued path, since no real pad is plugged in.
/// Scenes are reached with the focus ring; inside GAN, HAL and the garden the screens' own keys play.
/// </summary>
public sealed class KeyboardPlayWindowTests(XServer x) : IClassFixture<XServer>
{
    private static ScriptSession Session(XServer x, TempDir dir)
    {
        var game = new ScriptSession(x.Display, dir.Path);
        game.Do(PastTutorials);
        game.Window.Run("windowfocus");
        return game;
    }

    private static string? Focused(ScriptSession game) =>
        game.Ask("focus") is var f && f.GetProperty("shown").GetBoolean() ? f.GetProperty("target").GetString() : null;

    /// <summary>Tabs the ring round until it rests on <paramref name="name"/>, then presses Enter.</summary>
    private static void EnterOn(ScriptSession game, string name)
    {
        for (var i = 0; i < 40 && Focused(game) != name; i++) game.Do("key Tab");
        Assert.Equal(name, Focused(game));
        game.Do("key Enter");
    }

    [Fact]
    public void A_GAN_round_a_HAL_round_a_garden_present_and_the_settings_by_the_keyboard_only()
    {
        using var dir = new TempDir();
        using var game = Session(x, dir);
        EnterOn(game, "startButton");
        ExpectScene(game, "Title");
        Settle(game);

        // GAN: the title's puzzle entry, GAN at the cat select, a round won by digits and Enter, its result's payout.
        EnterOn(game, "puzzleEntry");
        ExpectScene(game, "CatSelect");
        Settle(game);
        EnterOn(game, "buttonGAN");
        ExpectScene(game, "Game");
        var before = Field(game, "myMatatabi");
        var guesses = WinGan(game);
        game.Do("wait 1.5");
        // With no ring shown, Enter is the way on to the result.
        Assert.Null(Focused(game));
        game.Do("key Enter");
        ExpectScene(game, "Result");
        Settle(game);
        EnterOn(game, "cover");
        game.Do("wait 1");
        Settle(game);
        Assert.True(Field(game, "myMatatabi") > before, $"a round won in {guesses} paid nothing");
        game.Do("key Escape");
        ExpectScene(game, "Title", maxSeconds: 8);
        Settle(game);

        // HAL: Right answered until a miss ends the round; D pokes the right paw first.
        EnterOn(game, "puzzleEntry");
        ExpectScene(game, "CatSelect");
        Settle(game);
        EnterOn(game, "buttonHAL");
        ExpectScene(game, "HALGame");
        Settle(game);
        PlayHal(game);
        EnterOn(game, "cover");
        game.Do("wait 1");
        Settle(game);
        Assert.True(game.Ask("find goHome").GetProperty("active").GetBoolean(), "the tap on the HAL result showed no way home");
        game.Do("key Escape");
        ExpectScene(game, "Title", maxSeconds: 10);
        Settle(game);

        // The garden: Right chooses the first cat on the lawn, Enter held gives presents, the way home saves them.
        EnterOn(game, "gardenWindow");
        ExpectScene(game, "Garden");
        Settle(game);
        game.Do("key Right");
        Settle(game);
        var purse = Field(game, "myMatatabi");
        game.Do("keydown Enter\nwait 1\nkeyup Enter\nwait 0.3");
        var given = purse - Field(game, "myMatatabi");
        Assert.InRange(given, 3, 20);
        game.Do("wait 1");
        Assert.Equal(purse - given, Field(game, "myMatatabi"));
        game.Do("key Escape");
        ExpectScene(game, "Title", maxSeconds: 8);
        Assert.Equal(purse - given, game.Ask("store").GetProperty("myMatatabi").GetInt32());
        Settle(game);

        // The settings: the More page by the ring, the music at two hearts and reduce motion on, Esc out twice.
        EnterOn(game, "setting");
        ExpectScene(game, "Setting");
        Settle(game);
        EnterOn(game, "moreButton");
        game.Do("wait 0.3");
        EnterOn(game, "musicStep2");
        EnterOn(game, "motionToggle");
        game.Do("key Escape\nwait 0.3");
        Assert.False(game.Ask("find morePage").GetProperty("active").GetBoolean());
        game.Do("key Escape");
        ExpectScene(game, "Title", maxSeconds: 8);
        var store = game.Ask("store");
        Assert.Equal(2, store.GetProperty("musicVolume").GetInt32());
        Assert.Equal(1, store.GetProperty("reduceMotion").GetInt32());
        Assert.Equal(0, game.End());
        Assert.DoesNotContain("not through the window system", game.Game.Stderr);
    }

    /// <summary>The pad's D-pad toward <paramref name="name"/> (its centre from <c>find</c>) until the ring rests on it, then A.</summary>
    private static void PadOn(ScriptSession game, string name)
    {
        float[] At(string entity) => [.. game.Ask($"find {entity}").GetProperty("position").EnumerateArray().Select(e => (float)e.GetDouble())];
        var goal = At(name);
        for (var i = 0; i < 30 && Focused(game) != name; i++)
        {
            var from = Focused(game) is { } on ? At(on) : [0f, 0f];
            var (dx, dy) = (goal[0] - from[0], goal[1] - from[1]);
            var way = Focused(game) is null ? "Down" : Math.Abs(dx) > Math.Abs(dy) ? (dx > 0 ? "Right" : "Left") : (dy > 0 ? "Up" : "Down");
            game.Do($"pad press {way}");
        }
        Assert.Equal(name, Focused(game));
        game.Do("pad press A");
    }

    [Fact]
    public void A_gamepad_through_the_queued_path_starts_the_game_and_sets_the_effects_volume()
    {
        using var dir = new TempDir();
        using var game = Session(x, dir);
        game.Do("pad plug");
        PadOn(game, "startButton");
        ExpectScene(game, "Title");
        Settle(game);
        PadOn(game, "setting");
        ExpectScene(game, "Setting");
        Settle(game);
        PadOn(game, "moreButton");
        game.Do("wait 0.3");
        PadOn(game, "effectsStep3");
        Assert.Equal(3, Field(game, "effectsVolume"));
        var levels = game.Ask("audio").GetProperty("groups");
        Assert.Equal(-4.4, levels.GetProperty("se").GetDouble(), 1);
        // B closes the page, then goes home, which saves.
        game.Do("pad press B\nwait 0.3\npad press B");
        ExpectScene(game, "Title", maxSeconds: 8);
        Assert.Equal(3, game.Ask("store").GetProperty("effectsVolume").GetInt32());
        Assert.Equal(0, game.End());
    }
}

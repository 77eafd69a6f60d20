using System.Text.Json;

namespace EightCats.Window.Tests.Kit;

/// <summary>Playing the puzzles through a script session as a player does: waiting out locks, reading clues back from the state.</summary>
public static class ScriptedRounds
{
    /// <summary>Script lines for a save past the first run, every tutorial seen, with matatabi to give in the garden.</summary>
    public static readonly string PastTutorials = string.Join("\n",
        [.. new[] { "startingFirst", "startingTitle", "startingHAL", "startingGarden" }.Select(k => $"store set {k} 1"),
            "store set myMatatabi 200", "load Start", "wait 1.4"]);

    public static JsonElement State(ScriptSession game) => game.Ask("state");

    public static int Field(ScriptSession game, string name) => State(game).GetProperty(name).GetInt32();

    /// <summary>Waits (game time, in steps) until the lock is free, as a player waits for the screen to settle.</summary>
    public static void Settle(ScriptSession game, double maxSeconds = 20)
    {
        for (var waited = 0.0; Field(game, "keyLock") != 0; waited += 0.25)
        {
            Assert.True(waited < maxSeconds, $"the lock stayed held in {game.Scene}");
            game.Do("wait 0.25");
        }
    }

    public static void ExpectScene(ScriptSession game, string scene, double maxSeconds = 6)
    {
        for (var waited = 0.0; game.Scene != scene; waited += 0.25)
        {
            Assert.True(waited < maxSeconds, $"still in {game.Scene}, not {scene}");
            game.Do("wait 0.25");
        }
    }

    private static (int Hits, int Blows) Judge(int[] code, int[] guess)
    {
        var hits = 0;
        var blows = 0;
        for (var i = 0; i < 3; i++)
        {
            if (guess[i] == code[i]) hits++;
            else if (code.Contains(guess[i])) blows++;
        }
        return (hits, blows);
    }

    /// <summary>Every code of three different symbols of eight.</summary>
    private static List<int[]> AllCodes() =>
        [.. from a in Enumerable.Range(0, 8) from b in Enumerable.Range(0, 8) from c in Enumerable.Range(0, 8)
            where a != b && b != c && a != c select new[] { a, b, c }];

    /// <summary>
    /// A GAN round won from the keys: each guess is the first code that fits every clue so far, typed as digits and
    /// sent with Enter; the clue is read back from the state. Returns the guesses it took.
    /// </summary>
    public static int WinGan(ScriptSession game)
    {
        var fits = AllCodes();
        for (var guess = 1; guess <= 15; guess++)
        {
            Settle(game);
            var code = fits[0];
            game.Do(string.Join("\n", code.Select(s => $"key Digit{s + 1}")));
            var answer = State(game).GetProperty("answer");
            Assert.Equal(string.Join(",", code), string.Join(",", answer.EnumerateArray().Take(3).Select(e => e.GetInt32())));
            game.Do("key Enter\nwait 1.5");
            Settle(game);
            var hb = State(game).GetProperty("HandB");
            var clue = (hb[0].GetInt32(), hb[1].GetInt32());
            Assert.Equal(guess, Field(game, "logRange"));
            if (clue.Item1 == 3) return guess;
            fits = [.. fits.Where(c => Judge(c, code) == clue)];
        }
        throw new Xunit.Sdk.XunitException("fifteen guesses and no win");
    }

    /// <summary>A HAL round from the keys: the right paw poked with D and answered with Right until a miss ends it, on to its result.</summary>
    public static void PlayHal(ScriptSession game)
    {
        for (var answers = 0; game.Scene == "HALGame" && answers < 16; answers++)
        {
            game.Do("key D\nwait 0.5");
            Settle(game);
            game.Do("key Right\nwait 2.5");
            if (game.Scene == "HALGame") Settle(game);
        }
        ExpectScene(game, "Result 1", maxSeconds: 8);
        Settle(game);
    }
}

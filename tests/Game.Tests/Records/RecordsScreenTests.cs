/*
 * Checks the records screen in two respects: what it draws from a given history, and how it is
 * entered and left. Open loads the scene on a state the test arranges, and the figures, bars,
 * marks and empty lines are then read back by entity name. The navigation test instead starts on
 * the title or the settings, and follows the input lock through opening and going back. A tap made
 * while the lock is held must have no effect, so that test keeps waiting with UntilFree before the
 * taps that should count.
 */
using EightCats.Game.Home;
using EightCats.Engine.Audio;
using EightCats.Game.Records;
using EightCats.Game.Scenes;

namespace EightCats.Game.Tests.Records;

public sealed class RecordsScreenTests
{
    /// <summary>The smallest a text may be drawn at the 540 x 960 view, 48 px to the world unit.</summary>
    private const float SmallestTextPx = 13;

    /// <summary>
    /// Loads the screen with the first-run title already done and runs one frame, so the labels and
    /// bars are filled in before a test reads them.
    /// </summary>
    private static GameHost Open(Action<GameState> arrange)
    {
        var game = new GameHost().Enter(SceneNames.Records, s =>
        {
            s.starting = 1;
            s.startingTitle = 1;
            arrange(s);
            // Set after arrange, so the scene starts locked whatever the test put in the state.
            s.keyLock = 1;
        });
        game.Frames(1);
        return game;
    }

    /// <summary>A player some way in: 30 GAN rounds, a dozen HAL rounds, four cats joined on known days.</summary>
    private static void Played(GameState s, int lastGuesses)
    {
        // The figures agree with each other: the guess counts 1 + 3 + 6 + 7 + 4 + 2 make the 23
        // wins, and the rungs 1 + 10 + 1 make the 12 HAL rounds. Keep them so when changing one.
        var r = s.Records;
        (r.ganWon, r.ganLost, r.ganStreak, r.ganBestStreak, r.ganLastGuesses) = (23, 7, 4, 9, lastGuesses);
        (r.ganGuesses[3], r.ganGuesses[4], r.ganGuesses[5], r.ganGuesses[6], r.ganGuesses[7], r.ganGuesses[15]) = (1, 3, 6, 7, 4, 2);
        (r.halRounds, r.halBestRung, r.halRungs[0], r.halRungs[3], r.halRungs[11]) = (12, 11, 1, 10, 1);
        (r.matatabiGan, r.matatabiHal, r.matatabiTv, r.matatabiGarden, r.tvRewards) = (1840, 655, 300, 2310, 6);
        // Only these two cats get a join day. The others show the placeholder text, and ume, left
        // locked, has the faded icon.
        s.catLock[1] = s.catLock[4] = 1;
        r.catJoinDay[1] = new DateOnly(2025, 12, 22).DayNumber;
        r.catJoinDay[4] = new DateOnly(2026, 1, 25).DayNumber;
    }

    private static string TextOf(GameHost game, string name) => game.Find(name).Require<Label>().Text;

    /// <summary>
    /// A name that is not in the scene counts as not shown. The whole hierarchy is asked, so an
    /// entity under a hidden parent is not shown either.
    /// </summary>
    private static bool Shown(GameHost game, string name) => game.World.FindAny(name)?.ActiveInHierarchy == true;

    [Theory]
    [InlineData(6)]
    [InlineData(15)]
    [InlineData(0)] // the last round was lost: no bar is its
    public void A_filled_history_shows_its_figures_and_charts_with_the_last_rounds_bar_marked(int lastGuesses)
    {
        var game = Open(s => Played(s, lastGuesses));

        // The derived figures: 23 of 30 rounds is 76.7, shown as 77%, and the average is (3×1 +
        // 4×3 + 5×6 + 6×7 + 7×4 + 15×2) / 23 = 145 / 23, shown as 6.3. A count of zero leaves its
        // label blank.
        foreach (var (name, text) in new[]
        {
            ("ganPlayed", "30"), ("ganWon", "23"), ("ganLost", "7"), ("ganWinRate", "77%"), ("ganStreak", "4"), ("ganBestStreak", "9"),
            ("ganAverage", "6.3"), ("halRounds", "12"), ("halBestRung", "11"), ("matatabiGan", "1,840"), ("matatabiHal", "655"),
            ("matatabiTv", "300"), ("matatabiGarden", "2,310"), ("tvRewards", "6"),
            ("ganCount6", "7"), ("ganCount15", "2"), ("ganCount1", ""), ("halCount3", "10"), ("halCount1", ""),
            ("joinMikan", RecordsText.None), ("joinNatsume", "22 Dec 2025"), ("joinMomo", "25 Jan 2026"), ("joinUme", RecordsText.None),
        })
            Assert.True(text == TextOf(game, name), $"{name} reads \"{TextOf(game, name)}\", not \"{text}\"");

        // Bars grow with their counts to the tallest's full height; an empty one draws nothing.
        var full = game.SpriteOf("ganTrack6").EffectiveSize.Y;
        // Six guesses has the highest count, 7, so its bar fills the track, and the 3 wins in four
        // guesses reach 3/7 of it.
        Assert.Equal(full, game.SpriteOf("ganBar6").EffectiveSize.Y, 3);
        Assert.Equal(3f / 7 * full, game.SpriteOf("ganBar4").EffectiveSize.Y, 3);
        Assert.False(game.SpriteOf("ganBar2").Visible);
        Assert.Equal(game.SpriteOf("halTrack3").EffectiveSize.Y, game.SpriteOf("halBar3").EffectiveSize.Y, 3);

        // A marked bar is found by its colour differing from bar 5. That works because no row has
        // 5 as its last round; with 5 marked, the other bars would be the ones to differ.
        var marked = Enumerable.Range(1, PlayerRecords.GanGuessLimit)
            .Where(g => game.SpriteOf("ganBar" + g).Color != game.SpriteOf("ganBar5").Color).ToArray();
        Assert.Equal(lastGuesses > 0 ? [lastGuesses] : [], marked);
        Assert.Equal(lastGuesses > 0, Shown(game, "ganLastMark"));
        Assert.Equal(lastGuesses > 0, Shown(game, "ganLastLegend"));
        if (lastGuesses > 0) Assert.Equal(game.Find("ganBar" + lastGuesses).Position.X, game.Find("ganLastMark").Position.X, 3);

        Assert.False(Shown(game, "ganEmpty"));
        Assert.False(Shown(game, "halEmpty"));
        Assert.Equal(1, game.SpriteOf("joinIconMomo").Color.A);
        Assert.Equal(RecordsSheet.AwayAlpha, game.SpriteOf("joinIconUme").Color.A);

        // Font sizes are in world units, so 13 px at 48 px to the unit is about 0.27. Each label
        // in the scene is measured, and the failure lists the names of those too small.
        var small = game.World.Entities.Select(e => e.Get<Label>()).OfType<Label>()
            .Where(l => l.FontSize * 48 < SmallestTextPx).Select(l => l.Entity.Name).ToList();
        Assert.Empty(small);
    }

    [Fact]
    public void An_empty_history_reads_as_zeros_and_empty_bars_under_a_friendly_line()
    {
        var game = Open(_ => { });

        // Counts read as 0 and so does the win rate, with no division by zero rounds; the average
        // has no value to show and takes the placeholder.
        foreach (var name in new[] { "ganPlayed", "ganWon", "ganLost", "ganStreak", "halRounds", "halBestRung", "matatabiGarden", "tvRewards" })
            Assert.Equal("0", TextOf(game, name));
        Assert.Equal("0%", TextOf(game, "ganWinRate"));
        Assert.Equal(RecordsText.None, TextOf(game, "ganAverage"));
        Assert.All(Enumerable.Range(1, PlayerRecords.GanGuessLimit), g => Assert.False(game.SpriteOf("ganBar" + g).Visible));
        Assert.All(Enumerable.Range(0, PlayerRecords.HalTopRung + 1), r => Assert.False(game.SpriteOf("halBar" + r).Visible));
        // The tracks stay when the bars are gone, so the chart keeps its shape.
        Assert.True(Shown(game, "ganTrack1"));
        Assert.False(Shown(game, "ganLastMark"));
        Assert.StartsWith("No rounds yet", TextOf(game, "ganEmpty"));
        Assert.StartsWith("No rounds yet", TextOf(game, "halEmpty"));
        Assert.All(CatRoster.Cats, c => Assert.Equal(RecordsText.None, TextOf(game, "join" + c.Capitalised)));
    }

    [Fact]
    public void Rounds_played_but_none_won_say_so_over_the_guess_chart()
    {
        // Three losses make rounds played without a win, a third case between the empty history
        // and the filled one, with its own line of text.
        var game = Open(s => s.Records.ganLost = 3);
        Assert.Equal("0%", TextOf(game, "ganWinRate"));
        Assert.StartsWith("No wins yet", TextOf(game, "ganEmpty"));
    }

    /// <summary>Runs frames until the screen lets go of the lock.</summary>
    private static void UntilFree(GameHost game)
    {
        // The cap of 600 frames turns a lock that is never released into a failed assertion
        // instead of an endless loop.
        for (var i = 0; i < 600 && game.State.Locked; i++) game.Frames(1);
        Assert.False(game.State.Locked);
    }

    /// <summary>
    /// Crosses both screens that open the records with both ways back; each row expects to return
    /// to where it came from.
    /// </summary>
    public static TheoryData<string, string, bool> Ways() => new()
    {
        // opened from, the scene the way back arrives in, back by the Esc key (else the home button)
        { SceneNames.Title, SceneNames.Title, false },
        { SceneNames.Title, SceneNames.Title, true },
        { SceneNames.Setting, SceneNames.Setting, false },
        { SceneNames.Setting, SceneNames.Setting, true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_records_open_from_a_screen_and_lead_back_to_it_under_the_input_lock(string from, string backIn, bool escape)
    {
        // The scene is entered with the lock held, so the first tap on the button comes too early
        // and must not change the scene.
        var game = new GameHost().Enter(from, s => (s.starting, s.startingTitle, s.keyLock) = (1, 1, 1));
        // Held in a variable so its colour and its sound can be checked after the taps.
        var button = game.World.FindAny("recordsButton")!;
        game.Tap("recordsButton");
        game.Frames(3);
        Assert.Equal(from, game.World.SceneName);

        UntilFree(game);
        Assert.Equal(1, button.Require<Sprite>().Color.A);
        game.Tap("recordsButton");
        Assert.True(button.Require<AudioSource>().IsPlaying);
        // A second button tapped right after the first must lose: the records still open, since
        // the first tap has taken the lock.
        game.Tap(from == SceneNames.Title ? "setting" : "goHome");
        game.RunUntilScene(SceneNames.Records, maxSeconds: 2);
        Assert.True(game.State.Locked);

        // Tapped while the screen still opens, the way back is not taken.
        game.Tap("goHome");
        game.Frames(1);
        UntilFree(game);
        // One more second after the lock is free shows that the early tap was dropped, not carried
        // out late.
        game.Frames(HeadlessHost.FramesFor(1));
        Assert.Equal(SceneNames.Records, game.World.SceneName);

        // The Esc way goes straight through BackKey and the other through a tap on the button;
        // both must end in the same scene.
        if (escape) BackKey.Press(game.World);
        else game.Tap("goHome");
        game.RunUntilScene(backIn, maxSeconds: 4);
    }
}

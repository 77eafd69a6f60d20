/*
 * Checks the title scene from its first frame to the moment it releases the input lock: the home
 * cat and its plate, the buttons, the entries to other scenes and the first-run variant. OpenTitle
 * sets the state by hand and loads the scene with keyLock taken, as a leaving scene would. Tests
 * then either look at the first frames, while the intro runs, or wait IntroSeconds and expect the
 * lock to be free. The first-run scene differs, holding the lock until its panel has faded in.
 */
using EightCats.Game.Home;

namespace EightCats.Game.Tests.Home;

public sealed class TitleTests
{
    /// <summary>The intro from the first frame: 0.84 s of waits, and a frame's slack per wait.</summary>
    private const double IntroSeconds = 1.3;

    /// <summary>
    /// The state is filled before the load because the scene reads it as it starts. A homeCat of -1
    /// asks for a random cat, and unlocked lists the cats that count as joined.
    /// </summary>
    private static GameHost OpenTitle(int homeCat, int[]? unlocked = null, int seed = 1234, string scene = "Title")
    {
        var game = new GameHost(seed: seed);
        game.State.startingTitle = scene == "Title" ? 1 : 0;
        game.State.keyLock = 1;
        game.State.homeCat = homeCat;
        foreach (var c in unlocked ?? []) game.State.catLock[c] = 1;
        game.World.LoadSceneNow(scene);
        return game;
    }

    /// <summary>
    /// Returns the names in roster order. FindAny is used because the plates that are not chosen
    /// are inactive, and their state is the very thing being read.
    /// </summary>
    private static string[] ActivePlates(GameHost game) =>
        CatRoster.Names.Where(n => game.World.FindAny(n + "T")!.ActiveSelf).ToArray();

    [Theory]
    [InlineData(3, "anzu")]
    [InlineData(6, "pione")] // locked, shown all the same
    [InlineData(0, "mikan")]
    public void A_fixed_home_cat_is_shown_with_its_plate_faded_in_at_the_end_of_the_intro(int homeCat, string cat)
    {
        var game = OpenTitle(homeCat);
        game.Frames(1);
        Assert.Equal(cat + "Title", game.SpriteOf("catTitle0").Picture);
        Assert.Equal([cat], ActivePlates(game));
        // The plate is active from the first frame but fully transparent, so being active does not
        // yet mean being visible.
        Assert.Equal(0, game.SpriteOf(cat + "T").Color.A);
        game.Wait(IntroSeconds);
        Assert.Equal(1, game.SpriteOf(cat + "T").Color.A, 3);
        Assert.Equal(new System.Numerics.Vector2(-0.5f, -0.5f), game.Find("catTitle0").Position);
        Assert.Equal(2.8f, game.Find("titleBoard").Position.Y, 3);
        Assert.Equal(0, game.State.keyLock);
    }

    /// <summary>The television clicks as the title's other buttons do, whether it plays a video or says to come back later.</summary>
    [Theory]
    [InlineData("television", 0L)]
    [InlineData("television", 1L)]
    [InlineData("setting", 0L)]
    public void A_tap_on_a_title_button_clicks(string button, long hoursSinceLastVideo)
    {
        var game = OpenTitle(0);
        // The argument counts steps of four hours: 0 puts the stored time at now, 1 puts it four
        // hours back, covering both answers of the television.
        game.State.nowTicks = game.Clock.NowTicks - hoursSinceLastVideo * 4 * System.TimeSpan.TicksPerHour;
        game.Wait(IntroSeconds);
        // Empties the list of started effects, so a sound from the intro cannot pass for the
        // click.
        game.World.Audio.TakeEffectsStarted();
        game.Tap(button);
        Assert.Contains("click", game.World.Audio.TakeEffectsStarted());
    }

    [Fact]
    public void A_home_cat_outside_the_roster_shows_no_plate_and_still_frees_the_title()
    {
        // Index 9 matches no cat, so no plate is active and the picture stays mikan's; the intro
        // must still run to its end and free the lock.
        var game = OpenTitle(9);
        game.Wait(IntroSeconds);
        Assert.Empty(ActivePlates(game));
        Assert.Equal("mikanTitle", game.SpriteOf("catTitle0").Picture);
        Assert.Equal(0, game.State.keyLock);
    }

    [Theory]
    [InlineData(new[] { 0 }, new[] { "mikan" })]
    [InlineData(new[] { 0, 5 }, new[] { "mikan", "ume" })]
    public void A_random_home_cat_is_drawn_afresh_each_visit_from_the_joined_cats_only(int[] unlocked, string[] expected)
    {
        // Forty fixed seeds make the draw repeatable. The union must equal the joined cats
        // exactly, so it fails both when a locked cat appears and when a joined one never does.
        var seen = new SortedSet<string>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var game = OpenTitle(-1, unlocked, seed);
            game.Frames(1);
            seen.UnionWith(ActivePlates(game));
        }
        Assert.Equal(expected.Order(), seen);
    }

    [Fact]
    public void Entries_do_nothing_during_the_intro_and_the_first_of_two_entries_wins()
    {
        var game = OpenTitle(0);
        // Ten frames in, the intro still holds the lock, so the tap must be dropped and not kept
        // for later.
        game.Frames(10);
        game.Tap("puzzleEntry");
        Assert.Equal(1, game.State.keyLock);
        game.Wait(IntroSeconds);
        Assert.Equal(0, game.State.keyLock);

        // Both taps land before the scene changes. The first takes the lock, so the garden must
        // never be loaded.
        game.Tap("puzzleEntry");
        game.Tap("gardenWindow");
        game.RunUntilScene("CatSelect", 1);
        Assert.DoesNotContain("Garden", game.Loads);
        Assert.Equal(1, game.State.keyLock);
    }

    [Fact]
    public void The_first_run_title_stays_locked_after_its_intro_until_its_panel_is_up()
    {
        var game = OpenTitle(0, scene: "Title 1");
        game.Wait(IntroSeconds);
        Assert.Equal(1, game.State.keyLock);
        Assert.True(game.Find("tutorial").ActiveSelf);
        // This tap falls between the end of the intro and the panel's full fade-in, and must leave
        // the lock as it was.
        game.Tap("setting");
        Assert.Equal(1, game.State.keyLock);
        game.Wait(1.5);
        Assert.Equal(0, game.State.keyLock);
        Assert.Equal(1, game.SpriteOf("tutorial").Color.A, 3);
    }

    [Fact]
    public void The_matatabi_label_shows_the_count_met_on_arrival()
    {
        var game = new GameHost().Enter("Title", s => (s.startingTitle, s.myMatatabi) = (1, 9999));
        game.Frames(1);
        Assert.Equal("9999", game.Find("matatabi").Require<Label>().Text);
        Assert.NotNull(game.Find("TitleController").Get<TitleController>());
    }
}

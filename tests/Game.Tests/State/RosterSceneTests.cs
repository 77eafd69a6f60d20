/*
 * Opens scenes on a state prepared by Open, then looks up entities by name and compares their
 * pictures with the Expected table. Rows feeds the theories one roster index each, and that index
 * serves both as the row in Expected and as the cat's number in the game state. Each Open makes a
 * fresh host, so a tap in one scene has no effect on another.
 */
namespace EightCats.Game.Tests.State;

/// <summary>
/// Every scene builds its per-cat entities from the roster: each row gets its button, choice, plate, icon and arms,
/// named and pictured as the scripts and the art expect. The names are spelt out here, not derived, so a row whose
/// names drift fails.
/// </summary>
public sealed class RosterSceneTests
{
    /// <summary>
    /// Seconds of game time run after a scene opens, before its sprites are read or tapped.
    /// </summary>
    private const double Settle = 3;

    /// <summary>
    /// Rows stand in roster order, since the tests index them by cat number. Cap is spelt out for
    /// names such as choiceMikan or csMikan, and BoardBase differs from baseNormal for momo and
    /// lupinus.
    /// </summary>
    private static readonly (string Name, string Cap, string BoardBase)[] Expected =
    [
        ("mikan", "Mikan", "baseNormal"),
        ("natsume", "Natsume", "baseNormal"),
        ("navel", "Navel", "baseNormal"),
        ("anzu", "Anzu", "baseNormal"),
        ("momo", "Momo", "baseMomo"),
        ("ume", "Ume", "baseNormal"),
        ("pione", "Pione", "baseNormal"),
        ("lupinus", "Lupinus", "baseLupinus"),
    ];

    /// <summary>
    /// Counted from the roster, so a ninth cat without a row in Expected fails with an index out of
    /// range.
    /// </summary>
    public static TheoryData<int> Rows() => [.. Enumerable.Range(0, CatRoster.Count)];

    [Fact]
    public void The_roster_is_the_eight_cats_with_their_fresh_save()
    {
        Assert.Equal(Expected.Select(e => e.Name), CatRoster.Names);
        var fresh = new GameState();
        Assert.Equal([0, 100, 100, 100, 1000, 1000, 1000, 2000], fresh.catsLove);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0], fresh.catLock);
        Assert.Equal([1, 2, 3], CatRoster.TutorialCats);
        Assert.Equal(7, CatRoster.LastToJoin);
    }

    /// <summary>
    /// setUp runs after the shared values, so it can undo them for one scene, as the garden test
    /// does with catLock; keyLock comes last and is 1 whatever setUp did.
    /// </summary>
    private static GameHost Open(string scene, Action<GameState>? setUp = null)
    {
        var game = new GameHost().Enter(scene, s =>
        {
            (s.starting, s.startingTitle, s.startingFirst, s.startingGarden, s.startingHAL) = (1, 1, 1, 1, 1);
            Array.Fill(s.catLock, 1);
            setUp?.Invoke(s);
            s.keyLock = 1;
        });
        game.Wait(Settle);
        return game;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Cat_select_has_a_button_per_row_that_shows_the_cats_card(int cat)
    {
        var (name, cap, boardBase) = Expected[cat];
        var game = Open("CatSelect");
        Assert.Equal(name + "Button", game.SpriteOf(name).Picture);
        game.Tap(name);
        game.Wait(1);
        Assert.Equal(cat, game.State.selectCat);
        Assert.Equal(name + "Message", game.SpriteOf("messageBoard").Picture);
        Assert.Equal("cs" + cap, game.SpriteOf("messageWords").Picture);
        Assert.Equal("name" + cap, game.SpriteOf("messageName").Picture);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Settings_have_a_home_choice_per_row_with_its_plate(int cat)
    {
        var (name, cap, boardBase) = Expected[cat];
        // Starting at -1 means the tap has to change homeCat for cat 0 as well.
        var game = Open("Setting", s => s.homeCat = -1);
        Assert.Equal(name + "Plate", game.SpriteOf("choice" + cap).Picture);
        game.Tap("choice" + cap);
        Assert.Equal(cat, game.State.homeCat);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_title_shows_each_rows_picture_and_plate(int cat)
    {
        var (name, cap, boardBase) = Expected[cat];
        var game = Open("Title", s => s.homeCat = cat);
        Assert.Equal(name + "Title", game.SpriteOf("catTitle0").Picture);
        Assert.True(game.Find(name + "T").ActiveSelf);
        Assert.Equal(name + "Plate", game.SpriteOf(name + "T").Picture);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Garden_has_a_message_button_per_row_and_an_icon_and_board_for_each_cat_it_offers(int cat)
    {
        var (name, cap, boardBase) = Expected[cat];
        var game = Open("Garden", s =>
        {
            // A cat other than 0 is made not yet joined and placed on the left, where the garden
            // offers it; cat 0 stays joined, and its row leaves the three spots at -1.
            s.catLock[cat] = cat == 0 ? 1 : 0;
            (s.Garden.positionL, s.Garden.positionC, s.Garden.positionR) = (cat == 0 ? -1 : cat, -1, -1);
        });
        Assert.Equal(name + "Button", game.SpriteOf("gd" + cap).Picture);
        if (cat != 0)
        {
            // Cat 0's message goes up first, so the checks below show that the board changes to
            // this row's cat.
            game.Tap("gd" + CatRoster.Capitalised(0));
            game.Wait(1);
        }
        game.Tap("gd" + cap);
        game.Wait(1);
        Assert.Equal(name + "Message", game.SpriteOf("messageBoard").Picture);
        Assert.Equal("cs" + cap, game.SpriteOf("messageWords").Picture);
        if (cat == 0)
        {
            // An empty left spot shows noIcon and offers no cat to open a board for, so cat 0's
            // row ends here.
            Assert.Equal("noIcon", game.SpriteOf("gojL").Picture);
            return;
        }
        Assert.Equal(name + "Icon", game.SpriteOf("gojL").Picture);
        game.Tap("gojL");
        game.Wait(1);
        Assert.Equal(cat, game.World.FindAny("board")!.Require<EightCats.Game.Garden.gardenController>().type);
        Assert.Equal(name + "Board", game.SpriteOf("board").Picture);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_puzzles_dress_the_chosen_cat_from_its_row(int cat)
    {
        var (name, cap, boardBase) = Expected[cat];
        var gan = Open("Game", s => (s.selectCat, s.baseType) = (cat, 1));
        Assert.Equal(name + "Normal", gan.SpriteOf("cat").Picture);
        Assert.Equal(boardBase, gan.SpriteOf("baseBack").Picture);
        Assert.Equal("block" + cap, gan.SpriteOf("baseOn").Picture);

        var hal = Open("HALGame", s => s.selectCat = cat);
        // Arms of the whole roster are searched, so the check also fails if another cat's arms are
        // left showing.
        var arms = CatRoster.Names.SelectMany(n => new[] { n + "R", n + "L" }).Where(a => hal.World.FindAny(a)!.ActiveSelf);
        Assert.Equal([name + "R", name + "L"], arms);
        Assert.Equal(name + "ArmRest", hal.SpriteOf(name + "R").Picture);
    }
}

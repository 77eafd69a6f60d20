/*
 * Walks through the garden's first visit: the opening page, the first cat won with a single
 * matatabi, the second page, and the saves made at the end. startingGarden decides whether the
 * tutorial runs, and it becomes 1 either when the tutorial is finished or when it is skipped
 * because one of its cats is already won. The tests compare the recorded writes in order, since
 * leaving early must store nothing while finishing stores a fixed sequence.
 */
using EightCats.Engine.Services;
using EightCats.Game.Garden;

namespace EightCats.Game.Tests.Garden;

public sealed class GardenTutorialTests
{
    /// <summary>The garden entered in the process that has just played the first run: its garden tutorial is still to come.</summary>
    private static GardenVisit FirstVisit()
    {
        // The purse of 301 shows the cost of the lesson: one present leaves 300. Load is used
        // instead of Enter because the tutorial page keeps the lock until it is tapped, and
        // waiting for it to come free would fail.
        var garden = new GardenVisit();
        garden.State.startingGarden = 0;
        garden.State.myMatatabi = 301;
        garden.Load();
        return garden;
    }

    /// <summary>The first visit with its first page read and closed, the garden free to play.</summary>
    private static GardenVisit PastTheFirstPage()
    {
        var garden = FirstVisit();
        // The page has to be up before it can be tapped; after the tap the lock comes back once it
        // has closed.
        garden.Game.Wait(1);
        garden.Tap("tutorial");
        garden.UntilFree();
        return garden;
    }

    [Fact]
    public void The_first_visit_teaches_on_three_one_matatabi_cats_and_waits_for_the_page_to_be_read()
    {
        var garden = FirstVisit();
        garden.Game.Frames(1);
        Assert.True(garden.Active("tutorial"));
        Assert.Equal([1, 2, 3], garden.Spots);
        // Skipping index 0 leaves cats 1 to 3, the same three that stand on the spots. Each needs
        // a single present.
        Assert.Equal([1, 1, 1], garden.State.catsLove.Skip(1).Take(3));
        Assert.Equal([1, 1, 1], garden.State.catsLoveMax.Skip(1).Take(3));
        Assert.Equal(["natsumeIcon", "navelIcon", "anzuIcon"], new[] { "gojL", "gojC", "gojR" }.Select(s => garden.Sprite(s).Picture));

        // Waiting alone must not free the garden; only reading the page does.
        garden.Game.Wait(3);
        Assert.Equal(1, garden.State.keyLock);
        garden.Tap("gojL");
        // The tap on a spot was refused, so no cat has been chosen.
        Assert.Equal(0, garden.Controller.type);

        garden.Tap("tutorial");
        garden.UntilFree();
        Assert.False(garden.Active("tutorial"));
    }

    [Fact]
    public void Winning_the_first_cat_leads_through_the_second_page_to_the_end_and_its_saves()
    {
        var garden = PastTheFirstPage();

        garden.Choose("gojC");
        garden.PressPresent();
        // The button is held for several frames, yet only one matatabi goes, because the cat needs
        // just one and the stream ends with the join.
        garden.Game.Frames(3);
        garden.Lift();
        Assert.Equal(1, garden.State.catLock[2]);
        Assert.Equal("gTextNavel", garden.Sprite("gText").Picture);
        Assert.Equal(300, garden.State.myMatatabi);

        garden.UntilFree();
        garden.Tap("gText");
        Assert.True(garden.Active("tutorial2"));
        garden.Game.Wait(0.3);
        // The second page holds the lock for a moment after it opens, so it cannot be closed by
        // accident straight away.
        Assert.Equal(1, garden.State.keyLock);
        garden.UntilFree();
        // Neither the join nor the page has saved anything; the first writes come with tutoEnd.
        Assert.Empty(garden.Store.Writes);

        garden.Tap("tutoEnd");
        Assert.Equal(1, garden.State.startingGarden);
        // Cats 1 and 3 go back from the lesson's 1 to their usual 100, while cat 2 stays joined
        // with nothing left to give and keeps its lesson maximum of 1.
        Assert.Equal([0, 100, 0, 100], garden.State.catsLove.Take(4));
        Assert.Equal([0, 100, 1, 100], garden.State.catsLoveMax.Take(4));
        (string, int)[] tutorialEnd =
        [
            ("startingGarden", 1), ("myMatatabi", 300),
            ("catsLove[1]", 100), ("catLock[1]", 0), ("catsLove[2]", 0), ("catLock[2]", 1), ("catsLove[3]", 100), ("catLock[3]", 0),
        ];
        // The order is compared too, so moving a write in the ending breaks this test.
        Assert.Equal(tutorialEnd, garden.Store.WritesBesideRecords);

        garden.Game.RunUntilScene("Start", 2);
        // The way home writes the purse and then every cat from 1 to 7, repeating values the
        // tutorial's end has just saved.
        var leaving = new List<(string, int)> { ("myMatatabi", 300) };
        for (var i = 1; i <= 7; i++)
        {
            leaving.Add(($"catsLove[{i}]", i == 2 ? 0 : GameState.InitialCatsLove[i]));
            leaving.Add(($"catLock[{i}]", i == 2 ? 1 : 0));
        }
        // Cat 2 is the only one written as joined; the others carry their initial amounts.
        Assert.Equal(tutorialEnd.Concat(leaving), garden.Store.WritesBesideRecords);
    }

    [Fact]
    public void Leaving_the_tutorial_through_the_home_button_saves_nothing_and_repeats_it_next_time()
    {
        var garden = PastTheFirstPage();
        garden.Choose("gojL");
        garden.Tap("goHome");
        garden.Game.RunUntilScene("Start", 2);
        Assert.Empty(garden.Store.Writes);
        Assert.Equal(0, garden.State.startingGarden);

        // Loading again in the same process finds startingGarden still at 0, so the lesson starts
        // over.
        garden.Load();
        garden.Game.Frames(1);
        Assert.True(garden.Active("tutorial"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_first_visit_with_one_of_the_three_already_won_skips_the_tutorial_without_saving(int won)
    {
        var garden = new GardenVisit();
        garden.State.startingGarden = 0;
        garden.State.catLock[won] = 1;
        garden.Enter();
        Assert.False(garden.Active("tutorial"));
        Assert.Equal(1, garden.State.startingGarden);
        // Picks one of the three that is not yet won: cat 2 when cat 1 is won, otherwise cat 1. A
        // maximum of 100 shows that the lesson's single-matatabi values were not applied.
        Assert.Equal(100, garden.State.catsLoveMax[won == 1 ? 2 : 1]);
        Assert.Empty(garden.Store.Writes);
    }

    [Fact]
    public void A_process_started_after_the_first_run_loads_the_tutorial_as_done()
    {
        var garden = new GardenVisit();
        garden.State.startingGarden = 0;
        // The store holds only the finished first run and nothing about the garden. Loading must
        // still turn the 0 set above into a finished tutorial.
        garden.Store.SetInt("startingFirst", 1);
        SaveData.Load(garden.State, garden.Store, GameHost.Noon, SaveData.DefaultRewardAge, new MemoryDebugLog());
        garden.Enter();
        Assert.False(garden.Active("tutorial"));
        Assert.Equal(100, garden.State.catsLove[1]);
    }
}

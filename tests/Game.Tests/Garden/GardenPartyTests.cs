/*
 * Checks the garden's two celebrations: the burst and cheer when a cat joins, and the gathering on
 * the lawn once every cat has joined. The join is played for real, with a present given to a cat
 * that needs only one more, and the party is then read from the JoinCelebration and Burst
 * components. The store's write count is compared around the join, because the celebration must
 * not save anything.
 */
using EightCats.Game.Effects;
using EightCats.Game.Garden;

namespace EightCats.Game.Tests.Garden;

/// <summary>The garden's parties: a burst and a cheer when a cat joins, and everyone on the lawn once all have.</summary>
public sealed class GardenPartyTests
{
    [Theory]
    [InlineData("gojL", 4)]
    [InlineData("gojR", 1)]
    public void A_join_bursts_from_the_cats_spot_with_a_cheer_and_writes_nothing_the_join_did_not(string spot, int cat)
    {
        var garden = new GardenVisit();
        garden.State.gardenSwich = 0;
        // Negative values put no cat on the other two spots, so the burst can belong only to the
        // one under test.
        garden.SetSpots(spot == "gojL" ? cat : -1, -2, spot == "gojR" ? cat : -3);
        garden.State.myMatatabi = 100;
        garden.Enter();
        garden.State.catsLove[cat] = 1;
        garden.Choose(spot);
        var party = garden.World.FindAny("joinCelebration")!.Require<JoinCelebration>();
        var burst = garden.World.FindAny("joinBurst")!.Require<Burst>();
        Assert.False(burst.Playing);
        // Taking the sounds started so far empties the list, so the cheer found later must come
        // from the join.
        garden.World.Audio.TakeEffectsStarted();
        var writes = garden.Store.Writes.Count;

        garden.PressPresent();
        garden.Game.Frames(1);
        garden.Lift();
        while (garden.State.catLock[cat] == 0) garden.Game.Frames(1);
        // One more frame lets the celebration react to the join that ended the loop.
        garden.Game.Frames(1);

        Assert.Equal(cat, party.LastCat);
        Assert.True(burst.Playing);
        Assert.True(Vector2.Distance(GardenVisit.FramePosition(garden.World, spot), burst.Entity.Position) < 0.01f);
        Assert.Contains("joinCheer", garden.World.Audio.TakeEffectsStarted());
        // The join saves nothing by itself (the way home does); the party must not either.
        Assert.Equal(writes, garden.Store.Writes.Count);

        garden.Game.Wait(Burst.Seconds);
        Assert.False(burst.Playing);
        Assert.False(garden.Active("joinBurst"));
        // The message cannot be tapped away at first, so this wait comes before the tap that
        // closes it and frees the way home.
        garden.Game.Wait(3);
        garden.Tap("gText");
        garden.UntilFree();
        garden.Tap("goHome");
        garden.Game.RunUntilScene("Start");
        Assert.Equal(1, garden.Store.GetInt($"catLock[{cat}]"));
        // One present was given out of 100, and the way home writes the 99 that remain.
        Assert.Equal(99, garden.Store.GetInt("myMatatabi"));
    }

    [Fact]
    public void Coming_back_to_a_garden_with_a_cat_already_joined_throws_no_party()
    {
        var garden = new GardenVisit();
        garden.Joined(0, 1, 2);
        garden.Enter();
        garden.Game.Wait(2);
        // LastCat is still -1, so no celebration has run for the cats that were already in.
        Assert.Equal(-1, garden.World.FindAny("joinCelebration")!.Require<JoinCelebration>().LastCat);
        Assert.False(garden.Active("joinBurst"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_garden_with_everyone_joined_seats_every_cat_on_the_lawn(bool everyone)
    {
        var garden = new GardenVisit();
        // Leaving out just the last cat is the closest case to a full garden, and it must still
        // seat nobody.
        garden.Joined([.. Enumerable.Range(0, everyone ? CatRoster.Count : CatRoster.Count - 1)]);
        garden.Enter();

        var figures = CatRoster.Cats.Select(c => garden.World.FindAny("gather" + c.Capitalised)!).ToArray();
        Assert.All(figures, f => Assert.Equal(everyone, f.ActiveInHierarchy));
        // Places and pictures matter only when the cats are seated.
        if (!everyone) return;
        for (var c = 0; c < CatRoster.Count; c++)
        {
            Assert.Equal(CatRoster.Cats[c].Picture("Normal"), figures[c].Require<Sprite>().Picture);
            var at = figures[c].Position;
            Assert.InRange(at.X, -4.5f, 4.5f);
            // On the lawn: under the sky's row of cat buttons, over the deck.
            Assert.InRange(at.Y, -3f, 3f);
            // Comparing each cat with the earlier ones covers every pair once and never a cat with
            // itself.
            for (var d = 0; d < c; d++)
                Assert.True(Vector2.Distance(at, figures[d].Position) > 1.5f, $"{CatRoster.Names[c]} sits on {CatRoster.Names[d]}");
        }
        // With everyone on the lawn, the three spots turn fully transparent so that no cat appears
        // twice.
        Assert.All(new[] { "gojL", "gojC", "gojR" }, s => Assert.Equal(0f, garden.Sprite(s).Color.A));
    }
}

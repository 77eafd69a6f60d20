/*
 * Checks when the garden's state reaches the save store and in which order. WithAGift prepares a
 * visit in which cat 7 has been given three presents, so memory holds changes the store has not
 * seen. The tests then tap the home button, wait without it, or tap it while it must not respond,
 * and compare the store's writes with the state.
 */
using EightCats.Game.Garden;

namespace EightCats.Game.Tests.Garden;

public sealed class LeavingTests
{
    private static GardenVisit WithAGift()
    {
        var garden = new GardenVisit();
        garden.State.gardenSwich = 0;
        garden.SetSpots(4, -1, 7);
        garden.State.myMatatabi = 40;
        garden.State.catLock[3] = 1;
        garden.State.catsLove[3] = 0;
        garden.Enter();
        garden.Choose("gojR");
        garden.PressPresent();
        // The press gives on its own frame, and further presents follow on frames 11 and 21. The
        // next would come on frame 31, so exactly three are spent: 40 - 3 = 37.
        garden.Game.Frames(21);
        garden.Lift();
        return garden;
    }

    [Fact]
    public void Leaving_saves_the_matatabi_then_love_and_lock_of_cats_one_to_seven_and_goes_home()
    {
        var garden = WithAGift();
        Assert.Equal(37, garden.State.myMatatabi);
        garden.Tap("goHome");
        Assert.Empty(garden.Store.Writes);

        garden.Game.RunUntilScene("Start", 2);
        // The lists are compared in order, so each cat's love must be written before its lock, and
        // cat 0 must not appear.
        var expected = new List<(string, int)> { ("myMatatabi", 37) };
        for (var i = 1; i <= 7; i++)
        {
            expected.Add(($"catsLove[{i}]", i switch { 3 => 0, 7 => 1997, _ => GameState.InitialCatsLove[i] }));
            expected.Add(($"catLock[{i}]", i == 3 ? 1 : 0));
        }
        Assert.Equal(expected, garden.Store.WritesBesideRecords);
        Assert.Equal(1, garden.State.keyLock);
    }

    [Fact]
    public void Presents_given_without_leaving_are_not_stored()
    {
        var garden = WithAGift();
        garden.Game.Wait(5);
        Assert.Equal(1997, garden.State.catsLove[7]);
        Assert.Empty(garden.Store.Writes);
        Assert.False(garden.Store.HasKey("catsLove[7]"));
    }

    [Fact]
    public void The_home_button_is_ignored_while_locked_or_with_two_fingers()
    {
        var garden = WithAGift();
        garden.World.Input.OverrideTouchCount(2);
        garden.Tap("goHome");
        garden.World.Input.OverrideTouchCount(null);
        garden.State.keyLock = 1;
        garden.Tap("goHome");
        garden.Game.Wait(2);
        Assert.Equal("Garden", garden.World.SceneName);
        Assert.Empty(garden.Store.Writes);
    }
}

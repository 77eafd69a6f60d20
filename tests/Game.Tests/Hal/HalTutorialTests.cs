/*
 * Checks when the HALGame scene puts up its three tutorial pages and when it stops doing so. Each
 * test starts with startingHAL at 0 on a MemorySaveStore, where the key must stay absent until the
 * third tap. UntilFree between taps waits out the page's fade, because a tap made under the lock
 * is dropped.
 */
namespace EightCats.Game.Tests.Hal;

public sealed class HalTutorialTests
{
    /// <summary>A new process on the same save: the boot scene loads it, then the cat select sends the player here.</summary>
    private static HalTable Restart(MemorySaveStore store)
    {
        // Null keeps the constructor from overwriting what the boot scene loaded; its default of 1
        // would hide the tutorial whatever the save held.
        var t = new HalTable(store: store, startingHAL: null, boot: true);
        return t;
    }

    [Fact]
    public void A_first_round_shows_three_pages_that_three_taps_close_for_good_also_after_a_restart()
    {
        var store = new MemorySaveStore();
        var t = new HalTable(startingHAL: 0, store: store).UntilFree();
        // Copied into a new array, so the later comparison is with the numbers dealt before the
        // pages were turned.
        int[] dealt = [.. t.Round.HandNumbers];

        Assert.True(t.World.FindAny("tutorial")!.ActiveInHierarchy);
        Assert.Equal("halTutorial0", t.Sprite("tutorial").Picture);
        // The page lies over the table: a tap on an answer button turns the page and answers nothing.
        t.Game.Tap("answerR");
        t.UntilFree();
        Assert.Equal("halTutorial1", t.Sprite("tutorial").Picture);
        Assert.Equal("?", t.Label("text" + t.HiddenHand).Text);

        // A second tap during the page's fade is ignored.
        t.Game.Tap("tutorial");
        t.Game.Tap("tutorial");
        t.UntilFree();
        Assert.Equal("halTutorial2", t.Sprite("tutorial").Picture);
        Assert.False(store.HasKey("startingHAL"));

        t.Game.Tap("tutorial");
        t.UntilFree();
        Assert.False(t.World.FindAny("tutorial")!.ActiveInHierarchy);
        Assert.Equal(1, t.State.startingHAL);
        Assert.Equal(1, store.GetInt("startingHAL"));

        Assert.Equal(dealt, t.Round.HandNumbers);
        t.Game.Tap("answer" + t.Bigger);
        t.Game.Wait(2);
        Assert.Equal(1, t.State.HALRange);

        var again = Restart(store).UntilFree();
        Assert.Equal(1, again.State.startingHAL);
        Assert.False(again.World.FindAny("tutorial")!.ActiveInHierarchy);
        Assert.Equal(0, again.State.keyLock);
    }

    [Fact]
    public void A_round_left_before_the_third_tap_shows_the_tutorial_again_from_its_first_page()
    {
        var store = new MemorySaveStore();
        var t = new HalTable(startingHAL: 0, store: store).UntilFree();
        t.Game.Tap("tutorial");
        t.UntilFree();
        t.Game.Tap("tutorial");
        t.UntilFree();
        Assert.Equal("halTutorial2", t.Sprite("tutorial").Picture);

        t.Game.Tap("home");
        t.Game.Tap("homeYes");
        t.Game.RunUntilScene("Start", 3);
        Assert.False(store.HasKey("startingHAL"));

        // The lock is taken by hand, as HalTable's constructor does. With it at 0, UntilFree could
        // return after one frame, before the round has opened.
        t.State.keyLock = 1;
        t.World.LoadSceneNow("HALGame");
        t.UntilFree();
        Assert.True(t.World.FindAny("tutorial")!.ActiveInHierarchy);
        Assert.Equal("halTutorial0", t.Sprite("tutorial").Picture);
        Assert.Equal(0, t.State.startingHAL);
    }
}

/*
 * Boots a game on a save store that has a problem from the start or gains one in play, lets game
 * time pass, and reads the notice's opacity and reason text. Each test builds its own host, so no
 * state passes between them.
 */
namespace EightCats.Game.Tests.State;

public sealed class SaveNoticeTests
{
    private static float Alpha(GameHost game) => game.SpriteOf(SaveNotice.EntityName).Color.A;

    private static string Reason(GameHost game) => game.World.FindAny("saveNoticeReason")!.Require<Label>().Text;

    [Fact]
    public void A_save_that_cannot_be_written_is_told_at_boot_once_and_the_notice_fades_by_itself()
    {
        var game = new GameHost(new MemorySaveStore("another copy of the game is using the save")).Boot();
        game.Frames(1);
        game.Wait(0.5);
        Assert.Equal(1, Alpha(game), 3);
        Assert.Equal("Another copy of the game is using the save.", Reason(game));

        // The extra second past the hold leaves time for the fade.
        game.Wait(SaveNotice.HoldSeconds + 1);
        Assert.Equal(0, Alpha(game), 3);
        // The notice lives on through scene loads, but says it only once.
        game.World.LoadSceneNow("Title");
        game.Wait(1);
        Assert.Equal(0, Alpha(game), 3);
        Assert.Single(game.Log.Lines, l => l.Contains("told the player"));
    }

    [Fact]
    public void A_write_that_fails_in_play_is_told_when_it_happens_and_never_before()
    {
        var store = new RecordingStore();
        var game = new GameHost(store).Boot();
        game.Wait(3);
        Assert.Equal(0, Alpha(game), 3);

        // The test forces no write itself, so the running game must notice the problem and show it
        // within half a second.
        store.Problem = "the disk is full";
        game.Wait(0.5);
        Assert.Equal(1, Alpha(game), 3);
        Assert.Equal("The disk is full.", Reason(game));
    }

    /// <summary>
    /// Outer spaces go, the first letter is raised, and a full stop is added only where there is
    /// none; empty stays empty.
    /// </summary>
    [Theory]
    [InlineData("the save file is read-only", "The save file is read-only.")]
    [InlineData("  busy.  ", "Busy.")]
    [InlineData("", "")]
    public void The_reason_reads_as_a_sentence(string problem, string shown) => Assert.Equal(shown, SaveNotice.Sentence(problem));
}

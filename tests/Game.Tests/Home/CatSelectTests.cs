/*
 * Drives the cat select by pointer and reads the choice from selectCat, where -1 is random and any
 * other value is the cat's index (mikan 0, natsume 1, ume 5). Open enters the scene and waits out
 * its opening, Pick taps a cat and waits for the board to change, and DragFromMikan or bare Press,
 * Move and Release calls make the drags. The tabule strip follows the pointer, with tabuleBack
 * moving at BackSpeed times its position.
 */
using EightCats.Game.Home;

namespace EightCats.Game.Tests.Home;

public sealed class CatSelectTests
{
    /// <summary>1 s, ten steps of 0.02 s and 0.2 s, with slack.</summary>
    private const double OpeningSeconds = 1.8;

    /// <summary>The board's change: about 0.6 s, with slack.</summary>
    private const double ChangeSeconds = 1.0;

    /// <summary>
    /// The scene is entered with selectCat at 4, so the -1 found after the opening shows that the
    /// scene clears the earlier choice. Mikan has a button even when it is not among the unlocked.
    /// </summary>
    private static GameHost Open(params int[] unlocked)
    {
        var game = new GameHost().Enter("CatSelect", s =>
        {
            (s.startingTitle, s.startingFirst, s.keyLock, s.selectCat) = (1, 1, 1, 4);
            foreach (var c in unlocked) s.catLock[c] = 1;
        });
        game.Wait(OpeningSeconds);
        Assert.Equal(0, game.State.keyLock);
        return game;
    }

    /// <summary>Presses on mikan's button, moves the pointer sideways to each offset in turn, and lets go.</summary>
    private static void DragFromMikan(GameHost game, params float[] offsets)
    {
        var mikan = game.Find("mikan").Position;
        game.Host.Press(mikan);
        foreach (var dx in offsets) game.Host.Move(mikan + new Vector2(dx, 0));
        game.Host.Release();
    }

    /// <summary>
    /// The wait is needed between picks, since a tap made while the board changes is ignored.
    /// </summary>
    private static void Pick(GameHost game, string cat)
    {
        game.Tap(cat);
        game.Wait(ChangeSeconds);
    }

    [Fact]
    public void Tapping_a_cat_chooses_it_and_tapping_it_again_goes_back_to_random()
    {
        var game = Open(1, 5);
        Assert.Equal(-1, game.State.selectCat);
        Pick(game, "natsume");
        Assert.Equal(1, game.State.selectCat);
        Assert.Equal("natsumeMessage", game.SpriteOf("messageBoard").Picture);
        Pick(game, "natsume");
        Assert.Equal(-1, game.State.selectCat);
        Assert.Equal("randomCat", game.SpriteOf("messageBoard").Picture);
        Pick(game, "natsume");
        Pick(game, "ume");
        Assert.Equal(5, game.State.selectCat);
        Assert.Equal("csUme", game.SpriteOf("messageWords").Picture);
    }

    [Fact]
    public void Only_the_joined_cats_have_a_button()
    {
        var game = Open(2, 7);
        // FindAny also returns inactive entities, so a locked cat is found and then filtered out
        // by ActiveSelf.
        var shown = CatRoster.Names.Where(n => game.World.FindAny(n)!.ActiveSelf);
        Assert.Equal(["mikan", "navel", "lupinus"], shown);
    }

    [Fact]
    public void A_press_that_drags_the_strip_does_not_choose_and_the_next_tap_does()
    {
        var game = Open();
        DragFromMikan(game, -0.3f, -0.6f);
        game.Wait(ChangeSeconds);
        Assert.Equal(-1, game.State.selectCat);
        // Offsets count from the press, not from the last move: after -0.3 and -0.6 the strip is
        // 0.6 left of its limit, not 0.9.
        Assert.Equal(selectTabule.Limit - 0.6f, game.Find("tabule").Position.X, 3);
        Assert.Equal(selectTabule.BackSpeed * (selectTabule.Limit - 0.6f), game.Find("tabuleBack").Position.X, 3);

        Pick(game, "mikan");
        Assert.Equal(0, game.State.selectCat);
    }

    /// <summary>A click that wobbles is still a tap; a move of the threshold or more is a drag (pixels of the 540-wide view).</summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(7.5, true)]
    [InlineData(8.5, false)]
    [InlineData(20, false)]
    public void A_press_that_strays_less_than_the_threshold_is_a_tap(double pixels, bool chooses)
    {
        var game = Open();
        var mikan = game.Find("mikan").Position;
        // Dividing by the view's scale turns pixels into world units. The rows at 7.5 and 8.5
        // close in on the threshold from both sides.
        var away = new Vector2((float)pixels / EightCats.Engine.Input.Viewport.Default.Scale, 0);
        game.Host.Press(mikan);
        game.Host.Move(mikan + away / 2);
        game.Host.Move(mikan + new Vector2(away.X / 2, away.X / 2));
        game.Host.Move(mikan + away);
        game.Host.Release();
        game.Wait(ChangeSeconds);
        Assert.Equal(chooses ? 0 : -1, game.State.selectCat);
    }

    /// <summary>A drag let go off the buttons, below the shelf or on the strip beside them, leaves the next tap whole.</summary>
    [Theory]
    [InlineData(0, -3)]
    [InlineData(2.6, 0)]
    public void A_drag_let_go_off_the_buttons_does_not_swallow_the_next_tap(float dx, float dy)
    {
        var game = Open();
        var mikan = game.Find("mikan").Position;
        game.Host.Press(mikan);
        // This move is well past the tap threshold, so the press is already a drag when the
        // pointer leaves the button. No trace of it may remain to cancel the next tap.
        game.Host.Move(mikan + new Vector2(-0.5f, 0));
        game.Host.Move(mikan + new Vector2(dx, dy));
        game.Host.Release();
        game.Wait(ChangeSeconds);
        Assert.Equal(-1, game.State.selectCat);

        Pick(game, "mikan");
        Assert.Equal(0, game.State.selectCat);
    }

    [Fact]
    public void Dragging_past_the_end_pins_the_strip_and_leaves_the_backdrop_where_it_last_was()
    {
        var game = Open();
        // The first move takes strip and backdrop to the limit less 1. The second would carry the
        // strip past the limit, so it is pinned there while the backdrop keeps its place from the
        // first.
        DragFromMikan(game, -1f, 3f);
        Assert.Equal(new Vector2(selectTabule.Limit, selectTabule.Height), game.Find("tabule").Position);
        Assert.Equal(selectTabule.BackSpeed * (selectTabule.Limit - 1f), game.Find("tabuleBack").Position.X, 3);
    }

    [Fact]
    public void A_puzzle_button_pressed_while_the_board_changes_does_nothing()
    {
        var game = Open();
        game.Tap("mikan");
        game.Tap("buttonGAN");
        // If this second tap counted, it would undo the first and leave -1; the 0 checked below
        // shows it was dropped.
        game.Tap("mikan");
        Assert.False(game.World.FindAny("ganFade")!.ActiveSelf);
        game.Wait(ChangeSeconds);
        Assert.Equal(0, game.State.selectCat);
        game.Tap("buttonGAN");
        game.RunUntilScene("Game", 1);
    }

    [Fact]
    public void With_only_mikan_a_puzzle_started_on_random_is_played_with_mikan()
    {
        var game = Open();
        game.Tap("buttonGAN");
        game.RunUntilScene("Game", 1);
        game.Frames(2);
        // The choice stays on random; the cat actually drawn goes into catType, and with mikan
        // alone it can only be 0.
        Assert.Equal(-1, game.State.selectCat);
        Assert.Equal(0, game.State.catType);
    }

    [Fact]
    public void The_home_button_covers_the_scene_and_goes_back_through_the_start()
    {
        var game = Open();
        game.Tap("goHome");
        // Tapped while the scene is already leaving, so it must not start a puzzle. Loads lists
        // the scenes loaded, so even a brief visit to HALGame would show.
        game.Tap("buttonHAL");
        game.RunUntilScene("Start", 1);
        Assert.DoesNotContain("HALGame", game.Loads);
    }
}

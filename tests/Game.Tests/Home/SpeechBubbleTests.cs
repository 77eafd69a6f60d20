using EightCats.Game.Home;

namespace EightCats.Game.Tests.Home;

/// <summary>The speech bubble on the cat select's and the garden's message card: each cat says its own lines, in turn.</summary>
public sealed class SpeechBubbleTests
{
    private static GameHost Open(string scene)
    {
        var game = new GameHost().Enter(scene, s =>
        {
            (s.startingTitle, s.startingFirst, s.startingGarden, s.keyLock) = (1, 1, 1, 1);
            Array.Fill(s.catLock, 1);
        });
        game.Wait(2);
        return game;
    }

    private static Sprite Words(GameHost game) => game.SpriteOf("messageBoardSpeech");

    [Theory]
    [InlineData("CatSelect")]
    [InlineData("Garden")]
    public void Every_cats_card_says_that_cats_own_lines_one_after_another(string scene)
    {
        var game = Open(scene);
        var card = game.SpriteOf("messageBoard");
        var seen = new HashSet<string>();
        foreach (var cat in CatRoster.Cats)
        {
            // What the board's cross-fade does half way; the bubble has to follow whichever way the card changed. The
            // card is cleared first: the garden opens on the first cat's card, and setting the same picture is no change.
            card.Picture = null;
            game.Frames(1);
            card.Picture = cat.Message;
            game.Frames(1);
            for (var k = 0; k < CatRow.SayingCount; k++)
            {
                game.Wait(SpeechCycle.LineSeconds / 2);
                Assert.Equal(cat.Saying(k), Words(game).Picture);
                Assert.True(Words(game).Color.A > 0.99f, $"{cat.Name}'s line {k} on the {scene} is not shown");
                Assert.True(game.World.Pictures.TryNaturalSize(cat.Saying(k), out _), $"no picture {cat.Saying(k)}");
                seen.Add(Words(game).Picture!);
                game.Wait(SpeechCycle.LineSeconds / 2);
            }
            // Then round again.
            game.Wait(SpeechCycle.LineSeconds / 2);
            Assert.Equal(cat.Saying(0), Words(game).Picture);
        }
        Assert.Equal(CatRoster.Count * CatRow.SayingCount, seen.Count);
    }

    [Fact]
    public void The_words_fade_with_the_card_and_a_new_card_starts_at_its_first_line()
    {
        var game = Open("Garden");
        var card = game.SpriteOf("messageBoard");
        card.Picture = CatRoster.Cats[2].Message;
        game.Wait(SpeechCycle.LineSeconds * 1.5);
        Assert.Equal(CatRoster.Cats[2].Saying(1), Words(game).Picture);

        card.Color = card.Color.WithAlpha(0.3f);
        card.Picture = CatRoster.Cats[5].Message;
        game.Wait(SpeechCycle.LineSeconds / 2);
        Assert.Equal(CatRoster.Cats[5].Saying(0), Words(game).Picture);
        Assert.Equal(0.3f, Words(game).Color.A, 3);
    }
}

using EightCats.Game.Home;
using EightCats.Game.Scenes;
using EightCats.Game.Settings;

namespace EightCats.Game.Tests.State;

/// <summary>
/// The per-cat rows on screen take their places from the roster's length, so a longer roster needs no new places:
/// eight cats stand where they always stood, and nine or more stay on the settings' home card, on the cat select's
/// strip within reach, and in the garden's sky, without overlapping.
/// </summary>
public sealed class RosterLengthTests
{
    private const float ViewHalfWidth = 5.625f;
    // The card's drawn edge stands 24 of its picture's 700 px above the picture's foot (its shadow lies below).
    private const float HomeCardBottom = -2.75f - 13.6f / 2 + 13.6f * 24f / 700;
    private const float PlateHeight = 1.1f;
    private const float StripButtonHalfWidth = 2.3f / 2;

    public static TheoryData<int> LongerRosters() => [9, 10, 12, 16];

    [Fact]
    public void Eight_cats_keep_the_strip_sky_and_home_rows_they_had()
    {
        Assert.Equal(6.7f, selectTabule.LimitFor(8));
        for (var k = 0; k < 8; k++)
            Assert.Equal(-10.72f + 2.68f * k, selectTabule.ButtonPlace(k, 8).X, 4);
        Assert.Equal((1.35f, new Vector2(1.2f, 1.385f)), GardenScene.CatButtonRow(8));
        Assert.Equal(1f, SettingScene.HomeRowFit(SettingController.HomeMarksFor(8)));

        // The roster as it stands: its caption as the eight cats' game has always said it.
        var game = new GameHost();
        game.World.LoadSceneNow(SceneNames.Setting);
        Assert.Equal("Befriend all\neight cats!", game.World.FindAny("setOnCaption")!.Require<Label>().Text);
    }

    [Theory]
    [MemberData(nameof(LongerRosters))]
    public void A_longer_roster_has_a_home_choice_per_cat_on_the_card_in_order_and_apart(int cats)
    {
        var marks = SettingController.HomeMarksFor(cats);

        Assert.Equal([-1, .. Enumerable.Range(0, cats)], marks.Keys.Order());
        // The list keeps its ends: the first cat under the random row, the last at the foot of the card.
        Assert.Equal(0.93f, marks[0].Y);
        Assert.Equal(-8.27f, marks[cats - 1].Y);
        var plate = PlateHeight * SettingScene.HomeRowFit(marks);
        for (var k = -1; k < cats - 1; k++)
            Assert.True(marks[k].Y - marks[k + 1].Y >= plate - 1e-5f, $"rows {k} and {k + 1} of {cats} overlap");
        Assert.True(marks[cats - 1].Y - plate / 2 >= HomeCardBottom, $"the last of {cats} hangs below the card");
    }

    [Theory]
    [MemberData(nameof(LongerRosters))]
    public void A_longer_strip_starts_on_the_first_four_and_slides_to_the_last_cat(int cats)
    {
        var limit = selectTabule.LimitFor(cats);
        float At(int cat, float strip) => strip + selectTabule.ButtonPlace(cat, cats).X;
        bool InView(float x) => MathF.Abs(x) + StripButtonHalfWidth <= ViewHalfWidth;

        // The first button stands where the eight cats' first stood, at the left of the four in view.
        Assert.Equal(-4.02f, At(0, limit), 4);
        Assert.True(InView(At(0, limit)) && InView(At(3, limit)), "the first four are not in view at the start");
        Assert.True(InView(At(cats - 1, -limit)), "the last cat cannot be slid into view");
        for (var k = 0; k < cats - 1; k++)
            Assert.Equal(selectTabule.ButtonSpacing, At(k + 1, 0) - At(k, 0), 4);
    }

    [Theory]
    [MemberData(nameof(LongerRosters))]
    public void A_longer_garden_row_stays_in_the_sky_without_overlapping(int cats)
    {
        var (step, size) = GardenScene.CatButtonRow(cats);

        Assert.True(step * (cats - 1) / 2 + size.X / 2 <= ViewHalfWidth, $"{cats} garden buttons run off the view");
        Assert.True(step >= size.X, "garden buttons overlap");
        Assert.Equal(1.385f / 1.2f, size.Y / size.X, 4);
    }

    [Theory]
    [InlineData(8, "eight")]
    [InlineData(9, "nine")]
    [InlineData(12, "twelve")]
    [InlineData(20, "twenty")]
    [InlineData(21, "21")]
    public void Counts_are_spelt_as_a_caption_says_them(int n, string word) => Assert.Equal(word, NumberWords.Of(n));
}

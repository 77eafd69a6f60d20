using EightCats.Game.Home;
using EightCats.Game.Records;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Records": the player's story so far on cards down the sheet. GAN's rounds with the guesses each win took
/// (the last round's bar marked), HAL's rungs, the matatabi earned and given, the television's rewards and the
/// day each cat joined. Every figure's label is named after the record it shows ("ganWon", "halBestRung" ...).
/// </summary>
public sealed class RecordsScene() : SceneKit(SceneNames.Records)
{
    private const float Left = -4.7f;
    private const float CardWidth = 10.6f;
    private const float ValueSize = 0.62f;
    // Captions, axis numbers and days at these sizes keep their capitals 13 px tall in the smallest window.
    private const float CaptionSize = 0.54f;
    private const float CountSize = 0.5f;
    private const float CaptionDrop = 0.6f;
    private const float HeaderSize = 0.62f;
    private const float BarWidth = 0.44f;

    private static readonly Color4 ValueBrown = TitleController.NumberBrown;
    private static readonly Color4 Track = Color4.Hex("#f4e6d4");
    private static readonly Color4 GanFill = Color4.Hex("#f4a6bd");
    private static readonly Color4 LastFill = Color4.Hex("#f08a4b");
    private static readonly Color4 HalFill = Color4.Hex("#a9b6ef");

    private static readonly Vector2 HomeButtonPlace = new(-4.5f, 8.9f);
    private const float HomeButtonSize = 1.35f;

    // The cats' days: up to four across, as many rows as the roster needs in the card's height.
    private const int JoinColumns = 4;
    private const float JoinTop = -6.85f;
    private const float JoinBottom = -9.7f;

    public override void Build(World world)
    {
        SheetLook.Background(world);
        var (_, goHomeTarget) = HomeButton(world, "goHome", HomeButtonPlace, HomeButtonSize);
        SheetLook.Title(world, "Records");
        var figures = new Dictionary<string, Label>();
        var (ganChart, ganEmpty, lastLegend) = BuildGan(world, figures);
        var (halChart, halEmpty) = BuildHal(world, figures);
        BuildMatatabi(world, figures);
        BuildTelevision(world, figures);
        var (joinIcons, joinDays) = BuildJoined(world);

        world.Create("recordsSheet").Add(new RecordsSheet
        {
            figures = figures,
            ganChart = ganChart, halChart = halChart,
            ganEmpty = ganEmpty, halEmpty = halEmpty,
            lastLegend = lastLegend,
            joinIcons = joinIcons, joinDays = joinDays,
        });
        var cover = Cover(world, "cover", Color4.White);
        var controller = cover.Add(new RecordsController());
        Clicks(cover).Bind(goHomeTarget, controller.ClickGoHome);
    }

    /// <summary>GAN: seven figures over the chart of won rounds by their guesses, 1 to 15.</summary>
    private static (BarChart Chart, Label Empty, Entity Legend) BuildGan(World world, Dictionary<string, Label> figures)
    {
        Card(world, "ganCard", 4.9f, 6.3f);
        Header(world, "ganHeader", "GAN", 7.5f);
        float[] four = [-3.75f, -1.25f, 1.25f, 3.75f];
        Figure(world, figures, "ganPlayed", "Played", four[0], 6.8f);
        Figure(world, figures, "ganWon", "Won", four[1], 6.8f);
        Figure(world, figures, "ganLost", "Lost", four[2], 6.8f);
        Figure(world, figures, "ganWinRate", "Win rate", four[3], 6.8f);
        Figure(world, figures, "ganStreak", "Streak", -3.4f, 5.55f);
        Figure(world, figures, "ganBestStreak", "Best streak", 0, 5.55f);
        Figure(world, figures, "ganAverage", "Avg. guesses", 3.4f, 5.55f);

        Text(world, "ganChartTitle", "Guesses to win", new Vector2(Left, 4.3f), CaptionSize, Brown, align: TextAlign.Left);
        var legend = world.Create("ganLastLegend");
        Picture(world, "ganLastKey", "white", new Vector2(2.3f, 4.3f), "default", 3, new Vector2(0.36f), legend, color: LastFill);
        Text(world, "ganLastKeyText", "last round", new Vector2(2.65f, 4.3f), CaptionSize, Brown, align: TextAlign.Left, parent: legend);

        var mark = world.Create("ganLastMark");
        mark.LocalPosition = new Vector2(0, 2.45f);
        Picture(world, "ganLastMarkDot", "white", Vector2.Zero, "default", 2, new Vector2(0.62f, 0.5f), mark, color: LastFill);
        var chart = Chart(world, "gan", 1, PlayerRecords.GanGuessLimit, 2.75f, 0.75f, 0.66f, GanFill, 2.45f);
        chart.MarkedFill = LastFill;
        chart.Mark = mark;
        var empty = EmptyLine(world, "ganEmpty", 3.45f);
        return (chart, empty, legend);
    }

    /// <summary>HAL: rounds and the best rung beside the header, over the chart of rounds by rung, 0 to 15.</summary>
    private static (BarChart Chart, Label Empty) BuildHal(World world, Dictionary<string, Label> figures)
    {
        Card(world, "halCard", -0.275f, 3.75f);
        Header(world, "halHeader", "HAL", 1.05f);
        Text(world, "halChartTitle", "Rungs reached", new Vector2(Left, 0.45f), CaptionSize, Brown, align: TextAlign.Left);
        Figure(world, figures, "halRounds", "Rounds", 1.3f, 1.05f);
        Figure(world, figures, "halBestRung", "Best rung", 3.6f, 1.05f);
        var chart = Chart(world, "hal", 0, PlayerRecords.HalTopRung, -1.2f, 0.7f, 0.62f, HalFill, -1.5f);
        var empty = EmptyLine(world, "halEmpty", -0.5f);
        return (chart, empty);
    }

    /// <summary>Matatabi: what each puzzle and the television gave, and what went to the cats in the garden.</summary>
    private static void BuildMatatabi(World world, Dictionary<string, Label> figures)
    {
        Card(world, "matatabiCard", -4.075f, 3.55f, -1.75f, 7.1f);
        Picture(world, "matatabiIcon", "matatabi", new Vector2(Left + 0.3f, -2.8f), "default", 2, new Vector2(0.7f));
        Text(world, "matatabiHeader", "Matatabi", new Vector2(Left + 0.8f, -2.8f), HeaderSize, Brown, Fonts.Round, "default", 2,
            TextAlign.Left);
        Figure(world, figures, "matatabiGan", "From GAN", -3.55f, -3.5f);
        Figure(world, figures, "matatabiHal", "From HAL", -0.2f, -3.5f);
        Figure(world, figures, "matatabiTv", "From the TV", -3.55f, -4.7f);
        Figure(world, figures, "matatabiGarden", "Given in garden", -0.2f, -4.7f);
    }

    private static void BuildTelevision(World world, Dictionary<string, Label> figures)
    {
        Card(world, "tvCard", -4.075f, 3.55f, 3.55f, 3.5f);
        Picture(world, "tvIcon", "television", new Vector2(3.55f, -3.3f), "default", 2, new Vector2(1.65f, 1.39f));
        Figure(world, figures, "tvRewards", "TV rewards", 3.55f, -4.7f);
    }

    /// <summary>Each cat's icon with the day it joined under it, in roster order.</summary>
    private static (Sprite[] Icons, Label[] Days) BuildJoined(World world)
    {
        Card(world, "joinedCard", -7.95f, 3.9f);
        Header(world, "joinedHeader", "Joined", -6.5f);
        var n = CatRoster.Count;
        var rows = (n + JoinColumns - 1) / JoinColumns;
        var rowHeight = Math.Min(1.35f, (JoinTop - JoinBottom) / rows);
        var iconSize = Math.Min(0.85f, rowHeight - 0.5f);
        var icons = new Sprite[n];
        var days = new Label[n];
        for (var c = 0; c < n; c++)
        {
            var row = c / JoinColumns;
            var inRow = Math.Min(JoinColumns, n - row * JoinColumns);
            var x = (c % JoinColumns - (inRow - 1) / 2f) * 2.45f;
            var top = JoinTop - row * rowHeight;
            var name = CatRoster.Capitalised(c);
            icons[c] = Picture(world, "joinIcon" + name, CatRoster.Cats[c].Picture("Icon"), new Vector2(x, top - iconSize / 2), "default",
                2, new Vector2(iconSize)).Require<Sprite>();
            days[c] = Text(world, "join" + name, "", new Vector2(x, top - iconSize - 0.3f), CountSize, Brown, Fonts.Round, "default",
                2).Require<Label>();
        }
        return (icons, days);
    }

    /// <summary>
    /// Bars for the values <paramref name="first"/> to <paramref name="last"/> standing on <paramref name="foot"/>, each
    /// over a pale track of the full height and its value written under it at <paramref name="numbersAt"/>.
    /// </summary>
    private static BarChart Chart(World world, string prefix, int first, int last, float foot, float maxHeight, float spacing,
        Color4 fill, float numbersAt)
    {
        var count = last - first + 1;
        var bars = new Sprite[count];
        var counts = new Label[count];
        for (var i = 0; i < count; i++)
        {
            var value = (first + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var x = (i - (count - 1) / 2f) * spacing;
            Picture(world, prefix + "Track" + value, "white", new Vector2(x, foot + maxHeight / 2), "default", 1,
                new Vector2(BarWidth, maxHeight), color: Track);
            var bar = Picture(world, prefix + "Bar" + value, "white", new Vector2(x, foot), "default", 2, new Vector2(BarWidth, 0),
                color: fill).Require<Sprite>();
            bar.Pivot = new Vector2(0.5f, 0);
            bars[i] = bar;
            counts[i] = Text(world, prefix + "Count" + value, "", new Vector2(x, foot), CountSize, ValueBrown, Fonts.Round, "default", 3)
                .Require<Label>();
            Text(world, prefix + "Number" + value, value, new Vector2(x, numbersAt), CaptionSize, Brown, layer: "default", order: 3);
        }
        return new BarChart
        {
            First = first, Bars = bars, Counts = counts, MaxHeight = maxHeight, BarWidth = BarWidth, Fill = fill, MarkedFill = fill,
        };
    }

    /// <summary>A figure's value, named for the record, over its caption.</summary>
    private static void Figure(World world, Dictionary<string, Label> figures, string name, string caption, float x, float y)
    {
        figures[name] = Text(world, name, "", new Vector2(x, y), ValueSize, ValueBrown, Fonts.Round, "default", 2).Require<Label>();
        Text(world, name + "Caption", caption, new Vector2(x, y - CaptionDrop), CaptionSize, Brown, layer: "default", order: 2);
    }

    private static void Header(World world, string name, string text, float y) =>
        Text(world, name, text, new Vector2(Left, y), HeaderSize, Brown, Fonts.Round, "default", 2, TextAlign.Left);

    private static Label EmptyLine(World world, string name, float y) =>
        Text(world, name, "", new Vector2(0, y), CaptionSize, Brown, layer: "default", order: 4).Require<Label>();

    private static void Card(World world, string name, float y, float height, float x = 0, float width = CardWidth) =>
        Picture(world, name, "panel", new Vector2(x, y), "board", 0, new Vector2(width, height));
}

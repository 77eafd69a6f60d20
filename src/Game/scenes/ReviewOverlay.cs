/*
 * Lays out the review table once, as a hidden tree of entities under one sheet entity, and hands
 * the parts that change to a ReviewSheet behaviour. Build makes the heading, one row for each
 * allowed guess and the foot, all placed from the same column and row constants so that they line
 * up. The row labels and the summary start empty, and the symbols start as placeholders.
 * OpenButton needs the sheet that Build returns, so Build runs first; its button calls Open on
 * that sheet, and Back calls Close.
 */
using EightCats.Game.Gan;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// The round review's sheet, laid over a screen on the panel layer: a table of the round's guesses, the code and a
/// line of summary, and Back. Built hidden; the screen's Review button opens it.
/// </summary>
internal static class ReviewOverlay
{
    // Every word on the sheet is at least this size, so its capitals stay 13 px tall in the smallest window.
    private const float TextSize = 0.54f;
    /// <summary>
    /// Centre of the first row, in sheet units; the heading is measured up from it and the foot
    /// down from the last row.
    /// </summary>
    private const float RowTop = 6.85f;
    private const float RowStep = 0.78f;
    private const float SymbolX = -3.3f;
    /// <summary>
    /// Distance between symbol centres; at 0.6 wide, neighbours keep a gap of 0.08.
    /// </summary>
    private const float SymbolGap = 0.68f;
    private static readonly Vector2 SymbolSize = new(0.6f);
    private static readonly Color4 HitRed = Color4.Hex("#d9534f");
    private static readonly Color4 BlowBlue = Color4.Hex("#3f7fc1");

    // The columns' centres: number, clue (hits, blows), codes before and after, the best from there, the mark.
    private const float NumberX = -4.75f, HitsX = -1.6f, BlowsX = -0.75f, BeforeX = 0.65f, AfterX = 2.15f, BestX = 3.6f, MarkX = 4.65f;

    /// <summary>
    /// Creates the sheet inactive and returns its behaviour, which the caller keeps for opening it.
    /// Draw orders climb from the shield at 10 to the row contents at 15, so each part lies over
    /// what it needs to cover.
    /// </summary>
    public static ReviewSheet Build(World world)
    {
        var sheet = world.Create("reviewSheet", active: false);
        // Covers the whole view beneath the sheet's own pictures, so taps beside the panel do not
        // reach the screen below, while Back at order 14 still gets its own.
        Shield(world, "reviewShield", Vector2.Zero, ViewSize, "panel", 10, sheet);
        Picture(world, "reviewDim", "white", Vector2.Zero, "panel", 11, ViewSize, sheet, color: new Color4(0.2f, 0.15f, 0.15f, 0.5f));
        Picture(world, "reviewPanel", "panel", Vector2.Zero, "panel", 12, new Vector2(11.1f, 19.6f), sheet);
        Text(world, "reviewTitle", "Your round, guess by guess", new Vector2(0, 8.95f), 0.6f, Brown, Fonts.RoundedBold, "panel", 13,
            parent: sheet);
        BuildHeader(world, sheet);
        var rows = new ReviewRow[SwitchController.GuessLimit];
        for (var i = 0; i < rows.Length; i++) rows[i] = BuildRow(world, sheet, i);

        // The foot follows the row count: 15 rows give 6.85 - 11.7 - 0.25 = -5.1, which puts the
        // last legend line at -7.75. A sixteenth row would move that line to -8.53, past Back's
        // top edge at -8.2.
        var footY = RowTop - RowStep * rows.Length - 0.25f;
        Text(world, "reviewCodeWord", "The code", new Vector2(-2.6f, footY), TextSize, Brown, Fonts.RoundedBold, "panel", 13,
            align: TextAlign.Right, parent: sheet);
        var code = new Sprite[3];
        for (var j = 0; j < code.Length; j++)
            code[j] = Picture(world, "reviewCode" + j, "symbol" + j, new Vector2(-1.9f + 0.85f * j, footY), "panel", 13,
                new Vector2(0.78f), sheet).Require<Sprite>();
        var summary = Text(world, "reviewSummary", "", new Vector2(0, footY - 1.0f), TextSize, Brown, Fonts.Rounded, "panel", 13,
            parent: sheet).Require<Label>();
        Picture(world, "reviewLegendMark", "wrong", new Vector2(-4.5f, footY - 2.0f), "panel", 13, new Vector2(0.5f), sheet);
        Text(world, "reviewLegend", "could not have been the code", new Vector2(-4.05f, footY - 2.0f), TextSize, Brown, Fonts.Rounded,
            "panel", 13, align: TextAlign.Left, parent: sheet);
        Text(world, "reviewLegendBest", "best: fewest guesses sure to finish", new Vector2(-4.75f, footY - 2.65f), TextSize, Brown,
            Fonts.Rounded, "panel", 13, align: TextAlign.Left, parent: sheet);

        var (back, backTarget) = LabelledButton(world, "reviewBack", "buttonOrange", new Vector2(0, -8.75f), new Vector2(3.4f, 1.1f),
            "Back", "panel", 14, sheet, fontSize: 0.56f);
        var behaviour = sheet.Add(new ReviewSheet { rows = rows, codeSymbols = code, summary = summary });
        Sound(sheet, "click");
        // Bound before Close, so the squeeze is started first when Back is tapped.
        PushOnClick(back);
        backTarget.Click += _ => behaviour.Close();
        return behaviour;
    }

    /// <summary>A Review button at <paramref name="at"/> that opens <paramref name="sheet"/>.</summary>
    public static (Entity Button, PointerTarget Target) OpenButton(World world, ReviewSheet sheet, string name, Vector2 at, Vector2 size,
        string layer, int order, Entity? parent = null, float fontSize = 0.56f)
    {
        var (button, target) = LabelledButton(world, name, "buttonBlue", at, size, "Review", layer, order, parent, fontSize: fontSize);
        PushOnClick(button);
        target.Click += _ => sheet.Open();
        return (button, target);
    }

    private static void BuildHeader(World world, Entity sheet)
    {
        // Heading line at 7.57, between the first row and the sheet's title.
        var y = RowTop + 0.72f;
        (string Word, float X)[] heads =
            [("#", NumberX), ("guess", SymbolX), ("clue", (HitsX + BlowsX) / 2), ("before", BeforeX), ("after", AfterX), ("best", BestX)];
        // The guess heading sits over the middle symbol, and the clue heading is centred over hits
        // and blows together, at -1.175.
        foreach (var (word, x) in heads)
            Text(world, "reviewHead", word, new Vector2(x, y), TextSize, Brown, Fonts.RoundedBold, "panel", 13, parent: sheet);
        Text(world, "reviewHeadCodes", "codes that fit", new Vector2((BeforeX + AfterX) / 2, y + 0.6f), TextSize, Brown, Fonts.Rounded,
            "panel", 13, parent: sheet);
    }

    /// <summary>
    /// Makes row i with empty cells and a hidden mark, and returns the handles through which it can
    /// be filled later.
    /// </summary>
    private static ReviewRow BuildRow(World world, Entity sheet, int i)
    {
        var root = world.Create("reviewRow" + i, sheet);
        // Children use y = 0 and inherit the row's height; row 2, for example, is at 6.85 - 1.56 =
        // 5.29.
        root.LocalPosition = new Vector2(0, RowTop - RowStep * i);
        // Stripes rows 0, 2, 4 and so on; at order 13 the stripe stays under the cells at 15.
        if (i % 2 == 0)
            Picture(world, "reviewStripe", "white", new Vector2(0, 0), "panel", 13, new Vector2(10.6f, RowStep),
                root, color: new Color4(1, 0.9f, 0.78f, 0.55f));
        Label Cell(string name, float x, Color4 colour, string font = Fonts.RoundedBold) =>
            Text(world, name, "", new Vector2(x, 0), TextSize, colour, font, "panel", 15, parent: root).Require<Label>();
        var symbols = new Sprite[3];
        // Offsets of -1, 0 and 1 gaps centre the three symbols on SymbolX, at -3.98, -3.3 and
        // -2.62.
        for (var j = 0; j < symbols.Length; j++)
            symbols[j] = Picture(world, "reviewSymbol" + j, "symbol" + j, new Vector2(SymbolX + SymbolGap * (j - 1), 0), "panel", 15,
                SymbolSize, root).Require<Sprite>();
        var mark = Picture(world, "reviewMark", "wrong", new Vector2(MarkX, 0), "panel", 15, new Vector2(0.5f), root, active: false);
        return new ReviewRow
        {
            Root = root,
            Number = Cell("reviewNumber", NumberX, Brown),
            Hits = Cell("reviewHits", HitsX, HitRed),
            Blows = Cell("reviewBlows", BlowsX, BlowBlue),
            Before = Cell("reviewBefore", BeforeX, Brown, Fonts.Rounded),
            After = Cell("reviewAfter", AfterX, Brown, Fonts.Rounded),
            Best = Cell("reviewBest", BestX, Brown),
            Symbols = symbols,
            Mark = mark,
        };
    }
}

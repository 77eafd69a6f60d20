using EightCats.Game.Gan;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// What helps the GAN player beside the round itself: the guess count by the log, the code shown in the slots
/// when the guesses run out, and the notes a player puts on the board's symbols.
/// </summary>
internal static class RoundAids
{
    /// <summary>"Guess 1 of 15" just right of the log's top, above the plate.</summary>
    public static Entity GuessCount(World world)
    {
        var count = Text(world, "guessCount", "Guess 1 of 15", new Vector2(2.1f, 8.1f), 0.54f, Brown, Fonts.RoundedBold, "default", 1);
        count.Add(new GuessCount());
        return count;
    }

    /// <summary>The code's three symbols over the slots, with a word under them over the OK button; hidden until the loss.</summary>
    public static CodeReveal CodeReveal(World world, IReadOnlyList<Vector2> slots, Vector2 slotSize, Vector2 okPlace)
    {
        var row = world.Create("codeReveal", active: false);
        var symbols = new Sprite[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            Picture(world, "revealWell" + i, "slotEmpty", slots[i], "default", 5, slotSize, row);
            symbols[i] = Picture(world, "revealSymbol" + i, "symbol" + i, slots[i], "default", 6, slotSize * 0.92f, row).Require<Sprite>();
        }
        Picture(world, "revealPlate", "panelSmall", okPlace, "default", 5, new Vector2(5.4f, 1.5f), row);
        Text(world, "revealWord", "That was the code", okPlace + new Vector2(0, 0.05f), 0.54f, Brown, Fonts.RoundedBold, "default", 6,
            parent: row);
        return row.Add(new CodeReveal { symbols = symbols });
    }

    /// <summary>The note on a board symbol: its mark on top, stepped by a right click or a long press on the symbol.</summary>
    public static BoardNote Note(World world, Entity icon, PointerTarget target, ItemBoard item, Vector2 size)
    {
        var mark = Picture(world, "note" + item.myNumber, "noteOut", Vector2.Zero, "default", 4, size, icon, active: false);
        var note = icon.Add(new BoardNote { item = item, mark = mark });
        target.Press += _ => note.Press();
        target.SecondaryClick += _ => note.Cycle();
        return note;
    }
}

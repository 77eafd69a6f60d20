using EightCats.Game.Garden;

namespace EightCats.Game.Scenes;

/// <summary>
/// The garden's party pieces: every cat sitting on the lawn once all have joined, and the burst and cheer when one
/// joins. Laid out for any roster length: the cats stand in two staggered rows.
/// </summary>
public static class GardenParty
{
    private const float BackRowY = 1.6f;
    private const float FrontRowY = -2.0f;
    private const float RowWidth = 9.4f;
    private static readonly Vector2 BackSize = new(2.3f);
    private static readonly Vector2 FrontSize = new(2.7f);

    /// <summary>Cat <paramref name="cat"/>'s seat among <paramref name="count"/>: every other cat in the back row.</summary>
    public static Vector2 Seat(int cat, int count)
    {
        var back = cat % 2 == 0;
        var inRow = back ? (count + 1) / 2 : count / 2;
        var k = cat / 2;
        var step = inRow > 1 ? RowWidth / inRow : 0;
        var x = (k - (inRow - 1) / 2f) * step + (back ? -step / 4 : step / 4);
        return new Vector2(x, back ? BackRowY : FrontRowY);
    }

    public static void Build(World world, Entity board, Entity[] spots)
    {
        var figures = new Entity[CatRoster.Count];
        for (var c = 0; c < CatRoster.Count; c++)
        {
            var back = c % 2 == 0;
            figures[c] = SceneKit.Picture(world, "gather" + CatRoster.Capitalised(c), CatRoster.Cats[c].Picture("Normal"),
                Seat(c, CatRoster.Count), "cat", back ? 1 : 2, back ? BackSize : FrontSize);
        }
        board.Add(new GardenGathering { figures = figures, spots = spots });

        // Over the join message, which comes up at once, and under the tutorial pages.
        var burst = Confetti.Build(world, "joinBurst", "panel", 10, 48);
        var party = world.Create("joinCelebration");
        SceneKit.Sound(party);
        party.Add(new JoinCelebration
        {
            burst = burst, spots = spots, middle = new Vector2(0, 0.4f),
            cheer = world.Audio.TryClip("joinCheer", out var clip) ? clip : null,
        });
    }
}

using EightCats.Game.Effects;

namespace EightCats.Game.Scenes;

/// <summary>The party burst several moments share: pastel confetti with hearts and sparkles among it, hidden until played.</summary>
public static class Confetti
{
    private static readonly Color4[] Tints =
    [
        Color4.Hex("#FF8FA6"), Color4.Hex("#FFD45C"), Color4.Hex("#8EDB9A"), Color4.Hex("#8CC8F2"), Color4.Hex("#B9A3F0"),
    ];

    /// <summary><paramref name="count"/> pieces under one hidden root on <paramref name="layer"/>.</summary>
    public static Burst Build(World world, string name, string layer, int order, int count = 36, Entity? parent = null)
    {
        var root = world.Create(name, parent, active: false);
        var pieces = new Entity[count];
        for (var i = 0; i < count; i++)
        {
            var (picture, size, tint) = (i % 6) switch
            {
                0 => ("heart", new Vector2(0.55f, 0.5f), Color4.White),
                3 => ("sparkle", new Vector2(0.5f), Color4.White),
                _ => ("confetti", new Vector2(0.22f, 0.42f), Tints[i % Tints.Length]),
            };
            pieces[i] = SceneKit.Picture(world, name + "Piece" + i, picture, Vector2.Zero, layer, order, size, root, color: tint);
        }
        return root.Add(new Burst { pieces = pieces });
    }
}

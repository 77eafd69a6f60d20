/*
 * Checks the order in which a world hands over its renderables for drawing, and the layer names
 * that order rests on. Most tests load a small scene through TestGame, change it, and compare the
 * names from Drawing.Collect with a list written from bottom to top. Layer outranks order within
 * the layer, and creation order settles ties. The later tests work on SortingLayers itself: where
 * default goes, how unnamed layers are added, and which definitions are refused.
 */
namespace EightCats.Engine.Tests.Drawing;

public class DrawOrderTests
{
    private static Sprite SpriteOn(World w, string name, string layer, int order, Entity? parent = null, bool active = true) =>
        w.Create(name, parent, active).Add(new Sprite { Layer = layer, Order = order });

    /// <summary>
    /// Reduces a collect to entity names, so each sprite in a scene needs its own name for a
    /// comparison to tell them apart.
    /// </summary>
    private static List<string> Drawn(World w) => w.Drawing.Collect().Select(r => r.Entity.Name).ToList();

    /// <summary>
    /// Bottom to top. Sorting by name would put cover before default, so a mix-up of position and
    /// alphabet shows.
    /// </summary>
    private static readonly string[] Layers = ["background", "board", "cat", "default", "ui", "cover"];

    private static TestGame WithLayers()
    {
        var game = new TestGame();
        game.World.Layers.Define(Layers);
        return game;
    }

    /// <summary>
    /// The numbers pull against the layers: cover has order -100 yet comes last, and board has 100
    /// yet stays below the cats. The two cats of order 1 keep the order they were made in.
    /// </summary>
    [Fact]
    public void Collect_sorts_by_layer_then_order_then_creation()
    {
        var game = WithLayers();
        game.Load("a", w =>
        {
            SpriteOn(w, "ui-low", "ui", -5);
            SpriteOn(w, "cat-2", "cat", 2);
            SpriteOn(w, "board", "board", 100);
            SpriteOn(w, "cat-1-early", "cat", 1);
            SpriteOn(w, "cover", "cover", -100);
            SpriteOn(w, "cat-1-late", "cat", 1);
            SpriteOn(w, "background", "background", 0);
        });

        Assert.Equal(["background", "board", "cat-1-early", "cat-1-late", "cat-2", "ui-low", "cover"], Drawn(game.World));
    }

    [Fact]
    public void Ties_follow_the_order_entities_were_made_in_whatever_order_they_came_to_life()
    {
        var game = WithLayers();
        Entity late = null!;
        game.Load("a", w =>
        {
            var parent = w.Create("parent");
            SpriteOn(w, "sleeper", "cat", 0, active: false);
            SpriteOn(w, "sibling", "cat", 0);
            // Made last, but brought to life with its parent, before the sibling.
            SpriteOn(w, "child", "cat", 0, parent);
            // Gets its sprite only after loading, and is switched on after sleeper. Its place must
            // still come from when the entity was made, which was last.
            late = w.Create("late", active: false);
        });
        late.Add(new Sprite { Layer = "cat" });
        game.World.FindAny("sleeper")!.SetActive(true);
        late.SetActive(true);

        Assert.Equal(["sleeper", "sibling", "child", "late"], Drawn(game.World));
    }

    [Fact]
    public void Inactive_and_invisible_renderables_are_left_out_until_shown_again()
    {
        var game = new TestGame();
        var (hidden, box) = game.Load("a", w =>
        {
            SpriteOn(w, "shown", "default", 0);
            var h = SpriteOn(w, "hidden", "default", 1);
            h.Visible = false;
            var b = w.Create("box");
            SpriteOn(w, "in-box", "default", 2, b);
            SpriteOn(w, "off", "default", 3, active: false);
            return (h, b);
        });
        // Switching off the parent takes in-box out of the drawing although that entity's own
        // active flag is untouched. Switching the box on again restores it, while off stays out
        // because it was created inactive.
        box.SetActive(false);

        Assert.Equal(["shown"], Drawn(game.World));

        hidden.Visible = true;
        box.SetActive(true);
        Assert.Equal(["shown", "hidden", "in-box"], Drawn(game.World));
    }

    /// <summary>
    /// Frames that change a few orders and layers and bring in a few new renderables (put in place one by one), and
    /// frames that change many (sorted whole): every collect is in layer, order, creation order, whichever way it went.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 12)]
    [InlineData(3, 60)]
    public void After_any_frame_of_changes_collect_is_in_drawing_order(int seed, int changesAFrame)
    {
        var game = WithLayers();
        // The fixed seed makes a failing run repeatable. The layers and the seven orders from -3
        // to 3 are shared by 120 sprites, so ties are plentiful and the creation rule is exercised
        // too.
        var random = new Random(seed);
        var sprites = game.Load("a", w => Enumerable.Range(0, 120)
            .Select(i => SpriteOn(w, $"s{i}", Layers[random.Next(Layers.Length)], random.Next(-3, 4))).ToList());
        for (var frame = 0; frame < 40; frame++)
        {
            for (var c = 0; c < changesAFrame; c++)
            {
                var s = sprites[random.Next(sprites.Count)];
                switch (random.Next(3))
                {
                    case 0: s.Order = random.Next(-3, 4); break;
                    case 1: s.Layer = Layers[random.Next(Layers.Length)]; break;
                    default:
                        var added = SpriteOn(game.World, $"n{frame}-{c}", Layers[random.Next(Layers.Length)], random.Next(-3, 4));
                        // An entity made outside Load is brought up by hand here, after its sprite
                        // is on it, so that it joins the next collect.
                        game.World.BringUp(added.Entity);
                        sprites.Add(added);
                        break;
                }
            }
            // The expected order is sorted afresh each frame from the sprites' current values,
            // independently of the collect. Serial stands for creation order.
            var expected = sprites.OrderBy(s => s.LayerIndex).ThenBy(s => s.Order).ThenBy(s => s.Entity.Serial).Select(s => s.Entity.Name);
            Assert.Equal(expected, Drawn(game.World));
        }
    }

    [Fact]
    public void Once_defined_an_unknown_layer_is_refused_by_name_whether_set_on_the_entity_or_before()
    {
        var game = WithLayers();
        var (sprite, other) = game.Load("a", w => (SpriteOn(w, "s", "ui", 0), w.Create("other")));

        var ex = Assert.Throws<ArgumentException>(() => sprite.Layer = "cats");
        Assert.Contains("cats", ex.Message);
        // A refused name must leave the sprite as it was: both the name and the index still say
        // ui, which is index 4 in Layers.
        Assert.Equal("ui", sprite.Layer);
        Assert.Equal(Array.IndexOf(Layers, "ui"), sprite.LayerIndex);

        ex = Assert.Throws<ArgumentException>(() => other.Add(new Sprite { Layer = "bord" }));
        Assert.Contains("bord", ex.Message);
    }

    /// <summary>
    /// With nothing defined, an unknown name is added on top instead of refused. Default sits at
    /// the bottom although effects was used first, and overlay stays above effects despite its
    /// order of -5.
    /// </summary>
    [Fact]
    public void A_world_whose_game_named_no_layers_stacks_them_as_first_used()
    {
        var game = new TestGame();
        game.Load("a", w =>
        {
            SpriteOn(w, "fx", "effects", 0);
            SpriteOn(w, "plain", "default", 5);
            SpriteOn(w, "top", "overlay", -5);
            SpriteOn(w, "fx-late", "effects", 1);
        });

        Assert.Equal(["default", "effects", "overlay"], game.World.Layers.Order);
        Assert.Equal(["plain", "fx", "fx-late", "top"], Drawn(game.World));
    }

    [Fact]
    public void Default_is_always_a_layer_at_the_bottom_unless_the_game_places_it()
    {
        var unplaced = new SortingLayers();
        unplaced.Define(["back", "front"]);
        Assert.Equal(["default", "back", "front"], unplaced.Order);

        var placed = new SortingLayers();
        placed.Define(["back", "default", "front"]);
        Assert.Equal(1, placed.IndexOf("default"));
    }

    /// <summary>
    /// Each entry runs on a fresh SortingLayers. Merely asking IndexOf for fx counts as using it,
    /// so a Define after that is too late.
    /// </summary>
    public static TheoryData<string, Action<SortingLayers>> RefusedDefinitions => new()
    {
        { "twice", l => { l.Define(["a"]); l.Define(["a"]); } },
        { "after a layer was used", l => { l.IndexOf("fx"); l.Define(["fx"]); } },
        { "a name twice", l => l.Define(["a", "b", "a"]) },
        { "an empty name", l => l.Define(["a", ""]) },
    };

    [Theory]
    [MemberData(nameof(RefusedDefinitions))]
    public void A_definition_that_would_misplace_layers_is_refused(string why, Action<SortingLayers> define)
    {
        var ex = Record.Exception(() => define(new SortingLayers()));
        // A definition that goes through leaves ex null, which fails this check as well.
        Assert.True(ex is ArgumentException or InvalidOperationException, why);
    }
}

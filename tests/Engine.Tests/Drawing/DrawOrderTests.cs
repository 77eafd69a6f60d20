using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Tests.Kit;

namespace EightCats.Engine.Tests.Drawing;

public class DrawOrderTests
{
    private static Sprite SpriteOn(World w, string name, string layer, int order, Entity? parent = null, bool active = true) =>
        w.Create(name, parent, active).Add(new Sprite { Layer = layer, Order = order });

    private static List<string> Drawn(World w) => w.Drawing.Collect().Select(r => r.Entity.Name).ToList();

    [Fact]
    public void Collect_sorts_by_layer_then_order_then_creation()
    {
        var game = new TestGame();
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
        var game = new TestGame();
        Entity late = null!;
        game.Load("a", w =>
        {
            var parent = w.Create("parent");
            SpriteOn(w, "sleeper", "cat", 0, active: false);
            SpriteOn(w, "sibling", "cat", 0);
            // Made last, but brought to life with its parent, before the sibling.
            SpriteOn(w, "child", "cat", 0, parent);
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
        Sprite hidden = null!;
        Entity box = null!;
        game.Load("a", w =>
        {
            SpriteOn(w, "shown", "default", 0);
            hidden = SpriteOn(w, "hidden", "default", 1);
            hidden.Visible = false;
            box = w.Create("box");
            SpriteOn(w, "in-box", "default", 2, box);
            SpriteOn(w, "off", "default", 3, active: false);
        });
        box.SetActive(false);

        Assert.Equal(["shown"], Drawn(game.World));

        hidden.Visible = true;
        box.SetActive(true);
        Assert.Equal(["shown", "hidden", "in-box"], Drawn(game.World));
    }

    [Fact]
    public void An_unknown_layer_is_refused_by_name()
    {
        var sprite = new Sprite();
        var ex = Assert.Throws<ArgumentException>(() => sprite.Layer = "cats");
        Assert.Contains("cats", ex.Message);
        Assert.Equal("default", sprite.Layer);
    }
}

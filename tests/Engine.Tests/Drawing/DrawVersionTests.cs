/*
 * Checks the counter that tells whether a world needs drawing again. Build makes a small scene and
 * lets it settle, Apply makes one named change to it, and the tests compare DrawVersion from
 * before and after. One test expects each visible change to move the number, the other expects
 * idle frames and repeated values to leave it alone. A change that failed to move it would stay
 * off the screen, and one that moved it needlessly would cost a redraw.
 */
namespace EightCats.Engine.Tests.Drawing;

/// <summary>The window skips a frame when the world's draw version has not moved: every change that shows must move it.</summary>
public class DrawVersionTests
{
    private sealed record Fixture(World World, Entity Parent, Entity Child, Sprite Sprite, Label Label, Entity Hidden);

    private static (TestGame Game, Fixture F) Build()
    {
        var game = new TestGame();
        game.World.Layers.Define(["background", "default", "ui"]);
        var f = game.Load("a", w =>
        {
            var parent = w.Create("parent");
            var child = w.Create("child", parent);
            var sprite = child.Add(new Sprite { Picture = "p" });
            var label = w.Create("label").Add(new Label { Text = "1" });
            var hidden = w.Create("hidden", active: false);
            hidden.Add(new Sprite { Picture = "q" });
            return new Fixture(w, parent, child, sprite, label, hidden);
        });
        // Runs the frames that follow loading before a test reads the version, so that start-up
        // work is not mistaken for the change being tested.
        game.Host.Frames(2);
        return (game, f);
    }

    /// <summary>
    /// Each name must have a case in Apply, since an unknown one throws there. A new property that
    /// affects the picture needs an entry in both places.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "parent position", "parent rotation", "parent scale", "child position", "child world position", "child world rotation",
        "reparent", "deactivate", "activate hidden", "destroy", "new sprite",
        "picture", "size", "pivot", "flip", "colour", "order", "layer", "visible",
        "text", "number", "font", "font size", "align", "clip", "clip size",
    };

    private static void Apply(Fixture f, string change)
    {
        switch (change)
        {
            case "parent position": f.Parent.LocalPosition = new Vector2(1, 0); break;
            case "parent rotation": f.Parent.LocalRotation = 5; break;
            case "parent scale": f.Parent.LocalScale = new Vector2(2, 2); break;
            case "child position": f.Child.LocalPosition = new Vector2(0, 1); break;
            // The world setters are separate entries because they reach the child's local values
            // by way of its parent.
            case "child world position": f.Child.Position = new Vector2(3, 3); break;
            case "child world rotation": f.Child.Rotation = 30; break;
            case "reparent": f.Child.SetParent(null); break;
            case "deactivate": f.Parent.SetActive(false); break;
            case "activate hidden": f.Hidden.SetActive(true); break;
            case "destroy": f.Child.Destroy(); break;
            case "new sprite":
                var e = f.World.Create("late");
                e.Add(new Sprite { Picture = "p" });
                f.World.BringUp(e);
                break;
            case "picture": f.Sprite.Picture = "other"; break;
            case "clip": f.Sprite.Clip = f.Parent.Add(new ClipArea { Size = new Vector2(1, 1) }); break;
            case "clip size":
                // Adding the area and assigning it as the clip may move the version by themselves,
                // so the outer comparison would pass even if resizing did nothing. The version is
                // therefore read again after the assignment, and the resize is checked alone.
                var area = f.Parent.Add(new ClipArea { Size = new Vector2(1, 1) });
                f.Sprite.Clip = area;
                var before = f.World.DrawVersion;
                area.Size = new Vector2(2, 1);
                Assert.NotEqual(before, f.World.DrawVersion);
                break;
            case "size": f.Sprite.Size = new Vector2(2, 1); break;
            case "pivot": f.Sprite.Pivot = Vector2.Zero; break;
            case "flip": f.Sprite.FlipX = true; break;
            case "colour": f.Sprite.Color = new Color4(1, 0, 0); break;
            case "order": f.Sprite.Order = 3; break;
            case "layer": f.Sprite.Layer = "ui"; break;
            case "visible": f.Sprite.Visible = false; break;
            case "text": f.Label.Text = "2"; break;
            case "number": f.Label.SetNumber(7); break;
            case "font": f.Label.Font = "other"; break;
            case "font size": f.Label.FontSize = 1; break;
            case "align": f.Label.Align = TextAlign.Left; break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_that_shows_moves_the_draw_version(string change)
    {
        var (game, f) = Build();
        var before = game.World.DrawVersion;

        Apply(f, change);
        // Runs one frame, so a change may move the version either at once or during the next
        // update.
        game.Host.Frames(1);

        Assert.NotEqual(before, game.World.DrawVersion);
    }

    [Fact]
    public void A_still_world_and_setting_what_is_already_there_leave_it_alone()
    {
        var (game, f) = Build();
        var before = game.World.DrawVersion;

        game.Host.Frames(10);
        f.Parent.LocalPosition = f.Parent.LocalPosition;
        // Reads the world position and writes it back, which must come out as the same place and
        // not count as a move.
        f.Child.Position = f.Child.Position;
        f.Sprite.Picture = "p";
        f.Sprite.Color = Color4.White;
        f.Sprite.Order = f.Sprite.Order;
        f.Label.Text = "1";
        // The label already reads 1 as text, so setting the number 1 shows nothing new. The second
        // call covers repeating a number after a number.
        f.Label.SetNumber(1);
        f.Label.SetNumber(1);
        f.Parent.SetActive(true);

        Assert.Equal(before, game.World.DrawVersion);
    }
}

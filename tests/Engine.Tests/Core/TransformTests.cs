/*
 * Checks how an entity's world transform follows from the local transforms up its parent chain.
 * Scenes are built with Make, then world values are read, set, or compared before and after a
 * change of parent or ancestor. Angles are in degrees, and a child's local position is scaled,
 * then rotated, then moved by its parent. Most comparisons allow a small tolerance, because
 * rotation brings rounding.
 */
namespace EightCats.Engine.Tests.Core;

public class TransformTests
{
    private static Entity Make(World w, string name, Vector2 pos, float rot, Vector2 scale, Entity? parent = null)
    {
        var e = w.Create(name, parent);
        e.LocalPosition = pos;
        e.LocalRotation = rot;
        e.LocalScale = scale;
        return e;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The child's own rotation is 10 and its scale 1, so world rotation is the parent's plus 10
    /// and world scale is the parent's. In the third row (1, 0) is scaled to (2, 0), turned by 90
    /// degrees to (0, 2) and moved by (1, 2) to (1, 4). The uneven scales in the last two rows
    /// catch rotating before scaling.
    /// </summary>
    public static TheoryData<Vector2, float, Vector2, Vector2, Vector2, float, Vector2> Chains => new()
    {
        // parent pos, rot, scale; child local pos; expected child world pos, rot, scale
        { new(0, 0), 0, new(1, 1), new(1, 2), new(1, 2), 10, new(1, 1) },
        { new(3, -2), 0, new(1, 1), new(1, 2), new(4, 0), 10, new(1, 1) },
        { new(1, 2), 90, new(2, 2), new(1, 0), new(1, 4), 100, new(2, 2) },
        { new(0, 0), 180, new(1, 3), new(2, 1), new(-2, -3), 190, new(1, 3) },
        { new(-1, 1), -90, new(0.5f, 2), new(2, 1), new(1, 0), -80, new(0.5f, 2) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_transform_comes_from_the_parent_chain(
        Vector2 parentPos, float parentRot, Vector2 parentScale, Vector2 childLocal, Vector2 worldPos, float worldRot, Vector2 worldScale)
    {
        var game = new TestGame();
        Entity child = null!;
        game.Load("a", w =>
        {
            var root = Make(w, "root", Vector2.Zero, 0, Vector2.One);
            var parent = Make(w, "parent", parentPos, parentRot, parentScale, root);
            child = Make(w, "child", childLocal, 10, Vector2.One, parent);
        });

        Near(worldPos, child.Position);
        Assert.Equal(worldRot, child.Rotation, 3);
        Near(worldScale, child.LossyScale);

        // The setters take world values, so reading back through the same rotated and scaled
        // parent must return what was set.
        child.Position = new Vector2(7, -3);
        Near(new Vector2(7, -3), child.Position);
        child.Rotation = 33;
        Assert.Equal(33, child.Rotation, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_transform_only_when_asked(bool keepWorld)
    {
        var game = new TestGame();
        Entity a = null!, b = null!, item = null!;
        game.Load("a", w =>
        {
            a = Make(w, "a", new(1, 1), 30, new(2, 2));
            b = Make(w, "b", new(-4, 2), -60, new(0.5f, 4));
            item = Make(w, "item", new(1, 0), 15, new(1, 1), a);
        });
        // Taken before the move, since afterwards the item's old values can no longer be read. Its
        // world position starts near (2.73, 2), with rotation 45 and scale (2, 2).
        var (pos, rot, scale) = (item.Position, item.Rotation, item.LossyScale);
        var (lpos, lrot, lscale) = (item.LocalPosition, item.LocalRotation, item.LocalScale);

        // Keeping the world transform forces new local values, such as rotation 45 - (-60) = 105
        // and scale (4, 0.5). Otherwise the local values stay and the item lands near (-3.75,
        // 1.57).
        item.SetParent(b, keepWorld);

        Assert.Same(b, item.Parent);
        Assert.Contains(item, b.Children);
        Assert.DoesNotContain(item, a.Children);
        if (keepWorld)
        {
            Near(pos, item.Position);
            Assert.Equal(rot, item.Rotation, 3);
            Near(scale, item.LossyScale);
        }
        else
        {
            Assert.Equal((lpos, lrot, lscale), (item.LocalPosition, item.LocalRotation, item.LocalScale));
            Assert.NotEqual(pos, item.Position);
        }
    }

    [Fact]
    public void An_entity_cannot_become_its_own_ancestor()
    {
        var game = new TestGame();
        Entity top = null!, bottom = null!;
        game.Load("a", w =>
        {
            top = w.Create("top");
            bottom = w.Create("bottom", w.Create("middle", top));
        });

        Assert.Throws<InvalidOperationException>(() => top.SetParent(bottom));
        // The refusal must come before any link changes, or the tree would hold a loop.
        Assert.Null(top.Parent);
    }
    /// <summary>
    /// Each name selects a case of the switch in the test below. A name without a case would change
    /// nothing and fail the NotEqual checks.
    /// </summary>
    public static TheoryData<string> AncestorChanges => new() { "position", "rotation", "scale", "reparent" };

    /// <summary>World transforms are kept between reads: a change two levels up must still reach the grandchild.</summary>
    [Theory]
    [MemberData(nameof(AncestorChanges))]
    public void A_change_up_the_tree_moves_a_child_already_read(string change)
    {
        var game = new TestGame();
        Entity top = null!, other = null!, middle = null!, child = null!;
        game.Load("a", w =>
        {
            top = Make(w, "top", new(1, 1), 0, Vector2.One);
            other = Make(w, "other", new(-3, 2), 45, new(2, 2));
            middle = Make(w, "middle", new(1, 0), 0, Vector2.One, top);
            child = Make(w, "child", new(1, 0), 0, Vector2.One, middle);
        });
        var sprite = child.Add(new Sprite { Picture = "p", Size = Vector2.One });
        game.Host.Frames(1);
        Assert.Contains(sprite, game.World.Drawing.Collect());
        // Reading here, before the change, matters: it gives the engine values to keep, so a
        // missed refresh would show up as these old ones. The child starts at (3, 1).
        var (pos, rot, scale, matrix) = (child.Position, child.Rotation, child.LossyScale, child.WorldMatrix);

        switch (change)
        {
            case "position": top.LocalPosition += new Vector2(0, 2); break;
            case "rotation": top.LocalRotation = 90; break;
            case "scale": top.LocalScale = new Vector2(3, 3); break;
            case "reparent": middle.SetParent(other); break;
        }

        // What the uncached chain gives: each local transform composed up to the root, read now.
        var expected = Matrix3x2.Identity;
        // Matrix3x2 works with row vectors, so the child's matrix comes first and each ancestor
        // multiplies on the right. For the rotation case the child ends at (1, 3), for the scale
        // case at (7, 1).
        for (var e = child; e is not null; e = e.Parent)
            expected *= Matrix3x2.CreateScale(e.LocalScale) * Matrix3x2.CreateRotation(e.LocalRotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(e.LocalPosition);
        Near(expected.Translation, child.Position);
        // Compared without tolerance, so a change in how the engine multiplies can fail here
        // through rounding alone.
        Assert.Equal(expected, child.WorldMatrix);
        Assert.NotEqual(matrix, child.WorldMatrix);
        // The three are compared as one group, because a case may alter only some of them: moving
        // the top leaves rotation and scale as they were.
        Assert.NotEqual((pos, rot, scale), (child.Position, child.Rotation, child.LossyScale));
    }
}

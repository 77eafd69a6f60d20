namespace EightCats.Engine.Core;

/// <summary>
/// A factory for an entity tree. Each copy is a fresh tree with its own behaviours and field values; its creation
/// steps run at once and its first-frame steps on the next frame.
/// </summary>
public sealed class Template(string name, Func<World, Entity> build)
{
    public string Name { get; } = name;

    /// <summary>Makes a copy at a world position and rotation (degrees).</summary>
    public Entity Copy(World world, Vector2 position, float rotation = 0f, Entity? parent = null)
    {
        var root = build(world);
        if (parent is not null) root.SetParent(parent);
        root.Position = position;
        root.Rotation = rotation;
        world.BringUp(root);
        return root;
    }
}

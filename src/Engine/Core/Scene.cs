namespace EightCats.Engine.Core;

/// <summary>
/// A scene as the game defines it: a name and the code that lays out its entities, templates and bindings.
/// <see cref="Build"/> only makes entities and wires them; the world runs their creation steps afterwards.
/// </summary>
public abstract class Scene
{
    /// <summary>The name the scene is loaded by.</summary>
    public abstract string Name { get; }

    /// <summary>Makes the scene's entities in <paramref name="world"/>.</summary>
    public abstract void Build(World world);
}

/// <summary>Thrown when a scene is asked for that the game does not have.</summary>
public sealed class SceneNotBuiltException(string name)
    : Exception($"scene \"{name}\" is not built yet: no scene of that name is registered")
{
    public string SceneName { get; } = name;
}

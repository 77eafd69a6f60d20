namespace EightCats.Engine.Tests.Kit;

/// <summary>A scene whose layout is a lambda, so each test builds just what it needs.</summary>
public sealed class LambdaScene(string name, Action<World> build) : Scene
{
    public override string Name => name;
    public override void Build(World world) => build(world);
}

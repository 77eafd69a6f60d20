using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Game.Scenes;

namespace EightCats.Bench;

/// <summary>The test suites' headless game, with an empty scene of the bench's own to measure a bare frame against.</summary>
internal static class HeadlessGame
{
    public const string EmptyScene = "bench:empty";

    /// <summary>Stand-ins for the scenes a measured moment may lead to, so no frame is spent building one.</summary>
    private static readonly string[] Stubs = [.. GameHost.DefaultStubs, SceneNames.Result1];

    public static GameHost Start(int seed = 7, EightCats.Engine.Services.IRandom? random = null)
    {
        var game = new GameHost(stubScenes: Stubs, seed: seed, random: random);
        game.World.Register(new Empty(EmptyScene));
        return game;
    }

    private sealed class Empty(string name) : Scene
    {
        public override string Name => name;

        public override void Build(World world)
        {
            var e = world.Create("idle");
            e.Add(new Sprite { Picture = "white", Layer = "background", Size = new Vector2(11.25f, 20) });
        }
    }
}

using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.RaylibBackend.Art;
using EightCats.Game.State;

namespace EightCats.Art.Tests;

/// <summary>
/// Every picture a screen puts up is in the library under the name it asks for: what each scene's sprites ask for
/// once it is built, and the pictures the game picks while it runs.
/// </summary>
public sealed class ScenePicturesTests : IDisposable
{
    private readonly TempDir _cache = new();
    private readonly PictureLibrary _lib;

    public ScenePicturesTests() => _lib = new PictureLibrary(Repo.Art, _cache.Path);

    public void Dispose() => _cache.Dispose();

    public static TheoryData<string> Scenes() => new(new GameHost(stubScenes: []).World.RegisteredScenes.Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_picture_a_built_scene_asks_for_is_in_the_library(string scene)
    {
        var asked = ScenePictures.Of(new GameHost(stubScenes: []).World, scene);

        Assert.NotEmpty(asked);
        var missing = asked.Where(name => !_lib.Contains(name)).ToList();
        Assert.True(missing.Count == 0, $"{scene} asks for pictures the library lacks: {string.Join(", ", missing)}");
    }

    private static readonly string[] Cats = [.. CatRoster.Names];

    private static IEnumerable<string> PerCat(string pose) =>
        Cats.Select(cat => char.IsLower(pose[0]) ? pose + char.ToUpperInvariant(cat[0]) + cat[1..] : cat + pose);

    private static IEnumerable<string> Range(string prefix, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(i => prefix + i);

    // A built scene shows one cat, one number and one state of each switch; the rest are swapped onto its sprites
    // as the game goes, named in behaviours' fields or put together from a cat's name or a digit. Walking the
    // built scenes cannot see those, so they are listed here.
    private static readonly string[] ChosenAtRunTime =
    [
        // Whichever cat the player has chosen, in each of its poses.
        .. new[]
        {
            "Title", "Plate", "Button", "Message", "Icon", "Board", "Normal", "Love0", "Love2", "Love4", "Love6",
            "Fast", "Mid", "Slow", "ArmRest", "ArmPunch", "dot", "block", "Peek", "PeekHappy", "PeekSad",
        }.SelectMany(PerCat),
        // The lines in each card's speech bubble, said in turn.
        .. CatRoster.Cats.SelectMany(c => c.Sayings), "sayRandom0",
        // Counts, log lines and the symbols being guessed.
        .. Range("num", 0, 15), .. Range("log", 0, 4), .. Range("symbol", 0, 7),
        // The GAN board follows the cat; its frame follows how the round went.
        .. CatRoster.Cats.Select(c => c.BoardBase), .. Range("in", 0, 3),
        // Two-state sprites: a HAL hand and answer, a GAN board note, the setting's motif and lock, the garden's unknown cat, an empty seat.
        "handOpen", "handClosed", "right", "wrong", "noteIn", "dot", "block", "setOn0", "setOn1", "seacret", "noIcon", "noCat",
    ];

    [Fact]
    public void Every_picture_chosen_at_run_time_is_in_the_library()
    {
        var missing = ChosenAtRunTime.Distinct().Where(name => !_lib.Contains(name)).ToList();
        Assert.True(missing.Count == 0, $"the game can pick pictures the library lacks: {string.Join(", ", missing)}");
    }

    [Fact]
    public void The_walk_sees_inactive_sprites_and_what_templates_nested_in_templates_would_show()
    {
        var world = new GameHost(stubScenes: []).World;
        world.Register(new Fixture());

        Assert.Equal(["active", "inactive", "inner", "listed", "outer"], ScenePictures.Of(world, Fixture.SceneName));
    }

    private sealed class Holder : Behaviour
    {
        public Template? one;
        public Template[] many = [];
    }

    private sealed class Fixture : Scene
    {
        public const string SceneName = "pictures fixture";
        public override string Name => SceneName;

        public override void Build(World world)
        {
            var root = Picture(world, "active");
            Picture(world, "inactive", parent: root).SetActive(false);
            var inner = new Template("inner", w => Picture(w, "inner"));
            var outer = new Template("outer", w =>
            {
                var e = Picture(w, "outer");
                e.Add(new Holder { one = inner });
                return e;
            });
            root.Add(new Holder { one = outer, many = [new Template("listed", w => Picture(w, "listed"))] });
        }

        private static Entity Picture(World world, string picture, Entity? parent = null)
        {
            var e = world.Create(picture, parent);
            e.Add(new Sprite { Picture = picture });
            return e;
        }
    }
}

using System.Numerics;
using EightCats.Engine.Audio;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Hosting;
using EightCats.Engine.Services;
using EightCats.Engine.Storage;
using EightCats.Game;
using EightCats.Game.State;

namespace EightCats.Bench;

/// <summary>The game on the headless host with silent sounds, as the functional tests run it.</summary>
internal sealed class HeadlessGame
{
    public HeadlessGame(int seed = 7)
    {
        World = new World(new WorldServices
        {
            Clock = new ManualClock(new DateTime(2026, 12, 22, 12, 0, 0).Ticks),
            Random = new SeededRandom(seed),
            Store = new MemorySaveStore(),
            AudioDevice = new NullAudioDevice(),
            Pictures = new SvgPictureCatalog(Path.Combine(Repo.Assets, "art")),
        });
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Assets, "audio")))
        {
            if (!file.EndsWith(".score") && !file.EndsWith(".patch")) continue;
            var name = Path.GetFileNameWithoutExtension(file);
            World.Audio.AddClips([new AudioClip(name, 1000, 1, new short[1000 * (name is "home" ? 130 : name is "game" ? 75 : 1)])]);
        }
        State = EightCatsGame.Install(World);
        foreach (var name in new[] { "Title 1", "Title", "CatSelect", "HALGame", "Garden", "Setting", "Result 1" })
            if (!World.HasScene(name)) World.Register(new Empty(name));
        World.Register(new Empty("bench:empty"));
        Host = new HeadlessHost(World);
    }

    public World World { get; }
    public GameState State { get; }
    public HeadlessHost Host { get; }

    public sealed class Empty(string name) : Scene
    {
        public override string Name => name;

        public override void Build(World world)
        {
            var e = world.Create("idle");
            e.Add(new Sprite { Picture = "white", Layer = "background", Size = new Vector2(11.25f, 20) });
        }
    }
}

using System.Text.Json;
using EightCats.Window.Tests.Kit;

namespace EightCats.Window.Tests;

/// <summary>The kept playthrough script in the real window, its pointer events going through the window's own input.</summary>
[Collection(DisplayCollection.Name)]
public sealed class PlaythroughWindowTests(XServer x)
{
    [Fact]
    public void The_playthrough_draws_every_scene_it_visits_and_saves_what_the_player_did()
    {
        using var dir = new TempDir();
        var shots = Path.Combine(dir.Path, "shots");
        Directory.CreateDirectory(shots);
        var script = File.ReadAllText(Path.Combine(Paths.Root, "tests", "scripts", "playthrough.script")).Replace("SHOTS", shots);

        var file = Path.Combine(dir.Path, "playthrough.script");
        File.WriteAllText(file, script);
        // The script plays about two minutes of game time, and the window runs it in real time.
        using var game = new GameProcess(["--script", file, "--save-dir", dir.Path, "--seed", "7"], x.Display);
        var code = game.WaitForExit(TimeSpan.FromSeconds(240));

        Assert.True(code == 0, game.Stderr);
        var store = JsonDocument.Parse(game.Stdout.Trim().Split('\n')[^1]).RootElement;
        Assert.Equal(31, store.GetProperty("myMatatabi").GetInt32());
        Assert.Equal(0, store.GetProperty("soundOn").GetInt32());
        foreach (var scene in new[] { "start", "title1", "catselect", "game", "result", "title", "setting" })
        {
            using var shot = Screenshot.Load(Path.Combine(shots, scene + ".png"));
            Assert.True(shot.DistinctColoursOnGrid() > 40, $"{scene}.png looks blank");
        }
        // The title's play sign is green, its settings cog blue, at their places in the 540 x 960 view.
        using var title = Screenshot.Load(Path.Combine(shots, "title.png"));
        var play = title.At(225, 870);
        Assert.True(play.Green > play.Red + 40 && play.Green > play.Blue + 40, $"play sign is {play}");
        var cog = title.At(478, 42);
        Assert.True(cog.Blue > cog.Red + 40, $"settings cog is {cog}");
    }
}

namespace EightCats.Window.Tests.Saves;

/// <summary>
/// A save point whose write is refused half way (a trigger aborts one of its keys): the game plays on, and the save
/// holds the whole old state of that save point, not its first keys.
/// </summary>
public sealed class SavePointFaultTests
{
    public static TheoryData<string, string> Cuts => new()
    {
        { "garden", "catsLove[5]" },
        { "television", "nowTicks" },
        { "first run", "catsLove[1]" },
    };

    [Theory, MemberData(nameof(Cuts))]
    public void A_write_refused_half_way_leaves_the_whole_old_save_point_and_the_game_plays_on(string name, string key)
    {
        var scenario = SavePointScenarios.Named(name);
        using var dir = new TempDir();
        // The save exists before the cut is put in: the game makes it at its first start.
        var made = GameProcess.Run("store\n", dir.Path);
        Assert.True(made.Code == 0, made.Err);
        SaveFile.Execute(dir.Path, $"CREATE TRIGGER cut BEFORE INSERT ON entries WHEN NEW.key = '{key}' BEGIN SELECT RAISE(ABORT, 'cut'); END;");
        File.WriteAllText(Path.Combine(dir.Path, "settings.json"), """{ "videoLoadSeconds": 0 }""");

        var run = GameProcess.Run(scenario.Script, dir.Path, null, "--seed", scenario.Seed.ToString());
        Assert.True(run.Code == 0, $"exit {run.Code}\n{run.Err}");
        Assert.DoesNotContain("   at ", run.Err);

        var save = SaveFile.Entries(dir.Path);
        Assert.False(save.ContainsKey(key), $"{key} was written: {SavePointScenarios.Show(save)}");
        // Whatever reached the disk is a state the player passed through, never half of one.
        scenario.Check(SavePointScenarios.Stores(run.Out).Take(1).ToList(), save);
        Assert.False(scenario.Finished(save), $"the cut save point reached the disk: {SavePointScenarios.Show(save)}");
    }
}

namespace EightCats.Window.Tests.Saves;

/// <summary>
/// A script that passes through save points, and what must hold of the save whenever the game stops. The first line
/// the script prints (a "store" query) is the marker after which the game may be killed.
/// </summary>
public sealed record SavePointScenario(
    string Script,
    int Seed,
    Action<List<Dictionary<string, string>>, Dictionary<string, string>> Check,
    Func<Dictionary<string, string>, bool> Finished);

public static class SavePointScenarios
{
    private static readonly int[] StartLove = [0, 100, 100, 100, 1000, 1000, 1000, 2000];

    public static SavePointScenario Named(string name) => name switch
    {
        "garden" => Garden,
        "television" => Television,
        "first run" => FirstRun,
        _ => throw new ArgumentException(name),
    };

    private const string Returning = """
        store set startingFirst 1
        store set startingTitle 1
        store set startingGarden 1
        store set startingHAL 1

        """;

    private static int Int(Dictionary<string, string> save, string key, int missing) =>
        save.TryGetValue(key, out var v) ? int.Parse(v) : missing;

    // Presents move matatabi to the cats (what each still wants goes down), and the way home saves both: on disk
    // what the player gave and what the cats took always agree.
    // With seed 4 all three spots hold a cat; the centre one (pione) wants 1000.
    private static SavePointScenario Garden => new(
        Returning + "store set myMatatabi 5000\nload Start\nwait 1.4\ntap startButton\nwait 3\nstore\n" + Repeat(40, """
            tap gardenWindow
            wait 2.5
            tap gojC
            wait 1
            press 3.95 -7.3
            wait 0.6
            release
            frames 2
            tap goHome
            wait 3.5
            """) + "store\n",
        4,
        (_, save) =>
        {
            var given = 5000 - Int(save, "myMatatabi", 1);
            var taken = Enumerable.Range(1, 7).Sum(i => StartLove[i] - Int(save, $"catsLove[{i}]", StartLove[i]));
            Assert.True(given == taken, $"matatabi and love do not add up: {SavePointScenarios.Show(save)}");
        },
        save => Int(save, "myMatatabi", 1) < 5000);

    // Each payout writes the matatabi, the reward time and the reward: all three or none, one payout at a time.
    private static SavePointScenario Television => new(
        Returning + "store set myMatatabi 100\nload Start\nwait 1.4\ntap startButton\nwait 3\nstore\n" + Repeat(30, """
            wait 1
            tap television
            wait 6.5
            tap box
            wait 8
            store
            tap endClider
            wait 1.2
            clock +3h
            """),
        7,
        (printed, save) =>
        {
            var last = printed[^1];
            var same = save.Count == last.Count && save.All(e => last.TryGetValue(e.Key, out var v) && v == e.Value);
            if (same) return;
            var text = $"before {SavePointScenarios.Show(last)}\nafter {SavePointScenarios.Show(save)}";
            Assert.True(save.GetValueOrDefault("nowTicks") != last.GetValueOrDefault("nowTicks"), "paid without its reward time: " + text);
            var reward = Int(save, "tvMatatabi", -1);
            Assert.InRange(reward, 1, 100);
            var paid = Int(save, "myMatatabi", 1) - Int(last, "myMatatabi", 1);
            Assert.True(paid == Math.Min(9999 - Int(last, "myMatatabi", 1), reward), "matatabi and reward disagree: " + text);
            // The records of the reward ride in the same batch.
            Assert.True(Int(save, "tvRewards", 0) == Int(last, "tvRewards", 0) + 1, "a reward without its count: " + text);
            Assert.True(Int(save, "matatabiTv", 0) == Int(last, "matatabiTv", 0) + paid, "a reward without its matatabi record: " + text);
            foreach (var key in save.Keys.Union(last.Keys).Except(["myMatatabi", "nowTicks", "tvMatatabi", "tvRewards", "matatabiTv"]))
                Assert.True(save.GetValueOrDefault(key) == last.GetValueOrDefault(key), $"{key} changed: " + text);
        },
        save => Int(save, "tvMatatabi", 0) > 0);

    // The first run: the result pays 30 (31 in all), the tutorial's end saves it with every cat, then the garden's
    // tutorial gives navel one matatabi and saves its own flag, the matatabi and cats 1 to 3 together.
    private static SavePointScenario FirstRun => new(
        FirstRunScript(),
        7,
        (_, save) =>
        {
            var text = SavePointScenarios.Show(save);
            var matatabi = Int(save, "myMatatabi", 1);
            Assert.True(matatabi is 1 or 31 or 30, "matatabi " + text);
            var cats = Enumerable.Range(1, 7).SelectMany(i => new[] { $"catsLove[{i}]", $"catLock[{i}]" }).Count(save.ContainsKey);
            Assert.True(cats is 0 or 14, "some cats saved without the others: " + text);
            if (cats == 14) Assert.True(matatabi is 31 or 30, "cats saved without the matatabi: " + text);
            var gardenDone = Int(save, "startingGarden", 0) == 1;
            Assert.True(gardenDone == (matatabi == 30) && gardenDone == (Int(save, "catLock[2]", 0) == 1),
                "the garden tutorial's end is torn: " + text);
        },
        save => Int(save, "startingGarden", 0) == 1);

    private static string FirstRunScript()
    {
        var firstRun = File.ReadAllLines(Path.Combine(Repo.Root, "tests", "scripts", "first-run.script"))
            .Where(l => l.Trim() != "store")
            .Select(l => l.Trim() == "tap cover" ? "store\ntap cover" : l);
        return string.Join("\n", firstRun) + "\n" + """
            wait 1.5
            tap gardenWindow
            wait 2.5
            tap tutorial
            wait 1
            tap gojC
            wait 1
            press 3.95 -7.3
            wait 0.3
            release
            frames 2
            wait 3.6
            tap gText
            wait 1.6
            tap tutoEnd
            wait 3.5
            expect scene Title
            """ + "\n";
    }

    /// <summary>Every <c>store</c> line a run printed, key by key (the <c>scene</c> lines left out).</summary>
    public static List<Dictionary<string, string>> Stores(string stdout) =>
        stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.ValueKind == JsonValueKind.Object && !e.TryGetProperty("scene", out _))
            .Select(e => e.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString()))
            .ToList();

    /// <summary>A save as one line for a failure message.</summary>
    public static string Show(Dictionary<string, string> save) => string.Join(" ", save.OrderBy(e => e.Key).Select(e => $"{e.Key}={e.Value}"));

    private static string Repeat(int times, string block) => string.Concat(Enumerable.Repeat(block + "\n", times));
}

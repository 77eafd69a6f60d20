/*
 * Plays a whole scripted session in the real window in one process, then judges it only after
 * exit, from three kinds of evidence: the JSON lines it printed, the store values in the last of
 * those lines, and the screenshots it left in a temporary folder. The script and the test are
 * coupled by names: the screenshots it takes must match Shots and Pictures, and the objects it
 * looks up must match those the test asks for. The colour predicates give Pictures its tolerance,
 * so shading may shift while a wrong picture at that spot still fails.
 */
using SkiaSharp;

namespace EightCats.Window.Tests;

/// <summary>The kept playthrough script in the real window, its pointer events going through the window's own input.</summary>
public sealed class PlaythroughWindowTests(XServer x) : IClassFixture<XServer>
{
    /// <summary>
    /// File names without extension, as the script saves them. A scene listed here but absent from
    /// Pictures, such as "start" or "setting", is checked only for not being blank, so a new
    /// screenshot needs an entry here and, for its content, a row there.
    /// </summary>
    private static readonly string[] Shots =
    [
        "start", "title1", "catselect", "game", "result", "title", "setting", "gan-lost", "result-lost", "hal-tutorial", "hal",
        "hal-result", "garden-tutorial", "garden-tutorial2", "video", "box", "reward", "cooldown", "garden", "garden-joined",
        "manual", "manual2", "setting-home", "title-natsume", "catselect-cats",
    ];

    /// <summary>
    /// The channels are bytes but the sums are ints, so nothing wraps: (100, 120, 80) holds, while
    /// white fails because 255 is not above 270.
    /// </summary>
    private static bool Green(SKColor c) => c.Green > c.Red + 15 && c.Green > c.Blue + 30;
    /// <summary>
    /// Green stays below 200 here and above 200 in Yellow, so no colour satisfies both.
    /// </summary>
    private static bool Orange(SKColor c) => c.Red > 230 && c.Green is > 100 and < 200 && c.Blue < 120;
    private static bool Yellow(SKColor c) => c.Red > 220 && c.Green > 200 && c.Blue < 160;
    private static bool Red(SKColor c) => c.Red > c.Green + 60 && c.Red > c.Blue + 40;
    /// <summary>
    /// Blue must keep up with green, which is what bars orange: (250, 180, 190) holds, (240, 150,
    /// 50) does not.
    /// </summary>
    private static bool Pink(SKColor c) => c.Red > 240 && c.Green < c.Red - 20 && c.Blue >= c.Green - 5;
    /// <summary>
    /// Green is left free, so a cyan sky such as (120, 200, 240) counts.
    /// </summary>
    private static bool Blue(SKColor c) => c.Blue > c.Red + 40;
    /// <summary>
    /// Takes pale lilacs that Blue rejects: (200, 190, 230) has blue only 30 above red, yet 40
    /// above green.
    /// </summary>
    private static bool Lavender(SKColor c) => c.Blue > c.Green + 15 && c.Blue > c.Red;
    private static bool Paper(SKColor c) => c.Red > 235 && c.Green > 235 && c.Blue > 220;

    /// <summary>A distinctive picture of each scene at its place in the 540 x 960 view.</summary>
    private static readonly (string Shot, int X, int Y, string What, Func<SKColor, bool> Holds)[] Pictures =
    [
        ("title", 225, 870, "the play sign, green", Green),
        ("title", 478, 42, "the settings cog, blue", Blue),
        ("title", 230, 600, "mikan at home, orange", Orange),
        ("gan-lost", 120, 790, "the lost panel's Result button, green", Green),
        ("gan-lost", 420, 790, "the lost panel's Home button, orange", Orange),
        ("result-lost", 330, 430, "the reward badge, orange", Orange),
        ("result-lost", 500, 300, "the lost round's calm sky, lilac, not the win's sunburst", Lavender),
        ("hal-tutorial", 128, 884, "an answer button under the first page, below its arrow and word, orange", Orange),
        ("hal-tutorial", 30, 700, "the gingham table, pink", Pink),
        ("hal", 150, 500, "the shown paw's pile of matatabi, green", Green),
        ("hal-result", 30, 600, "the HAL result's sunburst, lavender", Lavender),
        ("hal-result", 330, 430, "the reward badge, orange", Orange),
        ("garden-tutorial", 270, 340, "the welcome page, paper", Paper),
        ("garden-tutorial", 60, 650, "the lawn under it, green", Green),
        ("garden-tutorial2", 270, 615, "the second page's OK, green", Green),
        ("garden-tutorial2", 240, 828, "navel's love bar, full and red", Red),
        ("video", 525, 290, "the clip's sky over the street, blue", Blue),
        ("video", 80, 926, "its progress bar, begun, orange", Orange),
        ("box", 220, 400, "the present box, pink", Pink),
        ("reward", 220, 318, "the reward badge, orange", Orange),
        ("cooldown", 350, 540, "the come-back-later message's field, orange", Orange),
        ("garden", 180, 730, "natsume on the board, yellow", Yellow),
        ("garden-joined", 240, 828, "natsume's love bar, full and red", Red),
        ("garden-joined", 140, 460, "natsume on the join message, yellow", Yellow),
        ("manual", 466, 126, "the manual's close button, red", Red),
        ("manual2", 466, 126, "the close button on the second page, red", Red),
        ("setting-home", 278, 497, "the home marker at natsume, pink", Pink),
        ("title-natsume", 230, 600, "natsume at home, yellow", Yellow),
        ("catselect-cats", 205, 470, "natsume's button, yellow", Yellow),
    ];

    [Fact]
    public void The_playthrough_draws_every_scene_it_visits_and_saves_what_the_player_did()
    {
        // Declared before the game, so it is disposed after it: the process is let go before the
        // folder holding its save, script and pictures.
        using var dir = new TempDir();
        var shots = Path.Combine(dir.Path, "shots");
        Directory.CreateDirectory(shots);
        // The kept script names its folder only by a placeholder, filled in here with this run's
        // own path.
        var script = File.ReadAllText(Path.Combine(Repo.Root, "tests", "scripts", "playthrough.script")).Replace("SHOTS", shots);

        var file = Path.Combine(dir.Path, "playthrough.script");
        File.WriteAllText(file, script);
        // The script plays about four and a half minutes of game time; unpaced, the window runs it as fast as it draws.
        using var game = new GameProcess(["--script", file, "--save-dir", dir.Path, "--seed", "7", "--unpaced"], x.Display);
        var code = game.WaitForExit(TimeSpan.FromSeconds(420));

        // Checked before any output is parsed, so a failed run reports its stderr rather than a
        // JSON error.
        Assert.True(code == 0, game.Stderr);
        // Each line of stdout must be JSON on its own; a stray log line or a blank one in the
        // middle would throw here.
        var lines = game.Stdout.Trim().Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Keeps the order of printing, which the rewards below rely on; lines without a name, like
        // the store's, are passed over.
        JsonElement[] Found(string name) =>
            lines.Where(l => l.TryGetProperty("name", out var n) && n.GetString() == name).ToArray();

        // The two television rewards are the game's own draw; the box shows each, and the cool-down recalls the first.
        var rewards = Found("matatabiRew").Select(l => int.Parse(l.GetProperty("text").GetString()!)).ToArray();
        Assert.Equal(2, rewards.Length);
        Assert.All(rewards, r => Assert.InRange(r, 30, 100));
        Assert.Equal(rewards[0].ToString(), Found("adsTextTomoGo").Single().GetProperty("text").GetString());
        Assert.Equal("natsumeTitle", Found("catTitle0").Single().GetProperty("picture").GetString());
        Assert.True(Found("natsumeT").Single().GetProperty("active").GetBoolean());

        // The script has to print the store last, once everything has been played.
        var store = lines[^1];
        // 31 from the first round, 1 + 1 for the lost one, 10 from HAL, 1 to navel, the television's two, 100 to natsume.
        Assert.Equal(31 + 2 + 10 - 1 + rewards.Sum() - 100, store.GetProperty("myMatatabi").GetInt32());
        // The later reward replaces the first in the store, although the cool-down text read above
        // still recalls the first.
        Assert.Equal(rewards[1], store.GetProperty("tvMatatabi").GetInt32());
        Assert.Equal(1, store.GetProperty("catLock[1]").GetInt32());
        Assert.Equal(0, store.GetProperty("catsLove[1]").GetInt32());
        Assert.Equal(1, store.GetProperty("catLock[2]").GetInt32());
        Assert.Equal(0, store.GetProperty("catLock[3]").GetInt32());
        Assert.Equal(0, store.GetProperty("soundOn").GetInt32());
        Assert.Equal(1, store.GetProperty("homeCat").GetInt32());
        Assert.Equal(1, store.GetProperty("startingHAL").GetInt32());
        Assert.Equal(1, store.GetProperty("startingGarden").GetInt32());

        // The records of the same play: the first round won in five guesses, the next lost, HAL's third rung, the
        // two rewards, one matatabi to navel in the tutorial and 100 to natsume, both joined today (or tomorrow, by the clock moved on three hours).
        int Record(string key) => store.GetProperty(key).GetInt32();
        // The loss after the win brings the streak and the last guesses back to 0, while the best
        // streak keeps its 1.
        Assert.Equal((1, 1, 0, 1, 0), (Record("ganWon"), Record("ganLost"), Record("ganStreak"), Record("ganBestStreak"), Record("ganLastGuesses")));
        Assert.Equal(1, Record("ganGuesses[5]"));
        Assert.Equal(30 + 1 + 1, Record("matatabiGan"));
        Assert.Equal((1, 3, 1, 10), (Record("halRounds"), Record("halBestRung"), Record("halRungs[3]"), Record("matatabiHal")));
        Assert.Equal((2, rewards.Sum()), (Record("tvRewards"), Record("matatabiTv")));
        Assert.Equal(101, Record("matatabiGarden"));
        var today = DateOnly.FromDateTime(DateTime.Now).DayNumber;
        Assert.All(new[] { Record("catJoinDay[1]"), Record("catJoinDay[2]") }, d => Assert.InRange(d, today, today + 1));

        foreach (var scene in Shots)
        {
            using var shot = Screenshot.Load(Path.Combine(shots, scene + ".png"));
            Assert.True(shot.DistinctColoursOnGrid() > 40, $"{scene}.png looks blank");
        }
        // Mismatches are gathered rather than asserted one by one, so a single run of several
        // minutes names every wrong spot.
        var wrong = new List<string>();
        foreach (var (scene, px, py, what, holds) in Pictures)
        {
            using var shot = Screenshot.Load(Path.Combine(shots, scene + ".png"));
            var c = shot.At(px, py);
            if (!holds(c)) wrong.Add($"{scene}.png at ({px}, {py}): {what} is {c}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}

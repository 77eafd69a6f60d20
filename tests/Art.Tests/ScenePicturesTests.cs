using EightCats.Engine.RaylibBackend.Art;

namespace EightCats.Art.Tests;

/// <summary>Every picture a screen puts up (lettered pictures aside) is in the library under the name the scene asks for.</summary>
public sealed class ScenePicturesTests : IDisposable
{
    private static readonly string[] Cats = ["mikan", "natsume", "navel", "anzu", "momo", "ume", "pione", "lupinus"];

    private readonly TempDir _cache = new();
    private readonly PictureLibrary _lib;

    public ScenePicturesTests() => _lib = new PictureLibrary(Repo.Art, _cache.Path);

    public void Dispose() => _cache.Dispose();

    private static IEnumerable<string> PerCat(string pose, int firstCat = 0) =>
        Cats.Skip(firstCat).Select(cat => char.IsLower(pose[0]) ? pose + char.ToUpperInvariant(cat[0]) + cat[1..] : cat + pose);

    private static IEnumerable<string> Range(string prefix, int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(i => prefix + i);

    private static readonly string[] Boards = ["baseNormal", "baseMomo", "baseLupinus", "in0", "in1", "in2", "in3"];

    private static readonly Dictionary<string, IEnumerable<string>> ByScene = new()
    {
        ["Start"] = ["startBackground", "startCat", "white"],
        ["Title"] =
        [
            "titleBackground", "television", "gardenWindow", "settingButton", "playButton", "matatabi", "white",
            "rewardBackdrop", "box", "boxLid", "boxPiece",
            .. PerCat("Title"), .. PerCat("Plate"),
        ],
        ["CatSelect"] =
        [
            "catSelectBackground", "randomCat", "ganButton", "halButton", "homeButton", "white",
            .. PerCat("Button"), .. PerCat("Message"),
        ],
        ["Game"] =
        [
            "gameBackground", "logBack", "noCat", "slotEmpty", "ok", "no", "heart", "homeButton", "nextButton",
            "panelSmall", "buttonGreen", "buttonOrange", "tutorialPointer", "tutorialHighlight", "white",
            .. Range("symbol", 0, 7), .. Range("log", 0, 4), .. Boards,
            .. PerCat("Normal"), .. PerCat("Love0"), .. PerCat("Love2"), .. PerCat("Love4"), .. PerCat("Love6"),
            .. PerCat("dot"), .. PerCat("block"),
        ],
        ["Result"] =
        [
            "resultBackground", "againButton", "homeButton", "matatabi", "white", "tutorialPointer",
            .. Range("num", 1, 15), .. Boards,
            .. PerCat("Fast"), .. PerCat("Mid"), .. PerCat("Slow"), .. PerCat("dot"), .. PerCat("block"),
        ],
        ["HALGame"] =
        [
            "halTable", "handOpen", "handClosed", "right", "wrong", "matatabi", "answerL", "answerR",
            "homeButton", "panelSmall", "buttonGreen", "buttonOrange", "white",
            .. Range("num", 0, 15), .. PerCat("ArmRest"), .. PerCat("ArmPunch"),
        ],
        ["Result 1"] =
        [
            "halResultBackground", "againButton", "homeButton", "matatabi", "white",
            .. Range("num", 0, 15), .. Boards,
            .. PerCat("Fast"), .. PerCat("Mid"), .. PerCat("Slow"), .. PerCat("dot"), .. PerCat("block"),
        ],
        ["Garden"] =
        [
            "gardenBackground", "seacret", "noIcon", "loveFrame0", "loveFrame1", "loveBar", "presentButton",
            "heart", "matatabi", "homeButton", "white",
            // Mikan lives at home from the start, so only the other seven wait in the garden.
            .. PerCat("Icon", firstCat: 1), .. PerCat("Board", firstCat: 1), .. PerCat("Message"), .. PerCat("Button"),
        ],
        ["Setting"] =
        [
            "settingBackground", "selectMarker", "dot", "block", "soundOnIcon", "soundOffIcon", "randomIcon",
            "closeButton", "setOn0", "setOn1", "plateLocked", "homeButton", "white",
            .. PerCat("Icon"), .. PerCat("Plate"),
        ],
    };

    public static TheoryData<string, string> ScenePictures()
    {
        var data = new TheoryData<string, string>();
        foreach (var (scene, names) in ByScene)
            foreach (var name in names.Distinct())
                data.Add(scene, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenePictures))]
    public void Scene_picture_is_in_the_library(string scene, string name) =>
        Assert.True(_lib.Contains(name), $"{scene} needs a picture named '{name}'");
}

using EightCats.Game.Settings;

namespace EightCats.Game.Scenes;

/// <summary>
/// "Setting": the board style and sound cards down the left, the home cat list down the right, the manual
/// button under them, and the two-page manual over everything once it is opened.
/// </summary>
public sealed class SettingScene() : SceneKit(SceneNames.Setting)
{
    // The controller stands the board and sound markers on the same points, so each marker's picture is drawn
    // at an offset from its entity that puts it beside its own card's rows. The home marker needs none.
    private static readonly Vector2 BackMarkOffset = new(-4.5f, 5.05f);
    private static readonly Vector2 SoundMarkOffset = new(-4.5f, 1.0f);

    private const float LeftX = -2.72f;
    private const float LeftWidth = 4.3f;
    private const float HomeX = 2.27f;
    private const float HomeWidth = 5.3f;
    private const float MarkerSize = 0.9f;
    private const float WordHeight = 0.7f;
    private const float RowHeight = 1.15f;
    private const float WordGap = 1.25f;
    private const float PlateGap = 2.45f;
    private const float HomeRight = 4.75f;
    private static readonly Vector2 PlateSize = new(3.85f, 1.1f);
    private static readonly Vector2 IconSize = new(1.0f);

    private static readonly Vector2 HomeButtonPlace = new(-4.5f, 8.9f);
    private const float HomeButtonSize = 1.35f;

    public override void Build(World world)
    {
        BuildBackground(world);
        var (_, goHomeTarget) = HomeButton(world, "goHome", HomeButtonPlace, HomeButtonSize);
        BuildTitle(world);
        var (choiceDot, choiceBlock, back, selectBack) = BuildBoardStyle(world);
        var (choiceSoundOn, choiceSoundOff, selectSound) = BuildSound(world);
        var (manualButton, manualTarget) = BuildManualCard(world);
        var setOn = BuildBadge(world);
        var (choiceRandom, cats, selectHome) = BuildHomeCats(world);
        var (manual, manualButton2, manualCloseTarget) = BuildManual(world);
        SettingsMorePage.Build(world);

        var cover = Cover(world, "cover", Color4.White);
        Sound(cover, "click");
        RecordsEntry.ForSetting(world, cover);
        var controller = cover.Add(new SettingController
        {
            setOn = setOn,
            selectBack = selectBack, selectSound = selectSound, selectHome = selectHome,
            back = back,
            manual = manual, manualButton = manualButton, manualButton2 = manualButton2,
            mixer = world.Audio.Mixer,
            manual0 = "manual0", manual1 = "manual1",
            manualB0 = "manualB0", manualB1 = "manualB1",
            setOn0 = "setOn0", setOn1 = "setOn1",
            dot = "dot", block = "block",
        });

        Bind(choiceDot, controller.ClickDot);
        Bind(choiceBlock, controller.ClickBlock);
        Bind(choiceSoundOn, controller.ClickSoundOn);
        Bind(choiceSoundOff, controller.ClickSoundOff);
        Bind(choiceRandom, controller.ClickRandom);
        BindCats(cats, controller);
        goHomeTarget.Click += _ => controller.ClickGoHome();
        manualTarget.Click += _ => controller.ClickManual();
        manualCloseTarget.Click += _ => controller.ClickManualClose();
    }

    /// <summary>The framed sheet reaches down past the last home cat.</summary>
    private static void BuildBackground(World world) => SheetLook.Background(world);

    private static void BuildTitle(World world) => SheetLook.Title(world, "Settings");

    /// <summary>Board style: two rows and the sample of the chosen look, with the marker by the chosen row.</summary>
    private static (Entity Dot, Entity Block, Entity Sample, Entity Marker) BuildBoardStyle(World world)
    {
        Card(world, "boardCard", new Vector2(LeftX, 5.55f), new Vector2(LeftWidth, 3.95f));
        Word(world, "boardLabel", "labelBoard", new Vector2(LeftX, 6.9f), 0.78f);
        var choiceDot = WordChoice(world, "choiceDot", "labelDot", BackMarks(0), -2.2f);
        var choiceBlock = WordChoice(world, "choiceBlock", "labelBlock", BackMarks(1), -2.2f);
        var back = Picture(world, "back", "dot", new Vector2(-1.4f, 5.2f), "default", 2, new Vector2(1.5f));
        return (choiceDot, choiceBlock, back, Marker(world, "selectBack", BackMarkOffset));
    }

    /// <summary>Sound: on and off, each with its icon, and the marker by the chosen row.</summary>
    private static (Entity On, Entity Off, Entity Marker) BuildSound(World world)
    {
        Card(world, "soundCard", new Vector2(LeftX, 1.45f), new Vector2(LeftWidth, 3.95f));
        Word(world, "soundLabel", "labelSound", new Vector2(LeftX, 2.8f), 0.78f);
        var choiceSoundOn = WordChoice(world, "choiceSoundOn", "labelOn", SoundMarks(0), -0.7f);
        var choiceSoundOff = WordChoice(world, "choiceSoundOff", "labelOff", SoundMarks(1), -0.7f);
        Picture(world, "soundOnIcon", "soundOnIcon", new Vector2(1.65f, 0), "default", 2, IconSize, choiceSoundOn);
        Picture(world, "soundOffIcon", "soundOffIcon", new Vector2(1.65f, 0), "default", 2, IconSize, choiceSoundOff);
        return (choiceSoundOn, choiceSoundOff, Marker(world, "selectSound", SoundMarkOffset));
    }

    /// <summary>How to play: a cat to say hello, a word, and the manual's button.</summary>
    private static (Entity Button, PointerTarget Target) BuildManualCard(World world)
    {
        Card(world, "manualCard", new Vector2(LeftX, -4.65f), new Vector2(LeftWidth, 7.6f));
        Picture(world, "manualCat", CatRoster.Cats[0].Picture("Normal"), new Vector2(LeftX, -2.55f), "default", 2, new Vector2(2.3f, 2.58f));
        Text(world, "manualHint", "New here?\nRead how both\npuzzles work.", new Vector2(LeftX, -5.0f), 0.52f, Brown, Fonts.RoundedBold,
            "default", 2);
        return Button(world, "manualButton", "manualB0", new Vector2(LeftX, -6.85f), "panel", 5, new Vector2(3.6f, 1.29f));
    }

    /// <summary>The badge for a full house, over the home cat list.</summary>
    private static Entity BuildBadge(World world)
    {
        var setOn = Picture(world, "setOn", "setOn0", new Vector2(HomeX - 1.35f, 5.85f), "default", 2, new Vector2(1.5f, 1.8f));
        var befriend = $"Befriend all\n{CatRoster.CountWord} cats!";
        var caption = Text(world, "setOnCaption", befriend, new Vector2(HomeX + 1.0f, 5.85f), 0.52f, Brown, Fonts.RoundedBold, "default", 2);
        caption.Add(new FriendsCaption { befriend = befriend, allFriends = "All cats\nare friends!" });
        return setOn;
    }

    private static (Entity Random, Entity[] Cats, Entity Marker) BuildHomeCats(World world)
    {
        // Home cat: a random cat, then every cat in roster order; a cat not yet joined shows a locked plate.
        // Its foot reaches far enough down that the last plate sits inside the card's drawn edge, not over it.
        Card(world, "homeCard", new Vector2(HomeX, -2.75f), new Vector2(HomeWidth, 13.6f));
        Word(world, "homeCatLabel", "labelHomeCat", new Vector2(HomeX, 3.4f), 0.78f);
        var choiceRandom = Choice(world, "choiceRandom", "labelRandom", HomeMarks(-1), WordSize(world, "labelRandom", WordHeight),
            PlateGap + 0.45f, HomeRight);
        Picture(world, "randomIcon", "randomIcon", new Vector2(-1.75f, 0), "default", 2, IconSize, choiceRandom);
        var cats = new Entity[CatRoster.Count];
        var homeFit = HomeRowFit(SettingController.HomeMarks);
        for (var c = 0; c < CatRoster.Count; c++)
        {
            cats[c] = Choice(world, "choice" + CatRoster.Capitalised(c), "plateLocked", HomeMarks(c), PlateSize * homeFit, PlateGap, HomeRight,
                RowHeight * homeFit);
            cats[c].Add(new SetText { textCatType = c, text0 = "plateLocked", text1 = CatRoster.Cats[c].Picture("Plate") });
        }
        var selectHome = Marker(world, "selectHome", Vector2.Zero);
        return (choiceRandom, cats, selectHome);
    }

    /// <summary>
    /// The manual lies over the screen and takes every tap while it is open, so the settings under it stay as they were;
    /// only its page button and its close button answer. It starts clear, since its first opening fades it in.
    /// </summary>
    private static (Entity Manual, Entity Close, PointerTarget CloseTarget) BuildManual(World world)
    {
        var manual = Picture(world, "manual", "manual0", new Vector2(0, 0.6f), "panel", 0, new Vector2(9.8f, 14.7f), active: false,
            color: Color4.Clear);
        Shield(world, "manualShield", new Vector2(0, -0.6f), ViewSize, "panel", -1, manual);
        var (close, closeTarget) = Button(world, "manualButton2", "closeButton", new Vector2(4.3f, 7.55f), "panel", 6,
            new Vector2(1.15f), active: false, color: Color4.Clear);
        return (manual, close, closeTarget);
    }

    private static void BindCats(Entity[] cats, SettingController controller)
    {
        for (var c = 0; c < CatRoster.Count; c++)
        {
            var index = c;
            Bind(cats[index], () => controller.ClickCat(index));
        }
    }

    private static Vector2 BackMarks(int style) => SettingController.BackMarks[style] + BackMarkOffset;

    private static Vector2 SoundMarks(int sound) => SettingController.SoundMarks[sound] + SoundMarkOffset;

    private static Vector2 HomeMarks(int cat) => SettingController.HomeMarks[cat];

    /// <summary>
    /// How much the home rows' plates and hit rows shrink so that neighbours do not overlap: 1 while the rows stand at
    /// least a row apart, less once a long roster packs them closer.
    /// </summary>
    public static float HomeRowFit(IReadOnlyDictionary<int, Vector2> marks)
    {
        var ys = marks.OrderBy(m => m.Key).Select(m => m.Value.Y).ToList();
        var tightest = ys.Zip(ys.Skip(1), (above, below) => above - below).DefaultIfEmpty(RowHeight).Min();
        return Math.Min(1f, tightest / RowHeight);
    }

    private static void Bind(Entity choice, Action handler) => choice.Require<PointerTarget>().Click += _ => handler();

    private static void Card(World world, string name, Vector2 centre, Vector2 size) =>
        Picture(world, name, "panel", centre, "board", 0, size);

    private static void Word(World world, string name, string picture, Vector2 at, float height) =>
        Picture(world, name, picture, at, "default", 2, WordSize(world, picture, height));

    /// <summary>
    /// A row to tap: its picture <paramref name="gap"/> right of the marker's place, and a hit box from the marker to
    /// <paramref name="right"/>, so a tap on the marker or the row's icon counts too.
    /// </summary>
    /// <summary>A row whose picture is a word, at the words' height and gap.</summary>
    private static Entity WordChoice(World world, string name, string picture, Vector2 mark, float right) =>
        Choice(world, name, picture, mark, WordSize(world, picture, WordHeight), WordGap, right);

    private static Entity Choice(World world, string name, string picture, Vector2 mark, Vector2 size, float gap, float right,
        float rowHeight = RowHeight)
    {
        var at = new Vector2(mark.X + gap, mark.Y);
        var (row, target) = Button(world, name, picture, at, "default", 2, size);
        var left = mark.X - MarkerSize / 2 - 0.1f;
        target.HitSize = new Vector2(right - left, rowHeight);
        target.HitOffset = new Vector2((left + right) / 2 - at.X, 0);
        return row;
    }

    /// <summary>A marker entity; its picture is a child at <paramref name="offset"/>.</summary>
    private static Entity Marker(World world, string name, Vector2 offset)
    {
        var marker = world.Create(name);
        Picture(world, name + "Mark", "selectMarker", offset, "ui", 0, new Vector2(MarkerSize), marker);
        return marker;
    }

    private static Vector2 WordSize(World world, string picture, float height) =>
        world.Pictures.TryNaturalSize(picture, out var s) ? new Vector2(s.X / s.Y * height, height) : new Vector2(2 * height, height);
}

using EightCats.Engine.Physics;
using EightCats.Game.Home;
using EightCats.Game.Results;
using EightCats.Game.Television;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// What the title holds for its television: the reward box overlay (hidden until a reward is granted), the
/// rewarded-video adapter, and the screen our local video service plays its clip on.
/// </summary>
public static class TelevisionOverlay
{
    /// <summary>The pieces a title binds to its controller.</summary>
    public sealed record Parts(Entity adRewOne, AdRewOne reward, AdManagement adManagement, VideoScreen videoScreen);

    /// <summary>The title's messages over the set: come back later or the last reward, and the time left.</summary>
    public sealed record Messages(Entity adsMessageGo, Entity adsTextTomoGo, Entity adsTextTimeGo);

    public const string PanelLayer = "panel";

    public static readonly Vector2 BoxPlace = new(0, 0.55f);
    public static readonly Vector2 BoxSize = new(3.6f, 3.12f);
    public static readonly Vector2 LidSize = new(3.84f, 1.32f);

    /// <summary>The overlay, the adapter and the clip screen; <paramref name="title"/> receives the adapter's reward and not-ready calls.</summary>
    public static Parts Build(World world, ITelevisionTitle title)
    {
        var (adRewOne, reward) = RewardBox(world);
        var adManagement = world.Create("adManagement").Add(new AdManagement { titleController = title });
        var videoScreen = world.Create("videoScreen").Add(new VideoScreen { clip = VideoClipTemplate() });
        return new Parts(adRewOne, reward, adManagement, videoScreen);
    }

    /// <summary>
    /// Everything the title's television needs, in one call: the messages' pictures, the overlay, the adapter, the clip
    /// screen, the controller's references and the television's tap.
    /// </summary>
    public static Parts ForTitle(World world, TitleController controller, Messages messages, PointerTarget television, ClickFeedback feedback)
    {
        var (adsMessageGo, adsTextTomoGo, adsTextTimeGo) = messages;
        foreach (var e in new[] { adsMessageGo, adsTextTomoGo, adsTextTimeGo })
            e.Add(new AdsMessage { adsMore = "adsMore", adsReward = "adsReward", adsTomorrow = "adsTomorrow" });
        // The numbers are brown on an orange field each, fading with it, so they read on the pale message.
        Field(world, adsTextTomoGo, new Vector2(1.45f, 0.65f));
        Field(world, adsTextTimeGo, new Vector2(3.4f, 0.65f), "adsTimeField", -TimeLabelShift);
        var parts = Build(world, controller);
        (controller.adsMessageGo, controller.adsTextTomoGo, controller.adsTextTimeGo) = messages;
        controller.adRewOne = parts.adRewOne;
        controller.adManagement = parts.adManagement;
        parts.adManagement.titleController = controller;
        feedback.Bind(television, controller.ClickTelevision);
        return parts;
    }

    /// <summary>The reward box: drawn over the whole title, so nothing below can be tapped while it is up.</summary>
    public static (Entity Root, AdRewOne Reward) RewardBox(World world)
    {
        var root = world.Create("adRewOne", active: false);
        root.Add(new Sprite { Picture = "rewardBackdrop", Layer = PanelLayer, Size = ViewSize });
        root.Add(new PointerTarget());
        Sound(root);
        var backdrop = root.Require<Sprite>();

        var message = Picture(world, "MessageText", "rewardTap", new Vector2(0, 5.6f), PanelLayer, 3, new Vector2(6.6f, 1.62f), root);
        var (box, boxTarget, matatabiBox) = BuildBox(world, root);
        var boxOn = BuildLid(world, root);
        var matatabiRew = BuildReward(world, root);
        var matatabi = BuildCount(world, root, backdrop);
        var endClider = world.Create("endClider", root, active: false);
        var endTarget = endClider.Add(new PointerTarget { HitSize = ViewSize, Layer = PanelLayer, Order = 50 });

        var reward = root.Add(new AdRewOne
        {
            matatabi = matatabi, matatabiBox = matatabiBox, matatabiRew = matatabiRew,
            box = box, boxOn = boxOn,
            MessageText = message,
            tx0 = "rewardTap", tx1 = "rewardOpen",
            endClider = endClider,
            // The leaves leap out of the open box and drop into the count under it.
            mataPre = PieceTemplates.Flying(world.FindAny("rewardCountIcon")!, PanelLayer, 20, lift: 5.5f),
            kiran = world.Audio.Clip("kiran"), waa = world.Audio.Clip("waa"),
        });
        box.Add(new BoxOpening { burst = Confetti.Build(world, "boxBurst", PanelLayer, 19, 40, root) });
        boxTarget.Click += _ => reward.ClickBox();
        endTarget.Click += _ => reward.ClickEnd();
        return (root, reward);
    }

    /// <summary>The box with the number it holds on its front, over a shadow.</summary>
    private static (Entity Box, PointerTarget Target, Label Number) BuildBox(World world, Entity root)
    {
        var (box, target) = Button(world, "box", "box", BoxPlace, PanelLayer, 2, BoxSize, root);
        // The lid sits on the box and is part of what the player taps.
        target.HitSize = new Vector2(BoxSize.X + 0.3f, BoxSize.Y + 1.6f);
        target.HitOffset = new Vector2(0, 0.8f);
        var number = Text(world, "matatabiBox", "", new Vector2(0, -0.3f), 1.35f, AdRewOne.BoxNumber, Fonts.Round, PanelLayer, 4,
            parent: box).Require<Label>();
        Shadow(world, "matatabiBoxShadow", number, box);
        // The pale number stands on the box's yellow ribbon: a brown ring around its letters keeps it apart.
        for (var k = 0; k < 8; k++)
        {
            var angle = k * MathF.PI / 4;
            Shadow(world, "matatabiBoxOutline" + k, number, box, 0.065f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return (box, target, number);
    }

    private static Entity BuildLid(World world, Entity root)
    {
        var lid = Picture(world, "boxOn", "boxLid", AdRewOne.LidPlace, PanelLayer, 5, LidSize, root);
        // No gravity: the lid rests on the box until the tap throws it straight up and off the screen.
        lid.Add(new Body { GravityScale = 0 });
        return lid;
    }

    /// <summary>The reward, on an orange badge that shows and fades with the number.</summary>
    private static Label BuildReward(World world, Entity root)
    {
        var badge = Picture(world, "rewardBadge", "buttonOrange", new Vector2(0, 3.35f), PanelLayer, 5, new Vector2(4.4f, 1.7f), root);
        var icon = Picture(world, "rewardIcon", "matatabi", new Vector2(-1.35f, 3.4f), PanelLayer, 6, new Vector2(1.1f), root);
        var number = Text(world, "matatabiRew", "", new Vector2(0.45f, 3.35f), 1.1f, Color4.Clear, Fonts.Round, PanelLayer, 7,
            parent: root).Require<Label>();
        badge.Add(new AlphaFollow { source = number });
        icon.Add(new AlphaFollow { source = number });
        return number;
    }

    /// <summary>The player's count, rising with every piece of the payout; it shows with the backdrop.</summary>
    private static Label BuildCount(World world, Entity root, Sprite backdrop)
    {
        var icon = Picture(world, "rewardCountIcon", "matatabi", new Vector2(-1.25f, -2.3f), PanelLayer, 3, new Vector2(1.0f), root);
        var count = Text(world, "rewardCount", "", new Vector2(-0.6f, -2.3f), 0.85f, resultController.TotalBrown, Fonts.Round,
            PanelLayer, 3, TextAlign.Left, root).Require<Label>();
        icon.Add(new AlphaFollow { source = backdrop });
        count.Entity.Add(new AlphaFollow { source = backdrop });
        return count;
    }

    /// <summary>
    /// How far the time left stands from the middle of its field: its picture draws the hours' unit in the gap of the
    /// label's "2　　59" and the minutes' after it, where the label, so placed, leaves them room.
    /// </summary>
    public const float TimeLabelShift = -0.3f;

    private static void Field(World world, Entity label, Vector2 size, string picture = "buttonOrange", float shift = 0)
    {
        var text = label.Require<Label>();
        var field = Picture(world, label.Name + "Field", picture, label.LocalPosition + new Vector2(shift, 0), text.Layer, text.Order - 1, size);
        field.Require<Sprite>().Color = Color4.Clear;
        field.Add(new AlphaFollow { source = text });
    }

    private static void Shadow(World world, string name, Label of, Entity parent, Vector2? offset = null)
    {
        var at = of.Entity.LocalPosition + (offset ?? new Vector2(0.07f, -0.07f));
        var e = Text(world, name, "", at, of.FontSize, Brown, of.Font, of.Layer, of.Order - 1, parent: parent);
        e.Add(new LabelShadow { source = of });
    }

    public const string ClipLayer = "cover";

    /// <summary>What the clip's caption says, in turn; the last promises the box.</summary>
    public static readonly string[] VideoCaptions =
    [
        "Mikan leads the way!", "Momo waves to the neighbours", "Navel and Lupinus keep up", "Stay to the end for a present box!",
    ];
    public const int ClipOrder = 100;

    /// <summary>The clip our local video service shows: a sunny street, a parade of walking cats, hearts, captions, a countdown, a progress bar and a close button.</summary>
    public static Template VideoClipTemplate() => new("videoClip", world =>
    {
        var root = world.Create("videoClip");
        root.Add(new Sprite { Picture = "videoStreet", Size = ViewSize, Layer = ClipLayer, Order = ClipOrder });
        // Swallows every tap but the close button's, so the title under the clip cannot be reached.
        root.Add(new PointerTarget());

        Picture(world, "videoCaptionPlate", "panelSmall", new Vector2(0, 6.2f), ClipLayer, ClipOrder + 2, new Vector2(8.6f, 3.0f), root);
        Text(world, "videoTitle", "Cat Parade!", new Vector2(0, 6.75f), 1.05f, Brown, Fonts.Round, ClipLayer, ClipOrder + 3, parent: root);
        var caption = Text(world, "videoCaption", VideoCaptions[0], new Vector2(0, 5.6f), 0.54f, Brown, Fonts.RoundedBold,
            ClipLayer, ClipOrder + 3, parent: root).Require<Label>();

        var hearts = new Entity[6];
        for (var i = 0; i < hearts.Length; i++)
            hearts[i] = Picture(world, "videoHeart" + i, i % 2 == 0 ? "heart" : "heartSmall", new Vector2(0, -9), ClipLayer, ClipOrder + 1,
                new Vector2(0.9f), root);

        string[] parade = ["mikan", "momo", "navel", "lupinus"];
        var cats = new Entity[parade.Length];
        for (var i = 0; i < cats.Length; i++)
        {
            cats[i] = Picture(world, "videoCat" + i, parade[i] + "Normal", new Vector2(-8, -1.75f), ClipLayer, ClipOrder + 4,
                new Vector2(2.6f, 2.6f), root);
            // The shadow stays on the pavement while the cat bobs over it.
            Picture(world, "videoCatShadow" + i, "white", new Vector2(0, -1.2f), ClipLayer, ClipOrder + 3, new Vector2(1.7f, 0.22f),
                cats[i]).Require<Sprite>().Color = Color4.Hex("#7A4B39").WithAlpha(0.18f);
        }

        var badge = Picture(world, "videoCountdownBadge", "buttonOrange", new Vector2(-4.3f, 8.9f), ClipLayer, ClipOrder + 5,
            new Vector2(1.6f, 1.3f), root);
        var countdown = Text(world, "videoCountdown", "", new Vector2(0, 0.05f), 0.8f, Color4.White, Fonts.Round, ClipLayer, ClipOrder + 6,
            parent: badge).Require<Label>();
        var (_, closeTarget) = Button(world, "videoClose", "closeButton", new Vector2(4.5f, 8.9f), ClipLayer, ClipOrder + 5,
            new Vector2(1.3f), root);

        Picture(world, "videoBarEdge", "white", new Vector2(0, -9.3f), ClipLayer, ClipOrder + 5, new Vector2(9.2f, 0.5f), root)
            .Require<Sprite>().Color = Color4.Hex("#7A4B39");
        Picture(world, "videoBarBack", "white", new Vector2(0, -9.3f), ClipLayer, ClipOrder + 5, new Vector2(9f, 0.3f), root)
            .Require<Sprite>().Color = Color4.Hex("#FFF3E0");
        var bar = world.Create("videoBar", root);
        bar.LocalPosition = new Vector2(-4.5f, -9.3f);
        bar.Add(new Sprite { Picture = "white", Size = new Vector2(9f, 0.3f), Pivot = new Vector2(0, 0.5f), Layer = ClipLayer,
            Order = ClipOrder + 6, Color = Color4.Hex("#E8743B") });
        var marker = Picture(world, "videoBarMarker", "matatabi", new Vector2(-4.5f, -9.3f), ClipLayer, ClipOrder + 7, new Vector2(0.8f), root);

        var clip = root.Add(new VideoClip
        {
            cats = cats, hearts = hearts, countdown = countdown, progress = bar, progressMarker = marker,
            caption = caption, captions = VideoCaptions,
        });
        closeTarget.Click += _ => clip.Close();
        return root;
    });
}

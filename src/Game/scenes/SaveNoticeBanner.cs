using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>The banner near the top of the view that says progress is not being saved; made once, kept across scenes.</summary>
public static class SaveNoticeBanner
{
    /// <summary>Made on the first boot and kept; every later way home finds it already there.</summary>
    public static void BuildOnce(World world)
    {
        if (world.FindAny(SaveNotice.EntityName) is null) Build(world);
    }

    private static void Build(World world)
    {
        var root = Picture(world, SaveNotice.EntityName, "saveNotice", new Vector2(0, 8.25f), "cover", 50, new Vector2(10.6f, 2.45f));
        var title = Text(world, "saveNoticeTitle", "Progress can't be saved", new Vector2(0.75f, 0.38f), 0.56f, Brown,
            Fonts.RoundedBold, "cover", 51, parent: root);
        var reason = Text(world, "saveNoticeReason", "", new Vector2(0.75f, -0.42f), 0.52f, Brown,
            Fonts.Rounded, "cover", 51, parent: root);
        root.Add(new SaveNotice
        {
            banner = root.Require<Sprite>(),
            title = title.Require<Label>(),
            reason = reason.Require<Label>(),
        });
    }
}

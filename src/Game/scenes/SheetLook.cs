using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>The look the settings and the records share: the framed sheet behind them and the white title on top.</summary>
internal static class SheetLook
{
    /// <summary>A little larger than the view and lowered, so the framed sheet reaches down to the foot of the view.</summary>
    public static void Background(World world) =>
        Picture(world, "background", FirstPicture(world, "settingBackground", "startBackground"), new Vector2(0, -0.4f), "background",
            size: ViewSize * 1.04f);

    /// <summary>The screen's name in white over a brown shadow, centred a little right of the home button's corner.</summary>
    public static void Title(World world, string title)
    {
        Text(world, "titleShadow", title, new Vector2(0.36f, 8.84f), 0.95f, Brown, Fonts.Round, "default", 1);
        Text(world, "title", title, new Vector2(0.3f, 8.9f), 0.95f, Color4.White, Fonts.Round, "default", 2);
    }
}

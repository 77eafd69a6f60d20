using EightCats.Game.Home;
using EightCats.Game.Records;

namespace EightCats.Game.Scenes;

/// <summary>
/// The round records button that the title and the settings each put up, leading to the records and back.
/// </summary>
internal static class RecordsEntry
{
    /// <summary>On the title, left of the settings cog along the top, clear of the logo and the purse.</summary>
    private static readonly Vector2 TitlePlace = new(3.35f, 9.1f);
    private const float TitleSize = 1.1f;

    /// <summary>On the settings, in the top corner facing the home button.</summary>
    private static readonly Vector2 SettingPlace = new(4.5f, 8.9f);
    private const float SettingSize = 1.2f;

    /// <summary>
    /// The title's button: it fades in with <paramref name="setting"/> during the title's opening, and the records lead
    /// home the way the other screens do.
    /// </summary>
    public static Entity ForTitle(World world, Entity fade, Entity setting)
    {
        var button = Build(world, TitlePlace, TitleSize, fade, SceneNames.Start, 0.02, Color4.Clear);
        button.Add(new FaintFollow { source = setting.Require<Sprite>(), share = 1 });
        return button;
    }

    /// <summary>The settings' button: the records lead back to the settings.</summary>
    public static Entity ForSetting(World world, Entity cover) =>
        Build(world, SettingPlace, SettingSize, cover, SceneNames.Setting, RecordsController.FadeStep, null);

    private static Entity Build(World world, Vector2 at, float size, Entity cover, string back, double step, Color4? color)
    {
        var (button, target) = SceneKit.Button(world, "recordsButton", "recordsButton", at, size: new Vector2(size), color: color);
        var door = button.Add(new RecordsDoor { cover = cover.Require<Sprite>(), back = back, step = step });
        SceneKit.Clicks(button).Bind(target, door.Click);
        return button;
    }
}

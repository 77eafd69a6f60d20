/*
 * Builds the settings' second page as one inactive entity, with its shade, card, rows and close
 * button as children, so that switching that single entity shows or hides the whole page. Build
 * lays the page out first, then gives the sprites and labels to a MoreSettings on its own entity,
 * and last points the taps at that component. StepRow and ToggleRow only place things and return
 * their handles; no setting is read or changed here. The scene must have built its manual
 * beforehand, because Build looks that entity up by name.
 */
using EightCats.Game.Settings;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// The "More" button in the settings' top right corner and the page it opens: a card over a shaded, shielded screen
/// with the two volume rows of hearts, the away fade and reduce motion as On/Off buttons, and a close button.
/// </summary>
public static class SettingsMorePage
{
    private const string Layer = "panel";
    private const float RowLabelX = -2.85f;
    private const float StepX = -0.95f;
    private const float StepGap = 1.15f;
    private static readonly Vector2 StepSize = new(1.0f, 0.91f);
    private static readonly Vector2 TogglePlace = new(2.85f, 0);
    private static readonly Vector2 ToggleSize = new(2.3f, 1.0f);
    private static readonly Color4 Shade = new(0.2f, 0.12f, 0.08f, 0.45f);

    public static MoreSettings Build(World world)
    {
        var (moreButton, moreTarget) = LabelledButton(world, "moreButton", "buttonBlue", new Vector2(2.95f, 8.9f), new Vector2(1.6f, 1.0f),
            "More", "ui", 2, fontSize: 0.54f);
        var page = world.Create("morePage", active: false);
        Picture(world, "moreShade", "white", Vector2.Zero, Layer, 10, ViewSize, page, color: Shade);
        // At order 10 the shield lies over the manual's two buttons, which use orders 5 and 6 on
        // this same layer, and under the page's own controls at 12 and 13. Anything new to be
        // tapped on the page needs an order above 10.
        Shield(world, "moreShield", Vector2.Zero, ViewSize, Layer, 10, page);
        Picture(world, "moreCard", "panel", new Vector2(0, 0.8f), Layer, 11, new Vector2(9.8f, 11.8f), page);
        Text(world, "moreTitle", "More settings", new Vector2(0, 5.75f), 0.7f, Brown, Fonts.Round, Layer, 12, parent: page);
        var (_, closeTarget) = Button(world, "moreClose", "closeButton", new Vector2(4.15f, 6.15f), Layer, 13, new Vector2(1.15f), page);

        var music = StepRow(world, page, "music", "Music", 4.0f);
        var effects = StepRow(world, page, "effects", "Effects", 2.35f);
        var (fade, fadeText, fadeTarget) = ToggleRow(world, page, "fade", "Fade when away", "Quiet while the\nwindow is away", 0.45f);
        var (motion, motionText, motionTarget) = ToggleRow(world, page, "motion", "Reduce motion", "No flash or shaking,\nfewer flying pieces", -1.55f);
        Text(world, "moreKeysHint", "Keys for every screen:\nHow to play, page 2", new Vector2(0, -3.85f), 0.52f, Brown, Fonts.RoundedBold,
            Layer, 12, parent: page);

        // The component stands outside the page, so it does not share the page's inactive start.
        var holder = world.Create("moreSettings");
        Sound(holder, "click");
        // The heart sprites go in from lowest to highest, so index 0 belongs to step 1.
        var more = holder.Add(new MoreSettings
        {
            page = page, moreButton = moreButton, manual = world.FindAny("manual")!,
            musicSteps = [.. music.Select(s => s.Sprite)], effectsSteps = [.. effects.Select(s => s.Sprite)],
            fadeToggle = fade, motionToggle = motion, fadeText = fadeText, motionText = motionText,
            mixer = world.Audio.Mixer,
        });
        moreTarget.Click += _ => more.Open();
        closeTarget.Click += _ => more.Close();
        for (var i = 0; i < SoundLevels.Steps; i++)
        {
            // Each handler needs its own copy: a lambda using i + 1 directly would read i after
            // the loop has ended, and every heart would then send SoundLevels.Steps + 1. Steps
            // count from 1, so the leftmost heart sets 1, not silence at 0.
            var step = i + 1;
            music[i].Target.Click += _ => more.SetMusic(step);
            effects[i].Target.Click += _ => more.SetEffects(step);
        }
        fadeTarget.Click += _ => more.ToggleFade();
        motionTarget.Click += _ => more.ToggleMotion();
        PushOnClick(moreButton);
        return more;
    }

    /// <summary>A volume: its word, then one heart a step, lit up to the chosen one ("musicStep1" .. "musicStep5").</summary>
    private static (Sprite Sprite, PointerTarget Target)[] StepRow(World world, Entity page, string name, string word, float y)
    {
        Text(world, name + "Label", word, new Vector2(RowLabelX, y), 0.55f, Brown, Fonts.RoundedBold, Layer, 12, parent: page);
        var steps = new (Sprite, PointerTarget)[SoundLevels.Steps];
        for (var i = 0; i < steps.Length; i++)
        {
            var (e, t) = Button(world, name + "Step" + (i + 1), "heart", new Vector2(StepX + StepGap * i, y), Layer, 12, StepSize, page);
            // The hit box is as wide as the gap between hearts, so neighbours meet without
            // overlapping: the first spans -1.525 to -0.375 and the second starts at -0.375.
            // Widening it alone would make two hearts claim the same tap.
            t.HitSize = new Vector2(StepGap, 1.2f);
            steps[i] = (e.Require<Sprite>(), t);
        }
        return steps;
    }

    /// <summary>A setting that is on or off: its word and a line on what it does, and a button that reads and flips it.</summary>
    private static (Sprite Toggle, Label Text, PointerTarget Target) ToggleRow(World world, Entity page, string name, string word, string caption, float y)
    {
        // The word and its button share the height y + 0.2, with the caption's centre 0.95 below
        // them. For the fade row at y 0.45 that gives 0.65 and -0.3, clear of the next row's word
        // at -1.35.
        Text(world, name + "Label", word, new Vector2(-1.7f, y + 0.2f), 0.55f, Brown, Fonts.RoundedBold, Layer, 12, parent: page);
        Text(world, name + "Caption", caption, new Vector2(-1.15f, y - 0.75f), 0.52f, Brown, Fonts.Rounded, Layer, 12, parent: page);
        var (toggle, target) = LabelledButton(world, name + "Toggle", "buttonGreen", new Vector2(TogglePlace.X, y + 0.2f), ToggleSize, "On",
            Layer, 12, page, fontSize: 0.54f);
        // The button's label is fetched by name, the button's own name plus "Text", as in
        // "fadeToggleText"; renaming the button means changing this lookup too.
        return (toggle.Require<Sprite>(), world.FindAny(name + "ToggleText")!.Require<Label>(), target);
    }
}

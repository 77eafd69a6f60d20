using EightCats.Game.Gan;
using EightCats.Game.Home;
using static EightCats.Game.Scenes.SceneKit;

namespace EightCats.Game.Scenes;

/// <summary>
/// The first GAN round's tutorial in "Game": the panel over the cat's plate (the cat shows its reaction while
/// the panel is away), the scripted guesses as faint symbols in the slots, and a glowing OK over the real one.
/// </summary>
public static class GameTutorial
{
    public static readonly Vector2 PanelPlace = new(1.85f, 4.65f);
    public const float PanelScale = 0.75f;

    /// <summary>Steps whose panel tap does nothing: the guess (or, at 20, the result button) leads on.</summary>
    public static readonly int[] HoldSteps = [9, 13, 15, 17, 19, 20];

    /// <summary>A world point as a place inside the (scaled) panel.</summary>
    public static Vector2 InPanel(Vector2 world) => (world - PanelPlace) / PanelScale;

    /// <summary>A world size as a size inside the panel.</summary>
    public static Vector2 PanelSized(Vector2 size) => size / PanelScale;

    public static float PanelSized(float size) => size / PanelScale;

    public static Entity Panel(World world)
    {
        var tutorial = Picture(world, "tutorial", "t8", PanelPlace, "panel", 0, active: false);
        tutorial.LocalScale = new Vector2(PanelScale);
        tutorial.Require<Sprite>().Color = Color4.Clear;
        return tutorial;
    }

    public static Tutorial Build(World world, Entity tutorial, SwitchController round, Entity cover)
    {
        var panel = tutorial.Require<Sprite>();
        var target = tutorial.Add(new PointerTarget());
        tutorial.Add(new TapWhileShown());

        var ok = world.FindAny("okButton")!;
        var okSize = ok.Require<PointerTarget>().HitSize ?? new Vector2(3.0f, 1.5f);
        // In the tutorial round only the scripted guess may be judged: a judging there never gives the lock back.
        Shield(world, "okGuard", InPanel(ok.Position), PanelSized(okSize), "panel", -1, tutorial);

        var bLock = Picture(world, "bLock", "ok", ok.Position, "panel", 3, okSize, active: false);
        Picture(world, "bLockGlow", "tutorialHighlight", Vector2.Zero, "panel", 2, okSize + new Vector2(1.2f, 1.0f), bLock);
        var press = bLock.Add(new PointerTarget());

        var slots = new[] { world.FindAny("slot0")!.Position, world.FindAny("slot1")!.Position, world.FindAny("slot2")!.Position };
        var slotsCentre = (slots[0] + slots[2]) / 2;
        var pane = tutorial.Require<Sprite>();
        var result = world.FindAny("perfectButton")!;

        var steps = tutorial.Add(TutorialCues.Panels(new Tutorial
        {
            startStep = 8,
            holdSteps = HoldSteps,
            c1 = TutorialCues.Pointer(world, "c1", PanelPlace + new Vector2(2.6f, -2.1f), panel),
            c2 = Ghosts(world, "c2", slots, [0, 1, 2], pane),
            c3 = Ghosts(world, "c3", slots, [4, 5, 6], pane),
            c4 = Ghosts(world, "c4", slots, [4, 5, 3], pane),
            c5 = TutorialCues.Ring(world, "c5", slotsCentre, new Vector2(6.4f, 2.4f), pane),
            c6 = TutorialCues.Pointer(world, "c6", result.Position + new Vector2(2.1f, -0.3f), pane, active: false),
            bLock = bLock,
            fade = cover,
        }));
        SetActive(steps.c3, steps.c4, steps.c5);
        var guess = bLock.Add(new TutorialGuess { round = round, tutorial = steps });
        target.Click += _ => steps.ClickPanel();
        press.Click += _ => guess.Press();
        return steps;
    }

    private static void SetActive(params Entity?[] off)
    {
        foreach (var e in off) e?.SetActive(false);
    }

    /// <summary>The symbols of a scripted guess, faint in the slots they go into.</summary>
    private static Entity Ghosts(World world, string name, Vector2[] slots, int[] symbols, Renderable panel)
    {
        var cue = world.Create(name, active: false);
        for (var i = 0; i < symbols.Length; i++)
        {
            var ghost = Picture(world, name + "Symbol" + i, "symbol" + symbols[i], slots[i], "default", 3, new Vector2(1.3f), cue);
            ghost.Add(new FaintFollow { source = panel });
        }
        return cue;
    }
}

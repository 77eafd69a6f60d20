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
    public static readonly PanelSpot Spot = new(new Vector2(1.85f, 4.65f), 0.75f);

    /// <summary>Steps whose panel tap does nothing: the guess (or, at 20, the result button) leads on.</summary>
    public static readonly int[] HoldSteps = [9, 13, 15, 17, 19, 20];

    private static readonly Vector2 OkSize = new(3.0f, 1.5f);

    public static Entity Panel(World world) => TutorialCues.Panel(world, "t8", Spot);

    /// <summary>Skip, in the panel's top right corner: it ends the tutorial round.</summary>
    public static PointerTarget SkipButton(World world, Entity tutorial) =>
        LabelledButton(world, "skip", "buttonBlue", Spot.Inside(new Vector2(3.9f, 7.9f)), Spot.Sized(new Vector2(2.4f, 0.9f)), "Skip",
            "panel", 2, tutorial, fontSize: Spot.Sized(0.54f)).Target;

    public static Tutorial Build(World world, Entity tutorial, SwitchController round, Entity cover)
    {
        var panel = tutorial.Require<Sprite>();
        var target = TutorialCues.TakeTaps(tutorial);

        var ok = world.FindAny("okButton")!;
        var okSize = ok.Require<PointerTarget>().HitSize ?? OkSize;
        // In the tutorial round only the scripted guess may be judged: a judging there never gives the lock back.
        Shield(world, "okGuard", Spot.Inside(ok.Position), Spot.Sized(okSize), "panel", -1, tutorial);
        var (bLock, press) = BuildGlowingOk(world, ok.Position, okSize);

        var slots = new[] { world.FindAny("slot0")!.Position, world.FindAny("slot1")!.Position, world.FindAny("slot2")!.Position };
        var slotsCentre = (slots[0] + slots[2]) / 2;
        var result = world.FindAny("perfectButton")!;

        var steps = TutorialCues.Steps(tutorial, target, new Tutorial
        {
            startStep = 8,
            holdSteps = HoldSteps,
            c1 = TutorialCues.Pointer(world, "c1", Spot.Place + new Vector2(2.6f, -2.1f), panel),
            c2 = Ghosts(world, "c2", slots, [0, 1, 2], panel),
            c3 = Ghosts(world, "c3", slots, [4, 5, 6], panel),
            c4 = Ghosts(world, "c4", slots, [4, 5, 3], panel),
            c5 = TutorialCues.Follower(world, "c5", "tutorialHighlight", slotsCentre, 4, new Vector2(6.4f, 2.4f), panel, active: false),
            c6 = TutorialCues.Pointer(world, "c6", result.Position + new Vector2(2.1f, -0.3f), panel, active: false),
            bLock = bLock,
            fade = cover,
        });
        var guess = bLock.Add(new TutorialGuess { round = round, tutorial = steps });
        press.Click += _ => guess.Press();
        return steps;
    }

    /// <summary>The OK the tutorial round presses instead of the real one, glowing over it until the scripted guess is in.</summary>
    private static (Entity BLock, PointerTarget Press) BuildGlowingOk(World world, Vector2 at, Vector2 okSize)
    {
        var bLock = Picture(world, "bLock", "ok", at, "panel", 3, okSize, active: false);
        Picture(world, "bLockGlow", "tutorialHighlight", Vector2.Zero, "panel", 2, okSize + new Vector2(1.2f, 1.0f), bLock);
        return (bLock, bLock.Add(new PointerTarget()));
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

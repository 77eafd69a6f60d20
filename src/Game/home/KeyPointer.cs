namespace EightCats.Game.Home;

/// <summary>
/// A screen's own keys acting as the finger: they press where a tap would, through the ordinary pointer dispatch, so
/// whatever guards a tap (the lock, a shield, a tutorial's cover) guards the key too. A key only acts on a button that
/// a tap at its centre would reach now; under a cover or a dialog it does nothing rather than tap what lies on top.
/// </summary>
public static class KeyPointer
{
    /// <summary>The topmost active target of that name, when a tap at its centre would reach it now; else null.</summary>
    public static PointerTarget? Reachable(World world, string name) =>
        world.Find(name)?.Get<PointerTarget>() is { } t && world.Focus.CanFocus(t) ? t : null;

    /// <summary>The first of <paramref name="names"/> that <see cref="Reachable"/> finds.</summary>
    public static PointerTarget? FirstReachable(World world, IReadOnlyList<string> names)
    {
        foreach (var name in names)
            if (Reachable(world, name) is { } t) return t;
        return null;
    }

    /// <summary>Whether the keys may act as the finger now: not while the real finger (the mouse button) is down.</summary>
    public static bool Free(World world) => !world.Input.IsHeld;

    /// <summary>
    /// A screen's own key was used: the player is playing the screen directly, so the ring steps aside (as for the
    /// mouse) and Enter is the screen's again until Tab or an arrow shows the ring.
    /// </summary>
    public static void PlayingDirectly(World world) => world.Focus.Hide();

    /// <summary>A press and a release at the target's centre, dispatched on the next frame.</summary>
    public static void Tap(World world, PointerTarget target)
    {
        var at = target.WorldCentre;
        world.Input.QueueKeyPressWorld(at);
        world.Input.QueueKeyReleaseWorld(at);
    }

    /// <summary>Taps the first reachable of <paramref name="names"/>; false when none is.</summary>
    public static bool TapFirst(World world, IReadOnlyList<string> names)
    {
        if (FirstReachable(world, names) is not { } t) return false;
        Tap(world, t);
        return true;
    }

    /// <summary>A press on one target, a move onto the other and a release there: a whole drag, in one frame's dispatch.</summary>
    public static void Drag(World world, PointerTarget from, PointerTarget to)
    {
        world.Input.QueueKeyPressWorld(from.WorldCentre);
        world.Input.QueueKeyMoveWorld(to.WorldCentre);
        world.Input.QueueKeyReleaseWorld(to.WorldCentre);
    }
}

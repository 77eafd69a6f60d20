using EightCats.Engine.Drawing;
using EightCats.Engine.Input;

namespace EightCats.Engine.Automation;

/// <summary>Thrown when a script or test names an entity that is not there.</summary>
public sealed class EntityNotFoundException(string name, string scene)
    : Exception($"no active entity named \"{name}\" in scene \"{scene}\"");

/// <summary>Finds entities the way a script means them.</summary>
public static class EntityLookup
{
    /// <summary>The topmost (in drawing order) active entity of that name.</summary>
    public static Entity Topmost(World world, string name) =>
        TopmostOf(world, name, activeOnly: true) ?? throw new EntityNotFoundException(name, world.SceneName);

    /// <summary>
    /// The topmost active entity of that name; when none is active, the topmost of the hidden ones (inactive
    /// itself or under an inactive parent, in a loaded scene or kept across scenes); null when there is none.
    /// </summary>
    public static Entity? Seen(World world, string name) =>
        TopmostOf(world, name, activeOnly: true) ?? TopmostOf(world, name, activeOnly: false);

    private static Entity? TopmostOf(World world, string name, bool activeOnly)
    {
        Entity? best = null;
        foreach (var e in world.Entities)
        {
            if (e.Destroyed || e.Name != name || (activeOnly && !e.ActiveInHierarchy)) continue;
            if (best is null || IsAbove(e, best)) best = e;
        }
        return best;
    }

    private static bool IsAbove(Entity a, Entity b)
    {
        var ra = a.Get<Renderable>();
        var rb = b.Get<Renderable>();
        if (ra is null || rb is null) return ra is not null;
        return ra.DrawsAfter(rb);
    }

    /// <summary>Where a tap on the entity lands: the centre of its hit shape, else of its visual, else its position.</summary>
    public static Vector2 TapPoint(World world, string name)
    {
        var e = Topmost(world, name);
        if (e.Get<PointerTarget>() is { } t) return t.WorldCentre;
        if (e.Get<Renderable>() is { } r)
        {
            var (min, max) = r.LocalBounds;
            return Vector2.Transform((min + max) / 2, e.WorldMatrix);
        }
        return e.Position;
    }
}

using System.Numerics;
using System.Reflection;
using EightCats.Engine.Core;

namespace EightCats.Engine.Physics;

/// <summary>
/// A small integrator of our own: bodies fall and drift, trigger areas report what overlaps them and solid
/// colliders report first contacts. Nothing is pushed apart; the game needs no collision response.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Body> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _active = new();
    private HashSet<(long, long)> _touching = new();
    private HashSet<(long, long)> _touchingNext = new();
    private static readonly Dictionary<Type, bool> OverrideCache = new();

    internal PhysicsWorld(World world) { }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    public int BodyCount => _bodies.Count;

    internal void Add(Body b) => _bodies.Add(b);
    internal void Remove(Body b) => _bodies.Remove(b);
    internal void Add(Collider c) => _colliders.Add(c);
    internal void Remove(Collider c) => _colliders.Remove(c);

    /// <summary>True when the behaviour's type handles overlaps or contacts.</summary>
    internal static bool Overrides(Behaviour b)
    {
        var type = b.GetType();
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var yes)) return yes;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            yes = type.GetMethod(nameof(Behaviour.OnOverlap), flags)!.DeclaringType != typeof(Behaviour)
                  || type.GetMethod(nameof(Behaviour.OnContact), flags)!.DeclaringType != typeof(Behaviour);
            OverrideCache[type] = yes;
            return yes;
        }
    }

    internal void Step(float dt)
    {
        foreach (var b in _bodies)
        {
            if (b.Destroyed || !b.Entity.ActiveInHierarchy) continue;
            var v = b.Velocity;
            if (!b.Kinematic)
            {
                v += Gravity * b.GravityScale * dt;
                if (b.LinearDrag > 0) v *= 1f / (1f + b.LinearDrag * dt);
                if (b.AngularDrag > 0) b.AngularVelocity *= 1f / (1f + b.AngularDrag * dt);
            }
            b.Velocity = v;
            var e = b.Entity;
            e.Position += v * dt;
            e.Rotation += b.AngularVelocity * dt;
        }
        DetectOverlaps();
    }

    private void DetectOverlaps()
    {
        _active.Clear();
        foreach (var c in _colliders)
            if (!c.Destroyed && c.Entity.ActiveInHierarchy) _active.Add(c);

        _touchingNext.Clear();
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _active[i];
            for (var j = i + 1; j < n; j++)
            {
                var b = _active[j];
                if (!a.Listens && !b.Listens) continue;
                if (a.IsTrigger && b.IsTrigger) continue;
                if (a.Entity == b.Entity) continue;
                if (!Overlaps(a, b)) continue;
                if (a.IsTrigger || b.IsTrigger)
                {
                    Notify(a, b, overlap: true);
                }
                else
                {
                    var key = a.Serial < b.Serial ? (a.Serial, b.Serial) : (b.Serial, a.Serial);
                    _touchingNext.Add(key);
                    if (!_touching.Contains(key)) Notify(a, b, overlap: false);
                }
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private static void Notify(Collider a, Collider b, bool overlap)
    {
        Call(a, b, overlap);
        Call(b, a, overlap);
    }

    private static void Call(Collider self, Collider other, bool overlap)
    {
        if (self.Destroyed || !self.Entity.ActiveInHierarchy) return;
        var behaviours = self.Entity.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var beh = behaviours[i];
            if (beh.Destroyed || !beh.Created) continue;
            if (overlap) beh.OnOverlap(other);
            else beh.OnContact(other);
        }
    }

    internal static bool Overlaps(Collider a, Collider b)
    {
        if (a.Shape == ColliderShape.Circle && b.Shape == ColliderShape.Circle)
        {
            var r = a.WorldRadius + b.WorldRadius;
            return Vector2.DistanceSquared(a.WorldCentre, b.WorldCentre) <= r * r;
        }
        var (amin, amax) = a.WorldBounds;
        var (bmin, bmax) = b.WorldBounds;
        return amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y;
    }
}

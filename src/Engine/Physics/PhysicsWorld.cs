using System.Reflection;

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
    private static readonly Dictionary<Type, (bool, bool)> OverrideCache = new();

    internal PhysicsWorld(World world) { }

    /// <summary>World units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    public int BodyCount => _bodies.Count;

    internal void Add(Body b) => _bodies.Add(b);
    internal void Add(Collider c) => _colliders.Add(c);

    // A frame's destroyed bodies and colliders leave in one pass: one list removal each made destroying many O(n^2).
    internal void SweepDestroyed()
    {
        _bodies.RemoveAll(static b => b.Destroyed);
        _colliders.RemoveAll(static c => c.Destroyed);
    }

    /// <summary>Whether the behaviour's type handles overlaps, and contacts.</summary>
    internal static (bool Overlap, bool Contact) Hears(Behaviour b)
    {
        var type = b.GetType();
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue(type, out var hears)) return hears;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            hears = (type.GetMethod(nameof(Behaviour.OnOverlap), flags)!.DeclaringType != typeof(Behaviour),
                type.GetMethod(nameof(Behaviour.OnContact), flags)!.DeclaringType != typeof(Behaviour));
            OverrideCache[type] = hears;
            return hears;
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

    // What the sweep asks of a collider for every pair it meets, taken once a step: the pairs of a pile are
    // hundreds, and reading these from each collider object again for each of them was most of the step.
    private struct Entry
    {
        public Collider Collider;
        public Entity Entity;
        public Vector2 Min, Max, Centre;
        public float Radius;
        public bool IsTrigger, HearsOverlap, HearsContact, IsCircle;
    }

    private Entry[] _entries = new Entry[64];
    private float[] _leftEdges = new float[64];
    private int[] _sweepOrder = new int[64];

    /// <summary>
    /// Each collider's bounds once per step, then a sweep along x: only pairs whose x ranges meet are compared, and
    /// only pairs where someone is listening. Hundreds of pile pieces stay cheap this way.
    /// </summary>
    private void DetectOverlaps()
    {
        var n = 0;
        foreach (var c in _colliders)
        {
            if (c.Destroyed || !c.Entity.ActiveInHierarchy) continue;
            if (n == _entries.Length)
            {
                Array.Resize(ref _entries, n * 2);
                Array.Resize(ref _leftEdges, n * 2);
                Array.Resize(ref _sweepOrder, n * 2);
            }
            var (min, max) = c.WorldBounds;
            (_leftEdges[n], _sweepOrder[n]) = (min.X, n);
            var circle = c.Shape == ColliderShape.Circle;
            _entries[n++] = new Entry
            {
                Collider = c, Entity = c.Entity, Min = min, Max = max,
                Centre = circle ? c.WorldCentre : default,
                Radius = circle ? c.WorldRadius : 0,
                IsTrigger = c.IsTrigger, HearsOverlap = c.HearsOverlap, HearsContact = c.HearsContact, IsCircle = circle,
            };
        }
        var entries = _entries.AsSpan(0, n);
        // The left edges are sorted as plain floats, carrying each entry's index: the same sort, comparison for
        // comparison, as sorting the entries by their left edge, so pairs meet in the same order, at a fraction of the
        // cost (no delegate call a comparison, no 40-byte entries swapped).
        var order = _sweepOrder.AsSpan(0, n);
        var leftEdges = _leftEdges.AsSpan(0, n);
        leftEdges.Sort(order);

        _touchingNext.Clear();
        for (var i = 0; i < n; i++)
        {
            ref var ea = ref entries[order[i]];
            var right = ea.Max.X;
            for (var j = i + 1; j < n && leftEdges[j] <= right; j++)
            {
                ref var eb = ref entries[order[j]];
                if (ea.IsTrigger && eb.IsTrigger) continue;
                var trigger = ea.IsTrigger || eb.IsTrigger;
                if (trigger ? !(ea.HearsOverlap || eb.HearsOverlap) : !(ea.HearsContact || eb.HearsContact)) continue;
                if (ea.Entity == eb.Entity || !Overlaps(ea, eb)) continue;
                var (a, b) = (ea.Collider, eb.Collider);
                if (trigger)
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

    private static bool Overlaps(in Entry ea, in Entry eb)
    {
        if (ea.IsCircle && eb.IsCircle)
        {
            var r = ea.Radius + eb.Radius;
            return Vector2.DistanceSquared(ea.Centre, eb.Centre) <= r * r;
        }
        return ea.Min.X <= eb.Max.X && ea.Max.X >= eb.Min.X && ea.Min.Y <= eb.Max.Y && ea.Max.Y >= eb.Min.Y;
    }

    /// <summary>Tells both sides, the older collider first, whatever order the sweep met them in.</summary>
    private static void Notify(Collider a, Collider b, bool overlap)
    {
        if (a.Serial > b.Serial) (a, b) = (b, a);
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

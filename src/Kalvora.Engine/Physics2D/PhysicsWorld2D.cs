using System.Numerics;
using System.Runtime.InteropServices;
using Kalvora.Engine.Core;

namespace Kalvora.Engine.Physics2D;

/// <summary>
/// The 2D simulation, run in each fixed step after the behaviours' FixedUpdate:
/// <list type="number">
/// <item>bodies move (pending moves, gravity for dynamic bodies, forces, damping, velocity);</item>
/// <item>colliders' shapes are taken from their transforms; a sweep along x finds candidate pairs;
/// circles and oriented boxes are tested exactly;</item>
/// <item>solid overlaps involving a dynamic body are pushed apart along the shortest way out and
/// the velocity into the contact is removed;</item>
/// <item>resting bodies fall asleep;</item>
/// <item>trigger contacts are compared with the last step: exits are delivered, then enters.</item>
/// </list>
/// A pair is a trigger contact when either collider is a trigger; unlike some engines, no body is
/// required on either side, so two plain trigger colliders moved by code meet too. Enter and exit go
/// to every behaviour (enabled or not) on each collider's object and, when the collider's body sits
/// on another object, on the body's object too, provided the object is still active. When a collider
/// is disabled, deactivated or destroyed, its contacts end: the other side gets its exit in the next
/// fixed step (the side that went away gets it too if its object is still active). Contacts
/// are forgotten without callbacks when the scene changes.
/// </summary>
public sealed class PhysicsWorld2D : EngineSystem
{
    /// <summary>The gravity a new world starts with.</summary>
    public static readonly Vector2 DefaultGravity = new(0, -9.81f);

    private readonly List<Collider2D> colliders = [];
    private readonly List<Rigidbody2D> bodies = [];
    private readonly Dictionary<long, Contact> contacts = new(256);
    private readonly List<long> endedKeys = [];
    private readonly List<ContactEvent> exits = [];
    private readonly List<ContactEvent> enters = [];
    private readonly List<SolidHit> solids = [];
    private readonly uint[] layerMasks = new uint[32];
    private Proxy[] proxies = new Proxy[64];
    private float[] sortKeys = new float[64];
    private int[] order = new int[64];
    private int proxyCount;
    private int nextId;
    private int stamp;

    /// <summary>Creates an empty world with the default gravity, every layer meeting every layer.</summary>
    public PhysicsWorld2D() => Array.Fill(layerMasks, uint.MaxValue);

    internal int BodyVersion;

    /// <summary>Acceleration of dynamic bodies in world units per second² (games without falling set zero).</summary>
    public Vector2 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries (overlaps, ray casts) see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of colliders taking part.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of contacts (trigger and solid) of the last step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Stops (or restarts) contacts between objects of layers <paramref name="layerA"/> and <paramref name="layerB"/>.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (ignore)
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
    }

    /// <summary>Whether contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (layerMasks[layerA & 31] & (1u << (layerB & 31))) == 0;

    internal void Register(Collider2D c)
    {
        if (c.WorldIndex >= 0 && c.WorldIndex < colliders.Count && colliders[c.WorldIndex] == c) return;
        if (c.Id == 0) c.Id = ++nextId;
        c.WorldIndex = colliders.Count;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        var i = c.WorldIndex;
        c.WorldIndex = -1;
        if (i < 0 || i >= colliders.Count || colliders[i] != c) return;
        var last = colliders.Count - 1;
        if (i != last)
        {
            colliders[i] = colliders[last];
            colliders[i].WorldIndex = i;
        }
        colliders.RemoveAt(last);
    }

    internal void Register(Rigidbody2D b)
    {
        BodyVersion++;
        if (b.WorldIndex >= 0 && b.WorldIndex < bodies.Count && bodies[b.WorldIndex] == b) return;
        b.WorldIndex = bodies.Count;
        bodies.Add(b);
    }

    internal void Unregister(Rigidbody2D b)
    {
        BodyVersion++;
        var i = b.WorldIndex;
        b.WorldIndex = -1;
        if (i < 0 || i >= bodies.Count || bodies[i] != b) return;
        var last = bodies.Count - 1;
        if (i != last)
        {
            bodies[i] = bodies[last];
            bodies[i].WorldIndex = i;
        }
        bodies.RemoveAt(last);
    }

    /// <inheritdoc />
    public override void FixedStep(float fixedDeltaTime)
    {
        Integrate(fixedDeltaTime);
        BuildProxies();
        FindContacts();
        ResolveSolids();
        UpdateSleep(fixedDeltaTime);
        CollectEnded();
        Dispatch();
    }

    /// <inheritdoc />
    public override void SceneChanged(Scene scene)
    {
        contacts.Clear();
        exits.Clear();
        enters.Clear();
    }

    private void Integrate(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Simulated || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            if (b.BodyType == RigidbodyType2D.Static)
            {
                b.PendingPosition = null;
                b.PendingRotation = null;
                continue;
            }
            var moved = false;
            if (b.PendingPosition is { } target)
            {
                b.Position = Freeze(b, b.Position, target);
                b.PendingPosition = null;
                moved = true;
            }
            if (b.PendingRotation is { } angle)
            {
                if (!b.FreezeRotation) b.Rotation = angle;
                b.PendingRotation = null;
            }
            if (b.IsSleeping) continue;
            var v = b.Velocity;
            var w = b.AngularVelocity;
            if (b.BodyType == RigidbodyType2D.Dynamic)
            {
                v += (Gravity * b.GravityScale + b.Force / b.Mass) * dt;
                if (b.Drag > 0) v *= 1f / (1f + b.Drag * dt);
                if (b.AngularDrag > 0) w *= 1f / (1f + b.AngularDrag * dt);
            }
            b.Force = Vector2.Zero;
            var c = b.Constraints;
            if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            if ((c & RigidbodyConstraints2D.FreezeRotation) != 0) w = 0;
            b.SetVelocityQuiet(v);
            b.SetAngularVelocityQuiet(w);
            if (!moved && v != Vector2.Zero) b.Position += v * dt;
            if (w != 0) b.Rotation += w * dt;
        }
    }

    private static Vector2 Freeze(Rigidbody2D b, Vector2 from, Vector2 to)
    {
        var c = b.Constraints;
        if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) to.X = from.X;
        if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) to.Y = from.Y;
        return to;
    }

    private void BuildProxies()
    {
        var n = colliders.Count;
        if (proxies.Length < n)
        {
            var size = Math.Max(n, proxies.Length * 2);
            proxies = new Proxy[size];
            sortKeys = new float[size];
            order = new int[size];
        }
        proxyCount = 0;
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            var body = c.AttachedRigidbody;
            if (body is not null && !body.Simulated) continue;
            ref var p = ref proxies[proxyCount];
            p.Collider = c;
            p.Body = body;
            p.Shape = c.ComputeShape();
            p.Layer = c.GameObject.Layer & 31;
            p.Trigger = c.IsTrigger;
            p.Dynamic = body is not null && body.BodyType == RigidbodyType2D.Dynamic;
            sortKeys[proxyCount] = p.Shape.MinX;
            order[proxyCount] = proxyCount;
            proxyCount++;
        }
    }

    private void FindContacts()
    {
        stamp++;
        solids.Clear();
        var n = proxyCount;
        Array.Sort(sortKeys, order, 0, n);
        for (var ii = 0; ii < n; ii++)
        {
            var i = order[ii];
            var maxX = proxies[i].Shape.MaxX;
            for (var jj = ii + 1; jj < n; jj++)
            {
                if (sortKeys[jj] > maxX) break;
                var j = order[jj];
                ref var a = ref proxies[i];
                ref var b = ref proxies[j];
                if (a.Shape.MaxY <= b.Shape.MinY || b.Shape.MaxY <= a.Shape.MinY) continue;
                TestPair(i, j, ref a, ref b);
            }
        }
    }

    private void TestPair(int i, int j, ref Proxy a, ref Proxy b)
    {
        if (a.Body is not null ? a.Body == b.Body : a.Collider.GameObject == b.Collider.GameObject) return;
        if ((layerMasks[a.Layer] & (1u << b.Layer)) == 0) return;
        var trigger = a.Trigger || b.Trigger;
        if (!trigger && !a.Dynamic && !b.Dynamic) return;
        if (!Geometry2D.Overlap(a.Shape, b.Shape, out var normal, out var depth)) return;
        // Keys put the smaller id first so the pair is the same whichever way the sweep met it.
        var swap = a.Collider.Id > b.Collider.Id;
        var first = swap ? b.Collider : a.Collider;
        var second = swap ? a.Collider : b.Collider;
        var key = ((long)first.Id << 32) | ((long)second.Id << 1) | (trigger ? 1L : 0L);
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out var existed);
        contact.Stamp = stamp;
        if (!existed)
        {
            contact.A = first;
            contact.B = second;
            contact.Trigger = trigger;
            enters.Add(new ContactEvent(key, first, second, trigger));
        }
        if (!trigger) solids.Add(new SolidHit(i, j, normal, depth));
    }

    private void ResolveSolids()
    {
        for (var k = 0; k < solids.Count; k++)
        {
            var hit = solids[k];
            ref var a = ref proxies[hit.A];
            ref var b = ref proxies[hit.B];
            var ba = a.Dynamic ? a.Body : null;
            var bb = b.Dynamic ? b.Body : null;
            // Only a sleeper is woken: waking resets the rest time of a body lying still on a floor.
            if (ba is { IsSleeping: true }) ba.WakeUp();
            if (bb is { IsSleeping: true }) bb.WakeUp();
            var n = hit.Normal;
            if (ba is not null && bb is not null)
            {
                var ia = 1f / ba.Mass;
                var ib = 1f / bb.Mass;
                var total = ia + ib;
                Push(ba, -n * (hit.Depth * ia / total));
                Push(bb, n * (hit.Depth * ib / total));
                var closing = Vector2.Dot(bb.Velocity - ba.Velocity, n);
                if (closing < 0)
                {
                    var j = -closing / total;
                    ba.SetVelocityQuiet(FreezeVelocity(ba, ba.Velocity - n * (j * ia)));
                    bb.SetVelocityQuiet(FreezeVelocity(bb, bb.Velocity + n * (j * ib)));
                }
            }
            else if (ba is not null)
            {
                Stop(ba, -n, hit.Depth, b.Body);
            }
            else if (bb is not null)
            {
                Stop(bb, n, hit.Depth, a.Body);
            }
        }
    }

    // Pushes a dynamic body out along outward and removes its speed into the other (kinematic or static) side.
    private static void Stop(Rigidbody2D body, Vector2 outward, float depth, Rigidbody2D? other)
    {
        Push(body, outward * depth);
        var otherVelocity = other is not null && other.BodyType == RigidbodyType2D.Kinematic ? other.Velocity : Vector2.Zero;
        var into = Vector2.Dot(body.Velocity - otherVelocity, outward);
        if (into < 0) body.SetVelocityQuiet(FreezeVelocity(body, body.Velocity - outward * into));
    }

    private static void Push(Rigidbody2D body, Vector2 delta)
    {
        var c = body.Constraints;
        if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) delta.X = 0;
        if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) delta.Y = 0;
        if (delta != Vector2.Zero) body.Position += delta;
    }

    private static Vector2 FreezeVelocity(Rigidbody2D body, Vector2 v)
    {
        var c = body.Constraints;
        if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
        return v;
    }

    private void UpdateSleep(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsSleeping || b.BodyType == RigidbodyType2D.Static || !b.Simulated) continue;
            if (!b.CanSleep
                || b.Velocity.LengthSquared() > Rigidbody2D.SleepLinearTolerance * Rigidbody2D.SleepLinearTolerance
                || MathF.Abs(b.AngularVelocity) > Rigidbody2D.SleepAngularTolerance)
            {
                b.RestTime = 0;
                continue;
            }
            b.RestTime += dt;
            if (b.RestTime >= Rigidbody2D.TimeToSleep) b.FallAsleep();
        }
    }

    private void CollectEnded()
    {
        endedKeys.Clear();
        foreach (var pair in contacts)
            if (pair.Value.Stamp != stamp) endedKeys.Add(pair.Key);
        for (var k = 0; k < endedKeys.Count; k++)
        {
            var key = endedKeys[k];
            var c = contacts[key];
            // A sleeper lies exactly on its support, so the shapes no longer overlap; the contact
            // lasts while both colliders do, and the support going away wakes the sleeper.
            if (!c.Trigger && c.A.WorldIndex >= 0 && c.B.WorldIndex >= 0 && (Asleep(c.A) || Asleep(c.B))) continue;
            contacts.Remove(key);
            exits.Add(new ContactEvent(key, c.A, c.B, c.Trigger));
            // A body whose support went away must fall again.
            if (!c.Trigger && (c.A.WorldIndex < 0 || c.B.WorldIndex < 0))
            {
                WakeBody(c.A);
                WakeBody(c.B);
            }
        }
    }

    private static bool Asleep(Collider2D c) => c.AttachedRigidbody is { IsSleeping: true };

    private static void WakeBody(Collider2D c)
    {
        if (!c.IsDestroyed) c.AttachedRigidbody?.WakeUp();
    }

    private void Dispatch()
    {
        // Handlers may disable, destroy or create colliders; those changes show in the next step.
        for (var k = 0; k < exits.Count; k++)
        {
            var e = exits[k];
            if (!e.Trigger) continue;
            Deliver(e.A, e.B, enter: false);
            Deliver(e.B, e.A, enter: false);
        }
        exits.Clear();
        for (var k = 0; k < enters.Count; k++)
        {
            var e = enters[k];
            if (e.A.WorldIndex < 0 || e.B.WorldIndex < 0)
            {
                // One side went away in an earlier handler: the contact never began.
                contacts.Remove(e.Key);
                continue;
            }
            if (!e.Trigger) continue;
            Deliver(e.A, e.B, enter: true);
            Deliver(e.B, e.A, enter: true);
        }
        enters.Clear();
    }

    private void Deliver(Collider2D self, Collider2D other, bool enter)
    {
        var go = self.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        DeliverTo(go, other, enter);
        var body = self.IsDestroyed ? null : self.AttachedRigidbody;
        if (body is not null && body.GameObject != go && !body.GameObject.IsDestroyed) DeliverTo(body.GameObject, other, enter);
    }

    private void DeliverTo(GameObject go, Collider2D other, bool enter)
    {
        var list = go.Components;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDestroyed) continue;
            try
            {
                if (enter) b.OnTriggerEnter2D(other);
                else b.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, b);
            }
        }
    }

    // Queries look at the colliders as their transforms are now, not as of the last step.

    internal Collider2D? OverlapPoint(Vector2 point, int layerMask, List<Collider2D>? all)
    {
        Collider2D? found = null;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            if (!Geometry2D.ContainsPoint(c.ComputeShape(), point)) continue;
            found ??= c;
            if (all is null) break;
            all.Add(c);
        }
        return found;
    }

    internal Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D>? all)
    {
        Collider2D? found = null;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            if (!Geometry2D.OverlapsCircle(c.ComputeShape(), center, radius)) continue;
            found ??= c;
            if (all is null) break;
            all.Add(c);
        }
        return found;
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var best = default(RaycastHit2D);
        if (direction.LengthSquared() < 1e-12f) return best;
        var dir = Vector2.Normalize(direction);
        var bestDistance = float.MaxValue;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Queryable(c, layerMask)) continue;
            if (!Geometry2D.Raycast(c.ComputeShape(), origin, dir, distance, out var d, out var normal) || d >= bestDistance) continue;
            bestDistance = d;
            best = new RaycastHit2D(c, origin + dir * d, normal, d, float.IsPositiveInfinity(distance) ? 0 : d / distance);
        }
        return best;
    }

    private bool Queryable(Collider2D c, int layerMask)
    {
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        var body = c.AttachedRigidbody;
        return body is null || body.Simulated;
    }

    private struct Proxy
    {
        public Collider2D Collider;
        public Rigidbody2D? Body;
        public Shape2D Shape;
        public int Layer;
        public bool Trigger;
        public bool Dynamic;
    }

    private struct Contact
    {
        public Collider2D A;
        public Collider2D B;
        public int Stamp;
        public bool Trigger;
    }

    private readonly record struct ContactEvent(long Key, Collider2D A, Collider2D B, bool Trigger);

    private readonly record struct SolidHit(int A, int B, Vector2 Normal, float Depth);
}

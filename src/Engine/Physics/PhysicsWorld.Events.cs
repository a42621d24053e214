/*
 * Turns physics contacts and trigger overlaps into handler calls. GatherContacts has to come
 * first, because it empties the event list and the contact pool; GatherTriggers then appends to
 * the same list, and DispatchEvents delivers and empties it. A contact is recorded separately for
 * each listening side, while an overlap is stored once and sent to both sides. Events refer to
 * their points by position in the pool, so the pool must not be refilled before they are
 * delivered.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Groundwork.Engine;

// Contact and trigger bookkeeping: each step's touching pairs are diffed against the last step's to give
// enter / stay / exit; everything is gathered first and delivered afterwards, so handlers may change the
// world freely. All containers are kept and reused: nothing is allocated per step once they have grown.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts closer than this (or pushing) count as touching; farther ones are only predicted.</summary>
    private const float TouchTolerance = 0.01f;

    /// <summary>
    /// DispatchEvents names the three collision kinds and treats the rest as triggers, so a new
    /// kind needs its own case there.
    /// </summary>
    private enum EventKind : byte { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider Self, Other;
        /// <summary>
        /// A range in contactPool, kept as indices so that it stays valid when the array is
        /// replaced by a larger one. Exit and trigger events leave it at 0, 0, which reads as no
        /// points.
        /// </summary>
        public int ContactStart, ContactCount;
        public Vector3 RelativeVelocity;
        public float Impulse;
    }

    // Sized for a busy scene from the start, so that a busier step later rarely has to grow them.
    private Dictionary<long, (Collider self, Collider other)> contactsNow = new(256), contactsPrev = new(256);
    private Dictionary<long, (Collider a, Collider b)> overlapsNow = new(512), overlapsPrev = new(512);
    private readonly List<PendingEvent> events = new(512);
    private ContactPoint[] contactPool = new ContactPoint[1024];
    private int contactPoolCount;
    private readonly Collision collision = new();
    private readonly List<IDynamicTreeProxy> queryHits = new(1024);
    private readonly List<Arbiter> arbiters = new(64);

    /// <summary>
    /// Orders by the first shape id, then the second: (3, 9) comes before (3, 12), and both before
    /// (5, 1).
    /// </summary>
    private static readonly Comparison<Arbiter> ByShapeIds = static (a, b) =>
    {
        ref var ka = ref a.Handle.Data.Key; ref var kb = ref b.Handle.Data.Key;
        int c = ka.Key1.CompareTo(kb.Key1);
        return c != 0 ? c : ka.Key2.CompareTo(kb.Key2);
    };

    /// <summary>Trigger colliders among the bodies; the overlap pass is skipped while there are none.</summary>
    internal int TriggerColliders;
    private readonly List<BodyLink> listening = new(256);
    private int handlersSeen = -1;
    private bool handlersDirty = true;

    internal void HandlersChanged() => handlersDirty = true;

    /// <summary>The bodies whose contacts someone listens to, rescanned only when components or bodies changed.</summary>
    private List<BodyLink> Listening()
    {
        // Two signals are needed: the flag is raised through HandlersChanged, and the version
        // number shows changes to the scene's components.
        if (!handlersDirty && handlersSeen == Scene.ComponentsVersion) return listening;
        handlersDirty = false;
        handlersSeen = Scene.ComponentsVersion;
        listening.Clear();
        foreach (var l in links) { l.RefreshHandlers(); if (l.WantsCollisions) listening.Add(l); }
        return listening;
    }

    /// <summary>
    /// The order of the arguments matters: ids 1 and 2 give 4294967298, but 2 and 1 give
    /// 8589934593. Contacts use this to keep the two directions apart; overlaps put the smaller id
    /// first.
    /// </summary>
    private static long Key(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    /// <summary>
    /// With the previous sets gone, pairs still touching at the next gather report enter again, and
    /// no exit is sent for the ones forgotten here.
    /// </summary>
    private void ClearEventState()
    {
        contactsNow.Clear(); contactsPrev.Clear(); overlapsNow.Clear(); overlapsPrev.Clear(); events.Clear();
    }

    private void GatherContacts()
    {
        (contactsNow, contactsPrev) = (contactsPrev, contactsNow);
        // After the swap this holds the older set; last step's pairs are now in contactsPrev for
        // comparison.
        contactsNow.Clear();
        events.Clear();
        contactPoolCount = 0;
        var ears = Listening();
        for (int li = 0; li < ears.Count; li++)
        {
            var link = ears[li];
            // A body's contacts come in the order the library found its pairs, and that order follows a hash
            // seeded anew in every process: sorted by the pair's shape ids, the same scene reports the same
            // contacts in the same order in every run.
            arbiters.Clear();
            foreach (var arbiter in link.Body.Contacts) arbiters.Add(arbiter);
            if (arbiters.Count > 1) arbiters.Sort(ByShapeIds);
            for (int ai = 0; ai < arbiters.Count; ai++) GatherArbiter(link, arbiters[ai]);
        }
        arbiters.Clear();
        // Pairs of last step that were not found again have ended.
        foreach (var kv in contactsPrev)
        {
            if (contactsNow.ContainsKey(kv.Key)) continue;
            var (self, other) = kv.Value;
            if (!Live(self) || !Live(other)) continue; // gone with its collider: no exit call
            events.Add(new PendingEvent { Kind = EventKind.CollisionExit, Self = self, Other = other, RelativeVelocity = VelocityOf(other) - VelocityOf(self) });
        }
    }

    private static bool Live(Collider c) => c.Link != null && c.IsActiveAndEnabled;
    /// <summary>
    /// Linear velocity only, and zero for anything not dynamic, so a moving kinematic body counts
    /// as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.Link is { } l && l.Body.MotionType == MotionType.Dynamic ? (Vector3)l.Body.Velocity : Vector3.Zero;

    /// <summary>
    /// Records one body pair's contact from the side of link. When both bodies listen, each comes
    /// through here with its own link and gets its own event with opposite normals.
    /// </summary>
    private void GatherArbiter(BodyLink link, Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var b1 = arbiter.Body1; var b2 = arbiter.Body2;
        bool selfIsBody1 = b1 == link.Body;
        Collider? self, other;
        var otherLink = (selfIsBody1 ? b2 : b1).Tag as BodyLink;
        if (link.Colliders.Count == 1 && otherLink is { Colliders.Count: 1 })
        {
            // One collider a side (the usual case): no need to look the shapes up.
            self = link.Colliders[0]; other = otherLink.Colliders[0];
        }
        else
        {
            var ca = ColliderOf(cd.Key.Key1);
            var cb = ColliderOf(cd.Key.Key2);
            if (ca == null || cb == null) return;
            // The order of shape ids says nothing about which side is listening, so the collider's
            // link decides it.
            if (ca.Link == link) { self = ca; other = cb; } else if (cb.Link == link) { self = cb; other = ca; } else return;
        }
        int start = contactPoolCount;
        float impulse = 0f;
        for (int i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref cd, i);
            Vector3 p1 = (Vector3)b1.Position + (Vector3)c.RelativePosition1;
            Vector3 p2 = (Vector3)b2.Position + (Vector3)c.RelativePosition2;
            Vector3 n = c.Normal; // points from body 1 towards body 2
            float separation = Vector3.Dot(p2 - p1, n);
            // A point 0.02 apart without impulse is dropped, but kept if it pushed; one 0.005
            // apart is kept either way.
            if (separation > TouchTolerance && c.Impulse <= 0f) continue;
            impulse += c.Impulse;
            // Handlers expect the normal to point from the other collider towards their own, so it
            // is flipped when self is body 1.
            var towardsSelf = selfIsBody1 ? -n : n;
            AddContact(new ContactPoint((p1 + p2) * 0.5f, towardsSelf, separation, self, other));
        }
        int count = contactPoolCount - start;
        // With no touching point the pair stays out of contactsNow, so a pair that touched last
        // step gets its exit.
        if (count == 0) return;
        long key = Key(self, other);
        // Tests and inserts in one lookup. The reference holds only until the dictionary changes,
        // so it is written before anything else is added.
        ref var slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(contactsNow, key, out bool seen);
        // Colliders with several shapes can meet in several arbiters. The first one with touching
        // points makes the event; later ones hand their points back to the pool.
        if (seen) { contactPoolCount = start; return; }
        slot = (self, other);
        bool was = contactsPrev.ContainsKey(key);
        // The pair is already in contactsNow here, so sleeping suppresses the stay call without
        // causing an exit, and waking resumes with stay rather than enter.
        bool asleep = !b1.IsActive && !b2.IsActive;
        if (was && asleep) { contactPoolCount = start; return; } // resting bodies stay in contact quietly
        events.Add(new PendingEvent
        {
            Kind = was ? EventKind.CollisionStay : EventKind.CollisionEnter, Self = self, Other = other,
            ContactStart = start, ContactCount = count, Impulse = impulse,
            RelativeVelocity = VelocityOf(other) - VelocityOf(self),
        });
    }

    private static ref ContactData.Contact ContactAt(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private void AddContact(in ContactPoint p)
    {
        if (contactPoolCount == contactPool.Length) Array.Resize(ref contactPool, contactPool.Length * 2);
        contactPool[contactPoolCount++] = p;
    }

    /// <summary>
    /// Finds overlapping pairs by box query first and exact shape test second, then compares them
    /// with the last pass. There is no sleep test, so resting overlaps go on reporting stay.
    /// </summary>
    private void GatherTriggers()
    {
        (overlapsNow, overlapsPrev) = (overlapsPrev, overlapsNow);
        overlapsNow.Clear();
        for (int li = 0; li < links.Count; li++)
        {
            var link = links[li];
            for (int ci = 0; ci < link.Colliders.Count; ci++)
            {
                var trigger = link.Colliders[ci];
                if (!trigger.IsTrigger) continue;
                foreach (var shape in trigger.Shapes)
                {
                    QueryTree(shape.WorldBoundingBox);
                    foreach (var proxy in queryHits)
                    {
                        if (proxy is not RigidBodyShape os || ColliderOf(os) is not { } other) continue;
                        var otherLink = other.Link;
                        // Colliders of the same body never report each other.
                        if (otherLink == null || otherLink == link) continue;
                        if (link.Owner == null && otherLink.Owner == null) continue; // two static things never report
                        if (!LayersCollide(trigger, other)) continue;
                        // Two triggers find each other from both sides; ids 7 and 3 give Key(3, 7)
                        // each time, so the pair is stored once.
                        long key = trigger.Id < other.Id ? Key(trigger, other) : Key(other, trigger);
                        // Comes before the exact test so that a pair already found through another
                        // shape costs only a lookup.
                        if (overlapsNow.ContainsKey(key)) continue;
                        if (!Overlaps(shape, link.Body, os, otherLink.Body)) continue;
                        overlapsNow[key] = trigger.Id < other.Id ? (trigger, other) : (other, trigger);
                    }
                }
            }
        }
        foreach (var kv in overlapsNow)
        {
            bool was = overlapsPrev.ContainsKey(kv.Key);
            events.Add(new PendingEvent { Kind = was ? EventKind.TriggerStay : EventKind.TriggerEnter, Self = kv.Value.a, Other = kv.Value.b });
        }
        foreach (var kv in overlapsPrev)
        {
            if (overlapsNow.ContainsKey(kv.Key)) continue;
            var (a, b) = kv.Value;
            if (!Live(a) || !Live(b)) continue;
            events.Add(new PendingEvent { Kind = EventKind.TriggerExit, Self = a, Other = b });
        }
    }

    /// <summary>
    /// The first collider's layer picks the row and the second's the bit: layers 0 and 4 test bit 4
    /// of row 0. The mask keeps both within 0 to 31.
    /// </summary>
    private bool LayersCollide(Collider a, Collider b) => (layerMatrix[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) != 0;

    /// <summary>
    /// Expresses body B's pose in body A's frame, as the overlap test expects. With A at the origin
    /// turned 90 degrees about Z and B at (0, 2, 0), the relative position is (2, 0, 0).
    /// </summary>
    private static bool Overlaps(RigidBodyShape a, RigidBody bodyA, RigidBodyShape b, RigidBody bodyB)
    {
        var qa = bodyA.Orientation; var qb = bodyB.Orientation;
        var rel = JQuaternion.ConjugateMultiply(qa, qb);
        var d = bodyB.Position - bodyA.Position;
        var pos = JVector.ConjugatedTransform(d, qa);
        return NarrowPhase.Overlap(a, b, rel, pos);
    }

    private void DispatchEvents()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.CollisionEnter:
                case EventKind.CollisionStay:
                case EventKind.CollisionExit:
                    // The one Collision object is refilled for every event, which is why handlers
                    // must not keep it.
                    collision.Set(e.Self, e.Other, e.RelativeVelocity, e.Impulse, contactPool.AsSpan(e.ContactStart, e.ContactCount));
                    SendCollision(e.Self, e.Kind);
                    break;
                default:
                    // Each side is told about the other, so two triggers that overlap each get one
                    // call for the pair.
                    SendTrigger(e.Self, e.Other, e.Kind);
                    SendTrigger(e.Other, e.Self, e.Kind);
                    break;
            }
        }
        events.Clear();
    }

    private void SendCollision(Collider self, EventKind kind)
    {
        var obj = self.GameObject;
        SendCollisionTo(obj, kind);
        var rbObj = self.AttachedRigidbody?.GameObject;
        // A collider on a child object also informs its rigid body's object; the comparison
        // prevents a second call when both are the same object.
        if (rbObj != null && rbObj != obj) SendCollisionTo(rbObj, kind);
    }

    private void SendCollisionTo(GameObject obj, EventKind kind)
    {
        var list = obj.Components;
        // Indexing with a fresh count lets a handler add or remove components, where a foreach
        // over a changed list would throw.
        for (int i = 0; i < list.Count; i++)
        {
            // Enabled state is read just before each call, so a component switched off by an
            // earlier handler is passed over.
            if (list[i] is not ICollisionHandler h || !list[i].IsActiveAndEnabled) continue;
            if (kind == EventKind.CollisionEnter) h.OnCollisionEnter(collision);
            else if (kind == EventKind.CollisionStay) h.OnCollisionStay(collision);
            else h.OnCollisionExit(collision);
        }
    }

    private static void SendTrigger(Collider self, Collider other, EventKind kind)
    {
        var obj = self.GameObject;
        SendTriggerTo(obj, other, kind);
        var rbObj = self.AttachedRigidbody?.GameObject;
        if (rbObj != null && rbObj != obj) SendTriggerTo(rbObj, other, kind);
    }

    private static void SendTriggerTo(GameObject obj, Collider other, EventKind kind)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not ITriggerHandler h || !list[i].IsActiveAndEnabled) continue;
            if (kind == EventKind.TriggerEnter) h.OnTriggerEnter(other);
            else if (kind == EventKind.TriggerStay) h.OnTriggerStay(other);
            else h.OnTriggerExit(other);
        }
    }
}

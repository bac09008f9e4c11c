/*
 * Turns the contacts that begin during a physics step into OnCollisionEnter calls.
 * BeginCollisionStep empties the records, OnBeginCollide fills them while contacts appear,
 * ResolveCollisions turns them into a queue of events, and DispatchCollisionEvents runs the game
 * code. Keeping the last two apart means no handler runs while contacts are being read.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace ArkHauler.Platform.Physics;

/// <summary>
/// Collision-enter calls come from Jitter's new contacts (arbiters): the velocities at the moment
/// a contact begins are kept, and after the step the solved contact points and impulses are read.
/// Two bodies that already touch elsewhere do not collide again; sleeping keeps contacts, so a
/// body at rest never re-enters.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly record struct Begun(Arbiter arbiter, Vector3 velocity1, Vector3 velocity2);

    private readonly record struct CollisionEvent(GameObject receiver, Collision collision);

    private readonly Action<Arbiter> _onBeginCollide;
    private readonly List<Begun> _begun = new(32);
    /// <summary>
    /// Serves twice: it drops the second notice of a contact, and it lets TouchedBefore tell this
    /// step's contacts from older ones.
    /// </summary>
    private readonly HashSet<Arbiter> _begunSet = new(32);
    private readonly List<(PhysicsBody, PhysicsBody)> _reportedPairs = new(16);
    private readonly List<CollisionEvent> _collisionEvents = new(32);

    private void BeginCollisionStep()
    {
        _begun.Clear();
        _begunSet.Clear();
    }

    private void OnBeginCollide(Arbiter a)
    {
        // Jitter tells both bodies about the same new contact.
        if (!_begunSet.Add(a))
            return;
        _begun.Add(new Begun(a, PhysicsMath.ToNumerics(a.Body1.Velocity), PhysicsMath.ToNumerics(a.Body2.Velocity)));
    }

    /// <summary>
    /// Drops the body's recorded contacts so ResolveCollisions won't read them; events already
    /// queued stay. Walking backwards keeps RemoveAt from shifting entries not yet visited.
    /// </summary>
    private void ForgetContactsOf(PhysicsBody body)
    {
        for (var i = _begun.Count - 1; i >= 0; i--)
        {
            var a = _begun[i].arbiter;
            if (a.Body1 == body.jitter || a.Body2 == body.jitter)
            {
                _begunSet.Remove(a);
                _begun.RemoveAt(i);
            }
        }
    }

    private void ResolveCollisions()
    {
        _reportedPairs.Clear();
        foreach (var b in _begun)
        {
            var a = b.arbiter;
            if (a.Body1.Tag is not PhysicsBody b1 || a.Body2.Tag is not PhysicsBody b2)
                continue;
            // At least one side must be dynamic: kinematic against static or kinematic raises no
            // event.
            if (!b1.IsDynamic && !b2.IsDynamic)
                continue;
            if (AlreadyReported(b1, b2) || TouchedBefore(a, b1, b2))
                continue;
            ref var cd = ref a.Handle.Data;
            // Body1's shape is normally Key1, but the ids are tried the other way round too, so
            // the lookup does not depend on their order.
            var c1 = b1.ColliderOfShape(cd.Key.Key1) ?? b1.ColliderOfShape(cd.Key.Key2);
            var c2 = b2.ColliderOfShape(cd.Key.Key2) ?? b2.ColliderOfShape(cd.Key.Key1);
            if (c1 == null || c2 == null)
                continue;
            // Recorded only once both colliders are found, so a contact that fails the lookup does
            // not block another one of the same pair.
            _reportedPairs.Add((b1, b2));

            // One array of the exact size: a collision's contacts are read, never added to.
            var mask = cd.UsageMask;
            // Each mask bit marks a slot in use. With slots 0 and 2 set, count is 2 and AddContact
            // fills indexes 0 and 1, leaving no gap.
            var count = ((mask & ContactData.MaskContact0) != 0 ? 1 : 0) + ((mask & ContactData.MaskContact1) != 0 ? 1 : 0)
                + ((mask & ContactData.MaskContact2) != 0 ? 1 : 0) + ((mask & ContactData.MaskContact3) != 0 ? 1 : 0);
            var contacts = count == 0 ? [] : new ContactPoint[count];
            var filled = 0;
            var impulse = Vector3.Zero;
            var origin = PhysicsMath.ToNumerics(a.Body1.Position);
            AddContact(ref cd.Contact0, mask & ContactData.MaskContact0, origin, contacts, ref filled, ref impulse);
            AddContact(ref cd.Contact1, mask & ContactData.MaskContact1, origin, contacts, ref filled, ref impulse);
            AddContact(ref cd.Contact2, mask & ContactData.MaskContact2, origin, contacts, ref filled, ref impulse);
            AddContact(ref cd.Contact3, mask & ContactData.MaskContact3, origin, contacts, ref filled, ref impulse);

            // Each side hears about the other, at its rigid body's object when it has one.
            _collisionEvents.Add(new CollisionEvent(ReceiverOf(b1, c1), new Collision
            {
                collider = c2,
                relativeVelocity = b.velocity2 - b.velocity1,
                contacts = contacts,
                impulse = impulse,
            }));
            // The mirrored view: if b1 fell at (0,-5,0) onto a resting b2, b1's side gets relative
            // velocity (0,5,0) and this side (0,-5,0). Both events share one contacts array.
            _collisionEvents.Add(new CollisionEvent(ReceiverOf(b2, c2), new Collision
            {
                collider = c1,
                relativeVelocity = b.velocity1 - b.velocity2,
                contacts = contacts,
                impulse = -impulse,
            }));
        }
    }

    /// <summary>
    /// RelativePosition1 is an offset from Body1, so origin must be that body's position. The total
    /// sums impulses along the normals only; friction is not in it.
    /// </summary>
    private static void AddContact(ref ContactData.Contact c, uint used, Vector3 origin, ContactPoint[] into, ref int filled, ref Vector3 impulse)
    {
        if (used == 0)
            return;
        var n = PhysicsMath.ToNumerics(c.Normal);
        var p = origin + PhysicsMath.ToNumerics(c.RelativePosition1);
        into[filled++] = new ContactPoint(p, n) { impulse = c.Impulse };
        impulse += n * c.Impulse;
    }

    private bool AlreadyReported(PhysicsBody a, PhysicsBody b)
    {
        foreach (var (x, y) in _reportedPairs)
            if ((x == a && y == b) || (x == b && y == a))
                return true;
        return false;
    }

    /// <summary>True when the two bodies also touch through a contact older than this step.</summary>
    private bool TouchedBefore(Arbiter fresh, PhysicsBody a, PhysicsBody b)
    {
        // Mesh triangles have ids of their own, so a box sliding to the next triangle begins a new
        // contact; the older one with the same ground body, found here, keeps that from counting
        // as a new collision.
        foreach (var other in a.jitter.Contacts)
        {
            if (other == fresh || _begunSet.Contains(other))
                continue;
            if ((other.Body1 == a.jitter && other.Body2 == b.jitter) || (other.Body1 == b.jitter && other.Body2 == a.jitter))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A static body belongs to a single collider, so that collider's object hears; otherwise it is
    /// the Rigidbody's object, even when the collider sits on a child.
    /// </summary>
    private static GameObject ReceiverOf(PhysicsBody body, Collider c) => body.IsStatic ? c.gameObject : body.owner;

    private void DispatchCollisionEvents()
    {
        for (var i = 0; i < _collisionEvents.Count; i++)
        {
            var (go, collision) = _collisionEvents[i];
            // Checked for each event, since an earlier handler may have destroyed the receiver.
            if (go.IsDestroyed || !go.IsLive)
                continue;
            var comps = go.Components;
            var n = comps.Count;
            // The count taken up front leaves out components that handlers add; the second test
            // keeps the index valid if they remove some.
            for (var ci = 0; ci < n && ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c is Transform || c.IsDestroyed)
                    continue;
                // Caught per component, so one failing handler does not keep the others from their
                // call.
                try
                {
                    c.OnCollisionEnter(collision);
                }
                catch (Exception ex)
                {
                    _engine.ReportException(ex, $"{c}.OnCollisionEnter");
                }
            }
        }
        // The queue is emptied only here; BeginCollisionStep leaves it alone, so undispatched
        // events carry over.
        _collisionEvents.Clear();
    }
}

using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ArkHauler.Platform.Physics;

/// <summary>
/// Triggers are found by queries, not by contacts: after every step each collider of a body that
/// can move asks the tree what its shapes overlap and confirms with the narrow phase. The pairs are
/// compared with the last step's, which gives enter, stay and exit. Sleeping bodies keep their
/// place in the tree, so a sleeping body inside a zone stays inside; a disabled or deactivated
/// collider is gone from the tree, so the other side gets its exit.
/// </summary>
public sealed partial class PhysicsWorld
{
    private enum TriggerKind
    {
        Exit,
        Enter,
        Stay,
    }

    /// <summary>One object that hears about one other collider.</summary>
    private readonly struct ReceiverPair(GameObject receiver, Collider other) : IEquatable<ReceiverPair>
    {
        public readonly GameObject receiver = receiver;
        public readonly Collider other = other;

        public bool Equals(ReceiverPair o) => ReferenceEquals(receiver, o.receiver) && ReferenceEquals(other, o.other);
        public override bool Equals(object? obj) => obj is ReceiverPair p && Equals(p);
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(receiver), RuntimeHelpers.GetHashCode(other));
    }

    private readonly record struct TriggerEvent(TriggerKind kind, GameObject receiver, Collider other);

    private List<ReceiverPair> _pairs = new(256);
    private List<ReceiverPair> _lastPairs = new(256);
    private HashSet<ReceiverPair> _pairSet = new(256);
    private HashSet<ReceiverPair> _lastPairSet = new(256);
    private readonly List<TriggerEvent> _triggerEvents = new(256);
    private readonly List<IDynamicTreeProxy> _hits = new(64);

    private void UpdateTriggers()
    {
        _pairs.Clear();
        _pairSet.Clear();
        for (var i = 0; i < _triggerBodies.Count; i++)
        {
            var b = _triggerBodies[i];
            for (var ci = 0; ci < b.colliders.Count; ci++)
            {
                var m = b.colliders[ci];
                for (var si = 0; si < m.shapes.Count; si++)
                    QueryOverlaps(m, m.shapes[si].WorldBoundingBox, m.shapes[si], null);
                if (m.staticMesh != null)
                    QueryOverlaps(m, m.staticMesh.WorldBoundingBox, null, m.staticMesh);
            }
        }

        // Exits first: a truck rolling from one ground piece onto the next ends the step on the ground.
        _triggerEvents.Clear();
        foreach (var p in _lastPairs)
            if (!_pairSet.Contains(p))
                _triggerEvents.Add(new TriggerEvent(TriggerKind.Exit, p.receiver, p.other));
        foreach (var p in _pairs)
            if (!_lastPairSet.Contains(p))
                _triggerEvents.Add(new TriggerEvent(TriggerKind.Enter, p.receiver, p.other));
        foreach (var p in _pairs)
            if (_lastPairSet.Contains(p))
                _triggerEvents.Add(new TriggerEvent(TriggerKind.Stay, p.receiver, p.other));

        (_pairs, _lastPairs) = (_lastPairs, _pairs);
        (_pairSet, _lastPairSet) = (_lastPairSet, _pairSet);
    }

    /// <summary>What one of a collider's shapes, or its static mesh (placed by code), overlaps.</summary>
    private void QueryOverlaps(Collider m, in JBoundingBox box, RigidBodyShape? shape, StaticMesh? mesh)
    {
        QueryBox(box, _hits);
        var mBody = m.body!;
        for (var h = 0; h < _hits.Count; h++)
        {
            if (_hits[h] is not IColliderShape cs)
                continue;
            var o = cs.Owner;
            var oBody = o.body;
            if (oBody == null || oBody == mBody || o == m)
                continue;
            if (!m.isTrigger && !o.isTrigger)
                continue;
            if (oBody.TakesPartInTriggers && o.id < m.id)
                continue; // the other side's query reports this pair
            if (mBody.IsStatic && oBody.IsStatic && m.transform.root == o.transform.root)
                continue; // parts of one object placed by code do not trigger each other
            if (LayersIgnored(m.gameObject.layer, o.gameObject.layer))
                continue;
            var overlaps = (shape, cs) switch
            {
                (not null, StaticMesh om) => OverlapsMesh(shape, om),
                (not null, RigidBodyShape os) => Overlaps(shape, os),
                (null, RigidBodyShape os) when mesh != null => OverlapsMesh(os, mesh),
                _ => false, // two static meshes: ground does not trigger ground
            };
            if (!overlaps)
                continue;
            AddPair(m, o);
        }
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        RigidBody ba = a.RigidBody, bb = b.RigidBody;
        JQuaternion oa = ba.Orientation, ob = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    private void AddPair(Collider a, Collider b)
    {
        AddReceiver(a.gameObject, b);
        AddReceiver(b.gameObject, a);
        // A solid part of a compound body also speaks for the body's object (once per other collider).
        if (!a.isTrigger && a.body is { IsStatic: false } ab && ab.owner != a.gameObject)
            AddReceiver(ab.owner, b);
        if (!b.isTrigger && b.body is { IsStatic: false } bb && bb.owner != b.gameObject)
            AddReceiver(bb.owner, a);
    }

    private void AddReceiver(GameObject receiver, Collider other)
    {
        var p = new ReceiverPair(receiver, other);
        if (_pairSet.Add(p))
            _pairs.Add(p);
    }

    private void DispatchTriggerEvents()
    {
        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            var go = e.receiver;
            if (go.IsDestroyed || !go.IsLive)
                continue;
            var comps = go.Components;
            var n = comps.Count;
            for (var ci = 0; ci < n && ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c is Transform || c.IsDestroyed)
                    continue;
                try
                {
                    switch (e.kind)
                    {
                        case TriggerKind.Enter: c.OnTriggerEnter(e.other); break;
                        case TriggerKind.Stay: c.OnTriggerStay(e.other); break;
                        case TriggerKind.Exit: c.OnTriggerExit(e.other); break;
                    }
                }
                catch (Exception ex)
                {
                    _engine.ReportException(ex, $"{c}.OnTrigger{e.kind}");
                }
            }
        }
        _triggerEvents.Clear();
    }
}

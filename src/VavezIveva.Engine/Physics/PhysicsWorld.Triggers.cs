using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static VavezIveva.Engine.JitterMath;

namespace VavezIveva.Engine;

/// <summary>
/// Our own trigger pass: which colliders overlap which trigger volumes after the step. Only what
/// moved is looked at: a collider that moved asks the tree of volumes which volumes it may be in,
/// a volume that code moved asks the simulation's tree which colliders may be in it, and the pairs
/// of those are checked; a pair in which neither side moved stays as it was. So a scene full of
/// resting pieces and volumes costs what moves in it, not what it holds.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Colliders looked at per step for changes that code makes without moving anything (size, trigger or solid).</summary>
    private const int ChecksPerStep = 16;

    // ---------------------------------------------------------------- volumes

    /// <summary>Puts a collider that has become a trigger volume into the tree of volumes.</summary>
    private void AddVolume(Collider c)
    {
        if (c.Volume is not null) return;
        c.TransformVersion = int.MinValue;
        RefreshTrigger(c);
        c.Volume = new TriggerVolume(c);
        _volumeTree.AddProxy(c.Volume, active: false);
        OfferToZones(c);
        c.MovedHandler ??= c.NoteMoved;
        c.Transform.Moved += c.MovedHandler;
    }

    /// <summary>Has the next pass look at a volume whole, against everything in its box.</summary>
    private void RequestQuery(Collider c)
    {
        if (c.QueryPending) return;
        c.QueryPending = true;
        _toQuery.Add(c);
    }

    /// <summary>Takes a collider that is no longer a trigger volume out of the tree; its pairs end at the next pass.</summary>
    private void RemoveVolume(Collider c)
    {
        if (c.Volume is null) return;
        _volumeTree.RemoveProxy(c.Volume);
        c.Volume = null;
        c.Transform.Moved -= c.MovedHandler;
        NoteDeparted(c);
    }

    internal void NoteMoved(Collider c)
    {
        // Moved because an object above it changed parents: it may belong to another body now.
        if (Transform.HierarchyChanges != _hierarchyStamp) QueueStructure(c);
        if (c.TriggerState) NoteTriggerMoved(c);
        else if (c.Body is { Rb: not null } body) NoteBodyMoved(body);
        else NoteStaticMoved(c);
    }

    private void NoteTriggerMoved(Collider c)
    {
        if (c.TriggerQueued) return;
        c.TriggerQueued = true;
        _movedTriggers.Add(c);
    }

    /// <summary>A collider left the pass (switched off, destroyed, or changed between trigger and solid): its pairs are checked next.</summary>
    private void NoteDeparted(Collider c)
    {
        if (c.TriggerPairs is { Count: > 0 }) _departed.Add(c);
    }

    /// <summary>
    /// Looks at a few colliders each step for what code can change without moving them (a size, or
    /// trigger against solid), so that the step need not look at every collider for it.
    /// </summary>
    private void CheckFewColliders()
    {
        int checks = Math.Min(ChecksPerStep, _colliders.Count);
        for (int k = 0; k < checks; k++)
        {
            _checkCursor = (_checkCursor + 1) % _colliders.Count;
            var c = _colliders[_checkCursor];
            if (c.isTrigger != c.TriggerState) QueueStructure(c);
            else if (c.TriggerState) RefreshTrigger(c);
            else if (c.Body is not { } body || c.Describe() == c.Description) continue;
            else if (body.StaticCollider == c) NoteStaticMoved(c);
            else body.Touched = true;
        }
    }

    /// <summary>Brings the volumes that code moved up to date; those that changed are to be looked at whole.</summary>
    private void RefreshMovedTriggers()
    {
        for (int i = 0; i < _movedTriggers.Count; i++)
        {
            var c = _movedTriggers[i];
            c.TriggerQueued = false;
            if (c.World == this && c.Volume is not null) RefreshTrigger(c);
        }
        _movedTriggers.Clear();
    }

    // ---------------------------------------------------------------- the pass

    private void UpdateTriggers()
    {
        RefreshMovedTriggers();
        int firstEvent = _events.Count;

        // Every collider of a body that moved in this step (or got a new shape); static colliders
        // moved by code were collected while syncing.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.TriggerTestPending && !body.Synced && body.AwakeStep != _step) continue;
            ref readonly var data = ref body.J.Data;
            var p = ToN(data.Position);
            var q = ToN(data.Orientation);
            if (!body.TriggerTestPending && p == body.TriggerPosition && q == body.TriggerOrientation) continue;
            body.TriggerTestPending = false;
            body.TriggerPosition = p;
            body.TriggerOrientation = q;
            var cs = body.Colliders;
            for (int k = 0; k < cs.Count; k++) _moving.Add(cs[k]);
        }

        // Volumes that changed look at everything in their box, solid and static alike.
        var tree = _world.DynamicTree;
        for (int i = 0; i < _toQuery.Count; i++)
        {
            var c = _toQuery[i];
            c.QueryPending = false;
            if (c.World != this || c.Volume is null) continue;
            c.MovedStep = _step;
        }
        for (int i = 0; i < _toQuery.Count; i++)
        {
            var c = _toQuery[i];
            if (c.MovedStep != _step || c.Volume is null) continue;
            _proxies.Clear();
            tree.Query(_proxies, c.TriggerBox);
            for (int k = 0; k < _proxies.Count; k++)
            {
                if (_proxies[k] is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var other)) TestPair(c, other);
            }
            TestParked(c);
            NoteChecked(c);
        }

        // Colliders that moved look at the volumes in their box (a volume that changed has already looked
        // at them). Those of a parked body, which stays inside its zone, look among the zone's volumes.
        for (int i = 0; i < _moving.Count; i++)
        {
            var other = _moving[i];
            if (other.Shape is not { } shape) continue;
            if (other.Body is { Parked: true, Zone: { } zone })
            {
                var box = shape.WorldBoundingBox;
                var near = zone.Volumes;
                for (int k = 0; k < near.Count; k++)
                {
                    var c = near[k];
                    if (c.Volume is null || c.World != this || c.MovedStep == _step || JBoundingBox.Disjoint(c.TriggerBox, box)) continue;
                    TestPair(c, other);
                }
            }
            else
            {
                _proxies.Clear();
                _volumeTree.Query(_proxies, shape.WorldBoundingBox);
                for (int k = 0; k < _proxies.Count; k++)
                {
                    var c = ((TriggerVolume)_proxies[k]).Collider;
                    if (c.MovedStep != _step) TestPair(c, other);
                }
            }
            NoteChecked(other);
        }
        _proxies.Clear();
        for (int i = 0; i < _departed.Count; i++) NoteChecked(_departed[i]);

        // A pair of something that moved which this step did not find again has ended.
        for (int i = 0; i < _checked.Count; i++)
        {
            var c = _checked[i];
            var list = c.TriggerPairs;
            if (list is null) continue;
            for (int k = list.Count - 1; k >= 0 && k < list.Count; k--)
            {
                long key = list[k];
                if (!_pairs.TryGetValue(key, out var pair) || pair.Stamp == _step) continue;
                _pairs.Remove(key);
                pair.Trigger.TriggerPairs?.Remove(key);
                pair.Other.TriggerPairs?.Remove(key);
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.Trigger, pair.Other, 0, 0, Vector3.Zero, key));
            }
            // Pieces come and go all the time (shots, spawned obstacles): their lists are used again.
            if (list.Count == 0 && c.World != this)
            {
                c.TriggerPairs = null;
                _pairLists.Push(list);
            }
        }
        _checked.Clear();
        _departed.Clear();
        _toQuery.Clear();
        _moving.Clear();

        // Entries first, then exits, each in the order the volumes joined the world, whatever order
        // the trees gave them in.
        SortTriggerEvents(CollectionsMarshal.AsSpan(_events)[firstEvent..]);
    }

    /// <summary>Notes a collider whose pairs are to be checked at the end of this pass (once).</summary>
    private void NoteChecked(Collider c)
    {
        if (c.CheckedStep == _step) return;
        c.CheckedStep = _step;
        _checked.Add(c);
    }

    private void TestPair(Collider c, Collider other)
    {
        if (other.GameObject == c.GameObject) return;
        if (c.Owner is not null && other.Owner == c.Owner) return;
        var shape = other.Shape!;
        ref readonly var data = ref other.Body!.J.Data;
        if (!TriggerOverlaps(c, shape, data.Orientation, data.Position)) return;
        long key = ((long)c.Id << 32) | (uint)other.Id;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool exists);
        pair.Stamp = _step;
        if (exists) return;
        pair.Trigger = c;
        pair.Other = other;
        (c.TriggerPairs ??= NewPairList()).Add(key);
        (other.TriggerPairs ??= NewPairList()).Add(key);
        _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, c, other, 0, 0, Vector3.Zero, key));
    }

    private List<long> NewPairList() => _pairLists.Count > 0 ? _pairLists.Pop() : new List<long>();

    /// <summary>
    /// Works out where a trigger volume is now, from its object's transform; when that changed, its
    /// leaf in the tree of volumes follows and the next pass looks at it whole.
    /// </summary>
    private void RefreshTrigger(Collider c)
    {
        var t = c.Transform;
        var desc = c.Describe();
        if (t.Version == c.TransformVersion && desc == c.Description) return;
        c.TransformVersion = t.Version;
        c.Description = desc;
        var scale = t.LossyScale;
        c.Scale = scale;
        Dimensions(desc, scale, out var half, out float radius, out float halfHeight);
        var pos = t.TransformPoint(desc.Center);
        var rot = t.Rotation;
        var jpos = ToJ(pos);
        var jrot = ToJ(rot);
        var jhalf = ToJ(half);
        // Touched but not moved (a parent set to where it already was), or only turned about its own
        // axis (the volume of a spinning disc): it covers the same space, and nothing needs looking at again.
        if (c.Volume is not null && !c.QueryPending && jhalf.Equals(c.TriggerHalfExtents) && radius == c.TriggerRadius && halfHeight == c.TriggerHalfHeight
            && (jpos.Equals(c.TriggerPosition) && jrot.Equals(c.TriggerOrientation) || CoversSameSpace(desc.Kind, pos, rot, c))) return;
        c.TriggerHalfExtents = jhalf;
        c.TriggerRadius = radius;
        c.TriggerHalfHeight = halfHeight;
        c.TriggerPosition = jpos;
        c.TriggerOrientation = jrot;
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13));
        var ay = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23));
        var az = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33));
        Vector3 extent;
        switch (desc.Kind)
        {
            case ShapeKind.Sphere:
                extent = new Vector3(radius);
                break;
            case ShapeKind.Capsule:
                extent = ay * halfHeight + new Vector3(radius);
                break;
            case ShapeKind.Cylinder:
                extent = ay * halfHeight + (ax + az) * radius;
                break;
            default:
                extent = ax * half.X + ay * half.Y + az * half.Z;
                break;
        }
        c.TriggerBox = new JBoundingBox(ToJ(pos - extent), ToJ(pos + extent));
        RequestQuery(c);
        if (c.Volume is null) return;
        _volumeTree.Update(c.Volume);
        OfferToZones(c);
    }

    /// <summary>Spun about its own axis, a sphere, cylinder or capsule volume covers the space it did (to within a few micrometres).</summary>
    private static bool CoversSameSpace(ShapeKind kind, Vector3 position, Quaternion rotation, Collider c)
    {
        const float tolerance = 1e-5f;
        if (kind == ShapeKind.Box || !NearlyEqual(position, ToN(c.TriggerPosition), tolerance)) return false;
        if (kind == ShapeKind.Sphere) return true;
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        var before = Vector3.Transform(Vector3.UnitY, ToN(c.TriggerOrientation));
        return NearlyEqual(axis, before, tolerance * 0.1f);
    }

    private static bool TriggerOverlaps<T>(Collider c, T other, in JQuaternion otherOrientation, in JVector otherPosition) where T : ISupportMappable
    {
        switch (c.Description.Kind)
        {
            case ShapeKind.Sphere:
                var sphere = new SupportPrimitives.Sphere(c.TriggerRadius);
                return NarrowPhase.Overlap(sphere, other, c.TriggerOrientation, otherOrientation, c.TriggerPosition, otherPosition);
            case ShapeKind.Capsule:
                var capsule = new SupportPrimitives.Capsule(c.TriggerRadius, c.TriggerHalfHeight);
                return NarrowPhase.Overlap(capsule, other, c.TriggerOrientation, otherOrientation, c.TriggerPosition, otherPosition);
            case ShapeKind.Cylinder:
                var cylinder = new SupportPrimitives.Cylinder(c.TriggerRadius, c.TriggerHalfHeight);
                return NarrowPhase.Overlap(cylinder, other, c.TriggerOrientation, otherOrientation, c.TriggerPosition, otherPosition);
            default:
                var box = new SupportPrimitives.Box(c.TriggerHalfExtents);
                return NarrowPhase.Overlap(box, other, c.TriggerOrientation, otherOrientation, c.TriggerPosition, otherPosition);
        }
    }

    /// <summary>
    /// Entries before exits; within each, by the volume's and then the other collider's arrival in
    /// the world (a pair's key holds the volume's number above the other's). A step has a handful,
    /// so they are sorted in place, without the garbage of a general sort.
    /// </summary>
    private static void SortTriggerEvents(Span<PhysicsEvent> events)
    {
        for (int i = 1; i < events.Length; i++)
        {
            var e = events[i];
            int k = i - 1;
            while (k >= 0 && (events[k].Kind > e.Kind || (events[k].Kind == e.Kind && events[k].Order > e.Order)))
            {
                events[k + 1] = events[k];
                k--;
            }
            events[k + 1] = e;
        }
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static VavezIveva.Engine.JitterMath;

namespace VavezIveva.Engine;

/// <summary>Our own trigger pass: which colliders overlap which trigger volumes after the step.</summary>
public sealed partial class PhysicsWorld
{
    // ---------------------------------------------------------------- triggers

    private void UpdateTriggers()
    {
        // Everything solid that may have moved this step: the bodies' colliders and the static
        // colliders moved by code (collected while syncing).
        for (int i = 0; i < _bodies.Count; i++)
        {
            var cs = _bodies[i].Colliders;
            for (int k = 0; k < cs.Count; k++) _moving.Add(cs[k]);
        }
        if (_movingBoxes.Length < _moving.Count) _movingBoxes = new JBoundingBox[_moving.Count * 2];
        for (int i = 0; i < _moving.Count; i++) _movingBoxes[i] = _moving[i].Shape!.WorldBoundingBox;

        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            RefreshTrigger(c, _step);
            if (c.Owner is null && c.MovedStep != _step)
            {
                // A volume that stays put only needs to look at what moved; pairs with static
                // colliders that stayed put too are kept as they are.
                var tb = c.TriggerBox;
                var boxes = _movingBoxes;
                int n = _moving.Count;
                for (int k = 0; k < n && k < boxes.Length; k++)
                {
                    ref readonly var mb = ref boxes[k];
                    if (mb.Max.X < tb.Min.X || mb.Min.X > tb.Max.X || mb.Max.Z < tb.Min.Z || mb.Min.Z > tb.Max.Z
                        || mb.Max.Y < tb.Min.Y || mb.Min.Y > tb.Max.Y) continue;
                    TestPair(c, _moving[k]);
                }
                continue;
            }
            _proxies.Clear();
            tree.Query(_proxies, c.TriggerBox);
            for (int k = 0; k < _proxies.Count; k++)
            {
                if (_proxies[k] is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var other)) TestPair(c, other);
            }
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _step || StillStaticPair(pair)) continue;
            _removedPairs.Add(key);
            _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.Trigger, pair.Other, 0, 0, Vector3.Zero));
        }
        for (int i = 0; i < _removedPairs.Count; i++) _pairs.Remove(_removedPairs[i]);
        _removedPairs.Clear();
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
        pair.TriggerId = c.Id;
        pair.OtherId = other.Id;
        _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, c, other, 0, 0, Vector3.Zero));
    }

    /// <summary>A volume and a static collider that both stayed where they were, and still exist.</summary>
    private bool StillStaticPair(in TriggerPair pair)
    {
        var c = pair.Trigger;
        var other = pair.Other;
        return c.Id == pair.TriggerId && other.Id == pair.OtherId && c.TriggerState && !other.TriggerState
            && c.Owner is null && c.MovedStep != _step
            && other.Body is { } body && body.StaticCollider == other && !body.Promoted && other.MovedStep != _step;
    }

    /// <summary>Works out where a trigger volume is now, from its object's transform.</summary>
    private void RefreshTrigger(Collider c, int movedStep)
    {
        var t = c.Transform;
        var desc = c.Describe();
        if (t.Version == c.TransformVersion && desc == c.Description) return;
        c.TransformVersion = t.Version;
        c.Description = desc;
        c.MovedStep = movedStep;
        var scale = t.LossyScale;
        c.Scale = scale;
        Dimensions(desc, scale, out var half, out c.TriggerRadius, out c.TriggerHalfHeight);
        c.TriggerHalfExtents = ToJ(half);
        var pos = t.TransformPoint(desc.Center);
        var rot = t.Rotation;
        c.TriggerPosition = ToJ(pos);
        c.TriggerOrientation = ToJ(rot);
        var m = Matrix4x4.CreateFromQuaternion(rot);
        var ax = new Vector3(MathF.Abs(m.M11), MathF.Abs(m.M12), MathF.Abs(m.M13));
        var ay = new Vector3(MathF.Abs(m.M21), MathF.Abs(m.M22), MathF.Abs(m.M23));
        var az = new Vector3(MathF.Abs(m.M31), MathF.Abs(m.M32), MathF.Abs(m.M33));
        Vector3 extent;
        switch (desc.Kind)
        {
            case ShapeKind.Sphere:
                extent = new Vector3(c.TriggerRadius);
                break;
            case ShapeKind.Capsule:
                extent = ay * c.TriggerHalfHeight + new Vector3(c.TriggerRadius);
                break;
            case ShapeKind.Cylinder:
                extent = ay * c.TriggerHalfHeight + (ax + az) * c.TriggerRadius;
                break;
            default:
                extent = ax * half.X + ay * half.Y + az * half.Z;
                break;
        }
        c.TriggerBox = new JBoundingBox(ToJ(pos - extent), ToJ(pos + extent));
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
}

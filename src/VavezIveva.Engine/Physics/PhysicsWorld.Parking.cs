using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static VavezIveva.Engine.JitterMath;

namespace VavezIveva.Engine;

/// <summary>
/// Parked kinematic bodies. The scenes keep every stage in them, and the scripts of the stages out
/// of play keep their sweepers, drones and lifts moving, though no dynamic body is anywhere near.
/// Such a body is put to sleep in the simulation, so that its step costs no integration, no search
/// tree update and no contact search there; the world moves it on instead, with the very arithmetic
/// the simulation uses, and keeps its pose and its shapes' boxes current, so that the trigger pass
/// and the queries see it where it is. It wakes, with the motion it has, as soon as a dynamic body
/// may reach it (or code does to it what only an awake body can take).
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Room (in units) around a parked body's shapes that it may move in before its zone is made again.</summary>
    private const float ZoneRoom = 1f;

    /// <summary>Room (in units) beyond a dynamic body's reach in a step within which a parked body wakes.</summary>
    private const float ReachRoom = 1f;

    /// <summary>Steps a woken body stays awake, or a body that could not be parked waits, before it is tried again.</summary>
    private const int ParkRetrySteps = 50;

    /// <summary>Whether kinematic bodies are parked at all; off, every body stays awake in the simulation (for comparisons).</summary>
    internal bool Parking { get; set; } = true;

    private readonly DynamicTree _zones = new(static (_, _) => false);
    private readonly Stack<ParkingZone> _freeZones = new();
    private readonly List<PhysicsBody> _parked = new();
    private readonly List<PhysicsBody> _reaching = new();
    private readonly List<PhysicsBody> _parkable = new();
    private readonly List<IDynamicTreeProxy> _zoneHits = new();
    private readonly List<IDynamicTreeProxy> _zoneLookups = new();

    /// <summary>After a body's sync: a dynamic body that may move this step, or a kinematic one that may park.</summary>
    private void NoteForParking(PhysicsBody body)
    {
        if (!body.Kinematic) _reaching.Add(body);
        else if (Parking && !body.Parked && _step >= body.ParkAfterStep) _parkable.Add(body);
    }

    /// <summary>Before the simulation steps: wakes the parked bodies that a dynamic body may reach, and parks the ones alone.</summary>
    private void Park(float dt)
    {
        if (_parked.Count > 0)
        {
            for (int i = 0; i < _reaching.Count; i++)
            {
                var body = _reaching[i];
                if (body.Colliders.Count == 0) continue;
                var reach = ShapesBox(body);
                Grow(ref reach, 2f * body.J.Velocity.Length() * dt + ReachRoom);
                _zoneHits.Clear();
                _zones.Query(_zoneHits, reach);
                for (int k = 0; k < _zoneHits.Count; k++)
                {
                    if (((ParkingZone)_zoneHits[k]).Body is { } parked) Unpark(parked);
                }
            }
            _zoneHits.Clear();
        }
        _reaching.Clear();

        for (int i = 0; i < _parkable.Count; i++)
        {
            var body = _parkable[i];
            if (!CanPark(body))
            {
                body.ParkAfterStep = _step + ParkRetrySteps;
                continue;
            }
            var zone = MakeZone(body, dt);
            if (DynamicBodyNear(zone.Box))
            {
                body.ParkAfterStep = _step + ParkRetrySteps;
                zone.Body = null;
                _freeZones.Push(zone);
                continue;
            }
            var velocity = body.J.Velocity;
            var spin = body.J.AngularVelocity;
            try { _world.ForceSleepIsland(body.J.Island); }
            catch (ArgumentException)
            {
                // Not an island of this simulation's own: it stays awake.
                body.ParkAfterStep = int.MaxValue;
                zone.Body = null;
                _freeZones.Push(zone);
                continue;
            }
            body.ParkedVelocity = velocity;
            body.ParkedAngularVelocity = spin;
            body.Parked = true;
            body.Zone = zone;
            _zones.AddProxy(zone, active: false);
            FindZoneVolumes(zone);
            _parked.Add(body);
        }
        _parkable.Clear();
    }

    /// <summary>
    /// A kinematic body that its object moves, touching nothing and tied to nothing. One standing
    /// still falls asleep in the simulation by itself; one moving by a velocity that code gave it is
    /// moved by the simulation, and its object follows it.
    /// </summary>
    private static bool CanPark(PhysicsBody body)
    {
        var j = body.J;
        if (!body.Driven || body.MoveDriven || !j.IsActive || body.Colliders.Count == 0 || j.EnableGyroscopicForces) return false;
        return j.Contacts.Count == 0 && j.Constraints.Count == 0 && j.Island is { } island && island.Bodies.Count == 1;
    }

    /// <summary>After the simulation stepped: moves the parked bodies on as it would have, and looks at those that left their zones.</summary>
    private void MoveParked(float dt)
    {
        if (_parked.Count == 0) return;
        int substeps = _world.SubstepCount;
        float substep = dt / substeps;
        for (int i = _parked.Count - 1; i >= 0; i--)
        {
            var body = _parked[i];
            ref var data = ref body.J.Data;
            var velocity = body.ParkedVelocity;
            var spin = body.ParkedAngularVelocity;
            bool moving = velocity != JVector.Zero || spin != JVector.Zero;
            if (moving)
            {
                // The simulation's own integration of a body's motion over its substeps.
                for (int k = 0; k < substeps; k++)
                {
                    data.Position += velocity * substep;
                    data.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(spin, substep) * data.Orientation);
                }
                foreach (var shape in body.J.Shapes) shape.UpdateWorldBoundingBox(dt);
            }
            // Woken by the simulation after all (it does so for reasons of its own): it goes on awake.
            if (data.IsActive)
            {
                Unpark(body);
                continue;
            }
            if (!moving) continue;
            var box = ShapesBox(body);
            var zone = body.Zone!;
            if (Inside(box, zone.Box)) continue;
            Grow(ref box, ZoneRoom + velocity.Length() * dt);
            if (DynamicBodyNear(box))
            {
                Unpark(body);
                continue;
            }
            zone.Box = box;
            _zones.Update(zone);
            FindZoneVolumes(zone);
        }
    }

    /// <summary>Wakes a parked body in the simulation, with the pose and motion it has, for the coming step.</summary>
    internal void Unpark(PhysicsBody body)
    {
        if (!body.Parked) return;
        ForgetParking(body);
        var j = body.J;
        // Setting the pose it already has puts its shapes where they are in the simulation's search
        // tree and wakes it there for the coming step.
        j.Position = j.Position;
        j.Velocity = body.ParkedVelocity;
        j.AngularVelocity = body.ParkedAngularVelocity;
        body.ParkAfterStep = _step + ParkRetrySteps;
        // Its next sync hands it its motion (or its stop), as for any awake body.
        body.Touched = true;
    }

    /// <summary>Takes a body off the parked list, without waking it (it is leaving the world).</summary>
    private void ForgetParking(PhysicsBody body)
    {
        if (!body.Parked) return;
        body.Parked = false;
        _parked.Remove(body);
        if (body.Zone is { } zone)
        {
            _zones.RemoveProxy(zone);
            zone.Body = null;
            zone.Volumes.Clear();
            _freeZones.Push(zone);
            body.Zone = null;
        }
    }

    /// <summary>
    /// Puts the parked bodies' shapes where they are in the simulation's search tree, before a query
    /// of it: their boxes are current, but the tree's nodes above them are not kept so.
    /// </summary>
    private void RefreshParkedShapes()
    {
        for (int i = 0; i < _parked.Count; i++)
            foreach (var shape in _parked[i].J.Shapes) _world.DynamicTree.Update(shape);
    }

    /// <summary>A trigger volume's search of the simulation's tree may pass parked bodies by; their boxes are current, so they are looked at here.</summary>
    private void TestParked(Collider volume)
    {
        if (_parked.Count == 0) return;
        _zoneHits.Clear();
        _zones.Query(_zoneHits, volume.TriggerBox);
        for (int i = 0; i < _zoneHits.Count; i++)
        {
            if (((ParkingZone)_zoneHits[i]).Body is not { } body) continue;
            var colliders = body.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var other = colliders[k];
                if (other.Shape is { } shape && !JBoundingBox.Disjoint(shape.WorldBoundingBox, volume.TriggerBox)) TestPair(volume, other);
            }
        }
        _zoneHits.Clear();
    }

    /// <summary>The trigger volumes in a zone that was just made.</summary>
    private void FindZoneVolumes(ParkingZone zone)
    {
        var volumes = zone.Volumes;
        volumes.Clear();
        _zoneLookups.Clear();
        _volumeTree.Query(_zoneLookups, zone.Box);
        for (int i = 0; i < _zoneLookups.Count; i++) volumes.Add(((TriggerVolume)_zoneLookups[i]).Collider);
        _zoneLookups.Clear();
    }

    /// <summary>A trigger volume arrived, moved or grew: the zones it reaches now count it among theirs.</summary>
    private void OfferToZones(Collider volume)
    {
        if (_parked.Count == 0) return;
        _zoneLookups.Clear();
        _zones.Query(_zoneLookups, volume.TriggerBox);
        for (int i = 0; i < _zoneLookups.Count; i++)
        {
            var volumes = ((ParkingZone)_zoneLookups[i]).Volumes;
            if (!volumes.Contains(volume)) volumes.Add(volume);
        }
        _zoneLookups.Clear();
    }

    private ParkingZone MakeZone(PhysicsBody body, float dt)
    {
        var zone = _freeZones.Count > 0 ? _freeZones.Pop() : new ParkingZone();
        zone.Body = body;
        var box = ShapesBox(body);
        Grow(ref box, ZoneRoom + body.J.Velocity.Length() * dt);
        zone.Box = box;
        return zone;
    }

    /// <summary>Whether a dynamic body (awake or asleep) has a shape within reach of a zone.</summary>
    private bool DynamicBodyNear(JBoundingBox zone)
    {
        Grow(ref zone, ReachRoom);
        _proxies.Clear();
        _world.DynamicTree.Query(_proxies, zone);
        bool near = false;
        for (int i = 0; i < _proxies.Count && !near; i++)
            near = _proxies[i] is RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic };
        _proxies.Clear();
        return near;
    }

    private static JBoundingBox ShapesBox(PhysicsBody body)
    {
        var box = JBoundingBox.SmallBox;
        bool first = true;
        foreach (var shape in body.J.Shapes)
        {
            var b = shape.WorldBoundingBox;
            if (first) box = b;
            else
            {
                box.Min = JVector.Min(box.Min, b.Min);
                box.Max = JVector.Max(box.Max, b.Max);
            }
            first = false;
        }
        return box;
    }

    private static void Grow(ref JBoundingBox box, float by)
    {
        box.Min -= new JVector(by);
        box.Max += new JVector(by);
    }

    private static bool Inside(in JBoundingBox box, in JBoundingBox outer)
        => box.Min.X >= outer.Min.X && box.Min.Y >= outer.Min.Y && box.Min.Z >= outer.Min.Z
            && box.Max.X <= outer.Max.X && box.Max.Y <= outer.Max.Y && box.Max.Z <= outer.Max.Z;
}

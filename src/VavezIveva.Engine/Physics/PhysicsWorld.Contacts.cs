using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using static VavezIveva.Engine.JitterMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace VavezIveva.Engine;

/// <summary>Collision begin: contacts gathered during the step, then trigger and collision events delivered after it.</summary>
public sealed partial class PhysicsWorld
{
    // ---------------------------------------------------------------- collisions

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies of a pair raise the event one after the other; note the pair once.
        if (ReferenceEquals(arbiter, _lastBegin)) return;
        _lastBegin = arbiter;
        ref var data = ref arbiter.Handle.Data;
        var key = (data.Key.Key1, data.Key.Key2);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool known);
        // A pair that touched a moment ago is still in the same collision (a body settling in hops).
        if (known) return;
        state.Pending = true;
        state.LastSeen = _step;
        // The event comes after the solver has already acted, so take the speeds from before the step.
        state.RelativeVelocity = StepVelocity(arbiter.Body2) - StepVelocity(arbiter.Body1);
    }

    private static Vector3 StepVelocity(JRigidBody j)
    {
        if (j.Tag is not PhysicsBody body) return ToN(j.Velocity);
        return j.MotionType == MotionType.Dynamic ? body.StepVelocity : body.Velocity;
    }

    /// <summary>Turns the pairs that began touching during the step into collision events.</summary>
    private void ResolveContacts()
    {
        foreach (var key in _contacts.Keys)
        {
            ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_contacts, key);
            if (!_world.GetArbiter(key.Item1, key.Item2, out var arbiter))
            {
                if (_step - state.LastSeen > ContactGraceSteps) _endedContacts.Add(key);
                continue;
            }
            state.LastSeen = _step;
            if (!state.Pending) continue;
            if (!_shapeOwners.TryGetValue(key.Item1, out var a) || !_shapeOwners.TryGetValue(key.Item2, out var b))
            {
                state.Pending = false;
                continue;
            }
            ref var data = ref arbiter!.Handle.Data;
            int start = _eventPoints.Count;
            float closest = float.MaxValue;
            bool pushed = false;
            var b1 = ToN(arbiter.Body1.Position);
            var b2 = ToN(arbiter.Body2.Position);
            // A contact counts when it is intact now or took part in the last solve (a foreseen
            // contact that stopped a fast body and then broke off).
            uint used = data.UsageMask | (data.UsageMask >> 4);
            AddContact(ref data.Contact0, used & ContactData.MaskContact0, b1, b2, ref closest, ref pushed);
            AddContact(ref data.Contact1, used & ContactData.MaskContact1, b1, b2, ref closest, ref pushed);
            AddContact(ref data.Contact2, used & ContactData.MaskContact2, b1, b2, ref closest, ref pushed);
            AddContact(ref data.Contact3, used & ContactData.MaskContact3, b1, b2, ref closest, ref pushed);
            int count = _eventPoints.Count - start;
            if (count == 0 || (closest > TouchTolerance && !pushed))
            {
                // A contact foreseen for a fast body that has not touched yet: look again next step.
                _eventPoints.RemoveRange(start, count);
                continue;
            }
            state.Pending = false;
            var relative = state.RelativeVelocity;
            // Shape ids of a pair come in the order of the arbiter's bodies.
            if (a.Body?.J != arbiter.Body1)
            {
                (a, b) = (b, a);
                relative = -relative;
            }
            _events.Add(new PhysicsEvent(PhysicsEventKind.Collision, a, b, start, count, relative));
        }
        for (int i = 0; i < _endedContacts.Count; i++) _contacts.Remove(_endedContacts[i]);
        _endedContacts.Clear();
    }

    private void AddContact(ref ContactData.Contact contact, uint used, Vector3 body1, Vector3 body2, ref float closest, ref bool pushed)
    {
        if (used == 0) return;
        if (contact.Impulse > 0f) pushed = true;
        var p1 = body1 + ToN(contact.RelativePosition1);
        var p2 = body2 + ToN(contact.RelativePosition2);
        var n = ToN(contact.Normal);
        // The normal points from body 1 towards body 2: into body 2. We keep it pointing into body 1.
        float gap = Vector3.Dot(p2 - p1, n);
        if (gap < closest) closest = gap;
        _eventPoints.Add(new ContactPoint((p1 + p2) * 0.5f, -n));
    }

    // ---------------------------------------------------------------- delivery

    private void Deliver()
    {
        if (_events.Count == 0) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                switch (e.Kind)
                {
                    case PhysicsEventKind.TriggerEnter:
                    case PhysicsEventKind.TriggerExit:
                        bool enter = e.Kind == PhysicsEventKind.TriggerEnter;
                        SendTrigger(e.A, e.B, enter);
                        SendTrigger(e.B, e.A, enter);
                        break;
                    default:
                        SendCollision(e.A, e.B, e, flip: false);
                        SendCollision(e.B, e.A, e, flip: true);
                        break;
                }
            }
        }
        finally
        {
            _delivering = false;
            _events.Clear();
            _eventPoints.Clear();
        }
    }

    private static bool CanReceive(Collider receiver) => !receiver.IsDestroyed && !receiver.GameObject.IsDestroyed && receiver.GameObject.ActiveInHierarchy;

    private static void SendTrigger(Collider receiver, Collider other, bool enter)
    {
        if (!CanReceive(receiver)) return;
        var comps = receiver.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Awoken || b.IsDestroyed || b is Collider || b is Rigidbody) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                GameWorld.Current.ReportException(b, enter ? "trigger enter" : "trigger exit", ex);
            }
        }
    }

    private void SendCollision(Collider receiver, Collider other, in PhysicsEvent e, bool flip)
    {
        if (!CanReceive(receiver)) return;
        Collision? collision = null;
        var comps = receiver.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Awoken || b.IsDestroyed || b is Collider || b is Rigidbody) continue;
            // A component without a collision handler of its own would get an empty call: the
            // collision is only made (a handler may keep it) for one that listens.
            if (!FrameHandlers.Of(b.GetType()).Collision) continue;
            if (collision is null)
            {
                var contacts = new ContactPoint[e.PointCount];
                for (int k = 0; k < contacts.Length; k++)
                {
                    var cp = _eventPoints[e.PointStart + k];
                    // Stored normals point into A; B sees them the other way round.
                    contacts[k] = flip ? new ContactPoint(cp.Point, -cp.Normal) : cp;
                }
                // The other body's motion as seen from the receiver.
                var relative = flip ? -e.RelativeVelocity : e.RelativeVelocity;
                collision = new Collision(other.GameObject, other, other.Owner, contacts, relative);
            }
            try { b.OnCollisionEnter(collision); }
            catch (Exception ex) { GameWorld.Current.ReportException(b, "collision", ex); }
        }
    }
}

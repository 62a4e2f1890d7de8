/*
 * Runs the fixed step and keeps transforms and library bodies in agreement. SyncIn takes outside
 * changes in, the library simulates, WriteBack puts the results out, and messages go last so that
 * handlers see finished poses. A body's syncedVersion is the transform version last agreed on: a
 * different one means that something else moved the object. Body positions are centres of mass, so
 * b.com is added going in and taken off coming out.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>One fixed step: sync in, simulate, write back, raise messages.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        // DampingPerStep reads this, so it must be set before Flush or SyncIn applies any
        // settings.
        _dt = dt;
        stepCount++;
        stageDone?.Invoke(OwnStage.Start);
        Flush(true);
        SyncIn(dt);
        // SyncIn only queues rebuilds; this second flush carries them out, so that pending forces
        // and the simulation meet the new shapes and mass.
        Flush(true);
        foreach (var b in _moving) b.rigidbody!.ApplyPending(dt);
        stageDone?.Invoke(OwnStage.SyncIn);
        // Needs the velocities that SyncIn and ApplyPending have just set, and must choose the
        // swept bodies before the library steps.
        RayAhead(dt);
        stageDone?.Invoke(OwnStage.LookAhead);
        // Kept because the solver overwrites the velocity during the step.
        foreach (var b in _moving) b.preVelocity = JitterMath.N(b.jb.Velocity);
        _filter.reported.Clear();
        world.Step(dt, multiThreaded);
        stageDone?.Invoke(OwnStage.Library);
        WriteBack();
        TestStillTriggers();
        UpdateTriggers();
        UpdateContacts();
        CheckJoints(dt);
        stageDone?.Invoke(OwnStage.WriteBack);
        Dispatch();
        stageDone?.Invoke(OwnStage.Messages);
    }

    /// <summary>Pushes moved transforms and changed fields into the library before a step.</summary>
    void SyncIn(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.isStatic) SyncStatic(b);
            else SyncMoving(b, dt);
        }
    }

    void SyncStatic(PhysicsBody b)
    {
        // A static body holds exactly one collider; ResolveCollider makes one body for each.
        var c = b.colliders[0];
        var t = b.owner.transform;
        // The version is left alone here, since Rebuild places the body and records it.
        if (c.ShapeChanged() || c.isTrigger != c.bakedTrigger) { QueueRebuild(b); return; }
        if (t.version == b.syncedVersion) return;
        if (!JitterMath.Finite(t.position)) { b.syncedVersion = t.version; return; } // a broken pose is not pushed into the world
        if (t.lossyScale != c.bakedScale) { QueueRebuild(b); return; }
        b.jb.Orientation = JitterMath.J(t.rotation);
        // With com (0,1,0), a transform at (3,0,0) and a quarter turn about z, the offset becomes
        // (-1,0,0) and the body goes to (2,0,0).
        b.jb.Position = JitterMath.J(t.position + Vector3.Transform(b.com, t.rotation));
        b.syncedVersion = t.version;
        b.movedEver = true;
    }

    void SyncMoving(PhysicsBody b, float dt)
    {
        var rb = b.rigidbody!;
        ApplySettings(b, force: false);
        var ot = b.owner.transform;
        foreach (var c in b.colliders)
        {
            if (c.ShapeChanged() || c.isTrigger != c.bakedTrigger) { QueueRebuild(b); return; }
            var ct = c.transform;
            if (ct.version == c.syncedVersion) continue;
            c.syncedVersion = ct.version;
            if (ct.lossyScale != c.bakedScale) { QueueRebuild(b); return; }
            if (ct == ot) continue;
            var inv = Quaternion.Inverse(ot.rotation);
            var rp = Vector3.Transform(ct.position - ot.position, inv);
            var rr = Quaternion.Normalize(inv * ct.rotation);
            // A changed version does not prove a move within the body, so the relative pose is
            // compared. The limits are about 1e-5 in distance and one float step below 1 in the
            // dot product; Abs is there because q and -q are the same rotation.
            if (Vector3.DistanceSquared(rp, c.relPos) > 1e-10f || MathF.Abs(Quaternion.Dot(rr, c.relRot)) < 0.99999994f) { QueueRebuild(b); return; }
        }
        var jb = b.jb;
        bool moved = ot.version != b.syncedVersion;
        // Marks the broken pose as seen and leaves the body at its last good one.
        if (moved && !JitterMath.Finite(ot.position)) { b.syncedVersion = ot.version; moved = false; }
        if (b.isKinematic)
        {
            b.driven = false;
            if (rb.hasMovePosition || rb.hasMoveRotation || moved)
            {
                // A requested move wins over the transform, separately for position and rotation.
                var targetPos = rb.hasMovePosition ? rb.movePosition : ot.position;
                var targetRot = rb.hasMoveRotation ? rb.moveRotation : ot.rotation;
                rb.hasMovePosition = rb.hasMoveRotation = false;
                var targetCom = targetPos + Vector3.Transform(b.com, targetRot);
                var cur = JitterMath.N(jb.Position);
                if (Vector3.Distance(cur, targetCom) > KinematicTeleportDistance)
                {
                    jb.Position = JitterMath.J(targetCom);
                    jb.Orientation = JitterMath.J(targetRot);
                    jb.Velocity = JVector.Zero;
                    jb.AngularVelocity = JVector.Zero;
                }
                else
                {
                    // Moving by velocity lets the body push what it meets: 0.1 in a step of 0.02
                    // gives a speed of 5.
                    jb.Velocity = JitterMath.J((targetCom - cur) / dt);
                    jb.AngularVelocity = JitterMath.J(AngularVelocityTo(JitterMath.N(jb.Orientation), targetRot, dt));
                }
                // Tells WriteBack to set the exact target, not the pose the library integrated to.
                b.driven = true;
                b.drivePosition = targetPos;
                b.driveRotation = targetRot;
            }
            else if (jb.Velocity != JVector.Zero || jb.AngularVelocity != JVector.Zero)
            {
                // Without a new target, last step's velocity would carry the body on.
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            return;
        }
        if (moved)
        {
            jb.Orientation = JitterMath.J(ot.rotation);
            jb.Position = JitterMath.J(ot.position + Vector3.Transform(b.com, ot.rotation));
            b.syncedVersion = ot.version;
        }
    }

    static Vector3 AngularVelocityTo(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // Takes the shorter way round: a turn of 270 degrees becomes 90 the other way.
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        // s is the sine of the half angle, so dividing by it gives the unit axis. A quarter turn
        // in 0.02 s gives 1.571 / 0.02, about 78.5 rad/s.
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    /// <summary>Writes simulated poses back to the transforms.</summary>
    void WriteBack()
    {
        foreach (var b in _moving)
        {
            var t = b.owner.transform;
            if (b.isKinematic)
            {
                if (!b.driven) continue;
                t.SetPositionAndRotation(b.drivePosition, b.driveRotation);
                // Read after the write, which would otherwise look like an outside move in the
                // next SyncIn.
                b.syncedVersion = t.version;
                continue;
            }
            // A sleeping body has not moved, so its transform is written only if its version has
            // changed since the sync.
            if (!b.jb.IsActive && b.syncedVersion == t.version) continue;
            var rot = JitterMath.N(b.jb.Orientation);
            t.SetPositionAndRotation(JitterMath.N(b.jb.Position) - Vector3.Transform(b.com, rot), rot);
            b.syncedVersion = t.version;
        }
    }
}

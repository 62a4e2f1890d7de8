using System.Numerics;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Widening of a continuous body's look-ahead sweep (metres), for rounding in the swept test.</summary>
    const float LookAheadSlack = 0.01f;

    /// <summary>The awake bodies that are not themselves swept, each with the box it may reach this step.</summary>
    readonly List<(Vector3 min, Vector3 max)> _moverReach = [];

    /// <summary>
    /// Continuous bodies that would cross more than their own size this step look ahead. The library's swept test is
    /// the dearest part of a step (every candidate its swept box meets, in several passes), so it runs only in a step
    /// where something lies in the body's way: a sweep of its outer sphere meets a shape, or an awake body may move
    /// into the box it sweeps. A round crossing an empty room is then stepped as any body is. On a ray hit the body is
    /// put just short of the surface so the swept test cannot miss a pane thinner than a step.
    /// </summary>
    void RayAhead(float dt)
    {
        bool gathered = false;
        foreach (var b in _moving)
        {
            if (!b.isDynamic || !b.rigidbody!.appliedContinuous) continue;
            if (!b.jb.IsActive) { SetSwept(b, true); continue; } // woken by a blow mid-step: swept, as it always was
            var v = JitterMath.N(b.jb.Velocity);
            float travel = v.Length() * dt;
            float size = InnerRadius(b);
            if (travel <= size * 0.5f) { SetSwept(b, false); continue; } // it cannot pass through anything in one step
            if (!gathered) { GatherMoverReach(dt); gathered = true; }
            var origin = b.jb.Position;
            var dir = JitterMath.J(v / v.Length());
            bool near = SomethingInTheWay(b, origin, dir, travel + size);
            SetSwept(b, near);
            if (!near) continue;
            BeginQuery(false, b.owner, -1);
            bool hit = world.DynamicTree.RayCast(origin, dir, travel + size, _rayPre, _rayPost, out _, out _, out float lambda);
            EndQuery();
            if (!hit) continue;
            float advance = lambda - size - 0.005f;
            if (advance > 0f) b.jb.Position = origin + advance * dir;
        }
    }

    bool SomethingInTheWay(PhysicsBody b, JVector origin, JVector dir, float distance)
    {
        float radius = OuterRadius(b) + LookAheadSlack;
        var from = JitterMath.N(origin);
        var to = from + JitterMath.N(dir) * distance;
        var min = Vector3.Min(from, to) - new Vector3(radius);
        var max = Vector3.Max(from, to) + new Vector3(radius);
        foreach (var (mMin, mMax) in _moverReach)
            if (mMin.X <= max.X && mMax.X >= min.X && mMin.Y <= max.Y && mMax.Y >= min.Y && mMin.Z <= max.Z && mMax.Z >= min.Z)
                return true;
        // triggers too, and a shape it already overlaps counts: the sweep must not look past what it touches
        BeginQuery(true, b.owner, -1);
        bool hit = world.DynamicTree.SweepCastSphere(radius, in origin, in dir, distance, _sweepPre, _anyHit, out _, out _, out _, out _, out _);
        EndQuery();
        return hit;
    }

    /// <summary>Each awake body that is not swept: its shapes' box grown by how far it moves and turns in a step.</summary>
    void GatherMoverReach(float dt)
    {
        _moverReach.Clear();
        foreach (var b in _moving)
        {
            if (!b.jb.IsActive || (b.isDynamic && b.rigidbody!.appliedContinuous) || b.colliders.Count == 0) continue;
            bool any = false;
            JBoundingBox box = default;
            foreach (var c in b.colliders)
                foreach (var s in c.shapes)
                {
                    var sb = s.WorldBoundingBox;
                    box = any ? JBoundingBox.CreateMerged(in box, in sb) : sb;
                    any = true;
                }
            if (!any) continue;
            var min = JitterMath.N(box.Min);
            var max = JitterMath.N(box.Max);
            float reach = (JitterMath.N(b.jb.Velocity).Length() + JitterMath.N(b.jb.AngularVelocity).Length() * Vector3.Distance(min, max) * 0.5f) * dt;
            _moverReach.Add((min - new Vector3(reach), max + new Vector3(reach)));
        }
    }

    static void SetSwept(PhysicsBody b, bool on)
    {
        if (b.jb.EnableCcd != on) b.jb.EnableCcd = on;
    }

    /// <summary>
    /// How far the body reaches from where it is now, to the far corners of its shapes' world boxes. Those boxes are
    /// where the library last put them, a step behind a moving body, so the reach takes in the last step's travel too:
    /// a margin kept on purpose (more sweeps, never fewer). Measured from the body's own size alone the rounds' flights
    /// came out otherwise, and the level-9 bot lost its fight at the gate on three seeds in five: a round's trigger
    /// shell meets a guard's only where a step ends inside it, so a grazing shot counts by where its steps fall.
    /// </summary>
    static float OuterRadius(PhysicsBody b)
    {
        float r = 0f;
        var centre = JitterMath.N(b.jb.Position);
        foreach (var c in b.colliders)
            foreach (var s in c.shapes)
            {
                var box = s.WorldBoundingBox;
                var min = JitterMath.N(box.Min);
                var max = JitterMath.N(box.Max);
                r = MathF.Max(r, Vector3.Distance((min + max) * 0.5f, centre) + Vector3.Distance(min, max) * 0.5f);
            }
        return r;
    }

    /// <summary>Half the smallest extent of the body's solid shapes (how far it reaches in every direction).</summary>
    static float InnerRadius(PhysicsBody b)
    {
        float r = float.MaxValue;
        foreach (var c in b.colliders)
        {
            if (c.bakedTrigger) continue;
            foreach (var s in c.shapes)
            {
                var box = s.WorldBoundingBox;
                var e = JitterMath.N(box.Max - box.Min) * 0.5f;
                r = MathF.Min(r, MathF.Min(e.X, MathF.Min(e.Y, e.Z)));
            }
        }
        return r == float.MaxValue ? 0f : r;
    }
}

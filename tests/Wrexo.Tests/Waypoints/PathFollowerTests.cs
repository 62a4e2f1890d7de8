/*
 * Walks path followers along waypoint paths in a stepped world and checks where they stand, which
 * waypoint index they report and whether they still move. Most tests call Start, which loads a
 * scene with two paths and a follower on Walker, then steps one frame so that the follower has
 * already begun when the assertions run. Expected distances count 60 steps as one second, so speed
 * times steps / 60 gives the metres walked.
 */
using System.Numerics;

namespace Wrexo.Tests.Waypoints;

public class PathFollowerTests
{
    // a square path of four waypoints 4 m apart on a floor, and a second path further away
    static string Scene(string follower, string extra = "") => $$"""
    { "objects": [
      { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [60, 1, 60] } ] },
      { "name": "Square", "components": [ { "type": "WaypointPath" } ], "children": [
        { "name": "P0", "position": [0, 0, 0] }, { "name": "P1", "position": [4, 0, 0] },
        { "name": "P2", "position": [4, 0, 4] }, { "name": "P3", "position": [0, 0, 4] } ] },
      { "name": "Far", "components": [ { "type": "WaypointPath" } ], "children": [
        { "name": "Q0", "position": [20, 0, 0] }, { "name": "Q1", "position": [20, 0, 10] } ] },
      { "name": "Walker", "position": [-6, 0.4, 0], "components": [ { "type": "PathFollower", "path": { "ref": "Square" }, {{follower}} } ] }
      {{extra}}
    ] }
    """;

    /// <summary>
    /// The follower text is pasted in as further properties of Walker's PathFollower, while extra
    /// lands after the last object and so must begin with its own comma. The world is returned
    /// undisposed, and the caller has to dispose it.
    /// </summary>
    static (TestWorld w, PathFollower f) Start(string follower, string extra = "")
    {
        var w = new TestWorld();
        w.Load(Scene(follower, extra));
        w.Step();
        return (w, w.Get<PathFollower>("Walker"));
    }

    [Fact]
    public void Snaps_to_the_first_point_then_reports_each_waypoint_index_and_loops()
    {
        var (w, f) = Start("\"speed\": 4, \"loop\": true");
        using var _ = w;
        Assert.Equal(0, f.currentPoint);
        // snapped onto the floor at the first waypoint, facing the second (+x)
        var start = w.Obj("Walker").transform.position;
        // Walker is loaded at (-6, 0.4, 0) and the floor's top is at y 0, so this shows both the
        // jump along x and the drop in height.
        Assert.True(Vector3.Distance(start, Vector3.Zero) < 0.1f, $"at {start}");
        Assert.True(Vector3.Dot(w.Obj("Walker").transform.forward, Vector3.UnitX) > 0.99f);
        var seen = new List<int>();
        // An index is recorded only when it differs from the last one, so a whole side counts
        // once. Five seconds only just reach index 1 for the second time; a shorter run would lose
        // the final entry.
        for (int i = 0; i < 60 * 5; i++) { w.Step(); if (seen.Count == 0 || seen[^1] != f.currentPoint) seen.Add(f.currentPoint); }
        // 4 m/s over 4 m sides: one waypoint a second; after the last it goes back to 0 and on
        Assert.Equal([0, 1, 2, 3, 0, 1], seen);
        Assert.True(f.isMoving);
    }

    [Fact]
    public void Without_loop_it_stops_at_the_last_waypoint_once_and_then_costs_nothing()
    {
        var (w, f) = Start("\"speed\": 8, \"loop\": false");
        using var _ = w;
        int ends = 0;
        f.endReached += _ => ends++;
        // Three sides are 12 m, which takes 1.5 s at 8 m/s. The remaining time would reveal a
        // second endReached or a walk back to the start.
        w.host.StepSeconds(3f);
        Assert.False(f.isMoving);
        Assert.False(f.enabled); // stopped followers are out of the frame lists
        Assert.Equal(3, f.currentPoint);
        Assert.Equal(1, ends);
        Assert.True(Vector3.Distance(w.Obj("Walker").transform.position, new Vector3(0, 0, 4)) < 0.05f);
    }

    [Fact]
    public void Switching_path_with_moveToPath_walks_over_instead_of_jumping()
    {
        var (w, f) = Start("\"speed\": 5, \"moveToPath\": true, \"turnSpeed\": 0");
        using var _ = w;
        // it walked from where it stood (x = -6) onto the first point
        Assert.True(f.isJoiningPath);
        // Half a second at 5 m/s leads from -6 to about -3.5, and the step inside Start adds some
        // 0.08 m.
        w.Step(30);
        var x = w.Obj("Walker").transform.position.X;
        Assert.InRange(x, -4f, -3f); // 2.5 m in half a second, on the floor
        Assert.True(MathF.Abs(w.Obj("Walker").transform.position.Y) < 0.05f);
        w.host.StepUntil(() => f.currentPoint == 1, 300, "reach P1");

        var here = w.Obj("Walker").transform.position;
        f.SetPath(w.Obj("Far"));
        // The index must be back at 0 as soon as SetPath returns, before any frame runs.
        Assert.Equal(0, f.currentPoint);
        w.Step();
        var moved = w.Obj("Walker").transform.position;
        Assert.InRange(Vector3.Distance(here, moved), 0.01f, 0.2f); // one frame of walking, no jump to (20, 0, 0)
        // From P1 to the far path is 16 m, about 192 steps at 5 m/s, and its own length of 10 m
        // takes about 120, so both limits leave ample room.
        w.host.StepUntil(() => !f.isJoiningPath, 600, "join the far path");
        w.host.StepUntil(() => f.currentPoint == 1, 600, "walk the far path");
    }

    [Fact]
    public void Speed_changes_while_moving_and_stop_resumes_where_it_was()
    {
        var (w, f) = Start("\"speed\": 1");
        using var _ = w;
        w.Step(60);
        var a = w.Obj("Walker").transform.position.X;
        f.ChangeSpeed(3);
        w.Step(60);
        var b = w.Obj("Walker").transform.position.X;
        // The first second ends near x = 1 and the faster one adds 3 m, which puts b close to the
        // corner P1 at x = 4.
        Assert.InRange(b - a, 2.9f, 3.1f);
        f.Stop();
        w.Step(60);
        // The comparison is exact: a stopped follower may not drift at all.
        Assert.Equal(b, w.Obj("Walker").transform.position.X);
        f.StartMove();
        w.Step(10);
        // Past the corner the path runs along z and x stops growing, so arriving at point 1 counts
        // as having resumed too.
        Assert.True(w.Obj("Walker").transform.position.X > b || f.currentPoint == 1);
    }

    /// <summary>
    /// Adds a second follower on a kinematic body; it takes the Far path and has keepOnFloor off.
    /// </summary>
    const string Rider = """
        , { "name": "Rider", "position": [-6, 0, 0], "components": [ { "type": "Rigidbody", "isKinematic": true },
            { "type": "CapsuleCollider", "center": [0, 1, 0] },
            { "type": "PathFollower", "path": { "ref": "Far" }, "speed": 2, "keepOnFloor": false } ] }
        """;

    [Fact]
    public void A_kinematic_body_is_moved_through_the_physics_and_keeps_pace()
    {
        // Walker is told not to play on start, so it stays disabled and the rider is the one that
        // moves.
        var (w, f) = Start("\"speed\": 2, \"playOnStart\": false", Rider);
        using var _ = w;
        Assert.False(f.enabled);
        var rider = w.Get<PathFollower>("Rider");
        w.Step(2);
        var z0 = w.Obj("Rider").transform.position.Z;
        w.Step(120);
        // Two seconds at 2 m/s are 4 m along z, with up to 0.3 m of lag allowed. That is less than
        // the path's 10 m, so the index is still 0.
        Assert.InRange(w.Obj("Rider").transform.position.Z - z0, 3.7f, 4.1f);
        Assert.Equal(0, rider.currentPoint);
    }

    [Fact]
    public void A_missing_path_is_a_warning_not_a_crash()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Walker", "components": [ { "type": "PathFollower" } ] } ] }""");
        w.Step(3);
        Assert.False(w.Get<PathFollower>("Walker").isMoving);
        // The follower has no path property here; it must stay still through the three frames and
        // say so in the log.
        Assert.Contains(w.logged, e => e.text.Contains("no path set"));
    }
}

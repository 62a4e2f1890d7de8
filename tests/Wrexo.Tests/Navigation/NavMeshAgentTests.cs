/*
 * Drives a walker with a NavMeshAgent through a small JSON scene and checks the route it takes and
 * where it stops. Every test builds its own TestWorld, loads the scene, steps one frame and only
 * then asks for a destination. The walking tests then step the world until hasPath goes false,
 * which they take as the end of the walk. The last test instead reads the line segments that the
 * debug drawing holds at the end of a frame's update.
 */
using System.Numerics;

namespace Wrexo.Tests.Navigation;

public class NavMeshAgentTests
{
    // a 20 x 20 m floor, a wall across the middle (x -6..6 at z = 0) and a desk-sized block in the way on the left
    const string Scene = """
    { "objects": [
      { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [20, 1, 20] } ] },
      { "name": "Wall", "position": [0, 1.5, 0], "components": [ { "type": "BoxCollider", "size": [12, 3, 0.2] } ] },
      { "name": "Desk", "position": [-7, 0.375, 2], "components": [ { "type": "BoxCollider", "size": [2, 0.75, 1] } ] },
      { "name": "Walker", "position": [0, 0, -4], "components": [
        { "type": "CapsuleCollider", "radius": 0.3, "height": 1.8, "center": [0, 0.9, 0] },
        { "type": "NavMeshAgent", "speed": 4, "stoppingDistance": 0.2 } ] }
    ] }
    """;

    [Fact]
    public void Agent_walks_around_the_wall_to_a_point_behind_it()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        w.Step();
        var agent = w.Get<NavMeshAgent>("Walker");
        Assert.False(agent.enabled); // idle agents take no frame time
        Assert.True(agent.SetDestination(new Vector3(0, 0, 4)));
        Assert.True(agent.corners.Count >= 3, "the path bends round the wall end");
        // The shortest way past a wall end at x = 6 or -6 is 2 * sqrt(6² + 4²), about 14.4 m, so
        // 12 leaves slack but still rules out the direct line.
        Assert.True(agent.remainingDistance > 12f); // round the wall, not the 8 m straight through it
        int arrivals = 0;
        agent.arrived += _ => arrivals++;
        var t = w.Obj("Walker").transform;
        bool crossedWall = false;
        // The wait condition doubles as a probe: it samples the position while the agent walks, so
        // a shortcut through the wall shows even if the walker ends in the right place.
        w.host.StepUntil(() =>
        {
            var p = t.position;
            if (MathF.Abs(p.Z) < 0.15f && MathF.Abs(p.X) < 6.2f) crossedWall = true;
            return !agent.hasPath;
        }, 60 * 10, "reach the far side");
        Assert.False(crossedWall);
        // The scene's stoppingDistance of 0.2 plus 0.05 of slack.
        Assert.True(Vector3.Distance(t.position, new Vector3(0, 0, 4)) <= 0.25f, $"ended at {t.position}");
        Assert.Equal(1, arrivals);
        Assert.False(agent.enabled);
    }

    [Fact]
    public void Stop_holds_the_agent_and_Resume_goes_on_along_the_same_path()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        w.Step();
        var agent = w.Get<NavMeshAgent>("Walker");
        agent.SetDestination(new Vector3(8, 0, 6));
        // The goal is about 12.8 m away, over 3 s at speed 4, so the agent is still on its way
        // when it is stopped.
        w.Step(20);
        agent.Stop();
        Assert.True(agent.isStopped);
        var held = w.Obj("Walker").transform.position;
        w.Step(60);
        // Exact equality on purpose: any drift during the 60 held steps fails the test.
        Assert.Equal(held, w.Obj("Walker").transform.position);
        agent.Resume();
        w.host.StepUntil(() => !agent.hasPath, 60 * 10, "arrive after resuming");
        Assert.True(Vector3.Distance(w.Obj("Walker").transform.position, new Vector3(8, 0, 6)) < 0.3f);
    }

    [Fact]
    public void A_destination_inside_furniture_ends_next_to_it_and_an_enclosed_one_fails()
    {
        using var w = new TestWorld();
        // Splices a closed 3 x 3 m ring of walls round (5, 5.5) in front of the walker by
        // replacing the opening of the walker's JSON object and then repeating it.
        w.Load(Scene.Replace("""{ "name": "Walker",""", """
            { "name": "Box", "children": [
              { "name": "N", "position": [5, 1, 7], "components": [ { "type": "BoxCollider", "size": [3, 2, 0.2] } ] },
              { "name": "S", "position": [5, 1, 4], "components": [ { "type": "BoxCollider", "size": [3, 2, 0.2] } ] },
              { "name": "E", "position": [6.5, 1, 5.5], "components": [ { "type": "BoxCollider", "size": [0.2, 2, 3] } ] },
              { "name": "W", "position": [3.5, 1, 5.5], "components": [ { "type": "BoxCollider", "size": [0.2, 2, 3] } ] } ] },
            { "name": "Walker",
            """));
        w.Step();
        var agent = w.Get<NavMeshAgent>("Walker");
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5.5f))); // walled in all round
        Assert.False(agent.hasPath);
        Assert.True(agent.SetDestination(new Vector3(-7, 0, 2))); // the middle of the desk
        w.host.StepUntil(() => !agent.hasPath, 60 * 12, "reach the desk");
        var p = w.Obj("Walker").transform.position;
        // The desk is 2 x 1 m, so its edge lies 0.5 m (long side) to 1.12 m (corner) from the
        // middle; the range accepts a stop beside it with room for the walker's radius.
        Assert.InRange(Vector3.Distance(p, new Vector3(-7, 0, 2)), 0.4f, 1.6f);
    }

    [Fact]
    public void The_debug_drawing_shows_the_grid_and_the_path_only_while_it_is_on()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        w.Step();
        var agent = w.Get<NavMeshAgent>("Walker");
        agent.SetDestination(new Vector3(0, 0, 4));
        var draw = DebugDraw.Of(w.engine);
        var seen = new List<DebugDraw.Segment>();
        // The list is refilled on each update, so it describes the latest step alone.
        w.engine.afterUpdate += () => { seen.Clear(); seen.AddRange(draw.segments); }; // read before the frame's drawing clears them
        w.Step();
        Assert.Empty(seen);
        draw.enabled = true;
        w.Step();
        var grid = NavGrids.Of(w.engine).For(0f);
        // More lines than walkable cells means that the grid is drawn and something is drawn
        // besides it.
        Assert.True(seen.Count > grid.walkableCount, $"{seen.Count} lines for {grid.walkableCount} cells");
        Assert.Contains(seen, s => s.a.Y > 0.05f); // the path, drawn above the grid
        // the wall's cells are left out
        Assert.DoesNotContain(seen, s => MathF.Abs(s.a.Z) < 0.1f && MathF.Abs(s.a.X) < 5f && s.a.Y < 0.05f);
    }
}

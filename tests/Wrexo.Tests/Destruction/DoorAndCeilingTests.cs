using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

/// <summary>Doors and ceiling panels break for show: no points, and a broken door still keeps the player in.</summary>
public sealed class DoorAndCeilingTests
{
    // a door in a wall at z = 3, its room on the -z side, as the rooms place theirs
    static readonly string Room = Shots.Scene(Shots.Ground,
        """{ "name": "Door", "prefab": "levels/door", "position": [0, 0, 3], "components": [{"type": "BoxCollider", "center": [0, 1.05, -0.015], "size": [1.4, 2.1, 0.05]}], "overrides": {"Panel": {"scale": [1.4, 2.1, 1]}} }""",
        """{ "name": "Tile", "prefab": "office/ceiling-panel", "position": [4, 3, 0] }""");

    [Fact]
    public void A_door_splinters_on_its_third_strike_scores_nothing_and_its_boarded_doorway_still_stops_shots()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Room);
        w.Step(2);
        var door = w.Get<Breakable>("Door");
        for (int i = 0; i < 3; i++)
        {
            Assert.False(door.isBroken, $"broken after {i} strikes");
            Shots.Settle(w, Shots.Fire(new Vector3(0.1f, 1.2f, 0f), new Vector3(0.1f, 1.2f, 3f)));
        }
        Assert.True(door.isBroken);
        Assert.Equal(0, GameConstants.score);
        Assert.False(door.intactModel!.activeSelf);
        w.Step(30);
        Assert.True(Wrexo.Platform.Physics.Physics.Raycast(new Vector3(-0.3f, 1.8f, 0f), Vector3.UnitZ, out var hit, 5f));
        Assert.Equal("Door/Panel/Boards", hit.collider.gameObject.path);
        Assert.True(hit.point.Z > 3f, $"the shot stopped at z = {hit.point.Z:0.00}, in front of the doorway");
    }

    [Fact]
    public void A_blast_below_a_ceiling_panel_breaks_it_for_no_points_and_its_halves_hang_without_bodies()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Room);
        w.Step(2);
        BlastDamage.Blast(new Vector3(4, 1.2f, 0), 5f, null, Vector3.UnitY);
        w.Step(60);
        Assert.True(w.Get<Breakable>("Tile").isBroken);
        Assert.Equal(0, GameConstants.score);
        var broken = w.Obj("Tile/Broken");
        Assert.True(w.Obj("Tile/Broken/Void").activeInHierarchy);
        Assert.Empty(broken.GetComponentsInChildren<Rigidbody>());
        // they swing down below the ceiling but stay over a player's head
        foreach (var half in new[] { "Tile/Broken/Hanging Half", "Tile/Broken/Hanging Half 2" })
            Assert.InRange(w.Obj(half).transform.position.Y, 2.5f, 2.9f);
    }
}

/*
 * Sets items on desks and tables, breaks the furniture and checks by height which items fall. All
 * tests share one scene, which also holds controls: a printer on a table left whole and one
 * standing on the floor. Plain furniture is broken through Breakable.Shatter and scored furniture
 * through DestructionScript.Strike, so no projectiles are involved. Each test lets the world step
 * first, so that items rest on their supports before these break.
 */
using System.Numerics;
using Wrexo.Game;

namespace Wrexo.Tests.Destruction;

/// <summary>What stands on furniture falls when the furniture under it breaks, and only then.</summary>
public sealed class FallsWithSupportTests
{
    /// <summary>
    /// The floor is at y = 0, so an item's starting Y is also the height of the surface it is set
    /// on.
    /// </summary>
    static readonly string Office = Shots.Scene(Shots.Ground,
        """{ "name": "Desk", "prefab": "office/desk", "position": [0, 0, 0] }""",
        """{ "name": "Monitor", "prefab": "office/monitor", "position": [0, 0.75, 0] }""",
        """{ "name": "Table", "prefab": "office/meeting-table", "position": [4, 0, 0] }""",
        """{ "name": "Printer", "prefab": "office/printer", "position": [4, 0.75, 0] }""",
        """{ "name": "Floor Printer", "prefab": "office/printer", "position": [-3, 0, 0] }""",
        """{ "name": "Front Desk", "prefab": "office/reception-desk", "position": [0, 0, 4] }""",
        """{ "name": "Desk Printer", "prefab": "office/printer", "position": [0.6, 0.77, 4] }""");

    static float Y(TestWorld w, string path) => w.Obj(path).transform.position.Y;

    [Fact]
    public void A_monitor_stays_on_its_desk_until_the_desk_shatters_then_falls()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Office);
        w.Step(60);
        Assert.Equal(0.75f, Y(w, "Monitor"), 3);
        Assert.Equal(0.75f, Y(w, "Printer"), 3);

        w.Get<Breakable>("Desk").Shatter();
        w.Step(90);
        // Below 0.5 m the monitor has clearly left the 0.75 m desk top, wherever it comes to rest.
        Assert.True(Y(w, "Monitor") < 0.5f, $"the monitor still stands at {Y(w, "Monitor"):0.00} m");
        Assert.Equal(0.75f, Y(w, "Printer"), 3); // its table is whole
        Assert.Equal(0f, Y(w, "Floor Printer"), 3);
    }

    [Fact]
    public void An_item_on_a_scored_table_falls_once_the_table_breaks_and_a_shattered_item_stops()
    {
        GameConstants.ResetForTests();
        using var w = new TestWorld(contentRoot: Shots.Root);
        w.Load(Office);
        w.Step(10);
        // the front desk's box is taller than the shelf the printer is set on: it stands inside it
        foreach (var path in new[] { "Table", "Front Desk" })
        {
            var table = w.Get<DestructionScript>(path);
            // Three strikes are what the meeting table needs to break; they are given directly, at
            // the table's own position.
            for (int i = 0; i < 3; i++) table.Strike(table.transform.position, Vector3.UnitY);
        }
        w.Step(90);
        Assert.True(Y(w, "Printer") < 0.5f, $"the printer still stands at {Y(w, "Printer"):0.00} m");
        Assert.True(Y(w, "Desk Printer") < 0.5f, $"the printer on the front desk still stands at {Y(w, "Desk Printer"):0.00} m");

        w.Get<Breakable>("Printer").Shatter();
        w.Step(3);
        var body = w.Obj("Printer").GetComponent<Rigidbody>()!;
        // Once shattered, the item's body is kinematic, so gravity no longer moves it and the
        // height read next must still hold a second later.
        Assert.True(body.isKinematic);
        float y = Y(w, "Printer");
        w.Step(60);
        Assert.Equal(y, Y(w, "Printer"), 3);
    }
}

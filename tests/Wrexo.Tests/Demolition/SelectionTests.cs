/*
 * Covers picking a vehicle and what the choice in GameConstants.activeCharacter leads to: the
 * selection screen that shows and changes it, LoadPlayer that applies it to objects or materials,
 * and, apart from these, the grid laid out by BuildScene. World clears the static game state, so a
 * test sets activeCharacter after calling it and before loading the scene that reads it. The
 * checks then look at text, active flags, logged lines and the kept number.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Demolition;

public class SelectionTests
{
    const string Vehicles = """
    { "objects": [
      { "name": "Sel", "components": [ { "type": "VehicleSelection", "largeCar": { "ref": "Large" }, "smallCar": { "ref": "Small" }, "carName": { "ref": "Name", "component": "Text" } } ] },
      { "name": "Large" }, { "name": "Small" },
      { "name": "Name", "components": [ { "type": "Text" } ] }
    ] }
    """;

    /// <summary>
    /// Writes empty MainMenu and LevelSelection scenes so that the selection screen has something
    /// to load when it is left. It loads no scene itself, since each test must first set the kept
    /// character.
    /// </summary>
    static TestWorld World()
    {
        GameState.Reset();
        var w = new TestWorld();
        w.WriteScene("MainMenu", """{ "objects": [] }""");
        w.WriteScene("LevelSelection", """{ "objects": [] }""");
        return w;
    }

    static string Shown(TestWorld w) => w.Get<Text>("Name").text;

    [Theory]
    [InlineData(1, "Luxury Saloon", true)]
    [InlineData(2, "HunchBack Coupe", false)]
    public void Entering_shows_the_kept_vehicle_at_once(int kept, string name, bool large)
    {
        // Exactly one of the two cars may be active, so the flag for Large also gives the expected
        // state of Small by negation.
        using var w = World();
        GameConstants.activeCharacter = kept;
        w.Load(Vehicles, "VehicleSelection");
        w.Step();
        Assert.Equal(name, Shown(w));
        Assert.Equal(large, w.engine.allObjects.First(o => o.name == "Large").activeSelf);
        Assert.Equal(!large, w.engine.allObjects.First(o => o.name == "Small").activeSelf);
        Assert.Contains(w.logged, e => e.text == "currentCar: " + kept);
    }

    [Fact]
    public void Next_wraps_from_two_to_one_and_previous_stops_at_one()
    {
        using var w = World();
        GameConstants.activeCharacter = 2;
        w.Load(Vehicles, "VehicleSelection");
        var sel = w.Get<VehicleSelection>("Sel");
        // With 2 kept, next wraps to 1. The previous call that follows stays at 1 instead of
        // wrapping back to 2, so the two directions differ on purpose here.
        sel.nextCar();
        w.Step();
        Assert.Equal(1, sel.shownCar);
        Assert.Equal("Luxury Saloon", Shown(w));
        sel.prevCar();
        w.Step();
        Assert.Equal(1, sel.shownCar);
        // The Right key must do the same as nextCar: from 1 the tap leads to 2, the coupe. The
        // three steps leave room for the tap's frame and for the text to follow.
        w.engine.input.source = ScriptedInput.Parse("""{"frame": 3, "tap": ["Right"]}""", "t", () => (1280, 720));
        w.Step(3);
        Assert.Equal("HunchBack Coupe", Shown(w));
    }

    [Fact]
    public void Leaving_for_the_menu_drops_the_choice_and_going_on_keeps_it()
    {
        using var w = World();
        GameConstants.activeCharacter = 1;
        w.Load(Vehicles, "VehicleSelection");
        // The screen now shows 2 while the kept number is still 1. Going to the menu must leave
        // that 1 alone, so shownCar has to be separate from activeCharacter until the player goes
        // on.
        w.Get<VehicleSelection>("Sel").nextCar();
        w.Get<VehicleSelection>("Sel").toMainMenu();
        w.Step();
        Assert.Equal("MainMenu", w.engine.scenes.activeScene.name);
        Assert.Equal(1, GameConstants.activeCharacter);

        // The second visit starts again from the kept 1, so one next gives 2, and this time going
        // on to the levels stores it.
        w.Load(Vehicles, "VehicleSelection");
        w.Get<VehicleSelection>("Sel").nextCar();
        w.Get<VehicleSelection>("Sel").toLevelSelection();
        w.Step();
        Assert.Equal("LevelSelection", w.engine.scenes.activeScene.name);
        Assert.Equal(2, GameConstants.activeCharacter);
    }

    [Theory]
    [InlineData(1, "100")]
    [InlineData(2, "010")]
    [InlineData(3, "001")]
    [InlineData(5, "000")] // a number with no object leaves them all hidden
    public void LoadPlayer_in_object_mode_shows_only_the_chosen_object(int chosen, string shown)
    {
        // Nothing is stepped after the load, so LoadPlayer must have set the objects by the time
        // Load returns.
        using var w = World();
        GameConstants.activeCharacter = chosen;
        w.Load("""
        { "objects": [
          { "name": "P", "components": [ { "type": "LoadPlayer", "objectsToRender": [ { "ref": "A" }, { "ref": "B" }, { "ref": "C" } ] } ] },
          { "name": "A" }, { "name": "B" }, { "name": "C" }
        ] }
        """);
        // Joins the active flags in the order A, B, C. The chosen number counts from one, so 2
        // gives 010 and 5 matches no entry.
        var got = string.Concat(new[] { "A", "B", "C" }.Select(n => w.engine.allObjects.First(o => o.name == n).activeSelf ? '1' : '0'));
        Assert.Equal(shown, got);
        Assert.Contains(w.logged, e => e.text == "Start:character: " + chosen);
    }

    [Fact]
    public void LoadPlayer_in_material_mode_changes_only_its_slot()
    {
        using var w = World();
        GameConstants.activeCharacter = 2;
        w.Load("""
        { "objects": [
          { "name": "P", "components": [ { "type": "MeshFilter", "sharedMesh": "box" }, { "type": "MeshRenderer", "sharedMaterials": [ "#111111", "#222222" ] },
            { "type": "LoadPlayer", "isMaterial": true, "MaterialLayerNumber": 1, "materialToRender": [ "#AA0000", "#00AA00" ] } ] }
        ] }
        """);
        // The choice counts from one but the slot counts from zero: character 2 takes the second
        // material, #00AA00, and layer 1 is the second slot. Slot 0 must keep #111111, and the
        // array must not grow.
        var mats = w.Get<MeshRenderer>("P").sharedMaterials;
        Assert.Equal(2, mats.Length);
        Assert.Equal(Color.FromHex("#111111"), mats[0].color);
        Assert.Equal(Color.FromHex("#00AA00"), mats[1].color);
    }

    /// <summary>
    /// The doubled dollar sign makes only double braces insert a value, so the JSON's single braces
    /// stand as they are.
    /// </summary>
    static string Build(int width) => $$"""
    { "objects": [
      { "name": "Grid", "components": [ { "type": "BuildScene", "templateObject": { "prefab": "box" }, "width": {{width}} } ] }
    ] }
    """;

    [Fact]
    public void BuildScene_lays_out_touching_copies_with_gaps_from_the_origin_and_nothing_for_a_width_of_zero()
    {
        using var w = World();
        w.WritePrefab("box", """{ "name": "Box", "components": [ { "type": "Shape", "size": [1, 0.5, 2] } ] }""");
        w.Load(Build(3));
        var built = w.Get<BuildScene>("Grid").built;
        // A width of 3 applies to all three axes, so 3 x 3 x 3 gives 27 copies.
        Assert.Equal(27, built.Count);
        Assert.Equal(Vector3.Zero, built[0].transform.position);
        Assert.Equal(new Vector3(0f, 0f, 2.03f), built[1].transform.position); // layers innermost
        // The last copy has index 2 on each axis. One step is the box's size plus 0.03, so X is 2
        // x 1.03 = 2.06, Y is 2 x 0.53 = 1.06 and Z is 2 x 2.03 = 4.06.
        var far = built[^1].transform.position;
        Assert.Equal(2 * 1.03f, far.X, 3);
        Assert.Equal(2 * 0.53f, far.Y, 3);
        Assert.Equal(2 * 2.03f, far.Z, 3);

        // This load also has to clear the 27 earlier copies, as the last check searches all
        // objects for names starting with Box.
        w.Load(Build(0));
        Assert.Empty(w.Get<BuildScene>("Grid").built);
        Assert.DoesNotContain(w.engine.allObjects, o => o.name.StartsWith("Box", StringComparison.Ordinal));
    }
}

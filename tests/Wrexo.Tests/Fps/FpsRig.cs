/*
 * Composes scene JSON from string pieces, which Scene joins into one document for TestWorld to
 * load. Tests call ResetGlobals before they create a world, since static state would otherwise
 * carry over from an earlier test.
 */
namespace Wrexo.Tests.Fps;

/// <summary>Inline scenes for the player tests: a floor, optional extras, and a bare player with the given input member.</summary>
public static class FpsRig
{
    /// <summary>
    /// The box is 1 high and centred at y -0.5, so its top face lies at y 0, where the player
    /// stands by default.
    /// </summary>
    public const string Floor = """{ "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [40, 1, 40] } ] }""";

    /// <summary>
    /// extraComponents is pasted straight after the last component, so it must begin with a comma;
    /// weapons fills a whole array, so it must not.
    /// </summary>
    public static string Player(string input = "FPInput2", string extraComponents = "", string weapons = "", string pos = "[0, 0, 0]", bool weaponHandler = true) => $$"""
        { "name": "Player", "tag": "Player", "position": {{pos}}, "components": [
            { "type": "FPEventHandler" },
            { "type": "Rigidbody", "mass": 80, "useGravity": false, "freezeRotation": true },
            { "type": "CapsuleCollider" },
            { "type": "FPController" },
            { "type": "{{input}}", "MouseCursorBlocksMouseLook": false }
            {{extraComponents}} ],
          "children": [ { "name": "Camera", "position": [0, 1.65, 0], "components": [ { "type": "Camera" }, { "type": "FPCamera" } ],
            "children": [ { "name": "Weapons", "components": [ {{(weaponHandler ? "{ \"type\": \"FPWeaponHandler\" }" : "")}} ], "children": [ {{weapons}} ] } ] } ] }
        """;

    public static string Scene(params string[] objects) => "{ \"objects\": [ " + string.Join(", ", objects) + " ] }";

    public static ScriptedInput Script(TestWorld w, string text) =>
        ScriptedInput.Parse(text, "test.jsonl", () => (w.engine.screen.width, w.engine.screen.height));

    public static void ResetGlobals()
    {
        FPGlobal.Reset();
        Wrexo.Game.GameConstants.ResetForTests();
        Wrexo.Game.GameManager.ResetForTests();
    }
}

/*
 * Supplies scene text for the physics tests: Of joins object snippets with commas into one JSON
 * document, after registering this assembly so scenes can name its component types.
 */
namespace Wrexo.Tests.Physics;

/// <summary>Small scene pieces for the physics tests.</summary>
internal static class Scenes
{
    public const string Ground = """{ "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [40, 1, 40] }, { "type": "PhysicsProbe" } ] }""";

    public static string Of(params string[] objects)
    {
        Wrexo.Platform.Content.ComponentTypes.AddAssembly(typeof(Scenes).Assembly);
        return "{ \"objects\": [" + string.Join(",", objects) + "] }";
    }
}

using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Characters;

/// <summary>
/// A yard for combat tests over the shipped content: a floor, a gameplay manager with a health bar and an explosion
/// sound that counts its plays, and a stand-in player (tagged "Player", capsule body, a camera at head height).
/// </summary>
public static class CombatWorld
{
    public static string Scene(string objects, float playerX = 0, float playerZ = -10) => $$"""
    { "objects": [
      { "name": "Floor", "position": [0, -0.1, 0], "components": [ { "type": "BoxCollider", "size": [80, 0.2, 80] } ] },
      { "name": "Manager", "components": [
        { "type": "GamePlayManager", "player": { "ref": "Player" }, "healthBar": { "ref": "HUD/Bar", "component": "Slider" },
          "explosion": { "ref": "Boom", "component": "CountingSource" }, "levelFailPanel": { "ref": "Failed" } },
        { "type": "HealthOut" } ] },
      { "name": "Boom", "components": [ { "type": "CountingSource" } ] },
      { "name": "Failed", "active": false },
      { "name": "HUD", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "Bar", "components": [ { "type": "Slider", "maxValue": 100, "startValue": 100 } ] } ] },
      { "name": "Player", "tag": "Player", "position": [{{playerX}}, 0, {{playerZ}}], "components": [
        { "type": "Rigidbody", "isKinematic": true, "useGravity": false },
        { "type": "CapsuleCollider", "radius": 0.32, "height": 1.8, "center": [0, 0.9, 0] },
        { "type": "FPDamageHandler", "healthBar": { "ref": "HUD/Bar", "component": "Slider" },
          "onDeath": [ { "target": "Manager", "component": "HealthOut", "handler": "playerDown" } ] } ],
        "children": [ { "name": "Head", "tag": "MainCamera", "position": [0, 1.65, 0], "components": [ { "type": "Camera" } ] } ] }
      {{(objects.Length > 0 ? "," : "")}} {{objects}}
    ] }
    """;

    /// <summary>A fresh world at <paramref name="level"/> with the scene loaded and one frame run.</summary>
    public static TestWorld Start(string objects, int level = 1, float playerX = 0, float playerZ = -10)
    {
        GameState.Reset();
        GameConstants.activeLevel = level;
        var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        w.Load(Scene(objects, playerX, playerZ));
        w.Step();
        return w;
    }

    public static float Health(this TestWorld w) => w.Get<Slider>("HUD/Bar").value;

    /// <summary>A straight path of <paramref name="count"/> waypoints 1 m apart along +x from (x0, 0, z).</summary>
    public static string Path(string name, int count, float x0 = -6, float z = 0) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "WaypointPath" } ], "children": [ {{string.Join(", ",
            Enumerable.Range(0, count).Select(i => $$"""{ "name": "W{{i}}", "position": [{{x0 + i}}, 0, {{z}}] }"""))}} ] }""";

    /// <summary>An inactive object of the scene (a template to copy).</summary>
    public static SceneObject Template(this TestWorld w, string name) => w.engine.allObjects.First(o => o.name == name && !o.isDestroyed);

    /// <summary>Fires a copy of the template from <paramref name="from"/> along <paramref name="velocity"/>.</summary>
    public static SceneObject Fire(this TestWorld w, string template, System.Numerics.Vector3 from, System.Numerics.Vector3 velocity)
    {
        var copy = SceneObject.Instantiate(w.Template(template), from, Wrexo.Platform.MathX.MathX.LookRotation(System.Numerics.Vector3.Normalize(velocity)));
        copy.SetActive(true);
        copy.GetComponent<Rigidbody>()!.velocity = velocity;
        return copy;
    }

    /// <summary>A collider of the given name and tag, as a bullet's strike on a trigger arrives.</summary>
    public static Collider Striker(this TestWorld w, string name, string tag)
    {
        var o = new SceneObject(name) { tag = tag };
        return o.AddComponent<SphereCollider>();
    }
}

using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Missions;

/// <summary>The small gameplay scene with mission objects of the test added at its root.</summary>
public static class MissionWorld
{
    /// <summary>The fixture's player, with a body so hand-overs can freeze and free it.</summary>
    public const string BodiedPlayer = """{ "name": "Player", "tag": "Player", "position": [0, 0, 0], "components": [ { "type": "Rigidbody", "useGravity": false } ] }""";

    public static TestWorld Start(int level, string objects, string? player = null, Action<TestWorld>? before = null)
    {
        GameState.Reset();
        GameConstants.activeLevel = level;
        var w = new TestWorld();
        w.engine.settings.SetInt("unlockedLevels", 1);
        before?.Invoke(w);
        var scene = GamePlayFixture.Scene.Replace("""{ "objects": [""", """{ "objects": [""" + objects);
        if (player != null) scene = scene.Replace("""{ "name": "Player", "position": [0, 0, 0] }""", player);
        w.WriteScene("GamePlay", scene);
        Assert.True(w.host.LoadScene("GamePlay"), string.Join("; ", w.engine.scenes.lastErrors));
        w.Step();
        return w;
    }

    /// <summary>An object by path, active or not.</summary>
    public static SceneObject Any(this TestWorld w, string path) =>
        w.engine.allObjects.FirstOrDefault(o => o.path == path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}'");

    public static T AnyGet<T>(this TestWorld w, string path) where T : class =>
        w.Any(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{path}'");
}

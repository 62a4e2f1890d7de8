using System.Numerics;

namespace Wrexo.Tests.Destruction;

/// <summary>Projectiles as the player's weapons make them: tagged "hit", a small sphere on a Continuous body.</summary>
internal static class Shots
{
    public static readonly string Root = Wrexo.GameStartup.FindContentRoot();

    public const string Ground = """{ "name": "Ground", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "size": [60, 1, 60] } ] }""";

    public static string Scene(params string[] objects) => "{ \"objects\": [" + string.Join(",", objects) + "] }";

    /// <summary>Fires one projectile from <paramref name="from"/> at <paramref name="at"/>; it is live on the next step.</summary>
    public static SceneObject Fire(Vector3 from, Vector3 at, string tag = "hit", float speed = 60f, float mass = 0.05f)
    {
        var o = new SceneObject("Bullet") { tag = tag };
        o.transform.position = from;
        o.AddComponent<SphereCollider>().radius = 0.03f;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = false;
        rb.collisionDetectionMode = CollisionDetectionMode.Continuous;
        rb.velocity = Vector3.Normalize(at - from) * speed;
        return o;
    }

    /// <summary>Fires at the centre of the object's box collider from 3 m in front of it (along -z of the world).</summary>
    public static SceneObject FireAt(TestWorld w, string path, string tag = "hit", float fromZ = -3f)
    {
        var c = w.Obj(path).GetComponent<BoxCollider>()!.bounds.center;
        var shot = Fire(c + new Vector3(0.02f, 0.01f, fromZ), c, tag);
        return shot;
    }

    /// <summary>Steps until the projectile is gone or has stopped, so the next one meets a settled item.</summary>
    public static void Settle(TestWorld w, SceneObject shot, int frames = 20)
    {
        for (int i = 0; i < frames && !shot.isDestroyed; i++) w.Step();
        if (!shot.isDestroyed) { SceneObject.Destroy(shot); w.Step(2); }
    }
}

using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Wrexo.Platform.Physics;

/// <summary>
/// The library's broad phase walks every overlapping pair in one long loop. The runtime compiles such a method quickly
/// at first and, once its loop has run long enough, compiles it again optimised in the middle of a call: 13-20 ms on
/// the game thread, once per process, somewhere in the middle of a level. A scratch world with a crowd of overlapping
/// bodies, stepped when the first physics world is made (while a scene loads), gets that compile over with there,
/// together with the solver's loops. Turning quick compilation off for loops would do the same, but costs every
/// method with a loop its optimised compile at start.
/// </summary>
internal static class PhysicsWarmUp
{
    const int Bodies = 72; // over 2,500 pairs: several times the loop length that triggers the optimised compile
    const int Steps = 16;

    static int _done;

    public static void Run()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0) return;
        // the same solver mode as the game's worlds, so the loops compiled here are the ones a level runs
        var world = new World { SubstepCount = PhysicsWorld.DefaultSubsteps, SolveMode = SolveMode.Deterministic };
        try
        {
            world.Gravity = JVector.Zero;
            for (int i = 0; i < Bodies; i++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new SphereShape(1f));
                b.Position = new JVector(i % 6 * 0.05f, i / 6 % 3 * 0.05f, i / 18 * 0.05f);
            }
            for (int s = 0; s < Steps; s++) world.Step(1f / 50f, false);
        }
        finally { world.Clear(); }
    }
}

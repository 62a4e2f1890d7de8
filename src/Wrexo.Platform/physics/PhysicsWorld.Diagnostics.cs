using Jitter2;

namespace Wrexo.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>The parts of a step this layer does itself, in the order a step passes them.</summary>
    internal enum OwnStage { Start, SyncIn, LookAhead, Library, WriteBack, Messages }

    /// <summary>Told as each part of a step ends (a profiler's clock; nobody listens in play).</summary>
    internal Action<OwnStage>? stageDone;

    /// <summary>The names of the library's step stages, in the order <see cref="ReadStepParts"/> fills them.</summary>
    internal static readonly string[] StepPartNames = Enum.GetNames<World.Timings>()[..(int)World.Timings.Last];

    /// <summary>
    /// The last step's time per library stage (ms) and how much of the world was awake in it: for profiling what a
    /// slow frame is made of without naming the library outside this layer.
    /// </summary>
    internal void ReadStepParts(Span<double> ms, out int activeBodies, out int activeContacts)
    {
        var timings = world.DebugTimings;
        for (int i = 0; i < ms.Length && i < StepPartNames.Length; i++) ms[i] = timings[i];
        activeBodies = world.RigidBodies.ActiveCount;
        activeContacts = world.RawData.ActiveContacts.Length;
    }
}

/*
 * Fills BenchMain's name table by calling the Register methods; BenchMain.Run does this before its
 * lookup, so a benchmark needs a call here to be found by name.
 */
namespace Wrexo.Bench;

/// <summary>Every benchmark registers itself here.</summary>
public static class BenchCatalog
{
    public static void RegisterAll()
    {
        UiBench.Register();
        AnimationBench.Register();
        PhysicsBench.Register();
        RenderBench.Register();
        MeshCut.MeshCutBench.Register();
        EngineBench.Register();
        WaypointBench.Register();
        NavigationBench.Register();
        StartupBench.Register();
        PlayBench.Register();
        LevelLoadBench.Register();
        SoakBench.Register();
        WreckBench.Register();
    }
}

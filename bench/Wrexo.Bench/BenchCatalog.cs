namespace Wrexo.Bench;

/// <summary>Every benchmark registers itself here.</summary>
public static class BenchCatalog
{
    public static void RegisterAll()
    {
        MeshCut.MeshCutBench.Register();
    }
}

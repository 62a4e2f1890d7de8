namespace Wrexo.Bench;

/// <summary>Entry point: `dotnet run --project bench/Wrexo.Bench -c Release -- NAME [args]`.</summary>
public static class BenchMain
{
    /// <summary>Benchmarks by name; each takes the remaining arguments and returns an exit code.</summary>
    static readonly SortedDictionary<string, (string about, Func<string[], int> run)> Benchmarks = new(StringComparer.Ordinal);

    public static void Add(string name, string about, Func<string[], int> run) => Benchmarks[name] = (about, run);

    public static int Run(string[] args)
    {
        BenchCatalog.RegisterAll();
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var b))
        {
            Console.WriteLine("usage: Wrexo.Bench NAME [args]");
            foreach (var (n, (about, _)) in Benchmarks) Console.WriteLine($"  {n,-14} {about}");
            return args.Length == 0 ? 0 : 2;
        }
        return b.run(args[1..]);
    }
}

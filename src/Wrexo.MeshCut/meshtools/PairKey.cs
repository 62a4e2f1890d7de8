namespace Cleavo.MeshTools;

/// <summary>
/// Hashing for a pair of ids packed in a long. The default hash of a long folds its halves together, which sends
/// the pairs (i, i + 1) of an outline to a handful of buckets.
/// </summary>
internal sealed class PairKey : IEqualityComparer<long>
{
    public static readonly PairKey Instance = new();

    public static long Of(int a, int b) => ((long)a << 32) | (uint)b;

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long k)
    {
        ulong h = (ulong)k * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32) ^ (int)h;
    }
}

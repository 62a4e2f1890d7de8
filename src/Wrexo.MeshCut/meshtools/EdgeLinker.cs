namespace Cleavo.MeshTools;

/// <summary>
/// The pool of edge chains while linking, over flat arrays. Chain i starts with edge i for its whole life (chains
/// only grow at their end), and the pool keeps the order of the edges, so pool order is index order.
/// </summary>
internal sealed class EdgeLinker
{
    public readonly int[] poolNext;
    public readonly int[] poolPrev;
    public readonly bool[] inPool;
    public readonly int[] chainLast;
    public readonly int[] chainLength;
    readonly int[] _nextInChain;
    public int poolHead;
    public int poolCount;

    public EdgeLinker(int n)
    {
        poolNext = new int[n]; poolPrev = new int[n]; inPool = new bool[n];
        chainLast = new int[n]; chainLength = new int[n]; _nextInChain = new int[n];
        for (int i = 0; i < n; i++)
        {
            poolNext[i] = i + 1 < n ? i + 1 : 0;
            poolPrev[i] = i > 0 ? i - 1 : n - 1;
            inPool[i] = true;
            chainLast[i] = i;
            chainLength[i] = 1;
            _nextInChain[i] = -1;
        }
        poolHead = 0;
        poolCount = n;
    }

    public int Last => poolPrev[poolHead];

    /// <summary>Appends chain <paramref name="source"/> to chain <paramref name="destination"/>, flipping its edges when given.</summary>
    public void Attach(int source, int destination, List<MeshSplitterConcave.Edge>? flip)
    {
        if (flip != null)
            for (int e = source; e >= 0; e = _nextInChain[e]) flip[e].Flip();
        _nextInChain[chainLast[destination]] = source;
        chainLast[destination] = chainLast[source];
        chainLength[destination] += chainLength[source];
    }

    public void RemoveFromPool(int i)
    {
        inPool[i] = false;
        poolCount--;
        if (poolCount == 0) return;
        int nx = poolNext[i], pv = poolPrev[i];
        poolNext[pv] = nx; poolPrev[nx] = pv;
        if (poolHead == i) poolHead = nx;
    }

    public BorderRing ToBorder(int chain)
    {
        var b = new BorderRing(chainLength[chain] + 4);
        for (int e = chain; e >= 0; e = _nextInChain[e]) b.AddLast(e);
        return b;
    }
}

using System.Buffers;
using System.Runtime.CompilerServices;

namespace Cleavo.MeshTools;

/// <summary>
/// An append-only list over a pooled array. The cutter's per-cut lists are large (a whole mesh's triangles), so
/// their storage comes from the shared array pool and goes back on <see cref="Release"/>.
/// </summary>
public sealed class GrowList<T>
{
    T[] _items;
    int _count;

    public GrowList(int capacity) { _items = capacity > 0 ? ArrayPool<T>.Shared.Rent(capacity) : []; }

    public int Count => _count;

    public ref T this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(T item)
    {
        if (_count == _items.Length) Grow(_count + 1);
        _items[_count++] = item;
    }

    public void AddRange(ReadOnlySpan<T> items)
    {
        if (_count + items.Length > _items.Length) Grow(_count + items.Length);
        items.CopyTo(_items.AsSpan(_count));
        _count += items.Length;
    }

    public void Clear() => _count = 0;

    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, _count);

    public T[] ToArray() => AsSpan().ToArray();

    /// <summary>Backing array with room for <paramref name="extra"/> more items; write then call <see cref="SetCount"/>.</summary>
    internal T[] Reserve(int extra)
    {
        if (_count + extra > _items.Length) Grow(_count + extra);
        return _items;
    }

    internal void SetCount(int count) => _count = count;

    internal T[] Items => _items;

    /// <summary>Hands the storage back to the pool; the list is empty afterwards.</summary>
    public void Release()
    {
        if (_items.Length > 0) ArrayPool<T>.Shared.Return(_items, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        _items = [];
        _count = 0;
    }

    void Grow(int min)
    {
        int cap = Math.Max(min, Math.Max(16, _items.Length * 2));
        var n = ArrayPool<T>.Shared.Rent(cap);
        Array.Copy(_items, n, _count);
        if (_items.Length > 0) ArrayPool<T>.Shared.Return(_items, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        _items = n;
    }
}

namespace Zorvan.Platform.Rendering.Planning;

/// <summary>A reusable array-backed list: cleared each frame without freeing, read by reference.</summary>
internal sealed class GrowList<T>
{
    private T[] _items;

    public GrowList(int capacity = 64) => _items = new T[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public ref T this[int index] => ref _items[index];

    public Span<T> AsSpan() => _items.AsSpan(0, Count);

    public Span<T> Slice(int start, int count) => _items.AsSpan(start, count);

    public void Clear()
    {
        // References are dropped so that destroyed objects do not stay reachable from the plan.
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>()) Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref T Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    /// <summary>Makes room for <paramref name="count"/> more items and returns them to be written.</summary>
    public Span<T> AddRange(int count)
    {
        if (Count + count > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, Count + count));
        var span = _items.AsSpan(Count, count);
        Count += count;
        return span;
    }
}

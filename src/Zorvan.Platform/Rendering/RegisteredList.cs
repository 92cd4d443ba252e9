namespace Zorvan.Platform.Rendering;

/// <summary>Something kept in a <see cref="RegisteredList{T}"/>, which remembers its place there.</summary>
internal interface IRegistered
{
    /// <summary>Index in the list, or -1 when not in it.</summary>
    int RegistryIndex { get; set; }
}

/// <summary>An unordered list with constant-time add and remove, walked by index every frame.</summary>
internal sealed class RegisteredList<T> where T : class, IRegistered
{
    private readonly List<T> _items = new(64);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int index = item.RegistryIndex;
        if (index < 0 || index >= _items.Count || !ReferenceEquals(_items[index], item)) return;
        int last = _items.Count - 1;
        if (index != last)
        {
            _items[index] = _items[last];
            _items[index].RegistryIndex = index;
        }
        _items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}

namespace CapConveyor.Engine;

/// <summary>A component that can sit in one <see cref="ActiveComponentList{T}"/>.</summary>
internal interface IListedComponent
{
    /// <summary>Position in its list, or -1 while not listed.</summary>
    int ListIndex { get; set; }
}

/// <summary>
/// The components of one kind that are active and enabled right now (colliders, cameras, renderers,
/// lights, canvases), kept by the world so the renderer and the ray cast never search the scene.
/// Components join when they are enabled and leave when they are disabled or destroyed. Iterate with
/// <c>for</c> or <c>foreach</c> (a struct enumerator); do not keep the list across frames' changes.
/// </summary>
public sealed class ActiveComponentList<T> where T : Component
{
    private readonly List<T> _items;
    private readonly bool _keepOrder;

    /// <param name="keepOrder">Keep enabling order (cameras, canvases: "the first one" matters); else removal swaps in the last item.</param>
    internal ActiveComponentList(bool keepOrder, int capacity = 16)
    {
        _keepOrder = keepOrder;
        _items = new List<T>(capacity);
    }

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    internal void Add(T item)
    {
        var listed = (IListedComponent)item;
        if (listed.ListIndex >= 0) return;
        listed.ListIndex = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var listed = (IListedComponent)item;
        var i = listed.ListIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item)) return;
        listed.ListIndex = -1;
        var last = _items.Count - 1;
        if (_keepOrder)
        {
            _items.RemoveAt(i);
            for (var k = i; k < last; k++) ((IListedComponent)_items[k]).ListIndex = k;
        }
        else
        {
            if (i != last)
            {
                var moved = _items[last];
                _items[i] = moved;
                ((IListedComponent)moved).ListIndex = i;
            }
            _items.RemoveAt(last);
        }
    }
}

using System.Numerics;

namespace CapConveyor.Rendering.Scenes;

/// <summary>Instance transforms ready for Raylib (transposed, colour packed); grows when needed and is reused every frame.</summary>
public sealed class InstanceBuffer
{
    private Matrix4x4[] _items;

    public InstanceBuffer(int capacity = 64) => _items = new Matrix4x4[capacity];

    public int Count { get; private set; }
    public Matrix4x4[] Items => _items;

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 m)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = m;
    }
}

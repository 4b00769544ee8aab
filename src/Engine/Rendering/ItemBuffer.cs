namespace Roadfire.Engine.Rendering;

/// <summary>A reusable growable array of draw items; cleared each frame, it stops allocating once big enough.</summary>
internal sealed class ItemBuffer<T> where T : struct
{
    private T[] _items;

    public ItemBuffer(int capacity = 64)
    {
        _items = new T[capacity];
    }

    public int Count { get; private set; }

    public ReadOnlySpan<T> Span => new(_items, 0, Count);

    public void Add(in T item)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = item;
    }

    public void Clear() => Count = 0;
}

using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.App.Rendering;

/// <summary>The surfaces one camera draws this frame, sorted by distance. Grows once, then is reused.</summary>
internal sealed class DrawList
{
    internal struct Item
    {
        public MeshRenderer Renderer;
        public GpuMesh Mesh;
        public Matrix4x4 World;
    }

    private Item[] _items = new Item[256];
    private float[] _keys = new float[256];
    private int[] _order = new int[256];

    public int Count { get; private set; }

    public void Clear()
    {
        // Drop references so destroyed objects are not kept alive by the list.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(MeshRenderer renderer, GpuMesh mesh, in Matrix4x4 world, float key)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _order, Count * 2);
        }
        _items[Count] = new Item { Renderer = renderer, Mesh = mesh, World = world };
        _keys[Count] = key;
        _order[Count] = Count;
        Count++;
    }

    public void SortNearFirst() => Array.Sort(_keys, _order, 0, Count);

    public void SortFarFirst()
    {
        for (int i = 0; i < Count; i++) _keys[i] = -_keys[i];
        Array.Sort(_keys, _order, 0, Count);
    }

    /// <summary>The i-th item in sorted order.</summary>
    public ref readonly Item At(int i) => ref _items[_order[i]];
}

namespace Dropzone.Kits.PathFinding;

/// <summary>
/// A binary min-heap of node numbers keyed by cost, with the place of every node kept so a cheaper way to a
/// node already queued moves it up instead of queuing it twice. Its arrays are made once for the graph.
/// </summary>
internal sealed class NodeHeap
{
    private readonly int[] _nodes;
    private readonly float[] _keys;
    private readonly int[] _place;   // place + 1 in the heap; 0 when not queued
    private int _count;

    public NodeHeap(int capacity)
    {
        _nodes = new int[capacity];
        _keys = new float[capacity];
        _place = new int[capacity];
    }

    public int Count => _count;

    public void Clear()
    {
        for (int i = 0; i < _count; i++) _place[_nodes[i]] = 0;
        _count = 0;
    }

    public bool Contains(int node) => _place[node] != 0;

    /// <summary>Queues the node, or lowers its key when it is queued with a higher one.</summary>
    public void Push(int node, float key)
    {
        int i = _place[node] - 1;
        if (i < 0)
        {
            i = _count++;
            _nodes[i] = node;
        }
        else if (key >= _keys[i]) return;
        _keys[i] = key;
        Up(i);
    }

    public int Pop()
    {
        int top = _nodes[0];
        _place[top] = 0;
        _count--;
        if (_count > 0)
        {
            _nodes[0] = _nodes[_count];
            _keys[0] = _keys[_count];
            Down(0);
        }
        return top;
    }

    private void Up(int i)
    {
        int node = _nodes[i];
        float key = _keys[i];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_keys[parent] <= key) break;
            _nodes[i] = _nodes[parent];
            _keys[i] = _keys[parent];
            _place[_nodes[i]] = i + 1;
            i = parent;
        }
        _nodes[i] = node;
        _keys[i] = key;
        _place[node] = i + 1;
    }

    private void Down(int i)
    {
        int node = _nodes[i];
        float key = _keys[i];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _count) break;
            if (child + 1 < _count && _keys[child + 1] < _keys[child]) child++;
            if (_keys[child] >= key) break;
            _nodes[i] = _nodes[child];
            _keys[i] = _keys[child];
            _place[_nodes[i]] = i + 1;
            i = child;
        }
        _nodes[i] = node;
        _keys[i] = key;
        _place[node] = i + 1;
    }
}

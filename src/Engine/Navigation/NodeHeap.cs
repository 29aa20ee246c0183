namespace Engine.Navigation;

/// <summary>The open list of an A* search: node indices by lowest cost, with lowering in place. Allocates only on growth.</summary>
internal sealed class NodeHeap
{
    private int[] items = [];
    private float[] keys = [];
    /// <summary>Where each node sits in the heap, or -1 once popped; valid only for nodes pushed since the last clear.</summary>
    private int[] positions = [];

    public int Count { get; private set; }

    public void Reset(int nodeCount)
    {
        if (positions.Length < nodeCount)
        {
            items = new int[nodeCount];
            keys = new float[nodeCount];
            positions = new int[nodeCount];
        }
        Count = 0;
    }

    /// <summary>True while <paramref name="node"/> (pushed in this search) waits in the heap.</summary>
    public bool Holds(int node) => positions[node] >= 0;

    public void Push(int node, float key)
    {
        keys[node] = key;
        items[Count] = node;
        positions[node] = Count;
        Up(Count++);
    }

    public void Lower(int node, float key)
    {
        keys[node] = key;
        Up(positions[node]);
    }

    public int Pop()
    {
        var top = items[0];
        positions[top] = -1;
        if (--Count == 0)
            return top;
        var item = items[Count];
        var key = keys[item];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= Count)
                break;
            if (child + 1 < Count && keys[items[child + 1]] < keys[items[child]])
                child++;
            if (keys[items[child]] >= key)
                break;
            items[i] = items[child];
            positions[items[i]] = i;
            i = child;
        }
        items[i] = item;
        positions[item] = i;
        return top;
    }

    private void Up(int i)
    {
        var item = items[i];
        var key = keys[item];
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (keys[items[up]] <= key)
                break;
            items[i] = items[up];
            positions[items[i]] = i;
            i = up;
        }
        items[i] = item;
        positions[item] = i;
    }
}

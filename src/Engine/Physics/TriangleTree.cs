using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A bounding-volume tree over a mesh's triangles, in the mesh's own space, so a ray meets a terrain in
/// logarithmic time. Built once per mesh version; casting allocates nothing.
/// </summary>
internal sealed class TriangleTree
{
    private const int LEAF_SIZE = 4;

    private readonly Vector3[] vertices;
    private readonly int[] indices;
    private readonly int[] order;
    private readonly List<Node> nodes = [];

    private struct Node
    {
        public Vector3 Min, Max;
        /// <summary>For a leaf, the first entry of <see cref="order"/>; otherwise the right child (the left one follows).</summary>
        public int Start;
        public int Count;
    }

    public int TriangleCount => order.Length;
    /// <summary>The usable triangles' indices.</summary>
    public ReadOnlySpan<int> Triangles => order;
    public Vector3 Min => nodes.Count > 0 ? nodes[0].Min : default;
    public Vector3 Max => nodes.Count > 0 ? nodes[0].Max : default;

    public TriangleTree(Vector3[] vertices, int[] triangles)
    {
        this.vertices = vertices;
        indices = triangles;
        var valid = new List<int>();
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a < (uint)vertices.Length && (uint)b < (uint)vertices.Length && (uint)c < (uint)vertices.Length
                && Collider.Finite(vertices[a]) && Collider.Finite(vertices[b]) && Collider.Finite(vertices[c]))
                valid.Add(i / 3);
        }
        order = [.. valid];
        if (order.Length == 0)
            return;
        var centroids = new Vector3[triangles.Length / 3];
        foreach (var t in order)
            centroids[t] = (Vertex(t, 0) + Vertex(t, 1) + Vertex(t, 2)) / 3f;
        Build(0, order.Length, centroids);
    }

    public Vector3 Vertex(int triangle, int corner) => vertices[indices[triangle * 3 + corner]];

    private int Build(int start, int count, Vector3[] centroids)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = start; i < start + count; i++)
            for (var k = 0; k < 3; k++)
            {
                var v = Vertex(order[i], k);
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
        var index = nodes.Count;
        nodes.Add(new Node { Min = min, Max = max, Start = start, Count = count });
        if (count <= LEAF_SIZE)
            return index;
        var size = max - min;
        var axis = size.X >= size.Y && size.X >= size.Z ? 0 : size.Y >= size.Z ? 1 : 2;
        var half = count / 2;
        // Only the split matters, not the order within each half: a selection is linear where a sort is not.
        SelectNth(start, start + count - 1, start + half, centroids, axis);
        Build(start, half, centroids);
        var right = Build(start + half, count - half, centroids);
        nodes[index] = new Node { Min = min, Max = max, Start = right, Count = 0 };
        return index;
    }

    /// <summary>
    /// Reorders <see cref="order"/>[lo..hi] so that the entry at <paramref name="nth"/> is the one a sort by centroid on
    /// <paramref name="axis"/> would put there, with no larger one before it and no smaller one after it.
    /// </summary>
    private void SelectNth(int lo, int hi, int nth, Vector3[] centroids, int axis)
    {
        while (lo < hi)
        {
            var pivot = centroids[order[(lo + hi) >> 1]][axis];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (centroids[order[i]][axis] < pivot)
                    i++;
                while (centroids[order[j]][axis] > pivot)
                    j--;
                if (i <= j)
                {
                    (order[i], order[j]) = (order[j], order[i]);
                    i++;
                    j--;
                }
            }
            if (nth <= j)
                hi = j;
            else if (nth >= i)
                lo = i;
            else
                return;
        }
    }

    /// <summary>The nearest triangle along the ray (any direction length; the parameter is returned) up to <paramref name="maxT"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxT, out float bestT, out int bestTriangle)
    {
        bestT = maxT;
        bestTriangle = -1;
        if (nodes.Count == 0)
            return false;
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        Span<int> stack = stackalloc int[64];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var index = stack[--top];
            var node = nodes[index];
            if (!HitsBox(origin, inverse, node.Min, node.Max, bestT))
                continue;
            if (node.Count > 0)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    var t = order[i];
                    if (Geometry3D.RayTriangle(origin, direction, Vertex(t, 0), Vertex(t, 1), Vertex(t, 2), out var hitT) && hitT <= bestT)
                        (bestT, bestTriangle) = (hitT, t);
                }
                continue;
            }
            if (top + 2 > stack.Length)
                continue;
            // The left child was built right after its parent.
            stack[top++] = node.Start;
            stack[top++] = index + 1;
        }
        return bestTriangle >= 0;
    }

    private static bool HitsBox(Vector3 origin, Vector3 inverse, Vector3 min, Vector3 max, float maxT)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        // NaN from 0 * infinity (a ray along a face) counts as inside that slab.
        var near = MathF.Max(MathF.Max(Nan(lo.X, float.NegativeInfinity), Nan(lo.Y, float.NegativeInfinity)), Nan(lo.Z, float.NegativeInfinity));
        var far = MathF.Min(MathF.Min(Nan(hi.X, float.PositiveInfinity), Nan(hi.Y, float.PositiveInfinity)), Nan(hi.Z, float.PositiveInfinity));
        return near <= far && far >= 0f && near <= maxT;
    }

    private static float Nan(float v, float instead) => float.IsNaN(v) ? instead : v;
}

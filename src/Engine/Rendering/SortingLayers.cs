namespace Engine.Rendering;

/// <summary>The named sorting layers of sprites, lines and text, in drawing order (first drawn first).</summary>
public sealed class SortingLayers
{
    public const string DEFAULT = "Default";
    private readonly Dictionary<string, int> order = new(StringComparer.Ordinal) { [DEFAULT] = 0 };

    /// <summary>Replaces the layers; "Default" keeps its place in the list, or goes first when not named.</summary>
    public void Define(params string[] namesInDrawingOrder)
    {
        order.Clear();
        if (Array.IndexOf(namesInDrawingOrder, DEFAULT) < 0)
            order[DEFAULT] = 0;
        foreach (var name in namesInDrawingOrder)
            order.TryAdd(name, order.Count);
    }

    /// <summary>The drawing rank of a layer; unknown names draw with "Default".</summary>
    public int OrderOf(string? name) =>
        name is not null && order.TryGetValue(name, out var rank) ? rank : order[DEFAULT];

    public bool IsDefined(string name) => order.ContainsKey(name);
}

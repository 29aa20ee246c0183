namespace Engine.Core;

/// <summary>
/// The 32 object layers and their names, shared by the process. Layer 0 is "Default" and 5 is "UI"; the game names the
/// rest at start-up with <see cref="Define"/>.
/// </summary>
public static class Layers
{
    public const int COUNT = 32;
    public const int DEFAULT = 0;
    public const int UI = 5;

    private static readonly string[] names = new string[COUNT];
    private static readonly Lock sync = new();

    static Layers()
    {
        names[DEFAULT] = "Default";
        names[UI] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or >= COUNT)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be 0 to 31");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (sync)
        {
            int existing = Array.IndexOf(names, name);
            if (existing >= 0 && existing != layer)
                throw new InvalidOperationException($"Layer name '{name}' is already layer {existing}");
            names[layer] = name;
        }
    }

    /// <summary>The layer's index, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        lock (sync)
            return Array.IndexOf(names, name);
    }

    /// <summary>The layer's name, or an empty text for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= COUNT)
            return string.Empty;
        lock (sync)
            return names[layer] ?? string.Empty;
    }

    /// <summary>A mask with a bit for each named layer; unknown names add nothing.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        int bits = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                bits |= 1 << layer;
        }
        return new LayerMask(bits);
    }
}

/// <summary>A set of layers as bits (bit n is layer n).</summary>
public readonly record struct LayerMask(int Bits)
{
    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => layer is >= 0 and < Layers.COUNT && (Bits & (1 << layer)) != 0;
    public static LayerMask Of(int layer) => new(1 << layer);
    public static implicit operator int(LayerMask mask) => mask.Bits;
}

using Engine.Core;

namespace MorvelGame.adventuremap;

/// <summary>Where a group of scattered props came from: the map file's scatter entry that placed them. No behaviour.</summary>
public sealed class PropGenerator : Component
{
    public string[] kinds = [];
    public int count;
    public int seed;
    public float minSpacing;
}

/// <summary>What a placed prop is: its kind, the seed of its model, its turn and its scale. No behaviour.</summary>
public sealed class PropPlacement : Component
{
    public art.MapPropKind kind;
    public int seed;
    public float turn;
    public float scale = 1f;
}

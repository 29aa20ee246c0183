// Stand-in: the map scene's root, only as the terrain click looks for it and its camera. "Adventure map II" replaces
// this file; until then no map builds one, so a terrain click stops where its avatar check already stopped it.
using Engine.Core;

namespace MorvelGame.adventuremap;

public sealed class AdventureMap : Component
{
    private static readonly StaticSlot<AdventureMap?> InstanceSlot = new();
    public static AdventureMap? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public static bool HasInstance => Instance != null;

    public MapCamera? MapCamera;

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this)
            Instance = null;
    }
}

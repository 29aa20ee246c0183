/*
 * Keeps room to walk around a map object by lending the navigation mesh build a disc. EnableSpace
 * finds or creates the disc, places and hides it, and subscribes ToggleNavMeshDisc to the path
 * manager's collecting event, which switches the disc on and off. Creation, activation, loading
 * and SetMakeNavMeshSpace all lead to EnableSpace, so it must stay harmless when repeated.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using MorvelGame.adventuremap.serialization;
using MorvelGame.persistence;
using MorvelGame.ui;

namespace MorvelGame.adventuremap;

/// <summary>
/// A walkable disc around a map object that shapes the navigation mesh: shown only while the sources are collected,
/// so it is never seen.
/// </summary>
public sealed class NavMeshSpace : SaveableScript
{
    public const string DISC_RESOURCE = "NavMeshDisc";
    public const float DISC_SCALE = 1.25f;
    public const float BAKE_DELAY = 0.5f;

    public bool makeNavMeshSpace = true;
    public float navMeshDiscScale = 1f;
    public SceneObject? navMeshDisc;

    protected override void OnCreated() => EnableSpace();

    protected override void OnActivated() => EnableSpace();

    protected override void OnRemoved()
    {
        if (makeNavMeshSpace)
            MapPathManager.OnNavMeshCollectSurfaces -= ToggleNavMeshDisc;
    }

    public void EnableSpace()
    {
        if (!makeNavMeshSpace)
            return;
        // An existing disc is reused before a new one is made, so repeated calls do not pile up
        // discs.
        navMeshDisc ??= SceneObject.FindApproximate(DISC_RESOURCE) ?? (Templates.Load(DISC_RESOURCE) is { } template ? SceneObject.Instantiate(template) : null);
        if (navMeshDisc != null)
        {
            var offset = GetComponent<PlaceOnTerrain>()?.offset ?? Vector3.Zero;
            // Takes the terrain offset off again to reach the ground: an object at height 3.5 with
            // an offset of 0.5 gets its disc at 3.
            navMeshDisc.Transform.Position = Transform.Position - offset;
            navMeshDisc.Transform.LocalScale = new Vector3(DISC_SCALE * navMeshDiscScale);
            if (navMeshDisc.Transform.Parent != Transform)
                navMeshDisc.SetParent(SceneObject, keepWorld: true);
            ToggleNavMeshDisc(false);
            // Removing first keeps a single subscription however often this runs.
            MapPathManager.OnNavMeshCollectSurfaces -= ToggleNavMeshDisc;
            MapPathManager.OnNavMeshCollectSurfaces += ToggleNavMeshDisc;
        }
        // A new bake is needed just when a mesh already exists; a first bake still to come will
        // include the disc.
        if (AdventureMap.Instance?.PathManager is { } paths && paths.NavMeshBaked())
            paths.BakeNavMesh(BAKE_DELAY);
    }

    /// <summary>A space that is off never shows its disc to a build.</summary>
    public void ToggleNavMeshDisc(bool visible)
    {
        if (navMeshDisc.IsAlive() && (makeNavMeshSpace || !visible))
            navMeshDisc.SetActive(visible);
    }

    public void SetMakeNavMeshSpace(bool value, bool bakeNavMesh)
    {
        if (value == makeNavMeshSpace)
            return;
        makeNavMeshSpace = value;
        if (value)
            EnableSpace();
        else
            MapPathManager.OnNavMeshCollectSurfaces -= ToggleNavMeshDisc;
        if (bakeNavMesh)
            AdventureMap.Instance?.PathManager?.BakeNavMesh(BAKE_DELAY);
    }

    /// <summary>
    /// The flag is the second byte; the first is written as 0 and not read back.
    /// </summary>
    public override byte[]? SerializeBytes() => [0, makeNavMeshSpace ? (byte)1 : (byte)0];

    public override void DeserializeBytes(byte[] bytes)
    {
        if (bytes.Length < 2)
        {
            Log.Warning($"Nav mesh space on {Name}: its saved payload of {bytes.Length} bytes is shorter than its layout, keeping it as it is");
            return;
        }
        makeNavMeshSpace = bytes[1] != 0;
        if (makeNavMeshSpace)
            EnableSpace();
    }
}

// Stand-in: the avatar's navigator, as far as the map's camera, terrain, clicks and set-up ask for it. The figure's
// walk replaces this file. No map builds an avatar yet, so no navigator exists, and this one never walks anywhere.
using System.Numerics;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.adventuremap;

public class AvatarNavigator : Component
{
    private static readonly StaticSlot<AvatarNavigator?> InstanceSlot = new();
    public static AvatarNavigator? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    public static bool HasInstance => Instance != null;

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Walks the avatar towards the point; this stand-in has no avatar to walk and answers false.</summary>
    public virtual bool NavigateTo(Vector3 targetPos, MapObjectClickable? clickedObject, float stoppingDistance, DefaultDelegate? navigationFinishedListener, bool visualizeClick) => false;

    /// <summary>Places the avatar on the navigation mesh; this stand-in places nothing and answers false.</summary>
    public virtual bool SetStartingPosition(Vector3 position) => false;

    /// <summary>Moves the avatar at once; this stand-in moves nothing and answers false.</summary>
    public virtual bool Warp(Vector3 position, bool terrainRaycast, bool sampleNavMesh) => false;
}

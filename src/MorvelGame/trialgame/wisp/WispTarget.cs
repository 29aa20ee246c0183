using System.Numerics;
using Engine.Core;

namespace MorvelGame.trialgame;

/// <summary>Marks an item the hint wisp may fly to, and how close it hovers.</summary>
public class WispTarget : Component
{
    public float wispHoverMinDistance = 0.2f;
    public float wispHoverMaxDistance = 0.25f;
    public Vector3 positionOffset;
}

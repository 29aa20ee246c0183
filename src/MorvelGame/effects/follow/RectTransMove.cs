using System.Numerics;
using Engine.Core;

namespace MorvelGame.effects;

/// <summary>Moves its object steadily in world space.</summary>
public class RectTransMove : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 moveSpeed;

    protected override void OnFrame() => Transform.Position += moveSpeed * Time.DeltaTime;
}

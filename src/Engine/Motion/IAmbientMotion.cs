using Engine.Core;

namespace Engine.Motion;

/// <summary>
/// Marks a component whose motion loops forever as decoration: a pulse, an idle sway, a drifting cloud, a spinning
/// ornament. While it is active and enabled, whatever its object and the objects below it draw counts as ambient; a
/// screen whose only changes are ambient, with no input for a while, is drawn at a lower rate. Anything else is live.
/// </summary>
public interface IAmbientMotion
{
    /// <summary>False while the motion serves the game (a figure's idle wobble that turns into a walk); true by default.</summary>
    bool MovesAmbiently => true;

    /// <summary>True when <paramref name="drawn"/> (a renderer or a graphic) sits on or below an object with active ambient motion.</summary>
    public static bool Covers(object? drawn)
    {
        if (drawn is not Component { IsDestroyed: false } component)
            return false;
        for (var t = component.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            for (var i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is IAmbientMotion { MovesAmbiently: true } and Component { IsActiveAndEnabled: true })
                    return true;
        }
        return false;
    }
}

/// <summary>Marks an object whose looping motion comes from elsewhere (an animator's idle clip) as ambient.</summary>
public sealed class AmbientMotion : Component, IAmbientMotion;

using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>Where things go in an additively loaded background scene; the level reads it.</summary>
public class ScenePositions : Component
{
    public Transform? avatarPos;
    public Transform? cameraPos;
    public Camera? sceneCamera;
    public bool reparentAvatar;
    public SceneObject? extraProps;
    public SceneObject? backgroundObject;
}

/// <summary>Marks a shore line in a scene; it has no settings and does nothing.</summary>
public class ShoreLineGenerator : Component;

// Stand-in: the scene decoration issue owns this component; only the fields the background loader reads are here.
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>A place a background scene offers for the avatar and the camera.</summary>
public class ScenePositions : Component
{
    public Transform? avatarPos;
    public bool reparentAvatar;
    public Transform? cameraPos;
    public Camera? sceneCamera;
    public SceneObject? extraProps;
    public SceneObject? backgroundObject;

}

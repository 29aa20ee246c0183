using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>Makes its object a child of a camera (its own or the main one), so it travels with the view.</summary>
public class FollowCamera : Component
{
    public Camera? custom_camera;

    public Camera? Camera => custom_camera;

    protected override void OnStarted()
    {
        if ((custom_camera ?? Engine.Rendering.Camera.Main) is { } camera)
            SceneObject.SetParent(camera.SceneObject);
    }
}

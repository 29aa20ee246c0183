using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.effects;

/// <summary>Widens or narrows a perspective camera's field of view to the screen's aspect, once at creation.</summary>
public class CameraFOV : Component
{
    public Camera? cam;
    /// <summary>The aspect the scene's field of view was chosen for.</summary>
    public float defaultAspect = 1.6f;

    protected override void OnCreated()
    {
        cam ??= GetComponent<Camera>();
        if (cam != null)
            cam.FieldOfView = defaultAspect / cam.Aspect * cam.FieldOfView;
    }
}

namespace Engine.Rendering;

/// <summary>
/// Implemented by components that hear when a renderer of their object starts being drawn by some camera
/// (<see cref="OnVisibleToCamera"/>) or stops being drawn by any (<see cref="OnInvisibleToCameras"/>).
/// The render stage raises these after it has drawn the frame; <see cref="Renderer.IsVisible"/> tells the same.
/// </summary>
public interface IVisibilityHandler
{
    void OnVisibleToCamera() { }
    void OnInvisibleToCameras() { }
}

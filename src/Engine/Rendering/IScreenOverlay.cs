namespace Engine.Rendering;

/// <summary>
/// Draws over every camera in screen pixels (origin bottom-left, one unit a pixel), such as an overlay canvas.
/// Overlays draw after all cameras, lowest <see cref="SortingOrder"/> first.
/// </summary>
public interface IScreenOverlay
{
    int SortingOrder { get; }

    void Draw(DrawList list, PixelRect screen);
}

/// <summary>Draws in a camera's pass after its scene content, in that camera's view (such as camera and world canvases).</summary>
public interface ICameraOverlay
{
    void DrawAfterScene(DrawList list, Camera camera);
}

using Engine.Assets;

namespace Engine.Rendering;

/// <summary>Executes a frame's draw list. The engine builds the list; devices only draw it.</summary>
public interface IGraphicsDevice
{
    /// <summary>Size of the back buffer in pixels.</summary>
    int Width { get; }
    int Height { get; }
    /// <summary>Dots per inch of the screen; 0 when unknown.</summary>
    float Dpi { get; }

    /// <summary>Draws one frame. The list is only valid during the call.</summary>
    void Render(DrawList frame);

    /// <summary>
    /// Asks for the pixels of the next frame drawn, of the screen or of <paramref name="target"/>, handed over
    /// (top row first) once the frame is complete. False when this device cannot read pixels back.
    /// </summary>
    bool RequestCapture(Action<Texture> onCaptured, RenderTexture? target = null);

    /// <summary>A capture waits for the next frame drawn, so that frame must not be paced away.</summary>
    bool CapturePending => false;

    /// <summary>
    /// False when the device rasterises only frames with a capture pending (automated runs). Frames are compared frame
    /// to frame all the same; what the frames it did not rasterise changed joins the dirty region of the next one it does.
    /// </summary>
    bool RasterisesEveryFrame => true;
}

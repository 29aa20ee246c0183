using Engine.Assets;

namespace Engine.Rendering;

/// <summary>Executes a frame's draw list. The engine builds the list; devices only draw it.</summary>
public interface IGraphicsDevice
{
    /// <summary>Size of the back buffer in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Draws one frame. The list is only valid during the call.</summary>
    void Render(DrawList frame);

    /// <summary>The pixels of the last frame drawn, or null when this device cannot read pixels back.</summary>
    Texture? CaptureScreen();
}

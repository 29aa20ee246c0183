using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>A pixel canvas; device pixel (x, y) is texture pixel (x, y), rows from the top like SVG's y.</summary>
public interface ISVGDevice
{
    void SetDevice(int width, int height);
    void SetPixel(int x, int y);
    Color GetPixel(int x, int y);
    void SetColor(Color color);
    Texture? Render();
    void GetBufferSize(out int width, out int height);

    /// <summary>False for a device that keeps no pixels, so that there is nothing to clear on it.</summary>
    bool HoldsPixels => true;
}

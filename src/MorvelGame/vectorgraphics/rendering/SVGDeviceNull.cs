/*
 * Keeps a canvas size without any canvas: SetDevice stores width and height as given,
 * GetBufferSize hands them back, and the drawing calls have no effect.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>Records the canvas size and nothing else.</summary>
public sealed class SVGDeviceNull : ISVGDevice
{
    private int m_width;
    private int m_height;

    public void SetDevice(int width, int height)
    {
        m_width = width;
        m_height = height;
    }

    public void SetPixel(int x, int y)
    {
    }

    public Color GetPixel(int x, int y) => Color.Clear;

    public void SetColor(Color color)
    {
    }

    public Texture? Render() => null;

    /// <summary>
    /// False makes SVGGraphics.Clean return before its loop over the pixels.
    /// </summary>
    public bool HoldsPixels => false;

    public void GetBufferSize(out int width, out int height)
    {
        width = m_width;
        height = m_height;
    }
}

/*
 * Draws onto a texture that the first SetDevice call creates. SetPixel writes the current colour
 * into it at once, and Render applies the changes and returns that same texture. Before the first
 * SetDevice call Render returns null, pixels are dropped and reads give transparent black.
 */
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>Sets pixels straight on its texture; the first <see cref="SetDevice"/> fixes the size for good.</summary>
public sealed class SVGDeviceSmall : ISVGDevice
{
    private Texture? _texture;
    private int _width;
    private int _height;
    private Color _color = Color.White;

    public void SetDevice(int width, int height)
    {
        if (_texture is not null)
            return;
        _width = Math.Max(0, width);
        _height = Math.Max(0, height);
        _texture = new Texture(_width, _height, "SVG canvas");
        // An RGB canvas: black, opaque.
        for (var i = 3; i < _texture.Pixels.Length; i += 4)
            _texture.Pixels[i] = 255;
    }

    public void SetPixel(int x, int y)
    {
        // Cast to uint, a negative coordinate becomes a huge number (-1 turns into 4294967295), so
        // one comparison per axis rejects both sides.
        if (_texture is null || (uint)x >= (uint)_width || (uint)y >= (uint)_height)
            return;
        _texture.SetPixel(x, y, _color.ToColor32());
    }

    public Color GetPixel(int x, int y) =>
        _texture is null || (uint)x >= (uint)_width || (uint)y >= (uint)_height ? Color.Clear : _texture.GetPixel(x, y).ToColor();

    /// <summary>Red, green and blue only; the alpha stays.</summary>
    public void SetColor(Color color) => _color = color with { A = _color.A };

    public Texture? Render()
    {
        _texture?.Apply();
        return _texture;
    }

    public void GetBufferSize(out int width, out int height)
    {
        width = _width;
        height = _height;
    }

    public Color color => _color;
}

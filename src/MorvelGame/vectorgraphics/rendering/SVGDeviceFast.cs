using System.Runtime.InteropServices;
using Engine.Assets;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>Keeps its own RGBA buffer and copies it into the texture in one go on <see cref="Render"/>.</summary>
public sealed class SVGDeviceFast : ISVGDevice
{
    private Texture? _texture;
    private int _width;
    private int _height;
    private Color _color = Color.White;
    private Color32 color32 = Color32.White;
    private byte[] pixels = [];

    public void SetDevice(int width, int height)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        // A new size gets a new buffer, so later pixels never land outside it.
        if (pixels.Length == 0 || width != _width || height != _height)
            pixels = new byte[checked(width * height * 4)];
        _width = width;
        _height = height;
    }

    public void SetPixel(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            return;
        var i = (x + y * _width) * 4;
        pixels[i] = color32.R;
        pixels[i + 1] = color32.G;
        pixels[i + 2] = color32.B;
        pixels[i + 3] = color32.A;
    }

    /// <summary>Transparent black outside the canvas.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height)
            return Color.Clear;
        var i = (x + y * _width) * 4;
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]).ToColor();
    }

    public void SetColor(Color color)
    {
        _color = color;
        color32 = color.ToColor32();
    }

    public Texture Render()
    {
        if (_texture is null || _texture.Width != _width || _texture.Height != _height)
            _texture = new Texture(_width, _height, "SVG canvas");
        pixels.CopyTo(_texture.Pixels, 0);
        // The canvas is RGB: every pixel is opaque on the texture.
        foreach (ref var pixel in MemoryMarshal.Cast<byte, uint>(_texture.Pixels.AsSpan()))
            pixel |= BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        _texture.Apply();
        return _texture;
    }

    public void GetBufferSize(out int width, out int height)
    {
        width = _width;
        height = _height;
    }

    public Color color => _color;
}

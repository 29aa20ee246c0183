using StbImageWriteSharp;

namespace Engine.Assets;

/// <summary>PNG and JPEG encoding of RGBA pixels (top row first).</summary>
public static class ImageEncoding
{
    public static byte[] EncodePng(byte[] rgbaPixels, int width, int height)
    {
        Check(rgbaPixels, width, height);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgbaPixels, width, height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <param name="quality">1 (smallest) to 100 (best).</param>
    public static byte[] EncodeJpeg(byte[] rgbaPixels, int width, int height, int quality = 90)
    {
        Check(rgbaPixels, width, height);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(rgbaPixels, width, height, ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    public static byte[] EncodePng(this Texture texture) => EncodePng(texture.Pixels, texture.Width, texture.Height);

    public static byte[] EncodeJpeg(this Texture texture, int quality = 90) => EncodeJpeg(texture.Pixels, texture.Width, texture.Height, quality);

    private static void Check(byte[] pixels, int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentException($"Cannot encode an image of {width}x{height} pixels");
        if (pixels.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {pixels.Length}");
    }
}

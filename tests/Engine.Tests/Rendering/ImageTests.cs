using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ImageTests
{
    [Fact]
    public void PngRoundTripKeepsEveryPixel()
    {
        var texture = new Texture(3, 2, "t");
        texture.SetPixel(0, 0, new Color32(255, 0, 0));
        texture.SetPixel(2, 1, new Color32(10, 20, 30, 40));

        var decoded = Texture.Decode(texture.EncodePng(), "round trip");

        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(texture.Pixels, decoded.Pixels);
    }

    [Fact]
    public void JpegRoundTripIsClose()
    {
        var texture = new Texture(16, 16, "flat");
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                texture.SetPixel(x, y, new Color32(200, 100, 50));

        var pixel = Texture.Decode(texture.EncodeJpeg(95), "jpeg").GetPixel(8, 8);

        Assert.InRange(pixel.R, 190, 210);
        Assert.InRange(pixel.G, 90, 110);
        Assert.InRange(pixel.B, 40, 60);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0 })]
    public void BrokenImageIsAClearError(byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => Texture.Decode(bytes, "pictures/broken"));
        Assert.Contains("pictures/broken", e.Message);
    }

    [Fact]
    public void SpriteUvAndBoundsFollowRectPivotAndPixelsPerUnit()
    {
        var texture = new Texture(200, 100);
        var sprite = new Sprite(texture, new Rect(100, 0, 100, 50), new System.Numerics.Vector2(0f, 0f), 50f);

        Assert.Equal(new System.Numerics.Vector2(2f, 1f), sprite.Size);
        Assert.Equal((new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(1f, 0.5f)), sprite.Uv);
        Assert.Equal(new Bounds(new(1f, 0.5f, 0f), new(2f, 1f, 0f)), sprite.LocalBounds);
    }
}

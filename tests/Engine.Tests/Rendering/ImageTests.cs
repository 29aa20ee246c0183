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

    /// <summary>Rows that repeat the one above, rows that repeat their left pixel and noise, whose differences wrap around.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void PngRoundTripKeepsEveryPixelWhateverTheRowsLookLike(int kind)
    {
        var random = new Random(7);
        var texture = new Texture(37, 23, "rows");
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
                texture.SetPixel(x, y, kind switch
                {
                    0 => new Color32((byte)(x * 40), (byte)(x * 7), 200, (byte)(255 - x)),
                    1 => new Color32((byte)(y * 90), 3, (byte)(y * 11), 255),
                    _ => new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256)),
                });

        Assert.Equal(texture.Pixels, Texture.Decode(texture.EncodePng(), "rows").Pixels);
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

public class TextureResourceTests : IDisposable
{
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("morvel-textures-");

    public void Dispose() => root.Delete(recursive: true);

    [Fact]
    public void TexturesAndSpritesLoadByResourcePath()
    {
        Directory.CreateDirectory(Path.Combine(root.FullName, "pictures"));
        var image = new Texture(4, 2);
        image.SetPixel(3, 1, new Color32(1, 2, 3));
        File.WriteAllBytes(Path.Combine(root.FullName, "pictures", "frog.png"), image.EncodePng());
        File.WriteAllText(Path.Combine(root.FullName, "pictures", "broken.png"), "not a picture");
        var store = new ResourceStore(root.FullName);
        TextureResources.Register(store);

        var texture = store.Load<Texture>("pictures/frog");
        var sprite = store.Load<Sprite>("pictures/frog");

        Assert.Equal(new Color32(1, 2, 3), texture!.GetPixel(3, 1));
        Assert.Equal(new System.Numerics.Vector2(0.04f, 0.02f), sprite!.Size);
        Assert.Null(store.Load<Texture>("pictures/toad"));
        Assert.Contains("pictures/broken.png", Assert.Throws<InvalidDataException>(() => store.Load<Texture>("pictures/broken")).Message);
    }
}

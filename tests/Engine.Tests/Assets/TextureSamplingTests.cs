using Engine.Assets;
using Engine.Rendering;

namespace Engine.Tests.Assets;

/// <summary>Bilinear reads of a 2 × 2 texture: black and white on the bottom row, red and blue on the top row.</summary>
public class TextureSamplingTests
{
    private static Texture Square(WrapMode wrap)
    {
        var texture = new Texture(2, 2) { WrapMode = wrap };
        // Rows are stored top first.
        texture.SetPixel(0, 0, new Color32(255, 0, 0));
        texture.SetPixel(1, 0, new Color32(0, 0, 255));
        texture.SetPixel(0, 1, new Color32(0, 0, 0));
        texture.SetPixel(1, 1, new Color32(255, 255, 255));
        return texture;
    }

    [Theory]
    // Pixel centres give the pixel exactly; v = 0 is the bottom row.
    [InlineData(WrapMode.Clamp, 0.25f, 0.25f, 0f, 0f, 0f)]
    [InlineData(WrapMode.Clamp, 0.75f, 0.25f, 1f, 1f, 1f)]
    [InlineData(WrapMode.Clamp, 0.25f, 0.75f, 1f, 0f, 0f)]
    // Halfway between black and white.
    [InlineData(WrapMode.Clamp, 0.5f, 0.25f, 0.5f, 0.5f, 0.5f)]
    // Beyond the edge a clamped texture repeats its edge pixel, a repeating one blends with the far side.
    [InlineData(WrapMode.Clamp, 0f, 0.25f, 0f, 0f, 0f)]
    [InlineData(WrapMode.Repeat, 0f, 0.25f, 0.5f, 0.5f, 0.5f)]
    public void ASampleBlendsTheFourNearestPixelCentres(WrapMode wrap, float u, float v, float r, float g, float b)
    {
        var sample = Square(wrap).GetPixelBilinear(u, v);
        Assert.Equal(r, sample.R, 4);
        Assert.Equal(g, sample.G, 4);
        Assert.Equal(b, sample.B, 4);
        Assert.Equal(1f, sample.A, 4);
    }
}

/*
 * Checks the static layer table, which gives names to the indices 0 to 31 and builds bit masks
 * from those names.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class LayersTests
{
    [Fact]
    public void NamedLayersMakeMasks()
    {
        Layers.Define(30, "LayersTests Mid Depth");
        Layers.Define(31, "LayersTests Clipped");
        // The unknown name adds no bit and does not throw, so the mask holds just bits 30 and 31.
        var mask = Layers.GetMask("LayersTests Mid Depth", "LayersTests Clipped", "no such layer");

        Assert.Equal(30, Layers.NameToLayer("LayersTests Mid Depth"));
        Assert.Equal(-1, Layers.NameToLayer("no such layer"));
        Assert.Equal("UI", Layers.LayerToName(Layers.UI));
        Assert.Equal((1 << 30) | (1 << 31), mask.Bits);
        Assert.True(mask.Contains(31));
        Assert.False(mask.Contains(Layers.DEFAULT));
        // The name already belongs to layer 31, so giving it to 29 must fail.
        Assert.Throws<InvalidOperationException>(() => Layers.Define(29, "LayersTests Clipped"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void LayerIndexMustFit(int layer)
    {
        using var host = new EngineHost();
        var o = new SceneObject("o");
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.Define(layer, "LayersTests bad"));
    }
}

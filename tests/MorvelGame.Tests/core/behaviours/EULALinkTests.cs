/*
 * Checks that link markup is taken out of a shown text, that a screen point leads back to the
 * right address, and that only web addresses are opened. The constructor builds a canvas with one
 * linked text and steps a frame, so the tests start from a finished layout. LinkOpener.Opener is
 * static, so the constructor swaps in a recorder and Dispose puts the former opener back.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.Tests.core;

public sealed class EULALinkTests : IDisposable
{
    private readonly EngineHost host = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still reads the opener that was
    /// set before the swap.
    /// </summary>
    private readonly Action<Uri> savedOpener = LinkOpener.Opener;
    private readonly List<Uri> opened = [];
    private readonly Text text;
    private readonly EULALink link;

    public EULALinkTests()
    {
        LinkOpener.Opener = opened.Add;
        var store = new ResourceStore(Resources.DefaultRoot);
        FontResources.Register(store);
        var canvas = UiFactory.CreateCanvas("canvas");
        var rect = UiFactory.CreateObject("terms", canvas.SceneObject);
        rect.SizeDelta = new Vector2(600f, 100f);
        // Kept inactive until the value and the link component are both in place, so the two
        // become active together.
        rect.SceneObject.SetActive(false);
        text = rect.SceneObject.AddComponent<Text>();
        text.Font = store.Load<Engine.Assets.Font>("fonts/Andika-Regular");
        text.FontSize = 24f;
        text.Value = "Leia os <link=\"https://example.org/termos\">termos</link> e a <b><link=\"file:///etc/passwd\">cópia</link></b>.";
        link = rect.SceneObject.AddComponent<EULALink>();
        rect.SceneObject.SetActive(true);
        host.Step(1 / 60.0);
    }

    public void Dispose()
    {
        LinkOpener.Opener = savedOpener;
        host.Dispose();
    }

    /// <summary>The screen point over the laid-out character with that index.</summary>
    private Vector2 ScreenPointOf(int source)
    {
        var glyph = text.Layout.Glyphs.First(g => g.Source == source);
        var r = text.RectTransform.Rect;
        // Half the advance across and 0.3 of the size above the baseline lands inside the letter.
        // The baseline is added to the top edge of the rectangle.
        var local = new Vector3(r.X + glyph.X + glyph.Advance / 2, r.YMax + glyph.Baseline + glyph.Size * 0.3f, 0f);
        var world = Vector3.Transform(local, text.Transform.LocalToWorldMatrix);
        return new Vector2(world.X, world.Y);
    }

    [Fact]
    public void The_labels_are_shown_without_markup() => Assert.Equal("Leia os termos e a <b>cópia</b>.", text.Value);

    /// <summary>
    /// Indexes count the text without any tags: 8 and 13 are the first and last letters of
    /// "termos", 15 is the "e" after it, and 19 is the "c" of "cópia", inside the bold tag. Finding
    /// an address does not depend on whether it may be opened.
    /// </summary>
    [Theory]
    [InlineData(8, "https://example.org/termos")]
    [InlineData(13, "https://example.org/termos")]
    [InlineData(2, null)]
    [InlineData(15, null)]
    [InlineData(19, "file:///etc/passwd")]
    public void A_point_over_a_label_finds_its_address(int source, string? address) =>
        Assert.Equal(address, link.FindLink(ScreenPointOf(source)));

    [Fact]
    public void Only_web_addresses_are_opened()
    {
        using var log = new LogCapture();
        Assert.True(LinkOpener.Open("https://example.org/termos"));
        Assert.False(LinkOpener.Open("file:///etc/passwd"));
        Assert.False(LinkOpener.Open("javascript:alert(1)"));
        Assert.False(LinkOpener.Open("example.org"));
        Assert.Equal(["https://example.org/termos"], opened.Select(u => u.AbsoluteUri));
        Assert.True(log.Has(LogLevel.Warning, "Refused to open a link that is not a web address: file:///etc/passwd"));
    }
}

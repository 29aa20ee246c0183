/*
 * Feeds damaged or oversized SVG documents to the outline pipeline, the texture facade and the
 * document builder, and checks that each ends in a result or a known refusal. The damaged samples
 * come from Repros by name prefix and run inside Repros.Bounded, whose outcome goes to
 * ReadOrRefused. Afterwards the canvas size is checked as well, since a refusal alone does not
 * show that no huge canvas was set up.
 */
using Engine.Assets;
using Engine.Core;
using MorvelGame.Tests.core;
using MorvelGame.vectorgraphics;

namespace MorvelGame.Tests.vectorgraphics;

/// <summary>
/// Damaged SVG documents that once threw an index error, cleared a canvas for minutes, thinned lines for minutes or
/// allocated gigabytes: each is read or refused with the reader's own error, in bounded time and memory.
/// </summary>
public sealed class DamagedDocumentsTests
{
    public static TheoryData<string> Outlines => Repros.Named("svg-outline-");
    public static TheoryData<string> Textures => Repros.Named("svg-texture-");

    /// <summary>
    /// Null means the document was read. Another exception type, such as an index error, fails the
    /// test with its full text as the message.
    /// </summary>
    private static void ReadOrRefused(Exception? error)
    {
        if (error is not null)
            Assert.True(error is DOMException or FormatException or SmallXmlParserException, error.ToString());
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public async Task A_damaged_document_is_traced_or_refused_by_the_outline_pipeline(string name)
    {
        var device = new SVGDeviceNull();
        ReadOrRefused(await Repros.Bounded(() => new SVGFileEdgePoints(null, device).StartProcess(Repros.Text(name))));
        // The size is queried after a refusal too, so the range starts at 0.
        device.GetBufferSize(out var width, out var height);
        Assert.InRange(Math.Max(width, height), 0, (int)SVGSVGElement.MAX_CANVAS_SIDE);
    }

    [Theory]
    [MemberData(nameof(Textures))]
    public async Task A_damaged_document_is_rendered_or_refused_by_the_texture_facade(string name)
    {
        var facade = new Implement(new TextAsset(name, Repros.Text(name)), new SVGDeviceFast());
        ReadOrRefused(await Repros.Bounded(facade.StartProcess));
        Assert.InRange(Math.Max(facade.GetTexture().Width, facade.GetTexture().Height), 0, (int)SVGSVGElement.MAX_CANVAS_SIDE);
    }

    /// <summary>
    /// XML names are case-sensitive, so "poInts" does not count as points and the shape has none.
    /// The rectangle after it must still be traced, which shows that only the one shape is skipped.
    /// </summary>
    [Theory]
    [InlineData("polygon")]
    [InlineData("polyline")]
    public void A_shape_without_points_is_skipped_with_a_log_line(string shape)
    {
        using var log = new LogCapture();
        var points = SvgFixtures.Trace(SvgFixtures.Svg($"<{shape} fill=\"red\" stroke=\"red\" poInts=\"1,2 3,4\"/><rect x=\"1\" y=\"1\" width=\"5\" height=\"5\"/>"));
        Assert.NotEmpty(points);
        Assert.True(log.Has(LogLevel.Warning, $"An SVG {shape} without points is skipped"));
    }

    /// <summary>
    /// One side over the limit is enough, whether it is the width, a height with a unit, or half a
    /// pixel too much. The document constructor succeeds and the refusal comes from the rootElement
    /// query. SetSize is also called directly, to show that it refuses without help from the
    /// document.
    /// </summary>
    [Theory]
    [InlineData("4097", "10")]
    [InlineData("10", "5000px")]
    [InlineData("4096.5", "10")]
    public void A_canvas_over_the_limit_is_refused_before_any_device_sees_it(string width, string height)
    {
        var device = new RecordingDevice();
        var document = new SVGDocument($"<svg width=\"{width}\" height=\"{height}\"><rect width=\"1\" height=\"1\"/></svg>", new SVGGraphics(device));
        Assert.Equal(SVGExceptionType.InvalidValue, Assert.Throws<SVGException>(() => document.rootElement).SVGCode);
        Assert.Throws<SVGException>(() => new SVGGraphics(device).SetSize(float.Parse(width, System.Globalization.CultureInfo.InvariantCulture), 4097f));
        Assert.Equal(0, device.PixelsSet);
    }
}

using System.Numerics;
using MorvelGame.vectorgraphics;

namespace MorvelGame.Tests.vectorgraphics;

public class ValuesTests
{
    [Theory]
    [InlineData("10", 10f, SVGLengthType.Unknown)]
    [InlineData("2.54cm", 90f, SVGLengthType.CM)]
    [InlineData("1in", 90f, SVGLengthType.IN)]
    [InlineData("12pt", 15f, SVGLengthType.PT)]
    [InlineData("1pc", 15f, SVGLengthType.PC)]
    [InlineData("10mm", 35.43307f, SVGLengthType.MM)]
    [InlineData("50%", 50f, SVGLengthType.Percentage)]
    [InlineData("1.5EM", 1.5f, SVGLengthType.EMs)]
    [InlineData("2ex", 2f, SVGLengthType.EXs)]
    [InlineData("3Px", 3f, SVGLengthType.PX)]
    [InlineData("", 0f, SVGLengthType.Unknown)]
    [InlineData("10px ", 10f, SVGLengthType.Unknown)]
    [InlineData(" 1 0 px", 1f, SVGLengthType.Unknown)]
    [InlineData("320 0 100 100", 320f, SVGLengthType.Unknown)]
    [InlineData("1e3", 1f, SVGLengthType.Unknown)]
    [InlineData("-.5", -0.5f, SVGLengthType.Unknown)]
    public void LengthsReadTheirNumberAndUnit(string text, float pixels, SVGLengthType unit)
    {
        var length = new SVGLength(text);
        Assert.Equal(pixels, length.value, 0.0001f);
        Assert.Equal(unit, length.unitType);
    }

    [Theory]
    [InlineData("1.5.5")]
    [InlineData("1-2")]
    [InlineData("--1")]
    public void LengthsThatAreNotNumbersThrow(string text) => Assert.Throws<FormatException>(() => new SVGLength(text));

    [Theory]
    [InlineData("#f00", SVGColorType.RGB, 1f, 0f, 0f)]
    [InlineData("#FF8000", SVGColorType.RGB, 1f, 0.5019608f, 0f)]
    [InlineData("#fz0", SVGColorType.RGB, 1f, 0f, 0f)]
    [InlineData("Red", SVGColorType.RGB, 1f, 0f, 0f)]
    [InlineData("grey", SVGColorType.RGB, 0.5019608f, 0.5019608f, 0.5019608f)]
    [InlineData("gray", SVGColorType.RGB, 0.5019608f, 0.5019608f, 0.5019608f)]
    [InlineData("#ff00", SVGColorType.Unknown, 0f, 0f, 0f)]
    [InlineData("none", SVGColorType.None, 0f, 0f, 0f)]
    [InlineData("current", SVGColorType.Current, 0f, 0f, 0f)]
    [InlineData("currentColor", SVGColorType.Unknown, 0f, 0f, 0f)]
    [InlineData(" red", SVGColorType.Unknown, 0f, 0f, 0f)]
    [InlineData("rgb(1,2,3)", SVGColorType.Unknown, 0f, 0f, 0f)]
    [InlineData("", SVGColorType.Unknown, 0f, 0f, 0f)]
    public void ColoursReadHexKeywordsAndMarkers(string text, SVGColorType type, float r, float g, float b)
    {
        var colour = new SVGColor(text);
        Assert.Equal(type, colour.colorType);
        Assert.Equal(new Engine.Rendering.Color(r, g, b, 1f), colour.color);
    }

    [Fact]
    public void TheKeywordTableHoldsTheSvgColourKeywords()
    {
        Assert.Equal(147, SVGColorExtractor.ConstantColors.Count);
        Assert.All(SVGColorExtractor.ConstantColors.Values, c => Assert.Equal(1f, c.A));
    }

    [Theory]
    [InlineData("translate(10,20) scale(2)", 1f, 1f, 12f, 22f)]
    [InlineData("rotate(90 10 10)", 20f, 10f, 10f, 20f)]
    [InlineData("scale(2)", 3f, 4f, 6f, 8f)]
    [InlineData("scale(2, 3)", 3f, 4f, 6f, 12f)]
    [InlineData("translate(5)", 1f, 1f, 6f, 1f)]
    [InlineData("matrix(1 0 0 1 5 5)", 0f, 0f, 5f, 5f)]
    [InlineData("matrix(1,0,0,1,5,5)", 0f, 0f, 5f, 5f)]
    [InlineData("translate(1e1)", 0f, 0f, 10f, 0f)]
    [InlineData("skewX(45)", 0f, 2f, 2f, 2f)]
    [InlineData("skewY(45)", 2f, 0f, 2f, 2f)]
    [InlineData("", 3f, 4f, 3f, 4f)]
    [InlineData("translate(1,1) Translate(5,5) ", 0f, 0f, 1f, 1f)]
    public void TransformListsMapPoints(string text, float x, float y, float mappedX, float mappedY)
    {
        var mapped = new SVGTransformList(text).totalMatrix.Transform(new Vector2(x, y));
        Assert.Equal(mappedX, mapped.X, 0.0001f);
        Assert.Equal(mappedY, mapped.Y, 0.0001f);
    }

    [Theory]
    [InlineData("translate(1,2,3)", "translate")]
    [InlineData("rotate(1,2)", "rotate")]
    [InlineData("scale()", "scale")]
    [InlineData("skewX(1 2)", "skewX")]
    [InlineData("skewY(1 2)", "skewY")]
    [InlineData("matrix(1 2 3)", "matrix")]
    public void WrongArgumentCountsNameTheFunction(string text, string function)
    {
        var error = Assert.Throws<FormatException>(() => new SVGTransformList(text));
        Assert.Equal($"Wrong number of arguments in {function} transform", error.Message);
    }

    [Fact]
    public void TheTotalMatrixIsCachedUntilTheListChangesAndTheIndexerChecksBounds()
    {
        var list = new SVGTransformList();
        var identity = list.totalMatrix;
        Assert.Equal((1f, 0f, 0f, 1f, 0f, 0f), (identity.a, identity.b, identity.c, identity.d, identity.e, identity.f));
        Assert.Same(identity, list.totalMatrix);
        var rotate = new SVGTransform();
        rotate.SetRotate(30f);
        list.AppendItem(rotate);
        Assert.NotSame(identity, list.totalMatrix);
        Assert.Equal(30d, list[0].angle);
        Assert.Equal(DOMExceptionType.IndexSizeErr, Assert.Throws<DOMException>(() => list[1]).Code);
        Assert.Equal(DOMExceptionType.IndexSizeErr, Assert.Throws<DOMException>(() => list[-1]).Code);
    }

    [Fact]
    public void MatricesInvertAndRefuseSingularOnes()
    {
        var m = new SVGMatrix(2f, 0f, 0f, 4f, 1f, 1f);
        var back = m.Inverse().Transform(m.Transform(new Vector2(3f, 5f)));
        Assert.Equal(3f, back.X, 0.0001f);
        Assert.Equal(5f, back.Y, 0.0001f);
        var error = Assert.Throws<SVGException>(() => new SVGMatrix(1f, 2f, 2f, 4f, 0f, 0f).Inverse());
        Assert.Equal(SVGExceptionType.MatrixNotInvertable, error.SVGCode);
    }

    [Theory]
    [InlineData("10-5", new[] { 10f, -5f })]
    [InlineData("1,2\t3\n4\r5", new[] { 1f, 2f, 3f, 4f, 5f })]
    [InlineData(" ,, ", new float[0])]
    public void NumberListsSplitAtSeparatorsAndMinusSigns(string text, float[] numbers) =>
        Assert.Equal(numbers, SVGStringExtractor.ExtractTransformValueAsPX(text));
}

/*
 * Checks the binary star pattern format by building byte arrays by hand and reading them with
 * StarPatternPoints. Encode supplies the bytes for most tests, and Strokes turns the linked points
 * back into plain lists that can be compared with what went in. The tests cover a read and write
 * round trip, refusal of malformed data, how closed strokes are linked, how the factory picks
 * patterns, and how the comparer treats equal strokes.
 */
using System.Numerics;
using CsCheck;
using MorvelGame.minigames.words.star;

namespace MorvelGame.Tests.minigames.words.star;

public class StarPatternFormatTests
{
    /// <summary>
    /// Layout: an int stroke count, then for each stroke one byte for closed, an int point count
    /// and two floats per point. One open stroke of two points takes 4 + 1 + 4 + 16 = 25 bytes. No
    /// strokes gives just the zero count.
    /// </summary>
    internal static byte[] Encode(params (bool Closed, (float X, float Y)[] Points)[] strokes)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream))
        {
            writer.Write(strokes.Length);
            foreach (var (closed, points) in strokes)
            {
                writer.Write((byte)(closed ? 1 : 0));
                writer.Write(points.Length);
                foreach (var (x, y) in points)
                {
                    writer.Write(x);
                    writer.Write(y);
                }
            }
        }
        // Read after the writer is disposed, so everything is flushed; ToArray still works on a
        // closed MemoryStream.
        return stream.ToArray();
    }

    /// <summary>
    /// Follows Next from each root and stops at null or before the next root, so a closed stroke,
    /// whose last point leads back to a root, does not loop forever. A root with a Previous marks
    /// the stroke as closed.
    /// </summary>
    private static List<(bool Closed, List<Vector2> Points)> Strokes(StarPatternPoints pattern) =>
        pattern.GetPatterns().Select(root =>
        {
            var points = new List<Vector2>();
            for (StarPatternPoints.Point? p = root; p != null; p = p.Next)
            {
                points.Add(p.Position);
                if (p.Next is { IsRoot: true })
                    break;
            }
            return (root.Previous != null, points);
        }).ToList();

    [Fact]
    public void ReadAndWrittenAgainKeepsStrokesOfTwoOrMorePointsDropsEmptyOnesAndOpensClosedSinglePoints()
    {
        // The ranges start at zero on purpose: empty patterns, empty strokes and single points all
        // turn up in the samples.
        var stroke = Gen.Select(Gen.Bool, Gen.Float[-2f, 2f].Select(Gen.Float[-2f, 2f]).Array[0, 6]);
        stroke.Array[0, 5].Sample(strokes =>
        {
            var bytes = Encode(strokes.Select(s => (s.Item1, s.Item2)).ToArray());
            var read = StarPatternPoints.Read("p", bytes);
            var again = StarPatternPoints.Read("p", read.ToBytes());
            // A stroke with no points vanishes, and a closed flag survives only with at least two
            // points, since a single point has no other end to link to.
            var expected = strokes.Where(s => s.Item2.Length > 0)
                .Select(s => (s.Item1 && s.Item2.Length > 1, s.Item2.Select(p => new Vector2(p.Item1, p.Item2)).ToList())).ToList();
            var actual = Strokes(again);
            Assert.Equal(expected.Count, actual.Count);
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.Equal(expected[i].Item1, actual[i].Closed);
                Assert.Equal(expected[i].Item2, actual[i].Points);
            }
        });
    }

    /// <summary>
    /// The first case cuts three bytes off the 25, so the last float is incomplete. The two
    /// oversized counts promise far more data than follows, and the last case is well formed apart
    /// from its NaN coordinate.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "truncated", Encode((false, [(0f, 0f), (1f, 1f)]))[..^3] },
        { "negative point count", [.. BitConverter.GetBytes(1), 0, .. BitConverter.GetBytes(-2)] },
        { "point count beyond the data", [.. BitConverter.GetBytes(1), 0, .. BitConverter.GetBytes(1_000_000), 0, 0, 0, 0] },
        { "stroke count beyond the data", BitConverter.GetBytes(int.MaxValue) },
        { "not a number", Encode((false, [(float.NaN, 0f)])) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedAssetIsRefusedNamingIt(string why, byte[] bytes)
    {
        var error = Assert.Throws<InvalidDataException>(() => StarPatternPoints.Read("broken", bytes));
        Assert.Contains("broken", error.Message);
        // The text only labels the case in the test run; the discard counts as its use.
        _ = why;
    }

    /// <summary>
    /// A count of zero or less is read as no strokes, unlike a negative point count, which is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void AStrokeCountBelowOneIsAnEmptyPattern(int count) =>
        Assert.Equal(0, StarPatternPoints.Read("empty", BitConverter.GetBytes(count)).Length);

    [Fact]
    public void AClosedStrokeLinksItsEndsAndOfThreePointsWritesBackClosed()
    {
        var pattern = StarPatternPoints.Read("t", Encode((true, [(0f, 0f), (1f, 0f), (1f, 1f)]), (true, [(5f, 5f)])));
        var root = pattern.AllPoints[0];
        Assert.Same(pattern.AllPoints[2], root.Previous);
        Assert.Equal(3, root.PatternSize);
        // The closed single point is index 3, after the three points of the first stroke, and gets
        // no links at all.
        Assert.Null(pattern.AllPoints[3].Previous);
        Assert.Null(pattern.AllPoints[3].Next);
        Assert.Equal([true, false], Strokes(StarPatternPoints.Read("t", pattern.ToBytes())).Select(s => s.Closed));
    }

    [Fact]
    public void RandomPicksAlternateBetweenTwoAssetsAndRepeatTheOnlyOne()
    {
        var bytes = Encode((false, [(0f, 0f), (1f, 0f)]));
        var two = new StarPatternPointFactory([new("a", () => bytes), new("b", () => bytes)]);
        var names = Enumerable.Range(0, 6).Select(_ => two.GetRandom().Name).ToList();
        // Only neighbours are compared: with two assets, six picks that never repeat the one
        // before must alternate.
        for (var i = 1; i < names.Count; i++)
            Assert.NotEqual(names[i - 1], names[i]);
        var one = new StarPatternPointFactory([new("solo", () => bytes)]);
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Equal("solo", one.GetRandom().Name));
        Assert.Throws<ArgumentException>(() => one.GetByAssetName("missing"));
    }

    /// <summary>
    /// The strokes come from separate reads, so equality has to rest on content and not on shared
    /// instances.
    /// </summary>
    [Theory]
    [InlineData(StarPatternPointComparer.Direction.FORWARD)]
    [InlineData(StarPatternPointComparer.Direction.BACKWARD)]
    [InlineData(StarPatternPointComparer.Direction.BIDIRECTIONAL)]
    public void EqualStrokesCompareEqualWithEqualHashesInEachDirection(StarPatternPointComparer.Direction direction)
    {
        var bytes = Encode((false, [(0f, 0f), (1f, 0f)]));
        var a = StarPatternPoints.Read("a", bytes).AllPoints;
        var b = StarPatternPoints.Read("b", bytes).AllPoints;
        var comparer = new StarPatternPointComparer();
        for (var i = 0; i < a.Count; i++)
        {
            Assert.True(comparer.Equals(a[i], b[i], direction));
            Assert.Equal(comparer.GetHashCode(a[i], direction), comparer.GetHashCode(b[i], direction));
        }
        Assert.False(comparer.Equals(a[0], b[1], direction));
    }
}

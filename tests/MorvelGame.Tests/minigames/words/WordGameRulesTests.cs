/*
 * Checks rules of the star, story and join games by calling them directly on small inputs. The
 * star tests build their patterns with Pattern and compare StarPattern's thinning with hand-worked
 * cases and, on random patterns, with PlainFilter, a slower second statement of the same rule. The
 * story tests cover colours, markup, pauses and line scaling, and the join test covers horizontal
 * places. ColorHyphenate moves on to the next colour with each call on one StoryGame, so tests
 * that expect the first colour make a new instance.
 */
using System.Numerics;
using CsCheck;
using MorvelGame.minigames.words.joindemo;
using MorvelGame.minigames.words.star;
using MorvelGame.minigames.words.story;

namespace MorvelGame.Tests.minigames.words;

/// <summary>The games' rules that need no scene: star positions, stroke lines, story markup and timing, join places.</summary>
public class WordGameRulesTests
{
    /// <summary>
    /// Turns coordinates into linked points: within a stroke each point gets the one before it as
    /// previous, and a new stroke starts again from null. Points are added in the order given,
    /// which matters because ties in the thinning are settled by order.
    /// </summary>
    private static StarPatternPoints Pattern(params (bool Closed, Vector2[] Points)[] strokes)
    {
        var pattern = new StarPatternPoints("t");
        foreach (var (closed, points) in strokes)
        {
            StarPatternPoints.Point? previous = null, root = null;
            foreach (var p in points)
            {
                var point = new StarPatternPoints.Point(p, previous);
                root ??= point;
                pattern.AddPoint(point);
                previous = point;
            }
            // A closed stroke is a loop, made by giving its first point the last one as Previous.
            // With a single point that would link the point to itself, hence the length test.
            if (closed && points.Length > 1)
                root!.Previous = previous;
        }
        return pattern;
    }

    /// <summary>
    /// With the limit at 0.1, a is near b and b is near c (0.08 each), but a and c are 0.16 apart.
    /// Counting later neighbours, a and b have one each and c none. Of the two, a lies farther from
    /// c and goes first; b still has c near it and goes next.
    /// </summary>
    [Fact]
    public void OfThreePointsInALineOnlyTheLastIsKept()
    {
        Vector2 a = new(0f, 0f), b = new(0.08f, 0f), c = new(0.16f, 0f);
        Assert.Equal([c], StarPattern.FilterOutNearPoints(Pattern((false, [a, b, c])), 0.1f));
    }

    /// <summary>
    /// The second copy lies at distance 0 from the first, so the shared position counts as its own
    /// neighbour. It is the one key with a neighbour and is removed, while the two far ends stay.
    /// </summary>
    [Fact]
    public void APositionSharedByTwoStrokesHoldsNoStar()
    {
        Vector2 shared = new(0.5f, 0.5f);
        var kept = StarPattern.FilterOutNearPoints(Pattern((false, [new(0f, 0f), shared]), (false, [shared, new(1f, 1f)])), 0.1f);
        Assert.Equal([new Vector2(0f, 0f), new Vector2(1f, 1f)], kept);
    }

    /// <summary>The thinning as plainly as it can be said: every candidate measured against every other key.</summary>
    private static List<Vector2> PlainFilter(StarPatternPoints pattern, float distance)
    {
        var positions = pattern.AllPoints.Select(p => p.Position).ToList();
        var keys = new List<Vector2>();
        var near = new Dictionary<Vector2, List<Vector2>>();
        for (var i = 0; i < positions.Count; i++)
        {
            // A repeated position makes one key, placed where it first occurs.
            if (near.ContainsKey(positions[i]))
                continue;
            // Only later positions are listed, so of a near pair the earlier one carries the
            // count. A distance equal to the limit is near, Distinct counts a neighbour once, and
            // a repeated position ends up in its own list.
            near[positions[i]] = positions.Skip(i + 1).Where(p => Vector2.Distance(positions[i], p) <= distance).Distinct().ToList();
            keys.Add(positions[i]);
        }
        // Each round removes one key, so the loop ends, at the latest when no key is left. The
        // count is tested first because Max throws on an empty sequence.
        while (keys.Count > 0 && keys.Max(k => near[k].Count) is var most and > 0)
        {
            var candidates = keys.Where(k => near[k].Count == most).ToList();
            var others = keys.Where(k => near[k].Count != most).ToList();
            // Among the keys with the most neighbours, the one whose nearest non-candidate is
            // farthest away goes. The strict comparison keeps the earliest on a tie, and when all
            // keys are candidates each distance is 0, so the first goes.
            var removed = candidates[0];
            var farthest = float.NegativeInfinity;
            foreach (var c in candidates)
            {
                var d = others.Count == 0 ? 0f : others.Min(o => Vector2.Distance(c, o));
                if (d > farthest)
                    (farthest, removed) = (d, c);
            }
            keys.Remove(removed);
            near.Remove(removed);
            // The removed position must leave the other lists too, or their keys would still count
            // it as a neighbour in the next round.
            foreach (var list in near.Values)
                list.Remove(removed);
        }
        return keys;
    }

    [Fact]
    public void ThinningKeepsThePlainRuleOnCrowdedRandomPatterns()
    {
        // Coordinates on a 0.05 grid make repeats, ties and exact near distances common.
        var point = Gen.Int[0, 16].Select(Gen.Int[0, 16], (x, y) => new Vector2(x * 0.05f, y * 0.05f));
        // One to six strokes of one to eight points each. The limit of 0.1 is two grid steps, and
        // the lists must agree in order as well as content.
        point.Array[1, 8].Array[1, 6].Sample(strokes =>
        {
            var pattern = Pattern(strokes.Select(s => (false, s)).ToArray());
            Assert.Equal(PlainFilter(pattern, 0.1f), StarPattern.FilterOutNearPoints(pattern, 0.1f));
        }, iter: 1000);
    }

    [Fact]
    public void StrokesKeepTheirPointsAndAClosedOneEndsAtItsRoot()
    {
        var pattern = Pattern((true, [new(0f, 0f), new(1f, 0f), new(1f, 1f)]), (false, [new(3f, 3f), new(4f, 3f)]));
        var strokes = StarPattern.Strokes(pattern);
        // Closing a stroke adds no point: the triangle still counts 3, and the loop shows only in
        // the Previous of its first point.
        Assert.Equal([3, 2], strokes.Select(s => s.Count));
        Assert.NotNull(strokes[0][0].Previous);
        Assert.Null(strokes[1][0].Previous);
    }

    /// <summary>
    /// Splitting on a colour gives one piece more than its occurrences, so three syllables give 3
    /// and the two dots between them give 2 blacks. The first call uses colour 0, the loop takes 1
    /// to 3, and the fifth call is back at 0.
    /// </summary>
    [Fact]
    public void ColorHyphenateColoursAWordsSyllablesAlikeAndCyclesFourColours()
    {
        var game = new StoryGame();
        var first = game.ColorHyphenate("ca-va-lo");
        Assert.Equal(3, first.Split(StoryGame.WORD_COLORS[0]).Length - 1);
        Assert.Equal(2, first.Count(c => c == StoryGame.SYLLABLE_DOT));
        Assert.Equal(2, first.Split(StoryGame.BLACK).Length - 1);
        for (var i = 1; i < 4; i++)
            Assert.StartsWith(StoryGame.WORD_COLORS[i], game.ColorHyphenate("pa-to"));
        Assert.StartsWith(StoryGame.WORD_COLORS[0], game.ColorHyphenate("sol"));
    }

    /// <summary>
    /// Upper case changes the letters while the tags stay as they are, such as #ac024a. An
    /// uncoloured word loses its hyphen and gets a single black tag in front.
    /// </summary>
    [Theory]
    [InlineData("ga-to", true, false, "<#ac024a>ga</color><#000000>\u00B7</color><#ac024a>to</color>")]
    [InlineData("ga-to", false, false, "<#000000>gato")]
    [InlineData("ga-to", true, true, "<#ac024a>GA</color><#000000>\u00B7</color><#ac024a>TO</color>")]
    [InlineData("ga-to", false, true, "<#000000>GATO")]
    public void PreparedTextKeepsItsMarkupInEveryCase(string word, bool colored, bool upper, string expected) =>
        Assert.Equal(expected, new StoryGame().PrepareText(word, colored, upper));

    /// <summary>
    /// The six characters of "dorme." wait longer than ten letters without a full stop, and an
    /// empty word still gets a pause of 0.6.
    /// </summary>
    [Theory]
    [InlineData("dorme.", 1.3f)]
    [InlineData("abcdefghij", 1.2f)]
    [InlineData("", 0.6f)]
    public void ThePauseAfterAWordFollowsItsEndAndLength(string word, float seconds) =>
        Assert.Equal(seconds, StoryGame.PauseAfter(word), 3);

    /// <summary>
    /// 1216 is 0.95 of 1280 and still keeps factor 1; 2432 is twice that width, so the factor is
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1280f, 1f)]
    [InlineData(1216f, 1280f, 1f)]
    [InlineData(2432f, 1280f, 0.5f)]
    public void ALineShrinksOnlyWhenWiderThanItsShareOfTheCanvas(float line, float canvas, float factor) =>
        Assert.Equal(factor, StoryGame.FitFactor(line, canvas), 3);

    /// <summary>
    /// The parts span -0.75 to 0.75. A single part stands at the left end and not in the middle.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { -0.75f })]
    [InlineData(2, new[] { -0.75f, 0.75f })]
    [InlineData(3, new[] { -0.75f, 0f, 0.75f })]
    public void JoinPartsStandEvenlyFromLeftToRight(int n, float[] expected) =>
        Assert.Equal(expected, Enumerable.Range(0, n).Select(k => JoinDemo.PartX(k, n)).ToArray());
}

/*
 * Reads the path data once, in the constructor, into a list of segments that later renders replay.
 * Initial first splits movetos that carry extra pairs into a moveto and linetos, then
 * AppendSegments cuts each command's numbers into groups and MakeSegment turns each group into a
 * segment. A close command goes through AppendClose, which looks its target point up among the
 * segments already stored, so segments must be appended in path order.
 */
using System.Numerics;
using Engine.Core;

namespace MorvelGame.vectorgraphics;

/// <summary>A path element: its path data as segments, built once; each render appends their commands to a new path.</summary>
public sealed class SVGPathElement : SVGShapeElement
{
    private readonly SVGPathSegList _segList = new(0);
    /// <summary>
    /// Index in _segList that the next close command looks at: 0 at first, then the slot right
    /// after the last close.
    /// </summary>
    private int _segCloseIndex;

    /// <exception cref="SVGException">A moveto with an odd count of numbers above two.</exception>
    /// <exception cref="FormatException">A number of the path data or the transform is not a number.</exception>
    public SVGPathElement(AttributeList attrList, SVGTransformList inheritTransformList, SVGPaintable inheritPaintable, SVGGraphics r)
        : base(attrList, inheritTransformList, inheritPaintable, r)
    {
        Initial();
    }

    /// <summary>
    /// The live list, not a copy: a segment appended through it shows up in later renders.
    /// </summary>
    public SVGPathSegList segList => _segList;

    private void Initial()
    {
        currentTransformList = new SVGTransformList(_attrList.GetValue("transform"));
        var commands = SVGStringExtractor.ExtractPathSegList(_attrList.GetValue("d"));
        var expanded = new List<(char Letter, List<float> Numbers)>(commands.Count);
        for (var i = 0; i < commands.Count; i++)
        {
            var (letter, text) = commands[i];
            var numbers = SVGStringExtractor.ExtractTransformValueAsPX(text);
            // Other commands keep all their numbers here; AppendSegments splits their repeats.
            if (letter is not ('M' or 'm'))
            {
                expanded.Add((letter, numbers));
                continue;
            }
            // Chosen before the letter may change below: a leading "m10,10 5,0" becomes M 10,10
            // and a relative l 5,0, so only the first pair turns absolute.
            var lineLetter = letter == 'M' ? 'L' : 'l';
            if (i == 0)
                letter = 'M';
            // Also lets through a moveto with no numbers or just one, which AppendSegments then
            // logs and drops.
            if (numbers.Count <= 2)
            {
                expanded.Add((letter, numbers));
                continue;
            }
            if (numbers.Count % 2 != 0)
                throw new SVGException(SVGExceptionType.InvalidValue);
            // "M0,0 10,0 10,10" becomes M 0,0, then L 10,0 and L 10,10.
            expanded.Add((letter, numbers.GetRange(0, 2)));
            for (var n = 2; n < numbers.Count; n += 2)
                expanded.Add((lineLetter, numbers.GetRange(n, 2)));
        }
        foreach (var (letter, numbers) in expanded)
            AppendSegments(letter, numbers);
    }

    /// <summary>
    /// How many numbers one segment of the command takes. The default covers M, L and T; for Z and
    /// unknown letters it only moves the loop in AppendSegments forward.
    /// </summary>
    private static int GroupSize(char letter) => letter switch
    {
        'H' or 'h' or 'V' or 'v' => 1,
        'C' or 'c' => 6,
        'S' or 's' or 'Q' or 'q' => 4,
        'A' or 'a' => 7,
        _ => 2,
    };

    /// <summary>
    /// Makes one segment per full group of numbers. L with five numbers gives two linetos, then
    /// logs a warning and drops the fifth. The body runs before the count is tested, so that a Z,
    /// which normally has no numbers, still closes.
    /// </summary>
    private void AppendSegments(char letter, List<float> n)
    {
        var size = GroupSize(letter);
        var at = 0;
        do
        {
            if (letter is 'Z' or 'z')
            {
                AppendClose();
                at += size;
                continue;
            }
            if (at + size > n.Count)
            {
                // An incomplete group (or a command without numbers) makes no segment.
                if (char.IsAsciiLetter(letter) && "MmLlHhVvCcSsQqTtAa".Contains(letter, StringComparison.Ordinal))
                    Log.Warning("Incomplete path data for command " + letter);
                return;
            }
            // An unknown letter gives null and adds nothing, but the position still advances, so
            // the loop ends.
            if (MakeSegment(letter, n, at) is { } segment)
                _segList.AppendItem(segment);
            at += size;
        }
        while (at < n.Count);
    }

    /// <summary>
    /// Needs a whole group from index i on, which the caller has checked. An arc's two flags are
    /// true only when the number is exactly 1.
    /// </summary>
    private static SVGPathSeg? MakeSegment(char letter, List<float> n, int i) => letter switch
    {
        'M' => new SVGPathSegMovetoAbs(n[i], n[i + 1]),
        'm' => new SVGPathSegMovetoRel(n[i], n[i + 1]),
        'L' => new SVGPathSegLinetoAbs(n[i], n[i + 1]),
        'l' => new SVGPathSegLinetoRel(n[i], n[i + 1]),
        'H' => new SVGPathSegLinetoHorizontalAbs(n[i]),
        'h' => new SVGPathSegLinetoHorizontalRel(n[i]),
        'V' => new SVGPathSegLinetoVerticalAbs(n[i]),
        'v' => new SVGPathSegLinetoVerticalRel(n[i]),
        'C' => new SVGPathSegCurvetoCubicAbs(n[i], n[i + 1], n[i + 2], n[i + 3], n[i + 4], n[i + 5]),
        'c' => new SVGPathSegCurvetoCubicRel(n[i], n[i + 1], n[i + 2], n[i + 3], n[i + 4], n[i + 5]),
        'S' => new SVGPathSegCurvetoCubicSmoothAbs(n[i], n[i + 1], n[i + 2], n[i + 3]),
        's' => new SVGPathSegCurvetoCubicSmoothRel(n[i], n[i + 1], n[i + 2], n[i + 3]),
        'Q' => new SVGPathSegCurvetoQuadraticAbs(n[i], n[i + 1], n[i + 2], n[i + 3]),
        'q' => new SVGPathSegCurvetoQuadraticRel(n[i], n[i + 1], n[i + 2], n[i + 3]),
        'T' => new SVGPathSegCurvetoQuadraticSmoothAbs(n[i], n[i + 1]),
        't' => new SVGPathSegCurvetoQuadraticSmoothRel(n[i], n[i + 1]),
        'A' => new SVGPathSegArcAbs(n[i], n[i + 1], n[i + 2], n[i + 3] == 1f, n[i + 4] == 1f, n[i + 5], n[i + 6]),
        'a' => new SVGPathSegArcRel(n[i], n[i + 1], n[i + 2], n[i + 3] == 1f, n[i + 4] == 1f, n[i + 5], n[i + 6]),
        _ => null,
    };

    /// <summary>Back to the start of the subpath: its moveto's point, else the current point.</summary>
    private void AppendClose()
    {
        // A relative moveto holds offsets, so its resolved current point is used instead of its x
        // and y. With no segments at all the point falls back to 0,0.
        var start = _segList.GetItem(_segCloseIndex);
        Vector2 point = start switch
        {
            SVGPathSegMovetoAbs move => new Vector2(move.x, move.y),
            SVGPathSegMovetoRel move => move.currentPoint,
            _ => _segList.GetItem(_segList.Count - 1)?.currentPoint ?? Vector2.Zero,
        };
        _segList.AppendItem(new SVGPathSegClosePath(point.X, point.Y));
        // Set after the append, so it names the next segment's slot. In "M0,0 L10,0 z M5,5 L9,5 z"
        // the first close is item 2, the index becomes 3, and the second close finds M 5,5 there.
        _segCloseIndex = _segList.Count;
    }

    /// <summary>
    /// Makes a new path on each call and gives it the transform list as it stands at that moment.
    /// </summary>
    public SVGGraphicsPath CreateGraphicsPath()
    {
        var path = new SVGGraphicsPath();
        AddTo(path);
        path.transformList = summaryTransformList;
        return path;
    }

    /// <summary>
    /// Replays the segments in stored order, since relative and smooth ones build on what came
    /// before. The cast requires each segment type in the list to implement ISVGDrawableSeg.
    /// </summary>
    protected override void AddTo(SVGGraphicsPath path)
    {
        for (var i = 0; i < _segList.Count; i++)
            ((ISVGDrawableSeg)_segList.GetItem(i)!).Render(path);
    }
}

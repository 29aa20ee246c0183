/*
 * Turns the text of a transform attribute into matrices and combines them into one.
 * SVGTransformList has the text split into function names and arguments, and an SVGTransform is
 * built from each pair; its constructor parses the numbers and calls the setter for that function,
 * which records kind, angle and matrix together. totalMatrix multiplies the matrices on first use
 * and caches the product. Changing the list drops the cache, but calling a setter on a transform
 * already in it does not, so finish each transform before reading the total.
 */
using System.Globalization;

namespace MorvelGame.vectorgraphics;

public enum SVGTransformMode : short
{
    Unknown = 0,
    Matrix = 1,
    Translate = 2,
    Scale = 3,
    Rotate = 4,
    SkewX = 5,
    SkewY = 6,
}

/// <summary>One transform function; an unknown function name leaves type <see cref="SVGTransformMode.Unknown"/> and no matrix.</summary>
public sealed class SVGTransform
{
    public SVGTransformMode type;
    public SVGMatrix? matrix;
    /// <summary>
    /// In degrees. The translate, scale and matrix setters leave an old value here, which is why
    /// the angle property checks the type first.
    /// </summary>
    private double _angle;

    public SVGTransform()
    {
        type = SVGTransformMode.Matrix;
        matrix = new SVGMatrix();
    }

    public SVGTransform(SVGMatrix matrix)
    {
        type = SVGTransformMode.Matrix;
        this.matrix = matrix;
    }

    /// <exception cref="FormatException">An argument is not a number, or the count is wrong for the function.</exception>
    public SVGTransform(string name, string arguments)
    {
        // Arguments are split at commas and white space only, so "10-5" stays one piece and fails
        // to parse. Parsing comes before the name is looked at, so bad numbers throw even for an
        // unknown function.
        var pieces = SVGStringExtractor.ExtractTransformValue(arguments);
        var values = new float[pieces.Count];
        for (var i = 0; i < values.Length; i++)
            values[i] = float.Parse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        switch (name)
        {
            case "translate":
                // The count is checked before values is indexed, so "translate()" ends in a
                // FormatException and not an index error.
                Require(values.Length is 1 or 2, name);
                SetTranslate(values[0], values.Length == 2 ? values[1] : 0f);
                break;
            case "rotate":
                // A pivot needs both coordinates, so two values are rejected.
                Require(values.Length is 1 or 3, name);
                if (values.Length == 1)
                    SetRotate(values[0]);
                else
                    SetRotate(values[0], values[1], values[2]);
                break;
            case "scale":
                Require(values.Length is 1 or 2, name);
                // A missing second factor repeats the first, whereas a missing second offset in
                // translate is 0: "scale(2)" is (2, 2), "translate(5)" is (5, 0).
                SetScale(values[0], values.Length == 2 ? values[1] : values[0]);
                break;
            case "skewX":
                Require(values.Length == 1, name);
                SetSkewX(values[0]);
                break;
            case "skewY":
                Require(values.Length == 1, name);
                SetSkewY(values[0]);
                break;
            case "matrix":
                Require(values.Length == 6, name);
                SetMatrix(new SVGMatrix(values[0], values[1], values[2], values[3], values[4], values[5]));
                break;
            default:
                // Names are compared with case, so "skewx" also ends here; matrix stays null and
                // totalMatrix passes over it.
                type = SVGTransformMode.Unknown;
                break;
        }
    }

    /// <summary>The angle of a rotate or skew; 0 for the other kinds.</summary>
    public double angle => type is SVGTransformMode.Rotate or SVGTransformMode.SkewX or SVGTransformMode.SkewY ? _angle : 0d;

    public void SetMatrix(SVGMatrix matrix)
    {
        type = SVGTransformMode.Matrix;
        // The matrix is kept by reference, which is fine because its fields are read-only.
        this.matrix = matrix;
    }

    public void SetTranslate(float tx, float ty)
    {
        type = SVGTransformMode.Translate;
        matrix = new SVGMatrix().Translate(tx, ty);
    }

    public void SetScale(float sx, float sy)
    {
        type = SVGTransformMode.Scale;
        matrix = new SVGMatrix().ScaleNonUniform(sx, sy);
    }

    public void SetRotate(float angle)
    {
        type = SVGTransformMode.Rotate;
        _angle = angle;
        matrix = new SVGMatrix().Rotate(angle);
    }

    public void SetRotate(float angle, float cx, float cy)
    {
        type = SVGTransformMode.Rotate;
        _angle = angle;
        // Read from right to left for a point: move the pivot to the origin, rotate, move back.
        // With rotate(90, 10, 0), the point (20, 0) goes to (10, 0), then (0, 10), then (10, 10).
        matrix = new SVGMatrix().Translate(cx, cy).Rotate(angle).Translate(-cx, -cy);
    }

    public void SetSkewX(float angle)
    {
        type = SVGTransformMode.SkewX;
        _angle = angle;
        matrix = new SVGMatrix().SkewX(angle);
    }

    public void SetSkewY(float angle)
    {
        type = SVGTransformMode.SkewY;
        _angle = angle;
        matrix = new SVGMatrix().SkewY(angle);
    }

    private static void Require(bool countIsRight, string name)
    {
        if (!countIsRight)
            throw new FormatException("Wrong number of arguments in " + name + " transform");
    }
}

/// <summary>Transforms in order, with their product m0 × m1 × … kept until the list changes.</summary>
public sealed class SVGTransformList
{
    private readonly List<SVGTransform> items;
    /// <summary>
    /// Null means the product must be computed again; each method that changes items has to reset
    /// it.
    /// </summary>
    private SVGMatrix? cachedTotal;

    public SVGTransformList()
    {
        items = [];
    }

    public SVGTransformList(int capacity)
    {
        items = new List<SVGTransform>(capacity);
    }

    /// <exception cref="FormatException">A function's arguments are not numbers or have the wrong count.</exception>
    public SVGTransformList(string text)
    {
        items = SVGStringExtractor.ExtractTransformList(text);
    }

    public int Count => items.Count;

    /// <exception cref="DOMException">The index is outside the list (<see cref="DOMExceptionType.IndexSizeErr"/>).</exception>
    public SVGTransform this[int index] =>
        (uint)index < (uint)items.Count ? items[index] : throw new DOMException(DOMExceptionType.IndexSizeErr);

    public void Clear()
    {
        items.Clear();
        cachedTotal = null;
    }

    /// <summary>
    /// Stores the given object itself and returns it, so the caller and the list share one
    /// transform.
    /// </summary>
    public SVGTransform AppendItem(SVGTransform transform)
    {
        items.Add(transform);
        cachedTotal = null;
        return transform;
    }

    public void AppendItems(SVGTransformList list)
    {
        // The other list's transforms go after the present ones, so they act on a point earlier;
        // the objects are shared by both lists.
        items.AddRange(list.items);
        cachedTotal = null;
    }

    /// <summary>The last transform applies to a point first; transforms of unknown kind count as the identity.</summary>
    public SVGMatrix totalMatrix
    {
        get
        {
            if (cachedTotal is not null)
                return cachedTotal;
            // Starting from the identity makes an empty list leave points where they are.
            var total = new SVGMatrix();
            foreach (var item in items)
                if (item.matrix is { } matrix)
                    total = total.Multiply(matrix);
            return cachedTotal = total;
        }
    }

    /// <summary>
    /// The result is of kind Matrix, so its angle reads 0 even if the list held rotations; the list
    /// itself keeps its entries.
    /// </summary>
    public SVGTransform Consolidate() => new(totalMatrix);
}

/*
 * Sets the drawing contract for elements and keeps each element's transforms combined. The
 * constructor and both setters call RebuildSummary, and the matrix and angle are then derived from
 * that summary on each read.
 */
namespace MorvelGame.vectorgraphics;

/// <summary>Every element of the tree: drawn onto the front in document order.</summary>
public interface ISVGDrawable
{
    /// <summary>Replaces the inherited transforms (and passes the new summary on to children).</summary>
    void BeforeRender(SVGTransformList transformList);

    void Render();
}

/// <summary>The inherited transforms, the element's own, and their summary (inherited first).</summary>
public abstract class SVGTransformable
{
    private SVGTransformList _inheritTransformList;
    private SVGTransformList _currentTransformList = new();
    private SVGTransformList _summaryTransformList = new();

    protected SVGTransformable(SVGTransformList inheritTransformList)
    {
        _inheritTransformList = inheritTransformList;
        RebuildSummary();
    }

    public SVGTransformList inheritTransformList
    {
        get => _inheritTransformList;
        set
        {
            _inheritTransformList = value;
            RebuildSummary();
        }
    }

    public SVGTransformList currentTransformList
    {
        get => _currentTransformList;
        set
        {
            _currentTransformList = value;
            RebuildSummary();
        }
    }

    public SVGTransformList summaryTransformList => _summaryTransformList;

    public SVGMatrix transformMatrix => _summaryTransformList.Consolidate().matrix!;

    /// <summary>
    /// Adds up the Rotate entries alone; a rotation held in another kind of entry is not counted.
    /// Nothing wraps at a full turn: 200 and 200 give 400.
    /// </summary>
    public float transformAngle
    {
        get
        {
            var sum = 0d;
            for (var i = 0; i < _summaryTransformList.Count; i++)
                if (_summaryTransformList[i].type == SVGTransformMode.Rotate)
                    sum += _summaryTransformList[i].angle;
            return (float)sum;
        }
    }

    private void RebuildSummary()
    {
        // Built as a new list, so a summary handed out earlier keeps its contents. The order
        // matters, since transforms do not commute. Items appended directly to either source list
        // do not show up here until a setter runs.
        var summary = new SVGTransformList(_inheritTransformList.Count + _currentTransformList.Count);
        summary.AppendItems(_inheritTransformList);
        summary.AppendItems(_currentTransformList);
        _summaryTransformList = summary;
    }
}

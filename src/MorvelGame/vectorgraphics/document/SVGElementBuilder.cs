/*
 * Turns the parser's stream of nodes into drawable elements by recursive descent. The svg and g
 * constructors call GetElementList again on the same parser, so one cursor and one nesting count
 * serve the whole tree. Each call starts on its container's opening node and stops on a close node
 * or at the end of the text, and the calling level then steps on from there.
 */
namespace MorvelGame.vectorgraphics;

public sealed partial class SVGParser
{
    /// <summary>Containers nested deeper than this are refused rather than overflowing the stack.</summary>
    public const int MAX_NESTING = 256;

    /// <summary>
    /// Calls of GetElementList now running on this parser, the root svg's own level included.
    /// </summary>
    private int nesting;

    /// <summary>
    /// Builds the elements of one level from the node after the cursor up to the first close node (of any name),
    /// leaving the cursor on it. Self-closing flags are not looked at.
    /// </summary>
    /// <exception cref="DOMException">Containers nested deeper than <see cref="MAX_NESTING"/> (<see cref="DOMExceptionType.HierarchyRequestErr"/>).</exception>
    public void GetElementList(List<ISVGDrawable> elementList, SVGPaintable paintable, SVGGraphics render, SVGTransformList summaryTransformList)
    {
        // Checked before the count goes up, so a refusal leaves it balanced. With 256 calls open,
        // the 257th throws.
        if (nesting >= MAX_NESTING)
            throw new DOMException(DOMExceptionType.HierarchyRequestErr);
        nesting++;
        try
        {
            // The cursor still stands on the container's opening node, whose attributes its
            // constructor has read; this steps to the first child.
            Next();
            while (!IsEOF)
            {
                var node = Node;
                // The close node isn't consumed here: the calling level's Next() at the foot of
                // its loop steps over it. Consuming it here too would make that level lose a node.
                if (node is BlockCloseNode)
                    return;
                var attributes = node.Attributes;
                switch (node.Name)
                {
                    case SVGNodeName.Rect:
                        elementList.Add(new SVGRectElement(attributes, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.Line:
                        elementList.Add(new SVGLineElement(attributes, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.Circle:
                        elementList.Add(new SVGCircleElement(attributes, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.Ellipse:
                        elementList.Add(new SVGEllipseElement(attributes, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.PolyLine:
                        elementList.Add(new SVGPolylineElement(attributes, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.Polygon:
                        elementList.Add(new SVGPolygonElement(attributes, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.Path:
                        elementList.Add(new SVGPathElement(attributes, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.SVG:
                        // Nested svg and g elements get the parser instead of the attributes: they
                        // read them from its current node, so the cursor mustn't move before they
                        // are built.
                        elementList.Add(new SVGSVGElement(this, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.G:
                        elementList.Add(new SVGGElement(this, summaryTransformList, paintable, render));
                        break;
                    case SVGNodeName.LinearGradient:
                        // Gradients go to this level's paintable, not to the element list, so they
                        // are never rendered as elements themselves.
                        paintable.AppendLinearGradient(new SVGLinearGradientElement(this, attributes));
                        break;
                    case SVGNodeName.RadialGradient:
                        paintable.AppendRadialGradient(new SVGRadialGradientElement(this, attributes));
                        break;
                    case SVGNodeName.Defs:
                    case SVGNodeName.Title:
                    case SVGNodeName.Desc:
                        // Transparent: their children belong to this level.
                        GetElementList(elementList, paintable, render, summaryTransformList);
                        break;
                    // A stop met at this level makes no element.
                    case SVGNodeName.Stop:
                        break;
                }
                Next();
            }
        }
        finally
        {
            // Runs on the return at a close node, at the end of the text and on exceptions alike,
            // so the count always matches the open calls.
            nesting--;
        }
    }
}

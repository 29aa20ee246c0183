using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.vectorgraphics;

/// <summary>
/// Shows an SVG asset as outlines: each traced chain becomes a child object with a line renderer in local space,
/// rebuilt whenever the asset object changes. The longer canvas side spans 100 units, centred on the object.
/// </summary>
public sealed class SVGMorvel : Component
{
    public const float LINE_WIDTH = 0.6f;
    public static readonly Color LINE_COLOR = new(0.08f, 0.08f, 0.1f);

    public TextAsset? SVGFile;
    private TextAsset? previousSVGFile;
    private SVGFileEdgePoints m_edgePoints = null!;
    private ISVGDevice m_device = null!;

    public List<SVGGraphicsEdgePoints.Point> Points => m_edgePoints.GetPoints();

    protected override void OnStarted()
    {
        m_device = new SVGDeviceNull();
        m_edgePoints = new SVGFileEdgePoints(SVGFile, m_device);
    }

    /// <summary>A failed build leaves this callback (the engine logs it); the old lines stay until the asset changes.</summary>
    protected override void OnFrame()
    {
        if (ReferenceEquals(SVGFile, previousSVGFile))
            return;
        previousSVGFile = SVGFile;
        m_edgePoints.NewSVGFile(SVGFile);
        try
        {
            UpdatePoints();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"SVG asset '{SVGFile?.Name}' could not be outlined: {Describe(e)}", e);
        }
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Transform.GetChild(i).SceneObject.Destroy();
        var points = Points;
        if (points.Count == 0)
            return;
        foreach (var chain in SVGFileEdgePoints.GroupByRoot(points))
            AddLine(chain);
    }

    public void UpdatePoints()
    {
        if (SVGFile is null)
            m_edgePoints.ClearPoints();
        else
            m_edgePoints.StartProcess(null);
    }

    /// <summary>Canvas centre to the origin, the longer side to one unit, y up.</summary>
    public Vector3 GetRelativePosition(Vector2 absolutePosition)
    {
        m_device.GetBufferSize(out var w, out var h);
        float m = Math.Max(w, h);
        return new Vector3((absolutePosition.X - w * 0.5f) / m, -(absolutePosition.Y - h * 0.5f) / m, 0f);
    }

    private void AddLine(List<SVGGraphicsEdgePoints.Point> chain)
    {
        var root = chain[0].position;
        var child = new SceneObject(string.Format(CultureInfo.InvariantCulture, "Path ({0:F1}, {1:F1})", root.X, root.Y), SceneObject);
        child.Transform.LocalPosition = Vector3.Zero;
        var line = child.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = line.EndWidth = LINE_WIDTH;
        line.StartColor = line.EndColor = LINE_COLOR;
        var closed = chain[0].previous is not null;
        var positions = new Vector3[chain.Count + (closed ? 1 : 0)];
        for (var i = 0; i < chain.Count; i++)
            positions[i] = GetRelativePosition(chain[i].position) * 100f;
        if (closed)
            positions[^1] = positions[0];
        line.SetPositions(positions);
    }

    private static string Describe(Exception e) => e is DOMException dom ? $"{e.GetType().Name}({dom.Describe()})" : e.Message;
}

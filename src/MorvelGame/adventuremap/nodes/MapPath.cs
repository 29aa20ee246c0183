/*
 * Holds one edge of the map graph together with what shows it in the scene: the ids of its two
 * ends, the live nodes, the shape of the curve, a line and a navigation modifier. The ids identify
 * the path, while the node references are filled in later and may be null. Each curve query first
 * turns the nodes' current transforms into four world points through ControlPoints and then
 * evaluates the Bezier there. Even spacing needs two steps: ApproximateLength gives the total, and
 * ComputePathPointEvenly turns a fraction of it into a point. MapPathManager owns the list of
 * paths and sets their line, colour and walkable state.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Rendering;
using MorvelGame.effects;

namespace MorvelGame.adventuremap;

public enum MapPathType : byte
{
    /// <summary>
    /// Level nodes are made along this type only, and its line starts in the closed colour until
    /// the path is finished.
    /// </summary>
    LevelPath = 0,
    EmptyPath = 1,
    /// <summary>
    /// Gets no line, but still counts as a link whenever the graph is searched.
    /// </summary>
    InvisiblePath = 2,
}

/// <summary>
/// A path of the map graph between two nodes, drawn as a cubic Bezier curve whose inner control points live in the
/// nodes' local spaces; the curve is worked out from the nodes at every call, so moving a node moves its paths.
/// </summary>
public sealed class MapPath : IEquatable<MapPath>
{
    public const int PATH_AREA_WALKABLE = 4;
    public const int PATH_AREA_NOT_WALKABLE = 3;
    public const int LENGTH_SAMPLES = 128;
    public static readonly Color OPEN_PATH_COLOR = new(0f, 0f, 0f, 0.5f);
    public static readonly Color CLOSED_PATH_COLOR = new(144 / 255f, 57 / 255f, 57 / 255f, 200 / 255f);

    /// <summary>
    /// May be null until the node registers; MapPathManager matches it by fromID, so the two must
    /// name the same node.
    /// </summary>
    public MapNode? from;
    public int fromID;
    /// <summary>
    /// Relative to the from node, so turning or scaling that node bends the curve as well.
    /// </summary>
    public Vector3 controlPointFrom;
    public MapNode? to;
    public int toID;
    public Vector3 controlPointTo;
    public MapPathType type;
    public NavMeshModifier? navMeshModifier;
    public LineRenderer? pathLineRenderer;
    public bool isMainRoute;

    public void SetRuntimePathColor(Color color)
    {
        // There is no line before CreatePathLines has run, nor for an invisible path.
        if (pathLineRenderer == null)
            return;
        pathLineRenderer.StartColor = color;
        pathLineRenderer.EndColor = color;
    }

    public void SetToStraightLine()
    {
        // Puts the inner points a quarter of the way in from each end: for nodes 8 apart they lie
        // at 2 and 6. The offsets are stored as local ones, so this holds for nodes without
        // rotation or scale of their own.
        var d = (to?.Transform.Position ?? Vector3.Zero) - (from?.Transform.Position ?? Vector3.Zero);
        controlPointFrom = d / 4f;
        controlPointTo = -d / 4f;
    }

    public void SetIsMainRoute(bool value) => isMainRoute = value;

    public bool IsMainRoute() => isMainRoute;

    public void SetNavMeshWalkable()
    {
        // Only the modifier changes here; building the navigation mesh is a separate call to
        // BakeNavMesh.
        if (navMeshModifier == null)
            return;
        navMeshModifier.OverrideArea = true;
        navMeshModifier.Area = PATH_AREA_WALKABLE;
    }

    public bool IsNavMeshWalkable() => navMeshModifier is { OverrideArea: true, Area: PATH_AREA_WALKABLE };

    private (Vector3, Vector3, Vector3, Vector3) ControlPoints()
    {
        // A missing node counts as the world origin, and its control point is then read as a world
        // position, so the curve queries give a result instead of throwing.
        var p0 = from?.Transform.Position ?? Vector3.Zero;
        var p3 = to?.Transform.Position ?? Vector3.Zero;
        var p1 = from?.Transform.TransformPoint(controlPointFrom) ?? controlPointFrom;
        var p2 = to?.Transform.TransformPoint(controlPointTo) ?? controlPointTo;
        return (p0, p1, p2, p3);
    }

    public Vector3 GetPathPoint(float t)
    {
        var (p0, p1, p2, p3) = ControlPoints();
        return BezierUtil.GetBezierPoint(p0, p1, p2, p3, t);
    }

    public Vector3 GetPathDirection(float t)
    {
        var (p0, p1, p2, p3) = ControlPoints();
        return BezierUtil.GetBezierDirection(p0, p1, p2, p3, t);
    }

    public void GetPathPointAndDirection(float t, out Vector3 point, out Vector3 direction)
    {
        var (p0, p1, p2, p3) = ControlPoints();
        point = BezierUtil.GetBezierPoint(p0, p1, p2, p3, t);
        direction = BezierUtil.GetBezierDirection(p0, p1, p2, p3, t);
    }

    /// <summary>The length of 128 chords along the curve.</summary>
    public float ApproximateLength()
    {
        var (p0, p1, p2, p3) = ControlPoints();
        var previous = p0;
        var length = 0f;
        var step = 1f / LENGTH_SAMPLES;
        var t = 0f;
        for (var i = 0; i < LENGTH_SAMPLES; i++)
        {
            t += step;
            // The last sample is pinned to 1 so that the final chord ends on the curve's end even
            // if LENGTH_SAMPLES becomes a count whose steps don't add up to exactly 1.
            var point = BezierUtil.GetBezierPoint(p0, p1, p2, p3, i == LENGTH_SAMPLES - 1 ? 1f : t);
            length += Vector3.Distance(previous, point);
            previous = point;
        }
        return length;
    }

    /// <summary>
    /// The point at the fraction <paramref name="T"/> of the arc length, from a table of <paramref name="subdivisions"/>
    /// running lengths that is built into <paramref name="lengthsLookup"/> on first use; the curve parameter comes out
    /// quantised to half a table step.
    /// </summary>
    public Vector3 ComputePathPointEvenly(float T, ref float[]? lengthsLookup, float curveLength, out float realT, int subdivisions)
    {
        var n = subdivisions;
        // Only a null table or one of another size is rebuilt. A table belongs to one curve, so
        // pass null for another path or after a node has moved. At least one subdivision is
        // needed, since entry 0 is read below.
        if (lengthsLookup == null || lengthsLookup.Length != n)
        {
            lengthsLookup = new float[n];
            var (p0, p1, p2, p3) = ControlPoints();
            var previous = p0;
            var sum = 0f;
            for (var i = 1; i < n; i++)
            {
                // Entry i holds the length up to t = i / n; the last one therefore stands for (n -
                // 1) / n, not for the curve's end.
                var point = BezierUtil.GetBezierPoint(p0, p1, p2, p3, 1f / n * i);
                sum += Vector3.Distance(previous, point);
                lengthsLookup[i] = sum;
                previous = point;
            }
            curveLength = sum;
        }
        var s = curveLength * T;
        // A binary search for the entry at or below s. With the table 0, 1, 2, 3 and s = 1.5 it
        // tries entry 1, then entry 2, and stops there; the step back below gives entry 1, and
        // realT becomes the middle of 0.25 and 0.5, which is 0.375.
        int lo = 0, hi = lengthsLookup.Length - 1, idx = 0;
        if (hi >= 1)
        {
            do
            {
                idx = lo + (hi - lo) / 2;
                if (lengthsLookup[idx] < s)
                    lo = idx + 1;
                else
                    hi = idx - 1;
            }
            while (hi > lo);
        }
        if (lengthsLookup[idx] > s)
            idx--;
        // A negative T makes even entry 0 too large, which would leave the index at -1.
        idx = Math.Max(idx, 0);
        // Within 0.001 of an entry its own parameter is used; otherwise the middle of the step
        // stands in for any place between two entries.
        realT = MathF.Abs(lengthsLookup[idx] - s) < 0.001f ? (float)idx / n : ((float)idx / n + (float)(idx + 1) / n) / 2f;
        return GetPathPoint(realT);
    }

    public override string ToString() => $"MapPath: ({type}) {from?.Name ?? "?"}({fromID}) -> {to?.Name ?? "?"}({toID})";

    /// <summary>
    /// Direction counts: 3 to 5 differs from 5 to 3. The shape and the node references don't count.
    /// </summary>
    public bool Equals(MapPath? other) => other is not null && fromID == other.fromID && toID == other.toID && type == other.type;

    public override bool Equals(object? obj) => obj is MapPath other && Equals(other);

    /// <summary>
    /// Built from the same three fields as Equals. They are mutable, so don't change them while the
    /// path sits in a hash set, or it can't be found there again.
    /// </summary>
    public override int GetHashCode() => unchecked((fromID * 37 + toID) * 37 + (int)type + 1165019);
}

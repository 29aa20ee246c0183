/*
 * Builds a smooth path from a list of points and answers position and direction queries along it
 * by fraction of total length. Setting Points makes a doubly linked chain of cubic segments, of
 * which the curve keeps just the first. PointAt and DirectionAt ask SegmentAt for a segment and a
 * local parameter, then evaluate that segment. Inner control points are derived from a segment's
 * ends and its neighbours; relinking or moving an end marks segments dirty, and the next read of
 * P1 or P2 recomputes them.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;

namespace MorvelGame.levelselect.map;

/// <summary>A smooth curve through points: one cubic segment per pair, tangents bisecting the chords at each joint.</summary>
public sealed class BezierCurve : Component
{
    private CubicSegment? m_segmentRoot;

    /// <summary>
    /// The getter walks the chain into a new list, so editing that list leaves the curve as it is;
    /// assign it back to rebuild. Null or fewer than two points clears the curve.
    /// </summary>
    public List<Vector3> Points
    {
        get
        {
            var points = new List<Vector3>();
            for (var s = m_segmentRoot; s != null; s = s.Next)
            {
                points.Add(s.P0);
                if (s.Next == null)
                    points.Add(s.P3);
            }
            return points;
        }
        set => m_segmentRoot = value is { Count: >= 2 } ? CubicSegment.FromPoints(value) : null;
    }

    private IEnumerable<CubicSegment> Segments
    {
        get
        {
            for (var s = m_segmentRoot; s != null; s = s.Next)
                yield return s;
        }
    }

    /// <summary>
    /// Measured again on each read by sampling every segment, so store the value rather than
    /// reading it inside a loop.
    /// </summary>
    public float Length => Segments.Sum(s => s.SegmentLength);

    public Vector3 From => m_segmentRoot?.P0 ?? Vector3.Zero;

    public Vector3 To => m_segmentRoot is null ? Vector3.Zero : Segments.Last().P3;

    /// <summary>
    /// Needs a non-empty curve; PointAt and DirectionAt check for that first. The fraction counts
    /// length over the chain, so longer segments take a larger share of t. For lengths 2 and 6, t =
    /// 0.5 gives target 4: the first segment ends at 2, so the second is returned with (4 - 2) / 6
    /// = 0.33.
    /// </summary>
    public (CubicSegment segment, float t) SegmentAt(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var first = m_segmentRoot!;
        if (t <= float.Epsilon)
            return (first, 0f);
        var last = Segments.Last();
        // In float, 1 - float.Epsilon rounds to 1, so after the clamp this matches t = 1 exactly.
        if (t >= 1f - float.Epsilon)
            return (last, 1f);
        var target = t * Length;
        var sum = 0f;
        foreach (var segment in Segments)
        {
            var length = segment.SegmentLength;
            // The share of the segment's length is used directly as the cubic's parameter, so
            // speed within a segment is not quite even. A zero-length segment gives 0 instead of
            // dividing by zero.
            if (sum + length >= target)
                return (segment, length > 0f ? (target - sum) / length : 0f);
            sum += length;
        }
        // Reached when rounding leaves the running sum just below the target; the curve's end is
        // then the nearest answer.
        Log.Warning("Length at t=" + t + " is " + sum + " is larger than total target length " + target + " for curve " + this);
        return (last, 1f);
    }

    public Vector3 PointAt(float t)
    {
        if (m_segmentRoot is null)
        {
            Log.Error("BezierCurve has no points at t=" + t + ", curve points:\n" + this);
            return Vector3.Zero;
        }
        var (segment, local) = SegmentAt(t);
        return segment.PointAt(local);
    }

    public Vector3 DirectionAt(float t)
    {
        if (m_segmentRoot is null)
            return Vector3.Zero;
        var (segment, local) = SegmentAt(t);
        return segment.DirectionAt(local);
    }

    public override string ToString() => m_segmentRoot?.ToString() ?? "[]";

    /// <summary>One cubic piece P0..P3 of the chain; the control points follow the neighbours.</summary>
    public sealed class CubicSegment
    {
        public const float CONTROL_POINT_RELATIVE_LENGTH = 0.3f;

        /// <summary>
        /// Entries 0 and 3 are inputs; 1 and 2 are derived by UpdateControlPoints and may be stale
        /// while m_needsUpdate is set.
        /// </summary>
        private readonly Vector3[] m_points = new Vector3[4];
        private CubicSegment? m_previous;
        private CubicSegment? m_next;
        private bool m_needsUpdate = true;

        public CubicSegment() { }

        public CubicSegment(Vector3 from) => m_points[0] = from;

        public CubicSegment(Vector3 from, CubicSegment? previous) : this(from) => Previous = previous;

        /// <summary>
        /// P3 can go straight into the array because a new segment starts dirty, and linking has
        /// already marked the previous one.
        /// </summary>
        public CubicSegment(Vector3 from, Vector3 to, CubicSegment? previous) : this(from, previous) => m_points[3] = to;

        public Vector3 P0
        {
            get => m_points[0];
            set
            {
                m_points[0] = value;
                Invalidate();
                m_previous?.Invalidate();
                m_previous?.m_previous?.Invalidate();
            }
        }

        /// <summary>
        /// Reading brings both inner points up to date first. An assigned value lasts until the
        /// next recalculation, which a pending dirty flag triggers on the next read.
        /// </summary>
        public Vector3 P1
        {
            get { EnsureUpdated(); return m_points[1]; }
            set => m_points[1] = value;
        }

        public Vector3 P2
        {
            get { EnsureUpdated(); return m_points[2]; }
            set => m_points[2] = value;
        }

        public Vector3 P3
        {
            get => m_points[3];
            set
            {
                m_points[3] = value;
                Invalidate();
                m_previous?.Invalidate();
                // Carries the joint over to the next segment's start, so the two pieces stay
                // connected.
                if (m_next != null)
                    m_next.P0 = value;
            }
        }

        /// <summary>
        /// Keeps both directions of the link in step. The old follower and the new follower's old
        /// predecessor are cut loose first, so no segment is claimed by two neighbours: with A
        /// -&gt; B, setting C.Next = B leaves A without a follower. Positions are neither compared
        /// nor moved.
        /// </summary>
        public CubicSegment? Next
        {
            get => m_next;
            set
            {
                if (m_next == value)
                    return;
                if (m_next != null)
                {
                    m_next.m_previous = null;
                    m_next.Invalidate();
                }
                if (value?.m_previous is { } oldPartner)
                {
                    oldPartner.m_next = null;
                    oldPartner.Invalidate();
                }
                m_next = value;
                if (value != null)
                {
                    value.m_previous = this;
                    value.Invalidate();
                }
                Invalidate();
            }
        }

        public CubicSegment? Previous
        {
            get => m_previous;
            set
            {
                if (m_previous == value)
                    return;
                // The other side's Next setter does the relinking, including the release of this
                // segment's old predecessor.
                if (value != null)
                    value.Next = this;
                else
                {
                    if (m_previous != null)
                    {
                        m_previous.m_next = null;
                        m_previous.Invalidate();
                    }
                    m_previous = null;
                    Invalidate();
                }
            }
        }

        public bool IsValid
        {
            get => !m_needsUpdate;
            set => m_needsUpdate = !value;
        }

        public void Invalidate() => m_needsUpdate = true;

        public float SegmentLength => InterpolateLength(P0, P1, P2, P3);

        private void EnsureUpdated()
        {
            if (m_needsUpdate)
                UpdateControlPoints();
        }

        /// <summary>
        /// Reads the neighbours' ends from their arrays, not through P1 or P2, so one update does
        /// not set off another along the chain. A free end aims its handle along the chord; a joint
        /// aims it halfway between the two chord directions. For (0,0), (1,0), (1,1) the handles
        /// around the joint are (0.79,-0.21) and (1.21,0.21), in line with it, so the curve passes
        /// without a kink.
        /// </summary>
        public void UpdateControlPoints()
        {
            var p0 = m_points[0];
            var p3 = m_points[3];
            var outDir = p3 - p0;
            var inDir = p0 - p3;
            if (m_previous != null)
                outDir = SlerpDirections(Normalize(p0 - m_previous.m_points[0]), Normalize(p3 - p0), 0.5f);
            if (m_next != null)
                inDir = SlerpDirections(Normalize(p3 - m_next.m_points[3]), Normalize(p0 - p3), 0.5f);
            var len = MathF.Max(CONTROL_POINT_RELATIVE_LENGTH * Vector3.Distance(p0, p3), 0f);
            m_points[1] = p0 + Normalize(outDir) * len;
            m_points[2] = p3 + Normalize(inDir) * len;
            m_needsUpdate = false;
        }

        public Vector3 PointAt(float t) => PointAt(P0, P1, P2, P3, t);

        public Vector3 DirectionAt(float t) => DirectionAt(P0, P1, P2, P3, t);

        /// <summary>The first of one segment per consecutive pair of points; none for fewer than two points.</summary>
        public static CubicSegment? FromPoints(IReadOnlyList<Vector3> points)
        {
            CubicSegment? first = null;
            CubicSegment? previous = null;
            var all = new List<CubicSegment>();
            for (var i = 0; i + 1 < points.Count; i++)
            {
                var segment = new CubicSegment(points[i], points[i + 1], previous);
                first ??= segment;
                previous = segment;
                all.Add(segment);
            }
            // Waits until the chain is complete, because P2 depends on the end of the following
            // segment.
            foreach (var segment in all)
                segment.UpdateControlPoints();
            return first;
        }

        /// <summary>Twenty chords in steps of 0.05, the last ending just past t = 1.</summary>
        public static float InterpolateLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            var length = 0f;
            var previous = p0;
            var t = 0f;
            do
            {
                t += 0.05f;
                var point = PointAt(p0, p1, p2, p3, t);
                length += Vector3.Distance(previous, point);
                previous = point;
            }
            while (t <= 1f);
            return length;
        }

        /// <summary>
        /// The four weights sum to 1: at t = 0.5 they are 1/8, 3/8, 3/8 and 1/8.
        /// </summary>
        public static Vector3 PointAt(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
        {
            var u = 1f - t;
            return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
        }

        /// <summary>
        /// The derivative of PointAt, not a unit vector: its length grows with the segment's size,
        /// so normalise it where only direction matters.
        /// </summary>
        public static Vector3 DirectionAt(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
        {
            var u = 1f - t;
            return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
        }

        public override string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "[CubicSegment: P0={0}, P1={1}, P2={2}, P3={3}]{4}", P0, P1, P2, P3, m_next is null ? "" : " -> " + m_next);

        /// <summary>
        /// Keeps a zero vector at zero, where Vector3.Normalize would give NaN; coincident points
        /// lead here.
        /// </summary>
        private static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;

        /// <summary>Spherical interpolation of two directions.</summary>
        private static Vector3 SlerpDirections(Vector3 a, Vector3 b, float t)
        {
            // Rounding can push the dot product of unit vectors slightly past 1, where Acos gives
            // NaN.
            var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
            var theta = MathF.Acos(dot) * t;
            if (theta < 1e-6f)
                return Vector3.Lerp(a, b, t);
            // The part of b at right angles to a sets the plane to turn in. It vanishes when the
            // directions are opposite or b is zero, and a is then kept.
            var relative = b - a * dot;
            if (relative.LengthSquared() < 1e-12f)
                return a;
            relative = Vector3.Normalize(relative);
            return a * MathF.Cos(theta) + relative * MathF.Sin(theta);
        }
    }
}

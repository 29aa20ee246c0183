/*
 * Shows a paper strip unrolled to a distance, with a bar at its free edge. Setting TargetDistance
 * tweens CurrentDistance, and each new CurrentDistance goes to ApplyDistance, which rebuilds the
 * segment slots, the box collider and the bar from that one number. SlotWidths holds the
 * arithmetic that splits the distance into pieces. The segment width is worked out once, on
 * creation, from the centre material's texture, so that material has to be set before then.
 */
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;

namespace MorvelGame.levelselect.map;

/// <summary>
/// The paper: a fixed left end and at most three segments next to the bar, which sits at the rolled distance and
/// turns as the paper unrolls. The paper's box collider covers the unrolled length.
/// </summary>
public sealed class Scroll : Component
{
    /// <summary>
    /// Counted back from the bar: with five slots, 0 and 1 stay empty and 2, 3 and 4 hold paper.
    /// </summary>
    public const int MAX_VISIBLE_SEGMENTS = 3;
    public const string SCROLL_TUBE = "Scroll Tube";

    /// <summary>A box of no depth is hit by no ray, so the paper's box is a hair thick.</summary>
    public const float PAPER_DEPTH = 0.01f;

    public float paperHeight = 10f;
    public float rollingSpeed = 20f;
    public bool animateRolling = true;
    public SceneObject? scrollBarObject;
    public Func<ScrollSegment>? scrollSegmentObjectTemplate;
    public float scrollBarRadius = 1f;

    /// <summary>
    /// The distance asked for; m_lastDistance is the one now shown, and the two differ while a
    /// tween runs.
    /// </summary>
    private float m_distanceRolled;
    private float m_lastDistance;
    private Transform? m_scrollObjectGroup;
    /// <summary>
    /// Indexed by slot from the left, so slot i starts at i times the segment width; slots too far
    /// from the bar hold null.
    /// </summary>
    private ScrollSegment?[] m_scrollSegments = [];
    private ScrollSegment? m_scrollEndSegment;
    private float m_maxscrollSegmentWidth;
    private SceneObject? m_barTube;
    private Bounds m_barBounds;
    private int m_scrollTweenId = -1;
    private BoxCollider? m_boxCollider;

    public float SegmentWidth => m_maxscrollSegmentWidth;

    public IReadOnlyList<ScrollSegment?> Segments => m_scrollSegments;

    public BoxCollider? Collider => m_boxCollider;

    protected override void OnCreated()
    {
        m_boxCollider = GetComponent<BoxCollider>();
        m_scrollSegments = [];
        // Without a centre texture the aspect is 1, which makes a full segment as wide as the
        // paper is high.
        m_maxscrollSegmentWidth = ScrollSegment.GetTextureAspect(ScrollSegment.SegmentType.Center) * paperHeight;
        m_barTube = scrollBarObject?.FindInChildren(SCROLL_TUBE);
        if (m_barTube?.GetComponent<MeshRenderer>()?.Mesh is { } tubeMesh)
        {
            var height = tubeMesh.Bounds.Size.Y * m_barTube.Transform.LossyScale.Y;
            m_barBounds = new Bounds(tubeMesh.Bounds.Center, new Vector3(2f * scrollBarRadius, height, 2f * scrollBarRadius));
        }
        else
            m_barBounds = new Bounds(Vector3.Zero, new Vector3(2f * scrollBarRadius, paperHeight, 2f * scrollBarRadius));
        var group = new SceneObject("Segments", SceneObject);
        group.Transform.LocalPosition = Vector3.Zero;
        m_scrollObjectGroup = group.Transform;
        if (NewSegment() is { } end)
        {
            end.Type = ScrollSegment.SegmentType.LeftEnd;
            var width = paperHeight * ScrollSegment.GetTextureAspect(ScrollSegment.SegmentType.LeftEnd);
            end.SetSize(width, paperHeight);
            // A segment's mesh grows rightwards from its origin, so a shift of −width puts the
            // end's right edge at x = 0, where slot 0 begins.
            end.Transform.LocalPosition = new Vector3(-width, 0f, 0f);
            m_scrollEndSegment = end;
        }
        // A distance set before creation was stored without being drawn, because the group did not
        // exist yet; this draws it.
        ApplyDistance(m_lastDistance, force: true);
    }

    private ScrollSegment? NewSegment()
    {
        if (scrollSegmentObjectTemplate?.Invoke() is not { } segment)
            return null;
        segment.SceneObject.SetParent(m_scrollObjectGroup?.SceneObject ?? SceneObject, keepWorld: false);
        segment.Transform.Rotation = Transform.Rotation;
        return segment;
    }

    /// <summary>
    /// The size is fixed at creation, but the centre is read afresh from the tube, else the bar,
    /// else the paper, so it follows the bar as it moves.
    /// </summary>
    public Bounds BarBounds => m_barBounds with { Center = m_barTube?.Transform.Position ?? scrollBarObject?.Transform.Position ?? Transform.Position };

    public float TargetDistance
    {
        get => m_distanceRolled;
        set
        {
            // Asking again for the same target leaves a running tween alone instead of restarting
            // its easing.
            if (value == m_distanceRolled)
                return;
            m_distanceRolled = value;
            if (m_scrollTweenId >= 0)
                TweenEngine.Current.Stop(m_scrollTweenId);
            m_scrollTweenId = -1;
            if (animateRolling && rollingSpeed > 0f)
            {
                // The duration comes from the distance still to go, not from the old target: 30
                // units at speed 20 take 1.5. InOutCubic stays between its two ends; an ease that
                // overshoots could pass below 0 on the way to 0 and make CurrentDistance throw.
                var tween = TweenEngine.Current.Property(this, nameof(CurrentDistance), () => CurrentDistance, v => CurrentDistance = v, value,
                    MathF.Abs(value - CurrentDistance) / rollingSpeed);
                tween.SetEase(Ease.InOutCubic);
                m_scrollTweenId = tween.Id;
            }
            else
                CurrentDistance = value;
        }
    }

    public float CurrentDistance
    {
        get => m_lastDistance;
        set
        {
            if (value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), "Trying to set scroll to distance " + value);
            if (value == m_lastDistance)
                return;
            m_lastDistance = value;
            ApplyDistance(value, force: false);
        }
    }

    /// <summary>Slot widths for a distance: full segments of width W, the last one the remainder.</summary>
    public static float[] SlotWidths(float distance, float w)
    {
        if (w <= 0f || distance <= 0f)
            return [];
        var n = (int)MathF.Ceiling(distance / w);
        var r = distance % w;
        // An exact multiple leaves no remainder, yet its last piece is a full one. With w = 4,
        // distance 10 gives 4, 4, 2 and distance 8 gives 4, 4 rather than 4, 0.
        if (r == 0f)
            r = w;
        var widths = new float[n];
        for (var i = 0; i < n; i++)
            widths[i] = i == n - 1 ? r : w;
        return widths;
    }

    private void ApplyDistance(float distance, bool force)
    {
        if (!force && m_scrollObjectGroup == null)
            return;
        var w = m_maxscrollSegmentWidth;
        var widths = SlotWidths(distance, w);
        var n = widths.Length;
        var slots = new ScrollSegment?[n];
        for (var i = 0; i < n; i++)
        {
            // Segments are reused by slot index, so rolling on within a slot only resizes its
            // piece. Rolling back can bring an emptied slot near the bar again, and then a new
            // segment is made for it.
            var old = i < m_scrollSegments.Length ? m_scrollSegments[i] : null;
            if (n - i > MAX_VISIBLE_SEGMENTS)
            {
                old?.SceneObject.Destroy();
                continue;
            }
            var segment = old ?? NewSegment();
            if (segment == null)
                continue;
            segment.Transform.LocalPosition = new Vector3(w * i, 0f, 0f);
            segment.SetSize(widths[i], paperHeight);
            slots[i] = segment;
        }
        // Rolling back leaves fewer slots, and the pieces beyond the new count would otherwise
        // stay in the scene with nothing referring to them.
        for (var i = n; i < m_scrollSegments.Length; i++)
            m_scrollSegments[i]?.SceneObject.Destroy();
        m_scrollSegments = slots;
        var r = n > 0 ? widths[^1] : 0f;
        // Counts the empty slots too, so the collider spans the whole unrolled length and not just
        // the pieces in view: widths 4, 4, 2 give 2 + 4 × 2 = 10, centred at x = 5.
        var length = r + w * Math.Max(0, n - 1);
        if (m_boxCollider != null)
        {
            m_boxCollider.Size = new Vector3(length, paperHeight, PAPER_DEPTH);
            m_boxCollider.Center = new Vector3(length / 2f, 0f, 0f);
        }
        if (scrollBarObject != null)
        {
            var rb = m_barBounds.Extents.Z > 0f ? m_barBounds.Extents.Z : scrollBarRadius;
            var circumference = 2f * MathF.PI * rb;
            // One full turn per circumference of paper, as if rolling without slipping. With rb =
            // 1 the circumference is about 6.28, so a distance of 3.14 turns the bar about −180
            // degrees.
            scrollBarObject.Transform.LocalEulerAngles = new Vector3(0f, -360f * (distance % circumference) / circumference, 0f);
            var p = scrollBarObject.Transform.LocalPosition;
            scrollBarObject.Transform.LocalPosition = new Vector3(distance, p.Y, p.Z);
        }
    }
}

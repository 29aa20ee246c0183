/*
 * Draws a trail across the map: cells become world points of a Bezier curve, and step sprites are
 * laid along it. Setting PathCoordinates fills the curve and, in StepPath, runs UpdatePath, as do
 * changes of Progress and StepSprite. The grid must be assigned before the coordinates, since
 * without it the curve gets no points. Step objects are kept in a list and hidden rather than
 * destroyed, so a trail can shrink and grow again cheaply. FootstepPath overrides only the placing
 * of a single step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace MorvelGame.levelselect.map;

/// <summary>A smooth curve through the world positions of a list of cells.</summary>
public class MapPath : Component
{
    protected List<Grid.Coordinate> pathCoordinates = [];
    protected BezierCurve? curve;
    public Grid? grid;

    public BezierCurve Curve => curve ??= GetComponent<BezierCurve>() ?? SceneObject.AddComponent<BezierCurve>();

    public virtual List<Grid.Coordinate> PathCoordinates
    {
        get => pathCoordinates;
        set
        {
            // The list is copied, so later changes to the caller's list do not reach the path. To
            // change the path, assign the property again.
            pathCoordinates = [.. value];
            Curve.Points = grid is null ? [] : pathCoordinates.Select(grid.GetWorldPositionOnCoordinates).ToList();
        }
    }

    public virtual float Progress { get; set; }

    public List<Vector3> PathWorldPoints => Curve.Points;

    protected override void OnCreated() => _ = Curve;
}

/// <summary>Sprites laid along the curve up to a progress fraction, with an alpha ramp from the first to the last step.</summary>
public class StepPath : MapPath
{
    public const float INVALID_ALPHA_VALUE = -1f;

    public Sprite? m_stepSprite;
    protected float m_t = 1f;
    protected readonly List<SpriteRenderer> m_steps = [];
    /// <summary>
    /// Counts the steps shown now, which are the first ones in m_steps; the hidden rest lies behind
    /// them.
    /// </summary>
    protected int stepCount;
    public float relativeStepSpace = 0.25f;
    public Color stepColor = Color.White;
    public Vector3 stepScale = Vector3.One;
    public string sortingLayerName = "Background";

    public Sprite? StepSprite
    {
        get => m_stepSprite;
        set
        {
            m_stepSprite = value;
            UpdatePath();
        }
    }

    public override List<Grid.Coordinate> PathCoordinates
    {
        get => base.PathCoordinates;
        set
        {
            base.PathCoordinates = value;
            UpdatePath();
        }
    }

    public override float Progress
    {
        get => m_t;
        set
        {
            // The comparison is with the last accepted value, so small changes are not lost: they
            // add up until they exceed 0.001 and trigger an update.
            if (MathF.Abs(value - m_t) <= 0.001f)
                return;
            m_t = value;
            UpdatePath();
        }
    }

    public int StepCount => stepCount <= m_steps.Count ? stepCount : throw new IndexOutOfRangeException("Step count is larger than the allocated step array.");

    /// <summary>The step objects made so far (shown or not), in order along the path.</summary>
    public IReadOnlyList<SpriteRenderer> Steps => m_steps;

    public float FirstStepAlpha
    {
        // With no steps shown there is no colour to read, so the getter gives -1, which lies
        // outside the normal alpha range.
        get => stepCount > 0 ? m_steps[0].Color.A : INVALID_ALPHA_VALUE;
        set
        {
            if (value != FirstStepAlpha)
                SetAlpha(value, LastStepAlpha);
        }
    }

    public float LastStepAlpha
    {
        get => stepCount > 0 ? m_steps[stepCount - 1].Color.A : INVALID_ALPHA_VALUE;
        set
        {
            if (value != LastStepAlpha)
                SetAlpha(FirstStepAlpha, value);
        }
    }

    public float Alpha
    {
        get => LastStepAlpha;
        set
        {
            // The difference between both ends is kept while the last step takes the new value.
            // With ends 0.2 and 0.6, setting 0.8 gives 0.4 and 0.8; setting 0.3 would give -0.1
            // for the first step, which is clamped to 0.
            if (value != LastStepAlpha)
                SetAlpha(Math.Clamp(value - (LastStepAlpha - FirstStepAlpha), 0f, 1f), value);
        }
    }

    public void SetAlpha(float firstStepAlpha, float lastStepAlpha)
    {
        var n = stepCount;
        for (var i = 0; i < n; i++)
        {
            // The ramp is divided by n and the last step is set directly. From 0 to 1 over four
            // steps the alphas are 0, 0.25, 0.5 and 1; a single step gets the last value.
            var alpha = i == n - 1 ? lastStepAlpha : firstStepAlpha + i * (lastStepAlpha - firstStepAlpha) / n;
            m_steps[i].Color = m_steps[i].Color with { A = alpha };
        }
    }

    public void UpdatePath()
    {
        var length = Curve.Length;
        // Without a sprite or a curve of some length no step size can be worked out, so the
        // existing steps and stepCount stay as they are.
        if (length <= 0.001f || m_stepSprite is null)
            return;
        var h = m_stepSprite.Size.Y * stepScale.Y;
        // A step takes its scaled height plus a gap. With height 0.8 and a gap factor of 0.25 that
        // is 1, so a curve of length 10.5 at progress 0.5 shows 5 of 10 steps.
        var stepLength = h * relativeStepSpace + h;
        var visible = (int)(length * m_t / stepLength);
        var total = (int)(length / stepLength);
        for (var i = 0; i < visible; i++)
        {
            if (i < m_steps.Count)
            {
                var step = m_steps[i];
                if (!step.SceneObject.ActiveSelf)
                {
                    step.SceneObject.SetActive(true);
                    // Steps are placed by the total for the full curve, not by the visible number,
                    // so growing progress lengthens the trail without shifting the earlier steps.
                    PositionStep(step, i, total, stepLength);
                }
                continue;
            }
            var o = new SceneObject("Step " + i, SceneObject);
            o.Transform.LocalScale = stepScale;
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.Sprite = m_stepSprite;
            renderer.SortingLayerName = sortingLayerName;
            renderer.SortingOrder = 0;
            renderer.Color = stepColor;
            m_steps.Add(renderer);
            PositionStep(renderer, i, total, stepLength);
        }
        for (var i = visible; i < m_steps.Count; i++)
            m_steps[i].SceneObject.SetActive(false);
        // This must be set before the alpha getters are read, as they look up the last shown step
        // through it. With none shown they give -1, but SetAlpha then has nothing to loop over.
        stepCount = visible;
        SetAlpha(FirstStepAlpha, LastStepAlpha);
    }

    protected Vector3 GridForward => grid?.Transform.Forward ?? Vector3.UnitZ;

    public virtual void PositionStep(SpriteRenderer step, int stepIndex, int stepCount, float stepLength)
    {
        // The parameter hides the field of the same name and receives the total. As the index
        // stays below it, t stays below 1: step 9 of 10 lies at 0.9, short of the curve's end.
        var t = stepCount > 0 ? (float)stepIndex / stepCount : 0f;
        step.Transform.Position = Curve.PointAt(t);
        var direction = Curve.DirectionAt(t);
        // A zero direction cannot be normalised, so the step then keeps its rotation.
        if (direction.LengthSquared() > 0f)
            step.Transform.Rotation = Transform.LookRotation(-GridForward, Vector3.Normalize(direction));
    }
}

/// <summary>Footprints alternating sides and feet along the path.</summary>
public class FootstepPath : StepPath
{
    public float relativeLegDistance = 0.85f;

    public override void PositionStep(SpriteRenderer step, int stepIndex, int stepCount, float stepLength)
    {
        // The base call puts the step on the curve's centre line; the sideways shift below is
        // added to that position.
        base.PositionStep(step, stepIndex, stepCount, stepLength);
        var t = stepCount > 0 ? (float)stepIndex / stepCount : 0f;
        var direction = Curve.DirectionAt(t);
        if (direction.LengthSquared() <= 0f)
            return;
        direction = Vector3.Normalize(direction);
        var even = stepIndex % 2 == 0;
        // Even steps face the opposite way, which shows the sprite from behind and so mirrors it
        // into the other foot.
        if (even)
            step.Transform.Rotation = Transform.LookRotation(GridForward, direction);
        var w = (m_stepSprite?.Size.X ?? 0f) * stepScale.X;
        // The cross product is perpendicular to both the walking direction and the grid's normal,
        // so it points sideways within the map plane.
        var side = Vector3.Cross(-GridForward, direction);
        if (side.LengthSquared() > 0f)
            side = Vector3.Normalize(side);
        // With a scaled sprite width of 0.4 and the factor 0.85, each foot lies 0.34 from the
        // centre line, even steps on one side and odd ones on the other.
        step.Transform.Position += side * w * relativeLegDistance * (even ? 1f : -1f);
    }
}

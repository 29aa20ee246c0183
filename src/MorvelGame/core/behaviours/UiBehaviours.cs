using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace MorvelGame.core;

/// <summary>Shows the frame rate, averaged over half-second intervals, with one decimal.</summary>
public sealed class FPSScript : Component
{
    public float updateInterval = 0.5f;
    public float accum;
    public int frames;
    public float timeleft;
    public float fps;
    public Text? text;

    protected override void OnActivated() => timeleft = updateInterval;

    protected override void OnFrame()
    {
        // Real frame time, so the rate reads right at any time scale (the loading step runs at 0.001).
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0f)
            return;
        timeleft -= dt;
        accum += 1f / dt;
        frames++;
        if (timeleft > 0f)
            return;
        fps = accum / frames;
        if (text is not null)
            text.Value = fps.ToString("0.0", CultureInfo.InvariantCulture);
        accum = 0f;
        frames = 0;
        timeleft = updateInterval;
    }
}

/// <summary>Shows a scroll bar only when there is something to scroll (its handle is smaller than the track).</summary>
public sealed class DisableScrollBar : Component
{
    public Scrollbar? scrollBar;

    protected override void OnCreated() => scrollBar ??= GetComponent<Scrollbar>();

    protected override void OnStarted() => CheckScrollBarVisibility();

    public void CheckScrollBarVisibility() => scrollBar?.SceneObject.SetActive(scrollBar.Size < 1f);
}

/// <summary>Keeps a grid's column (or row) count as many as fit its rectangle, for grids that grow the other way.</summary>
public sealed class DynamicGridSize : Component
{
    public GridLayoutGroup? grid;
    public ContentSizeFitter? fitter;
    public bool initialized;
    private Vector2 measuredSize;

    protected override void OnCreated()
    {
        grid = GetComponent<GridLayoutGroup>();
        fitter = GetComponent<ContentSizeFitter>();
        initialized = true;
    }

    protected override void OnStarted() => CalculateGridSize();

    // The toolkit has no size-changed callback, so a size change is noticed after the frame's layout.
    protected override void OnLateFrame()
    {
        if (this.RectTransform() is { } rect && rect.Rect.Size != measuredSize)
            CalculateGridSize();
    }

    public void CalculateGridSize()
    {
        if (!initialized || grid is null || fitter is null || this.RectTransform() is not { } rect)
            return;
        var size = measuredSize = rect.Rect.Size;
        if (fitter.VerticalFit == FitMode.PreferredSize && fitter.HorizontalFit == FitMode.Unconstrained)
        {
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = (int)(size.X / (grid.CellSize.X + grid.Spacing.X));
        }
        else if (fitter.VerticalFit == FitMode.Unconstrained && fitter.HorizontalFit == FitMode.PreferredSize)
        {
            grid.Constraint = GridConstraint.FixedRowCount;
            grid.ConstraintCount = (int)(size.Y / (grid.CellSize.Y + grid.Spacing.Y));
        }
    }
}

/// <summary>A graphic that draws nothing but still catches touches over its rectangle.</summary>
public sealed class EmptyBlockingGraphic : Graphic
{
    protected override void OnPopulateMesh(UiMesh mesh)
    {
    }
}

/// <summary>Objects placed only to help build a scene never appear in the game.</summary>
public sealed class EditorModelDisable : Component
{
    protected override void OnCreated() => SceneObject.Destroy();
}

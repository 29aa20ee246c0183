/*
 * Turns a data series into an interactive chart row. PopulateWithGraph pads the date range, paints
 * bands and connecting lines into a texture, lays markers over it and fills graphPoints, a table
 * with one slot per day that names the point owning that day. Pointer handling works from this
 * table: FindClosestDay turns a screen position into a slot and ShowToolTip shows that slot's
 * point. Drawing, slot filling and lookup share firstDate and lastDate, so both must be set before
 * anything is placed. Until the first populate the table is empty and lookups give -1.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// One graph row of the detail card: the series drawn once into a texture (day or month bands with date labels under
/// them, lines between dots), a marker per point laid over it in the texture's pixel coordinates (bars are markers
/// too), and the tooltip of the point nearest the pointer: on desktop while hovering, on mobile on a tap.
/// </summary>
public sealed class GraphRowBehaviour : Component, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public const int TEXTURE_WIDTH = 1024;
    public const int TEXTURE_HEIGHT = 256;
    public const int MIN_LABEL_STRIP = 40;
    public const float LABEL_STRIP_SHARE = 0.2f;
    public const float DOTS_HEIGHT_SHARE = 0.95f;
    /// <summary>
    /// Days added before the first and after the last date, so points at the ends keep off the
    /// edges; even a single-day series then spans four days.
    /// </summary>
    public const int PADDING_DAYS = 2;
    public const double MONTH_MODE_FROM_DAYS = 60;
    public const float MIN_BAR_WIDTH = 15f;
    public const float DOT_SIZE = 20f;
    public const float MAX_DOT_SCALE = 3f;
    public const float LINE_WIDTH = 5f;
    /// <summary>
    /// A fraction of the row's width, not days: over a 14-day span, 0.12 reaches about 1.7 days to
    /// either side of a point.
    /// </summary>
    public const float DAY_TOLERANCE = 0.12f;
    public const float MAX_LABEL_SIZE = 35f;
    public static readonly Color EVEN_BAND = new Color32(234, 246, 246, 255).ToColor();
    public static readonly Color LABEL_STRIP_SHADE = new(0.95f, 0.95f, 0.95f, 0.95f);
    public static readonly Vector3 TOOLTIP_OFFSET = new(0f, 20f, 0f);

    /// <summary>
    /// Ties a data point to its marker and finished tooltip text. One instance can fill several
    /// neighbouring slots, so comparing references tells whether the pointer is still on the same
    /// point.
    /// </summary>
    public sealed class GraphPointI
    {
        public SceneObject? bullet;
        public GraphData.GraphPoint datapoint;
        public string tooltipText = "";
    }

    public RawImage? image;
    public Material? lineMaterial;
    public Material? rectMaterial;
    public SceneObject? bullet;
    public RectTransform? rectTransform;
    public DateTime firstDate;
    public DateTime lastDate;
    /// <summary>
    /// One slot per day from firstDate, holding the point nearest to that day; the slots stay null
    /// when the series has no points.
    /// </summary>
    public GraphPointI?[] graphPoints = [];
    public Vector2 lastPointerPosition;
    public bool pointerOn;
    public Camera? eventCamera;
    public GraphPointI? focusedGraphPoint;

    /// <summary>The texture drawn by the last <see cref="PopulateWithGraph"/>, or none.</summary>
    public TextureCanvas? Drawing { get; private set; }

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (image, bullet, rectTransform) = (map.Map(image), map.Map(bullet), map.Map(rectTransform));
        // The markers and the texture belong to the source row, so the copy starts empty and needs
        // its own PopulateWithGraph before it can answer the pointer.
        graphPoints = [];
        focusedGraphPoint = null;
        Drawing = null;
    }

    protected override void OnCreated() => rectTransform = Transform as RectTransform;

    public void PopulateWithGraph(GraphData graph, float heightMultiplier)
    {
        rectTransform ??= Transform as RectTransform;
        bullet?.SetActive(false);
        int width = TEXTURE_WIDTH, height = Math.Max(1, (int)(heightMultiplier * TEXTURE_HEIGHT));
        // The rectangle takes the texture's pixel size, so markers and labels can be placed with
        // the same coordinates the drawing uses.
        rectTransform?.SizeDelta = new Vector2(width, height);
        var canvas = new TextureCanvas(width, height, "graph");
        canvas.Clear(Color.White);
        // With a multiplier of 1 the height is 256 and the strip 51; for dots the area then runs
        // from y 51 to 243.2, which leaves room above a dot at yMax. The 40-pixel minimum decides
        // for heights up to 200.
        int strip = Math.Max(MIN_LABEL_STRIP, (int)(LABEL_STRIP_SHARE * height));
        float share = graph.graphType == GraphData.GraphType.bars ? 1f : DOTS_HEIGHT_SHARE;
        var area = new Rect(0f, strip, width, share * height - strip);

        var (start, end) = Span(graph);
        firstDate = start.AddDays(-PADDING_DAYS);
        lastDate = end.AddDays(PADDING_DAYS);
        double span = (lastDate - firstDate).TotalDays;
        graphPoints = new GraphPointI?[Math.Max(1, (int)Math.Ceiling(span))];
        // Bands come first, as they would otherwise paint over the lines of DrawPoints; Apply
        // follows once both are in the canvas.
        DrawBands(canvas, area, span);
        DrawPoints(canvas, graph, area, (int)span);
        canvas.Apply();
        Drawing = canvas;
        image?.Texture = canvas.Texture;
    }

    /// <summary>The series' dates; a series that never set them takes its points' dates, or today.</summary>
    private static (DateTime Start, DateTime End) Span(GraphData graph)
    {
        var start = graph.startDate;
        var end = graph.endDate;
        // Year 1 is what an unset DateTime holds; if either date is unset, both are taken from the
        // points.
        if (start.Year <= 1 || end.Year <= 1)
        {
            start = graph.graphPoints.Count > 0 ? graph.graphPoints.Min(p => p.date) : DateTime.Today;
            end = graph.graphPoints.Count > 0 ? graph.graphPoints.Max(p => p.date) : start;
        }
        return end < start ? (start, start) : (start, end);
    }

    private void DrawBands(TextureCanvas canvas, Rect area, double span)
    {
        bool monthMode = span > MONTH_MODE_FROM_DAYS;
        for (var t = firstDate; t <= lastDate;)
        {
            // The first month band starts at firstDate, often mid-month, and later ones on the
            // 1st: 20 January, 1 February, 1 March.
            var e = monthMode ? new DateTime(t.Year, t.Month, 1).AddMonths(1) : t.AddDays(1);
            // The last band ends one day past lastDate so that t leaves the loop; x1 is capped
            // below because that extra day lies beyond the canvas.
            if (e > lastDate)
                e = lastDate.AddDays(1);
            float x0 = GetGraphX(t, firstDate, lastDate, area);
            float x1 = Math.Min(canvas.Width, GetGraphX(e, firstDate, lastDate, area));
            float w = x1 - x0;
            int number = monthMode ? t.Month : t.Day;
            var colour = number % 2 == 0 ? EVEN_BAND : Color.White;
            GraphicsTools.DrawRectangle(canvas, new Rect(x0, area.Y, w, area.Height), colour, rectMaterial);
            GraphicsTools.DrawRectangle(canvas, new Rect(x0, 0f, w, area.Y), colour * LABEL_STRIP_SHADE, rectMaterial);
            // From a span of 100 days on, a partial month of 20 days or fewer goes unlabelled, its
            // band being narrow. Day bands always pass, as day mode ends at 60 days.
            if ((e - t).TotalDays > 20 || span < 100)
                LabelBand(canvas, area, span, monthMode, t, e, x0, w);
            t = e;
        }
    }

    private void LabelBand(TextureCanvas canvas, Rect area, double span, bool monthMode, DateTime t, DateTime e, float x0, float w)
    {
        string? label = null;
        float labelWidth = w;
        float widened = Math.Min(canvas.Width - x0, 2f * w);
        string month = t.Month.ToString(CultureInfo.InvariantCulture);
        string year = t.Year.ToString("0000", CultureInfo.InvariantCulture);
        if (monthMode)
        {
            if (span > 1000)
                label = t.Month == 1 ? year : null;
            else if (span > 360)
            {
                // The step is 2 just above 360 days, 3 from 540, 4 from 720 and 5 from 900; with 3
                // the labelled months are 1, 4, 7 and 10. It cannot be 1 here, for which the
                // remainder test below would never hold.
                int step = (int)(2 * span / 360);
                if (t.Month % step == 1)
                {
                    label = month + "/" + year[2..];
                    if (e <= lastDate)
                        labelWidth = widened;
                }
            }
            else
                label = month + "/" + (span > 180 ? year[2..] : year);
        }
        else
        {
            if (t == firstDate)
                AddText(new Rect(x0, 0f, canvas.Width, area.Y + area.Height), month + "/" + year, TextAnchor.UpperLeft);
            if (span > 20)
            {
                int step = span > 40 ? 3 : 2;
                if (t.Day % step == 1)
                {
                    label = t.Day.ToString(CultureInfo.InvariantCulture);
                    if (e <= lastDate)
                        labelWidth = widened;
                }
            }
            else
                label = t.Day.ToString(CultureInfo.InvariantCulture);
        }
        if (label != null)
            AddText(new Rect(x0, 0f, labelWidth, area.Y), label, TextAnchor.LowerLeft);
    }

    private void DrawPoints(TextureCanvas canvas, GraphData graph, Rect area, int days)
    {
        var points = graph.graphPoints;
        // A yMax not above 0 counts as unset. The largest y replaces it, but never less than 1, so
        // an all-zero series lies on the baseline without a division by zero.
        float yMax = graph.yMax > 0f ? graph.yMax : Math.Max(1f, points.Count > 0 ? points.Max(p => p.y) : 1f);
        var (zMin, zMax) = ZRange(graph);
        bool bars = graph.graphType == GraphData.GraphType.bars;
        for (int i = 0; i < points.Count; i++)
        {
            var point = points[i];
            var graphPoint = new GraphPointI { datapoint = point };
            float x = GetGraphX(point.date, firstDate, lastDate, area);
            float y = GetGraphY(point.y, yMax, area);
            if (bullet != null)
            {
                var marker = SceneObject.Instantiate(bullet, SceneObject, keepWorld: false);
                var rect = (RectTransform)marker.Transform;
                (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.Zero);
                if (bars)
                {
                    rect.Pivot = new Vector2(0f, 0.5f);
                    // The pivot is the middle of the left side: a bar from the baseline at 51 up
                    // to y 151 is centred at 101 and 100 high.
                    rect.AnchoredPosition = new Vector2(x, area.Y + (y - area.Y) / 2f);
                    // A bar is one day wide with a minimum: 1024 pixels over 14 days give 74, over
                    // 100 days the 15-pixel minimum applies.
                    rect.SizeDelta = new Vector2(MathF.Max(MIN_BAR_WIDTH, MathF.Ceiling(area.Width / Math.Max(1, days))), y - area.Y);
                }
                else
                {
                    rect.Pivot = new Vector2(0.5f, 0.5f);
                    rect.AnchoredPosition = new Vector2(x, y);
                    float s = DOT_SIZE * DotScale(point.z, zMin, zMax);
                    rect.SizeDelta = new Vector2(s, s);
                }
                marker.SetActive(true);
                graphPoint.bullet = marker;
            }
            graphPoint.tooltipText = TooltipText(graph, point);
            if (!bars && i < points.Count - 1)
            {
                var next = points[i + 1];
                GraphicsTools.DrawLine(canvas, new Vector2(x, y), new Vector2(GetGraphX(next.date, firstDate, lastDate, area), GetGraphY(next.y, yMax, area)),
                    Color.Black, LINE_WIDTH);
            }
            // A point owns the slots between the midpoints to its neighbours. Points on days 2 and
            // 6 meet at day 4: the first fills 0 to 4, then the second overwrites 4 and fills the
            // rest. This relies on points in ascending date order.
            int firstSlot = i == 0 ? 0 : DaysFromFirst(Middle(points[i - 1].date, point.date));
            int lastSlot = i == points.Count - 1 ? graphPoints.Length - 1 : DaysFromFirst(Middle(point.date, points[i + 1].date));
            for (int s = Math.Max(0, firstSlot); s <= Math.Min(lastSlot, graphPoints.Length - 1); s++)
                graphPoints[s] = graphPoint;
        }
    }

    /// <summary>The series' z range; when it was never set, the smallest and largest z of its points.</summary>
    private static (float Min, float Max) ZRange(GraphData graph)
    {
        if (graph.zMax > graph.zMin || graph.graphPoints.Count == 0)
            return (graph.zMin, graph.zMax);
        return (graph.graphPoints.Min(p => p.z), graph.graphPoints.Max(p => p.z));
    }

    /// <summary>1 for a z not above 0 or an empty z range; otherwise grows with z up to <see cref="MAX_DOT_SCALE"/>.</summary>
    public static float DotScale(float z, float zMin, float zMax)
    {
        if (z <= 0f || zMax <= zMin)
            return 1f;
        // With a range of 0 to 10, z 5 gives 1.5 and z 10 gives 2; only a z beyond zMax can reach
        // the cap, here from 20 on.
        return Math.Min(MAX_DOT_SCALE, Math.Max(0f, (z - zMin) / (zMax - zMin)) + 1f);
    }

    public static string TooltipText(GraphData graph, GraphData.GraphPoint point)
    {
        var pattern = LaunchConfig.Instance?.ShortDatePattern is { Length: > 0 } p ? p : CultureInfo.CurrentCulture.DateTimeFormat.ShortDatePattern;
        var text = point.date.ToString(pattern, CultureInfo.CurrentCulture);
        // yName is a format string that receives the y value as argument 0, while zName further
        // down is plain text put after its number.
        if (!string.IsNullOrEmpty(graph.yName))
            text += "\n" + string.Format(CultureInfo.CurrentCulture, graph.yName, point.y);
        if (!string.IsNullOrEmpty(point.extraInfo))
            text += "\n" + point.extraInfo;
        if (point.z > 0f && !string.IsNullOrEmpty(graph.zName))
            text += "\n" + point.z.ToString(CultureInfo.CurrentCulture) + " " + graph.zName;
        return text;
    }

    private int DaysFromFirst(DateTime date) => (int)(date - firstDate).TotalDays;

    /// <summary>
    /// Halves each tick count, then adds back what the two remainders make together: ticks 3 and 5
    /// give 1 + 2 + 1 = 4.
    /// </summary>
    private static DateTime Middle(DateTime a, DateTime b) => new(a.Ticks / 2 + b.Ticks / 2 + (a.Ticks % 2 + b.Ticks % 2) / 2);

    public static float GetGraphX(DateTime date, DateTime firstDate, DateTime lastDate, Rect graphArea)
    {
        // Both differences are cut to whole days, so a time of day does not shift a point within
        // its day. With 14 days, day 7 lands at 512 of 1024; an empty range gives the left edge.
        int d = (int)(date - firstDate).TotalDays;
        int n = (int)(lastDate - firstDate).TotalDays;
        return graphArea.X + (n == 0 ? 0f : (float)d / n) * graphArea.Width;
    }

    public static float GetGraphY(float y, float yMax, Rect graphArea) => graphArea.Y + (yMax == 0f ? 0f : y / yMax) * graphArea.Height;

    /// <summary>A label over the texture: a child whose rectangle is <paramref name="rect"/> in the texture's pixels.</summary>
    public Text? AddText(Rect rect, string text, TextAnchor alignment)
    {
        if (SceneDecor.LoadUiFont() is not { } font)
            return null;
        var o = UiFactory.CreateObject("Label", SceneObject);
        (o.Pivot, o.AnchorMin, o.AnchorMax) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        o.SizeDelta = rect.Size;
        o.AnchoredPosition = new Vector2(rect.X, rect.Y);
        var label = o.SceneObject.AddComponent<Text>();
        label.Font = font;
        label.Value = text;
        label.Alignment = alignment;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = MAX_LABEL_SIZE;
        label.ResizeTextMinSize = 8f;
        label.FontSize = MAX_LABEL_SIZE;
        label.HorizontalOverflow = HorizontalWrap.Wrap;
        label.VerticalOverflow = VerticalWrap.Truncate;
        label.Color = Color.Black;
        // Keeps the label from taking pointer hits meant for the row under it.
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The slot under the pointer whose point lies within <see cref="DAY_TOLERANCE"/> of the row's width, else -1.</summary>
    public int FindClosestDay(Vector2 screenPoint, Camera? camera)
    {
        if (rectTransform == null || graphPoints.Length == 0 || !rectTransform.ScreenPointToLocalPoint(screenPoint, camera, out var local))
            return -1;
        var rect = rectTransform.Rect;
        // Position across the row as a fraction, 0 at its left edge and 1 at its right, whatever
        // the pivot.
        float p = (local.X - (rect.X + rect.Width / 2f)) / rect.Width + 0.5f;
        double days = (lastDate - firstDate).TotalDays;
        int index = Math.Clamp((int)(p * (int)days), 0, graphPoints.Length - 1);
        if (graphPoints[index] is not { } slot || days <= 0)
            return -1;
        // Where points are sparse the slot's owner may be far off, so its own date is compared
        // with the pointer. An owner at day 2 of 14 sits at 0.143; a pointer at 0.28 is 0.137 away
        // and yields -1.
        double at = (slot.datapoint.date - firstDate).TotalDays / days;
        return Math.Abs(at - p) < DAY_TOLERANCE ? index : -1;
    }

    public void ShowToolTip(int index)
    {
        if (index < 0 || index >= graphPoints.Length || graphPoints[index] is not { } point)
        {
            HideTooltip();
            return;
        }
        // Neighbouring slots share a point, so moving within its range leaves the tooltip as it
        // is.
        if (point == focusedGraphPoint)
            return;
        focusedGraphPoint = point;
        if (point.bullet?.Transform is not RectTransform marker)
            return;
        marker.SetAsLastSibling();
        MenuManager.Instance?.ShowTooltip(point.tooltipText, marker, TooltipAnchor.AboveTargetCenter, TOOLTIP_OFFSET, false);
    }

    public void HideTooltip()
    {
        focusedGraphPoint = null;
        MenuManager.Instance?.HideTooltip();
    }

    public void OnPointerEnter(PointerEventData data)
    {
        if (Game.IsMobile)
            return;
        pointerOn = true;
        eventCamera = data.PointerCurrentRaycast.Module?.EventCamera;
    }

    public void OnPointerExit(PointerEventData data)
    {
        // Cleared on mobile too, where the tooltip itself is left alone here, so that a later tap
        // on the same point shows it again.
        focusedGraphPoint = null;
        if (Game.IsMobile)
            return;
        pointerOn = false;
        HideTooltip();
    }

    public void OnPointerClick(PointerEventData data)
    {
        // Uses the position and camera of the press, not those of the release.
        if (Game.IsMobile)
            ShowToolTip(FindClosestDay(data.PressPosition, data.PointerPressRaycast.Module?.EventCamera));
    }

    public void OnPointerDown(PointerEventData data)
    {
    }

    public void OnPointerUp(PointerEventData data)
    {
    }

    protected override void OnFrame()
    {
        if (!pointerOn)
            return;
        var mouse = new Vector2(GInput.mousePosition.X, GInput.mousePosition.Y);
        if (mouse != lastPointerPosition)
            ShowToolTip(FindClosestDay(mouse, eventCamera));
        lastPointerPosition = mouse;
    }
}

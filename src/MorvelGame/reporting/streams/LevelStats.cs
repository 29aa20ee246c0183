/*
 * Shows a level's tries as a row with time and correct share, plus a small line graph whose slider
 * picks the result shown. LevelStats.SetLevel resets the row and then calls LevelGraph.SetLevel,
 * which loads the results, draws the line and selects the last result. Each selection, from there
 * or from the slider, goes through SetCurrentLevelIndex, which writes the time and share back into
 * the row. The two components therefore refer to each other, and the row must be reset before its
 * graph is filled. UILineRenderer builds the line's mesh from points given as fractions of its
 * rectangle.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.reporting;

/// <summary>One level's row of the stream statistics: name, tries, and the chosen result's time and correct share.</summary>
public sealed class LevelStats : Component
{
    public int index;
    public LevelGraph? graph;
    public Text? levelName;
    public Text? timesPlayed;
    public Text? levelTime;
    public Text? levelPercentage;
    public Color passedTint = Color.White;
    public Color notPassedTint = Color.White;
    public int played;
    public int percentage;
    public float time;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (graph, levelName, timesPlayed, levelTime, levelPercentage) = (map.Map(graph), map.Map(levelName), map.Map(timesPlayed), map.Map(levelTime), map.Map(levelPercentage));
    }

    public void SetLevel(Player player, GameLevel level)
    {
        levelName?.Value = level.LevelName ?? "";
        // Placeholders for a level without results; the graph overwrites them when it selects a
        // result.
        levelTime?.Value = StreamStats.NOT_AVAILABLE;
        levelPercentage?.Value = StreamStats.NOT_AVAILABLE;
        (time, percentage) = (0f, 0);
        var history = player.playedLevels;
        // A level without a full name, or a player without history, counts as never played, and
        // the tries text is then hidden.
        played = level.FullName is { } name ? history?.GetTimesTried(name) ?? 0 : 0;
        if (timesPlayed != null)
        {
            timesPlayed.SceneObject.SetActive(played >= 1);
            if (played >= 1)
                timesPlayed.Value = "x" + played.ToString(CultureInfo.InvariantCulture);
        }
        GetComponent<Image>()?.Color = history?.IsPassed(level) == true ? passedTint : notPassedTint;
        // Has to stay last: this call writes time and share into the row, and the resets above
        // would wipe them out.
        graph?.SetLevel(player, level);
    }

    /// <summary>A whole percentage, halves to the even neighbour: 2 of 3 is 67, 1 of 8 is 12.</summary>
    public static int RoundedPercentage(double fraction) => (int)Math.Round(fraction * 100.0);

    /// <summary>"1m 12s": whole minutes and the remaining seconds as written by "{1:0}".</summary>
    public static string TimeText(float seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}m {1:0}s", (int)(seconds / 60f), seconds % 60f);
}

/// <summary>The small graph of every result of a level row: a line through the correct shares, a slider to pick one, "T" and its try.</summary>
public sealed class LevelGraph : Component
{
    public SceneObject? graphPointTemplate;
    public LevelStats? levelStats;
    public RectTransform? graphPointsHolder;
    public UILineRenderer? lineRenderer;
    public Slider? slider;
    public List<ProtoPlayedLevelResult>? levelResults;
    public Player? player;
    public Text? tryNum;

    /// <summary>
    /// Besides mapping the references, this drops the results and the player, so a copy shows
    /// nothing of its source's level until its own SetLevel runs.
    /// </summary>
    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (graphPointTemplate, levelStats, graphPointsHolder, lineRenderer, slider, tryNum) =
            (map.Map(graphPointTemplate), map.Map(levelStats), map.Map(graphPointsHolder), map.Map(lineRenderer), map.Map(slider), map.Map(tryNum));
        (levelResults, player) = (null, null);
    }

    /// <summary>
    /// The slider's value is a float and is cut to a whole index, so 1.9 selects result 1.
    /// </summary>
    protected override void OnStarted() => slider?.OnValueChanged.AddListener(value => SetCurrentLevelIndex((int)value));

    public void SetLevel(Player player, GameLevel level)
    {
        // Switched off first, so the early returns for no result or a single one leave it off;
        // only a level with at least two results turns it on again.
        slider?.Interactable = false;
        this.player = player;
        levelResults = level.FullName is { } name ? player.playedLevels?.GetLevelResults(name) : null;
        int n = levelResults?.Count ?? 0;
        if (n == 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        // One result still fills the row's time and share, but there is no line to draw, and the
        // spacing below would divide by n - 1 = 0.
        if (n == 1)
        {
            SetCurrentLevelIndex(0);
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        var points = new Vector2[n];
        // Results are spaced evenly by their order, not by date: three of them lie at 0, 0.5 and
        // 1. The height is the correct share as a fraction.
        for (int i = 0; i < n; i++)
            points[i] = new Vector2(i / (float)(n - 1), levelResults![i].Percentage);
        lineRenderer?.Points = points;
        if (graphPointsHolder != null && graphPointTemplate != null)
        {
            // Keeps n - 1 markers active, so four results use three. Existing children are reused
            // before new ones are made, and the surplus is hidden below.
            for (int i = 0; i < n - 1; i++)
            {
                if (i < graphPointsHolder.ChildCount)
                    graphPointsHolder.GetChild(i).SceneObject.SetActive(true);
                else
                    SceneObject.Instantiate(graphPointTemplate, graphPointsHolder.SceneObject, keepWorld: false).SetActive(true);
            }
            for (int i = n - 1; i < graphPointsHolder.ChildCount; i++)
                graphPointsHolder.GetChild(i).SceneObject.SetActive(false);
        }
        lineRenderer?.SetVerticesDirty();
        if (slider != null)
        {
            slider.MaxValue = n - 1;
            // Moves the handle to the last result without raising the listener; the direct call
            // below does the selecting, once.
            slider.SetValueWithoutNotify(n - 1);
        }
        SetCurrentLevelIndex(n - 1);
        slider?.Interactable = true;
    }

    /// <summary>
    /// Shows the result at a zero-based index, labelled from 1, so index 0 reads T1. Before
    /// SetLevel has loaded results, or with an index outside them, nothing changes.
    /// </summary>
    public void SetCurrentLevelIndex(int index)
    {
        if (levelResults == null || index < 0 || index >= levelResults.Count)
            return;
        tryNum?.Value = "T" + (index + 1).ToString(CultureInfo.InvariantCulture);
        var result = levelResults[index];
        // Read first: this loads the player's logs, which the search below would not.
        _ = player?.MiniLogs.miniLogs;
        // The result's time stamp links it to its log. The time comes from the log but the share
        // from the result, so a missing log blanks only the time.
        var log = player?.MiniLogs.FindMiniLog(result.timeStamp);
        if (levelStats != null)
        {
            if (log != null)
            {
                float t = log.GetLevelTime();
                levelStats.levelTime?.Value = LevelStats.TimeText(t);
                levelStats.time = t;
            }
            else
            {
                levelStats.levelTime?.Value = StreamStats.NOT_AVAILABLE;
                levelStats.time = 0f;
            }
            levelStats.percentage = LevelStats.RoundedPercentage(result.Percentage);
            levelStats.levelPercentage?.Value = levelStats.percentage.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}

/// <summary>
/// A polyline graphic through <see cref="Points"/> (0 to 1 across the rectangle): one quad per segment and a joining
/// quad between consecutive segments, every corner in the graphic's colour.
/// </summary>
public sealed class UILineRenderer : Graphic
{
    private Vector2[]? points;
    private float lineThickness = 2f;
    private bool useMargins;
    private Vector2 margin;

    public float LineThickness { get => lineThickness; set { lineThickness = value; SetVerticesDirty(); } }
    public bool UseMargins { get => useMargins; set { useMargins = value; SetVerticesDirty(); } }
    public Vector2 Margin { get => margin; set { margin = value; SetVerticesDirty(); } }
    /// <summary>
    /// The array is kept by reference: changing its elements later does not mark the mesh dirty, so
    /// assign the property again to redraw.
    /// </summary>
    public Vector2[]? Points { get => points; set { points = value; SetVerticesDirty(); } }

    protected override void OnPopulateMesh(UiMesh mesh)
    {
        // A line needs two points; with fewer, a diagonal across the rectangle is drawn. It is
        // written to the field, so Points returns it afterwards, and bypassing the property avoids
        // marking the mesh dirty while it is being built.
        if (points is not { Length: >= 2 })
            points = [Vector2.Zero, Vector2.One];
        var rect = RectTransform.Rect;
        var pivot = RectTransform.Pivot;
        float w = rect.Width, h = rect.Height;
        // Mesh coordinates start at the pivot, so the offset moves fraction 0 to the left and
        // bottom edges. A width of 200 with pivot 0.5 gives x from -100 to 100.
        float sx = w, sy = h, ox = -pivot.X * w, oy = -pivot.Y * h;
        // The margin is the total for both sides, half on each: with 10 in that example, x runs
        // from -95 to 95.
        if (useMargins)
        {
            (sx, sy) = (w - margin.X, h - margin.Y);
            (ox, oy) = (margin.X / 2f - pivot.X * w, margin.Y / 2f - pivot.Y * h);
        }
        var colour = Color.ToColor32();
        float half = lineThickness / 2f;
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns and would pile up with each segment.
        Span<Vector2> previous = stackalloc Vector2[4];
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = new Vector2(ox + sx * points[i].X, oy + sy * points[i].Y);
            var b = new Vector2(ox + sx * points[i + 1].X, oy + sy * points[i + 1].Y);
            float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X);
            // Corners are set half a thickness below and above the end points as if the segment
            // were level, then turned about their own end point. The order is start below, start
            // above, end above, end below; the join relies on it.
            quad[0] = Rotate(a - new Vector2(0f, half), a, angle);
            quad[1] = Rotate(a + new Vector2(0f, half), a, angle);
            quad[2] = Rotate(b + new Vector2(0f, half), b, angle);
            quad[3] = Rotate(b - new Vector2(0f, half), b, angle);
            // Where the line bends, the end edge of one segment and the start edge of the next
            // meet only in the middle. This quad spans the two edges to cover the gap; the first
            // segment has nothing before it to join.
            if (i > 0)
                Add(mesh, previous[2], previous[3], quad[0], quad[1], colour);
            Add(mesh, quad[0], quad[1], quad[2], quad[3], colour);
            quad.CopyTo(previous);
        }
    }

    /// <summary>
    /// Turns a point counterclockwise about another. For a segment going straight up, a corner at
    /// (0, -1) from its end point lands at (1, 0), so the thickness lies sideways.
    /// </summary>
    private static Vector2 Rotate(Vector2 p, Vector2 about, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        var d = p - about;
        return about + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private static void Add(UiMesh mesh, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color32 colour) =>
        mesh.AddQuad(null, new UiVertex(a, Vector2.Zero, colour), new UiVertex(b, Vector2.Zero, colour), new UiVertex(c, Vector2.Zero, colour),
            new UiVertex(d, Vector2.Zero, colour));
}

/*
 * Lists the active scene's roots and their direct children as clickable rows and measures the
 * frame rate. OnCreated builds the canvas once; after that OnActivated, the one-second timer in
 * OnFrame and ToggleTree call ReadRoots, which refills the list of objects and has FillRows draw
 * it. Row i of the pool shows entry i of that list, and its buttons call Flip(i), so list, pool
 * and click handlers are tied together by index alone.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.devtools;

/// <summary>
/// A developer's view of the scene tree: the frame rate at the top right, a "Show" button at the top left, and under it
/// the active scene's root objects with their direct children, each with a toggle of its active state. The roots are
/// read again every second; all sizes are times <see cref="scale"/>.
/// </summary>
public class ObjectDisableTester : Component
{
    public const int SORTING_ORDER = 30600;
    public const float REFRESH_SECONDS = 1f;
    public static readonly Color PANEL = new(1f, 1f, 1f, 0.85f);

    public float scale = 3f;
    public bool ShowTree = true;
    public Vector2 scrollPosition;
    public List<SceneObject> toplevel = [];
    /// <summary>The rows drawn the last time, top down.</summary>
    public int p;
    public float fps;
    public float timer;

    /// <summary>
    /// Running average of the frame time in seconds; zero means that no frame has been measured
    /// yet.
    /// </summary>
    private float smoothedFrameTime;
    private Text? fpsLabel;
    private SceneObject? treeView;
    private RectTransform? rows;
    /// <summary>
    /// Grows on demand and keeps surplus rows for reuse. Entry i must stay at index i, because its
    /// buttons hold that number.
    /// </summary>
    private readonly List<(SceneObject Row, Text Mark, Text Name)> rowPool = [];
    private readonly List<SceneObject> listed = [];

    protected override void OnCopied(IReferenceMap map)
    {
        // With the view references cleared, FillRows returns early on the copy until BuildView has
        // made it a view of its own.
        base.OnCopied(map);
        toplevel = [];
        (fpsLabel, treeView, rows) = (null, null, null);
    }

    protected override void OnCreated() => BuildView();

    protected override void OnActivated() => ReadRoots();

    protected override void OnFrame()
    {
        // Unscaled time keeps the rate and the refresh going when game time is slowed or paused.
        var frame = Time.UnscaledDeltaTime;
        // The first frame sets the average and later ones move it a tenth of the way: 0.020
        // followed by 0.030 gives 0.021, shown as 47.6 frames per second.
        smoothedFrameTime = smoothedFrameTime <= 0f ? frame : smoothedFrameTime + (frame - smoothedFrameTime) * 0.1f;
        timer -= frame;
        if (timer > 0f)
            return;
        timer = REFRESH_SECONDS;
        fps = smoothedFrameTime > 0f ? 1f / smoothedFrameTime : 0f;
        fpsLabel?.Value = fps.ToString("0.0", CultureInfo.InvariantCulture);
        if (ShowTree)
            ReadRoots();
    }

    /// <summary>Reads the active scene's root objects and lists them with their direct children.</summary>
    public void ReadRoots()
    {
        toplevel.Clear();
        Host.Scenes.ActiveScene.GetRootObjects(toplevel);
        listed.Clear();
        foreach (var root in toplevel)
        {
            listed.Add(root);
            // Only one level down is listed; deeper objects are reached through neither this loop
            // nor FillRows.
            for (var i = 0; i < root.Transform.ChildCount; i++)
                listed.Add(root.Transform.GetChild(i).SceneObject);
        }
        FillRows();
    }

    public void ToggleTree()
    {
        ShowTree = !ShowTree;
        treeView?.SetActive(ShowTree);
        // OnFrame skips the reading while the tree is hidden, so the list may be old by now and is
        // read at once.
        if (ShowTree)
            ReadRoots();
    }

    /// <summary>The rows' objects in order, as listed the last time.</summary>
    public IReadOnlyList<SceneObject> ListedObjects => listed;

    public void Flip(int row)
    {
        // The list can be up to a refresh old, so the object may have been destroyed since it was
        // read.
        if (row < listed.Count && listed[row].IsAlive())
            listed[row].SetActive(!listed[row].ActiveSelf);
        // Redraws all the rows, since switching a root changes whether its children are active in
        // the hierarchy.
        FillRows();
    }

    private void BuildView()
    {
        var canvas = UiHolderTemplate.AddCanvas("ObjectDisableTester", SceneObject, SORTING_ORDER).SceneObject;
        fpsLabel = SceneDecor.AddUiText(canvas, "", 16f * scale / 3f * 2f, ReportingPieces.INK, new Vector2(-35f, -25f), new Vector2(70f, 50f), "Fps", Vector2.One);
        var show = UiPieces.Panel(canvas, "Show", new Vector2(50f, 20f) * scale, PANEL);
        UiFactory.Place(show.RectTransform, new Vector2(25f, -10f) * scale, new Vector2(50f, 20f) * scale, new Vector2(0f, 1f));
        SceneDecor.AddUiText(show.SceneObject, "Show", 12f * scale, ReportingPieces.INK, Vector2.Zero, new Vector2(50f, 20f) * scale, "Label");
        show.SceneObject.AddComponent<Button>().OnClick.AddListener(ToggleTree);

        var area = UiFactory.CreateObject("Tree", canvas);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(0f, 1f);
        area.Pivot = new Vector2(0f, 1f);
        // The anchors span the full height, so the negative height is taken off it: at scale 3 the
        // area is 900 wide and 60 shorter than the canvas. Moved down by the same 60 from its top
        // pivot, it starts below the button and ends at the bottom edge.
        area.SizeDelta = new Vector2(300f * scale, -20f * scale);
        area.AnchoredPosition = new Vector2(0f, -20f * scale);
        area.SceneObject.AddComponent<Image>().Color = PANEL;
        var (_, content) = ReportingPieces.ScrollList(area.SceneObject, 0f);
        content.SizeDelta = new Vector2(200f * scale, 0f);
        rows = content;
        treeView = area.SceneObject;
        treeView.SetActive(ShowTree);
    }

    private void FillRows()
    {
        if (rows == null)
            return;
        for (var i = 0; i < listed.Count; i++)
        {
            // Since i rises by one and AddRow appends, a new row lands at exactly index i.
            var (row, mark, name) = i < rowPool.Count ? rowPool[i] : AddRow(i);
            row.SetActive(true);
            var o = listed[i];
            // The mark shows the state in the hierarchy while Flip switches the object's own flag,
            // so a child under an inactive root stays blank whatever its own flag says.
            mark.Value = o.IsAlive() && o.ActiveInHierarchy ? "X" : " ";
            name.Value = o.IsAlive() ? o.Name : "";
            // Depth indents by 15 units: at scale 3 a root's mark sits at x 22.5 and a child's at
            // 67.5. The boxes are moved, not the texts, hence the step to each text's parent.
            var depth = o.Transform.Parent == null ? 0 : 1;
            ((RectTransform)mark.Transform.Parent!).AnchoredPosition = new Vector2((15f * depth + 7.5f) * scale, 0f);
            ((RectTransform)name.Transform.Parent!).AnchoredPosition = new Vector2((15f * depth + 15f + 100f) * scale, 0f);
        }
        for (var i = listed.Count; i < rowPool.Count; i++)
            rowPool[i].Row.SetActive(false);
        p = listed.Count;
    }

    private (SceneObject, Text, Text) AddRow(int index)
    {
        var row = UiFactory.CreateObject("Row", rows!.SceneObject);
        ReportingPieces.Element(row.SceneObject, 15f * scale);
        var mark = RowButton(row.SceneObject, "Active", new Vector2(15f, 15f) * scale, index);
        var name = RowButton(row.SceneObject, "Name", new Vector2(200f, 15f) * scale, index);
        name.Alignment = TextAnchor.MiddleLeft;
        var entry = (row.SceneObject, mark, name);
        rowPool.Add(entry);
        return entry;
    }

    private Text RowButton(SceneObject row, string name, Vector2 size, int index)
    {
        var box = UiPieces.Panel(row, name, size, new Color(0.9f, 0.92f, 0.95f));
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        box.RectTransform.SizeDelta = size;
        // Captures the row number instead of an object, so a click acts on whatever the list holds
        // there at that moment.
        box.SceneObject.AddComponent<Button>().OnClick.AddListener(() => Flip(index));
        var text = SceneDecor.AddUiText(box.SceneObject, "", 10f * scale, ReportingPieces.INK, Vector2.Zero, size, "Text")!;
        return text;
    }
}

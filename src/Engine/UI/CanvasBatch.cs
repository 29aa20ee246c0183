/*
 * Flattens a canvas's object tree into a list of graphics, then replays that list into a draw
 * list. BuildBatch takes the state the ancestors impose and walks the tree with parents before
 * children, so later entries draw on top. Entries name their mask by index into clips, which the
 * same pass refills, so an index holds only until the next BuildBatch. DrawBatch and ClipsAllow
 * read what that pass left.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What one sorting unit (a root canvas, or a nested one that sorts on its own) draws, in drawing order.</summary>
public sealed partial class Canvas
{
    internal readonly record struct Entry(Graphic Graphic, float Alpha, int Clip, bool BlocksRaycasts);

    /// <summary>
    /// Parent is the index of the enclosing mask, or -1 for none; it is below the node's own index
    /// because outer masks are added first.
    /// </summary>
    internal readonly record struct ClipNode(RectMask Mask, int Parent);

    internal List<Entry> entries = [];
    internal List<ClipNode> clips = [];
    private List<PixelRect> clipPixels = [];

    /// <summary>Graphics this canvas drew in the last update, bottom first.</summary>
    internal IReadOnlyList<Entry> Entries => entries;

    internal void BuildBatch()
    {
        entries.Clear();
        clips.Clear();
        // A nested unit inherits its ancestors' fades, raycast blocking and masks.
        var alpha = 1f;
        var blocks = true;
        var clip = -1;
        EnterAncestors(Transform.Parent, ref alpha, ref blocks, ref clip);
        Walk(Transform, this, alpha, blocks, clip);
    }

    private void Walk(Transform t, Canvas drawing, float alpha, bool blocks, int clip)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
            return;
        if (t != Transform && o.GetComponent<Canvas>() is { } nested && nested.IsActiveAndEnabled)
        {
            // Skips the whole subtree, as it belongs to another sorting unit; without the override
            // the nested canvas stays in this batch and only drawnBy changes.
            if (nested.OverrideSorting)
                return;
            drawing = nested;
        }
        (t as RectTransform)?.EnsureLayout();
        // Runs before the graphic is added, so an object's own group and mask apply to it too. The
        // refs change this call's copies, leaving siblings untouched.
        Enter(o, ref alpha, ref blocks, ref clip);
        if (o.GetComponent<Graphic>() is { } graphic && graphic.IsActiveAndEnabled)
        {
            graphic.drawnBy = drawing;
            entries.Add(new Entry(graphic, alpha, clip, blocks));
        }
        for (var i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i), drawing, alpha, blocks, clip);
    }

    private void EnterAncestors(Transform? t, ref float alpha, ref bool blocks, ref int clip)
    {
        if (t is null)
            return;
        // Recurses first so groups apply from the root down: alphas 0.5, then 0.8 give 0.4, but
        // 0.8 if the lower one ignores its parents.
        EnterAncestors(t.Parent, ref alpha, ref blocks, ref clip);
        Enter(t.SceneObject, ref alpha, ref blocks, ref clip);
    }

    private void Enter(SceneObject o, ref float alpha, ref bool blocks, ref int clip)
    {
        if (o.GetComponent<CanvasGroup>() is { } group && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        if (o.GetComponent<RectMask>() is { } mask && mask.IsActiveAndEnabled)
        {
            clips.Add(new ClipNode(mask, clip));
            clip = clips.Count - 1;
        }
    }

    internal void DrawBatch(DrawList list, Camera? camera)
    {
        clipPixels.Clear();
        foreach (var node in clips)
        {
            var rect = node.Mask.ScreenRect(camera);
            // The parent's rectangle is already computed and holds its own ancestors'
            // intersection, so one intersection covers the chain.
            clipPixels.Add(node.Parent >= 0 ? PixelRect.Intersect(clipPixels[node.Parent], rect) : rect);
        }
        var current = -1;
        var snap = camera is null && RootCanvas.PixelPerfect;
        foreach (var entry in entries)
        {
            // At most one clip is pushed at a time, and neighbours with the same mask share it.
            if (entry.Clip != current)
            {
                if (current >= 0)
                    list.PopClip();
                if (entry.Clip >= 0)
                    list.PushClip(clipPixels[entry.Clip]);
                current = entry.Clip;
            }
            if (entry.Clip >= 0 && (clipPixels[entry.Clip].Width == 0 || clipPixels[entry.Clip].Height == 0))
                continue;
            entry.Graphic.Emit(list, entry.Alpha, snap);
        }
        if (current >= 0)
            list.PopClip();
    }

    /// <summary>Whether every mask around an entry lets <paramref name="screenPoint"/> through.</summary>
    internal bool ClipsAllow(int clip, Vector2 screenPoint, Camera? camera)
    {
        // Starts at the innermost mask and moves outward; -1 means unmasked and passes at once.
        for (; clip >= 0; clip = clips[clip].Parent)
            if (!clips[clip].Mask.RectTransform.ContainsScreenPoint(screenPoint, camera))
                return false;
        return true;
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One choice of a dropdown.</summary>
public sealed record OptionData(string Text, Sprite? Image = null);

/// <summary>
/// Shows the chosen option in its caption; pressing it opens a list built from <see cref="Template"/> (an inactive
/// child holding one item: a toggle with the item text and, optionally, image below it). Choosing an item sets
/// <see cref="Value"/> and closes the list, as does a press anywhere else.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The open list and its blocker draw above the rest of their canvas.</summary>
    public const int LIST_SORTING_ORDER = 30000;

    private int value;
    private SceneObject? list, blocker;

    public RectTransform? Template { get; set; }
    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public Text? ItemText { get; set; }
    public Image? ItemImage { get; set; }
    public List<OptionData> Options { get; private set; } = [];
    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public bool IsExpanded => list.IsAlive();

    /// <summary>The open list's items, in option order (for tests and tools).</summary>
    public IReadOnlyList<Toggle> ShownItems { get; private set; } = [];

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public void AddOptions(IEnumerable<OptionData> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options) => AddOptions(options.Select(static o => new OptionData(o)));

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText.IsAlive())
            CaptionText.Value = option?.Text ?? "";
        if (CaptionImage.IsAlive())
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image is not null;
        }
    }

    public void OnPointerClick(PointerEventData data) => Show();

    public void OnSubmit(BaseEventData data) => Show();

    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || Template is null || Options.Count == 0
            || GetComponentInParent<Canvas>() is not { } canvas)
            return;
        var root = canvas.RootCanvas;
        blocker = MakeBlocker(root);
        list = SceneObject.Instantiate(Template.SceneObject, Template.SceneObject.Parent, keepWorld: false);
        list.Name = "Dropdown List";
        var listCanvas = list.GetComponent<Canvas>() ?? list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = LIST_SORTING_ORDER;
        FillItems(list);
        if (list.Transform is RectTransform shownRect && root.Transform is RectTransform rootRect && Transform is RectTransform control)
            FitInside(shownRect, rootRect, control);
        list.SetActive(true);
    }

    /// <summary>
    /// The open list is no taller than its items and stays inside the canvas: it opens upwards when there is more
    /// room above the control than below it, and is cut to the room it has (its items then scroll).
    /// </summary>
    private void FitInside(RectTransform shown, RectTransform root, RectTransform control)
    {
        var wanted = shown.Rect.Height;
        // The items' holder scrolls inside a viewport; what the list has around the viewport stays.
        if (ShownItems.Count > 0 && ShownItems[0].Transform is RectTransform { ParentRect: { ParentRect: { } viewport } content })
            wanted = Math.Min(wanted, content.Rect.Height + shown.Rect.Height - viewport.Rect.Height);
        Span<Vector3> corners = stackalloc Vector3[4];
        root.GetWorldCorners(corners);
        float rootBottom = corners[0].Y, rootTop = corners[1].Y;
        control.GetWorldCorners(corners);
        float controlBottom = corners[0].Y, controlTop = corners[1].Y;
        // World units per local unit of the list, so the room is measured in the list's own units.
        var scale = Math.Abs(control.LossyScale.Y) is > 0f and var s ? s : 1f;
        var gap = Math.Abs(shown.AnchoredPosition.Y);
        float below = (controlBottom - rootBottom) / scale - gap, above = (rootTop - controlTop) / scale - gap;
        var up = wanted > below && above > below;
        var height = Math.Max(0f, Math.Min(wanted, up ? above : below));
        if (up)
        {
            shown.AnchorMin = new Vector2(shown.AnchorMin.X, 1f);
            shown.AnchorMax = new Vector2(shown.AnchorMax.X, 1f);
            shown.Pivot = new Vector2(shown.Pivot.X, 0f);
            shown.AnchoredPosition = new Vector2(shown.AnchoredPosition.X, gap);
        }
        shown.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
    }

    public void Hide()
    {
        DestroyQuietly(ref list);
        DestroyQuietly(ref blocker);
        ShownItems = [];
    }

    private void FillItems(SceneObject shown)
    {
        var itemToggle = ItemText?.GetComponentInParent<Toggle>(includeInactive: true);
        var itemPath = itemToggle is null ? null : PathBelow(Template!, itemToggle.Transform);
        if (itemPath is null || shown.Transform.Find(itemPath) is not RectTransform first)
        {
            Log.Warning($"Dropdown '{Name}' has no item toggle in its template");
            return;
        }
        var textPath = PathBelow(itemToggle!.Transform, ItemText!.Transform);
        var imagePath = ItemImage is null ? null : PathBelow(itemToggle.Transform, ItemImage.Transform);
        var height = first.Rect.Height;
        var items = new List<Toggle>();
        for (var i = 0; i < Options.Count; i++)
        {
            var item = i == 0 ? first.SceneObject : SceneObject.Instantiate(first.SceneObject, first.SceneObject.Parent, keepWorld: false);
            item.Name = $"Item {i}: {Options[i].Text}";
            var rect = (RectTransform)item.Transform;
            rect.AnchoredPosition = first.AnchoredPosition - new Vector2(0f, height * i);
            if (textPath is not null && item.Transform.Find(textPath)?.SceneObject.GetComponent<Text>() is { } label)
                label.Value = Options[i].Text;
            if (imagePath is not null && item.Transform.Find(imagePath)?.SceneObject.GetComponent<Image>() is { } picture)
            {
                picture.Sprite = Options[i].Image;
                picture.Enabled = Options[i].Image is not null;
            }
            var toggle = item.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == value);
            var index = i;
            toggle.OnValueChanged.AddListener(_ => Choose(index));
            items.Add(toggle);
        }
        if (first.ParentRect is { } content)
            content.SetSizeWithCurrentAnchors(RectAxis.Vertical, height * Options.Count);
        ShownItems = items;
    }

    private void Choose(int index)
    {
        Value = index;
        Hide();
        Select();
    }

    /// <summary>A clear layer over the whole canvas, just below the list, that closes it when pressed.</summary>
    private SceneObject MakeBlocker(Canvas root)
    {
        var o = new SceneObject("Blocker", new RectTransform(), root.SceneObject);
        ((RectTransform)o.Transform).Stretch();
        var c = o.AddComponent<Canvas>();
        c.OverrideSorting = true;
        c.SortingOrder = LIST_SORTING_ORDER - 1;
        o.AddComponent<Image>().Color = Color.Clear;
        o.AddComponent<DropdownBlocker>().Owner = this;
        return o;
    }

    private static string? PathBelow(Transform ancestor, Transform descendant)
    {
        var names = new List<string>();
        for (var t = descendant; t != ancestor; t = t.Parent)
        {
            if (t is null)
                return null;
            names.Add(t.SceneObject.Name);
        }
        names.Reverse();
        return names.Count == 0 ? null : string.Join('/', names);
    }

    private void Set(int newValue, bool notify)
    {
        newValue = Options.Count == 0 ? 0 : Math.Clamp(newValue, 0, Options.Count - 1);
        ValueChange.Commit(ref value, newValue, notify, RefreshShownValue, OnValueChanged);
    }

    private static void DestroyQuietly(ref SceneObject? o)
    {
        if (o.IsAlive())
        {
            o.SetActive(false);
            o.Destroy();
        }
        o = null;
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        Template?.SceneObject.SetActive(false);
        RefreshShownValue();
    }

    protected internal override void OnDeactivated()
    {
        Hide();
        base.OnDeactivated();
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        Template = map.MapRect(Template);
        CaptionText = map.Map(CaptionText);
        CaptionImage = map.Map(CaptionImage);
        ItemText = map.Map(ItemText);
        ItemImage = map.Map(ItemImage);
        Options = [.. Options];
        OnValueChanged = new UiEvent<int>();
        list = blocker = null;
        ShownItems = [];
    }
}

/// <summary>Closes its dropdown's list when pressed.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerClick(PointerEventData data) => Owner?.Hide();
}

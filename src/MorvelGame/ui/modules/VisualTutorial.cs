using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>Marks a UI element for the guided tour, with its explanation's key and its place in the order.</summary>
public sealed class VisualTutorialEntry : Component
{
    public const string DEFAULT_SHEET = "Quorrel";

    public string? translationKey;
    public string? translationSheet;
    public int tutorialOrder;
    public UiEvent preTutorial = new();
    public UiEvent postTutorial = new();

    protected override void OnCopied(IReferenceMap map)
    {
        preTutorial = new UiEvent();
        postTutorial = new UiEvent();
    }

    public string? GetTranslationKey() => translationKey;
    public void SetTranslationKey(string? key) => translationKey = key;
    public string? GetTranslationSheet() => translationSheet;
    public void SetTranslationSheet(string? sheet) => translationSheet = sheet;

    public string GetTranslatedText()
    {
        if (string.IsNullOrEmpty(translationKey))
            return string.Empty;
        if (string.IsNullOrEmpty(translationSheet))
            translationSheet = DEFAULT_SHEET;
        return Localization.Get(translationKey, translationSheet);
    }

    public void StartTutorial() => preTutorial.Invoke();

    public void EndTutorial() => postTutorial.Invoke();

    /// <summary>Smaller order first; on equal order a parent before its child, else the smaller sibling index.</summary>
    public static int CompareOrder(VisualTutorialEntry x, VisualTutorialEntry y)
    {
        if (x.tutorialOrder != y.tutorialOrder)
            return x.tutorialOrder.CompareTo(y.tutorialOrder);
        if (y.Transform.Parent == x.Transform)
            return -1;
        if (x.Transform.Parent == y.Transform)
            return 1;
        return x.Transform.GetSiblingIndex().CompareTo(y.Transform.GetSiblingIndex());
    }
}

/// <summary>The guided tour: highlights each entry of the screen in turn and explains it in a message dialog.</summary>
public sealed class VisualTutorial : Component
{
    public const string TEMPLATE = "VisualTutorial";
    public const string END_KEY = "visualTutorial_end";

    public VisualTutorialCanvas? vsc;
    public VisualTutorialEntry[] entries = [];
    private EscapeHandler? escapeHandler;
    private Routine? tour;
    private bool waiting;

    protected override void OnActivated()
    {
        escapeHandler ??= OnEscPressed;
        GInput.OnEscapePressedEvent += escapeHandler;
    }

    protected override void OnDeactivated()
    {
        if (escapeHandler != null)
            GInput.OnEscapePressedEvent -= escapeHandler;
    }

    public void StartTutorial()
    {
        var found = new List<VisualTutorialEntry>();
        SceneObjectExtensions.FindObjectsOfTypeInActiveScene(true, found);
        found.Sort(VisualTutorialEntry.CompareOrder);
        entries = [.. found];
        Log.Info("entries: " + entries.Length);
        foreach (var e in entries)
            Log.Info(e.SceneObject.Name + " : " + e.translationKey + " - " + e.translationSheet);
        tour = StartRoutine(Tour());
    }

    private IEnumerator Tour()
    {
        yield return null;
        foreach (var entry in entries)
        {
            if (!entry.IsAlive())
                continue;
            Log.Info("Showing entry:" + entry.SceneObject.Name);
            entry.StartTutorial();
            yield return null;
            if (entry.Transform is RectTransform rect)
                vsc?.ShowHighlight(rect);
            yield return new WaitForSeconds(1f);
            yield return ShowMessage(entry.GetTranslatedText());
            entry.EndTutorial();
            yield return null;
        }
        vsc?.HideHighlight();
        yield return ShowMessage(Localization.Get(END_KEY));
        SceneObject.Destroy();
    }

    private IEnumerator ShowMessage(string text)
    {
        if (MenuManager.Instance is not { } menus)
        {
            Log.Error("No menu stack to explain a tour step in: " + text);
            yield break;
        }
        waiting = true;
        menus.ShowMessageDialog(string.Empty, text, () => waiting = false);
        while (waiting)
        {
            // The menu stack takes the back key while its dialog is up; during a tour the key ends the whole tour.
            if (escapeHandler != null && GInput.EscapeHandlers.Contains(escapeHandler))
                GInput.SendEscapeHandlerToTop(escapeHandler);
            yield return null;
        }
    }

    public bool OnEscPressed()
    {
        if (tour != null)
            StopRoutine(tour);
        MenuManager.Instance?.CloseAllMenus();
        SceneObject.Destroy();
        return true;
    }
}

/// <summary>The tour's full-screen cover with a hole over the explained element, and the frame around the hole.</summary>
public sealed class VisualTutorialCanvas : Component
{
    public TutorialCutout? cutout;
    public TutorialHighlight? highlight;

    protected override void OnActivated()
    {
        if (Transform.Parent is RectTransform parent)
            SetCanvasSize(parent);
        var z = Transform.Position.Z;
        Transform.LocalPosition = new Vector3(0f, 0f, z);
    }

    public void SetCanvasSize(RectTransform parent)
    {
        if (Transform is RectTransform own)
            own.SizeDelta = parent.SizeDelta;
    }

    public void ShowHighlight(RectTransform target)
    {
        if (cutout != null)
        {
            cutout.SceneObject.SetActive(true);
            cutout.Fit(target);
        }
        highlight?.SceneObject.SetActive(true);
    }

    public void HideHighlight()
    {
        cutout?.SceneObject.SetActive(false);
        highlight?.SceneObject.SetActive(false);
    }
}

/// <summary>
/// A full-screen cover cut around a target rectangle: four dimming panels around the <see cref="hole"/>, which takes
/// the target's place in the cover's space.
/// </summary>
public sealed class TutorialCutout : Component
{
    public RectTransform? hole;
    public RectTransform? left;
    public RectTransform? right;
    public RectTransform? top;
    public RectTransform? bottom;

    public void Fit(RectTransform target)
    {
        if (Transform is not RectTransform cover || hole == null)
            return;
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = cover.InverseTransformPoint(c);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }
        var area = cover.Rect;
        Place(hole, min, max);
        Place(left, area.Min, new Vector2(min.X, area.YMax));
        Place(right, new Vector2(max.X, area.Y), area.Max);
        Place(bottom, new Vector2(min.X, area.Y), new Vector2(max.X, min.Y));
        Place(top, new Vector2(min.X, max.Y), new Vector2(max.X, area.YMax));
    }

    /// <summary>Spans a child between two points of the cover's local space (the cover's pivot is its centre).</summary>
    private void Place(RectTransform? panel, Vector2 min, Vector2 max)
    {
        if (panel == null)
            return;
        var area = ((RectTransform)Transform).Rect;
        var centre = area.Center;
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f);
        panel.Pivot = new Vector2(0.5f);
        var size = Vector2.Max(max - min, Vector2.Zero);
        panel.SizeDelta = size;
        panel.AnchoredPosition = (min + max) / 2f - centre;
    }
}

/// <summary>A frame that follows its target rectangle, a little larger.</summary>
public sealed class TutorialHighlight : Component
{
    public RectTransform? target;
    public RectTransform? rt;
    public Vector2 sizeOffset = new(6f, 6f);

    protected override void OnCreated() => rt = Transform as RectTransform;

    protected override void OnLateFrame()
    {
        if (target == null || rt == null)
            return;
        var centre = target.Rect.Center;
        var scale = target.LocalScale;
        rt.AnchoredPosition = target.AnchoredPosition + new Vector2(centre.X * scale.X, centre.Y * scale.Y);
        rt.SizeDelta = target.SizeDelta + sizeOffset;
        rt.LocalScale = scale;
    }
}

/// <summary>The button that starts the tour; hidden for the local account and where the setting hides it.</summary>
public sealed class VisualTutorialButton : Component
{
    protected override void OnCreated()
    {
        var show = GameSettings.Ui?.ShowVisualTutorialButton ?? false;
        if (!show || UserHandler.Instance.CurrentUser.IsLocal)
            SceneObject.SetActive(false);
    }

    public void StartTutorial() => Start();

    /// <summary>Opens the tour over the first canvas of the UI holder; none when there is no holder or template.</summary>
    public static VisualTutorial? Start()
    {
        if (SceneObject.FindWithTag(GUIHandler.UI_HOLDER_TAG) is not { } holder || holder.GetComponentInChildren<Canvas>() is not { } canvas)
        {
            Log.Error("No UI holder with a canvas for the visual tutorial");
            return null;
        }
        if (TemplateCopies.InstantiateUi(VisualTutorial.TEMPLATE) is not { } copy)
            return null;
        copy.SetParent(canvas.SceneObject, keepWorld: true);
        var tour = copy.GetComponent<VisualTutorial>();
        tour?.StartTutorial();
        return tour;
    }
}

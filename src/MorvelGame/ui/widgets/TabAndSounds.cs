using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// Tab moves the focus to the nearest selectable element below (Shift+Tab: above), or to the first one when there is
/// none; a text field reached this way starts editing. It decides from the selection the frame began with, so the
/// event system's own wrap-around step is overridden.
/// </summary>
public sealed class TabNavigation : Component
{
    public EventSystem? system;
    private readonly List<Selectable> selectables = [];
    private SceneObject? selectedBefore;

    protected override void OnStarted() => system = EventSystem.Current;

    protected override void OnLateFrame() => selectedBefore = (system ?? EventSystem.Current)?.CurrentSelectedObject;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Tab) || (system ??= EventSystem.Current) is not { } events)
            return;
        if (!selectedBefore.IsAlive() || selectedBefore!.GetComponent<Selectable>() is not { } current)
            return;
        var up = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var next = FindNext(current, up) ?? First();
        if (next == null)
            return;
        if (next is InputField field)
            field.OnPointerClick(new PointerEventData(events, 0));
        events.SetSelectedObject(next.SceneObject);
    }

    private void Collect()
    {
        selectables.Clear();
        SceneObjectExtensions.FindObjectsOfTypeInActiveScene(false, selectables);
        selectables.RemoveAll(static s => !s.IsActiveAndEnabled || !s.IsInteractable());
    }

    /// <summary>The nearest element above (or below) the current one, preferring those in the same column.</summary>
    public Selectable? FindNext(Selectable current, bool up)
    {
        Collect();
        var from = current.Transform.Position;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in selectables)
        {
            if (s == current)
                continue;
            var d = s.Transform.Position - from;
            if (up ? d.Y <= 0f : d.Y >= 0f)
                continue;
            var score = MathF.Abs(d.Y) + 2f * MathF.Abs(d.X);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private Selectable? First()
    {
        Collect();
        return selectables.Count > 0 ? selectables[0] : null;
    }
}

/// <summary>While active, plays a sound on each of its object's pointer events (click, down, up, enter, exit).</summary>
public sealed class MouseEventSounds : Component
{
    public AudioClip? mouseDownSound;
    public AudioClip? mouseUpSound;
    public AudioClip? mouseDownUpSound;
    public AudioClip? mouseEnterSound;
    public AudioClip? mouseExitSound;
    private GameEventListener<MouseClickedEvent>? onClick;
    private GameEventListener<MouseDownEvent>? onDown;
    private GameEventListener<MouseUpEvent>? onUp;
    private GameEventListener<MouseEnterEvent>? onEnter;
    private GameEventListener<MouseExitEvent>? onExit;

    protected override void OnCreated()
    {
        onClick = _ => Play(mouseDownUpSound);
        onDown = _ => Play(mouseDownSound);
        onUp = _ => Play(mouseUpSound);
        onEnter = _ => Play(mouseEnterSound);
        onExit = _ => Play(mouseExitSound);
    }

    protected override void OnActivated()
    {
        SceneObject.AddEventListener(onClick!);
        SceneObject.AddEventListener(onDown!);
        SceneObject.AddEventListener(onUp!);
        SceneObject.AddEventListener(onEnter!);
        SceneObject.AddEventListener(onExit!);
    }

    protected override void OnDeactivated()
    {
        SceneObject.RemoveEventListener(onClick!);
        SceneObject.RemoveEventListener(onDown!);
        SceneObject.RemoveEventListener(onUp!);
        SceneObject.RemoveEventListener(onEnter!);
        SceneObject.RemoveEventListener(onExit!);
    }

    private static void Play(AudioClip? clip)
    {
        if (clip != null)
            SoundEngine.Instance?.Play(clip, 1f, 1f);
    }
}

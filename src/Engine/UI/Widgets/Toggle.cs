/*
 * Each toggle keeps its own on/off state, and a group lists the active toggles assigned to it.
 * Changes go through Set, which refuses to switch off a required last toggle, stores the state,
 * has the group switch the others off, then updates the graphic and calls listeners. Toggles join
 * the list on activation and leave on deactivation, so the group's rules cover only listed ones.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>An on/off switch; its <see cref="Graphic"/> (the check mark) shows while on. In a group, one is on at a time.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;
    private Graphic? graphic;

    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowGraphic();
        }
    }
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Unregister(this);
            group = value;
            // An inactive toggle only stores the reference here; OnActivated registers it later.
            if (group is not null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn)
                    group.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !isOn;
    }

    /// <summary>
    /// Passing null works because OnPointerClick reads nothing from its data.
    /// </summary>
    public void OnSubmit(BaseEventData data) => OnPointerClick(null!);

    private void Set(bool value, bool notify)
    {
        // The last one on in a group that needs one stays on.
        if (!value && isOn && group is not null && group.IsActiveAndEnabled && !group.AllowSwitchOff && group.IsOnlyOn(this))
            return;
        if (isOn == value)
            return;
        // Stored before the group is told, so the others go off first: with A on, setting B on
        // calls A's listeners with false, then B's with true.
        isOn = value;
        if (value && group is not null && group.IsActiveAndEnabled)
            group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (graphic.IsAlive())
            graphic.Enabled = isOn;
    }

    protected internal override void OnActivated()
    {
        base.OnActivated();
        if (group is not null)
        {
            group.Register(this);
            // A toggle switched on while inactive takes over from the one now on, without calling
            // listeners.
            if (isOn)
                group.NotifyToggleOn(this, notify: false);
        }
        ShowGraphic();
    }

    protected internal override void OnDeactivated()
    {
        base.OnDeactivated();
        group?.Unregister(this);
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        graphic = map.Map(graphic);
        group = map.Map(group);
        OnValueChanged = new UiEvent<bool>();
    }
}

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/>, exactly one once any is.</summary>
public class ToggleGroup : Component
{
    private List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles => toggles.Where(static t => t.IsOn);
    public bool AnyTogglesOn => toggles.Exists(static t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        // Lifts the rule during the loop, since Set would otherwise refuse to switch off the last
        // one.
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            if (notify)
                t.IsOn = false;
            else
                t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
            toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>
    /// Also true when no toggle is on, so Set checks first that the asking toggle is on.
    /// </summary>
    internal bool IsOnlyOn(Toggle toggle) => toggles.TrueForAll(t => t == toggle || !t.IsOn);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // Loops over a copy because listeners run inside the loop and may register or unregister
        // toggles.
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.IsOn)
                continue;
            // The toggle coming on may be inactive and so unlisted; t would then count as the only
            // one on, and Set would keep it on.
            var allow = AllowSwitchOff;
            AllowSwitchOff = true;
            if (notify)
                t.IsOn = false;
            else
                t.SetIsOnWithoutNotify(false);
            AllowSwitchOff = allow;
        }
    }

    protected internal override void OnStarted()
    {
        // Picks the first registered toggle and notifies its listeners; an empty group stays as it
        // is.
        if (!AllowSwitchOff && !AnyTogglesOn && toggles.Count > 0)
            toggles[0].IsOn = true;
    }

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        // Copied toggles register themselves on activation, so the copy does not govern the
        // source's toggles.
        toggles = [];
    }
}

/*
 * Runs one UiEvent for both a click and a submit, behind a shared check in OnPointerClick.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>Runs <see cref="OnClick"/> when clicked or submitted while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }

    /// <summary>
    /// Passing null works because OnPointerClick never reads its argument.
    /// </summary>
    public void OnSubmit(BaseEventData data) => OnPointerClick(null!);

    protected internal override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        // Otherwise the copy would share its source's listeners.
        OnClick = new UiEvent();
    }
}

// Stand-in: the long-press trigger of the presentation framework, as the list selector uses it. The presentation
// framework replaces this file; here a press held for the hold time raises onLongPress, an earlier release onCancel.
using Engine.Core;
using Engine.UI;

namespace MorvelGame.ui;

public sealed class LongPressEventTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public float holdSeconds = 1f;
    public UiEvent onLongPress = new();
    public UiEvent onCancel = new();
    private float heldFor = -1f;

    public void OnPointerDown(PointerEventData data) => heldFor = 0f;

    public void OnPointerUp(PointerEventData data) => Cancel();

    public void OnPointerExit(PointerEventData data) => Cancel();

    private void Cancel()
    {
        if (heldFor < 0f)
            return;
        heldFor = -1f;
        onCancel.Invoke();
    }

    protected override void OnFrame()
    {
        if (heldFor < 0f)
            return;
        heldFor += Time.UnscaledDeltaTime;
        if (heldFor < holdSeconds)
            return;
        heldFor = -1f;
        onLongPress.Invoke();
    }
}

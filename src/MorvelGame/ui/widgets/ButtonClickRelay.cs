using Engine.Core;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>Hands a UI button's click to the object's pointer-click listeners, as a click from code.</summary>
public sealed class ButtonClickRelay : Component
{
    private Action? relay;

    // A copy relays to its own dispatcher, not to the original's.
    protected override void OnCopied(IReferenceMap map) => relay = null;

    protected override void OnActivated()
    {
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(relay ??= () => GetComponent<EventDispatcher>()?.NotifyMouseClicked());
    }

    protected override void OnDeactivated()
    {
        if (relay != null && GetComponent<Button>() is { } button)
            button.OnClick.RemoveListener(relay);
    }
}

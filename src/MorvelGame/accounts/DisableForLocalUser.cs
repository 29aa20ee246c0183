using Engine.Core;
using Engine.UI;
using MorvelGame.players;

namespace MorvelGame.accounts;

/// <summary>Switches a control off for the local account (or, inverted, on only for it); decided once, when it starts.</summary>
public sealed class DisableForLocalUser : Component
{
    public Selectable? selectable;
    public bool alsoDeactivate;
    public bool invert;

    protected override void OnStarted()
    {
        if (selectable is null)
            return;
        bool state = !UserHandler.Instance.CurrentUser.IsLocal;
        if (invert)
            state = !state;
        selectable.Interactable = state;
        if (alsoDeactivate)
            selectable.SceneObject.SetActive(state);
    }
}

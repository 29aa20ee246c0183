using Engine.Core;
using Engine.UI;
using MorvelGame.players;

namespace MorvelGame.effects;

/// <summary>The toggle that opens a colour chooser; opening is refused while the player's extra activities are locked.</summary>
public class ColorChooserButton : Component
{
    public UiEvent<bool> eventActivate = new();

    public void Toggle(bool value)
    {
        if (value && LimitExtraActivitiesHandler.HandleRestriction(false))
            return;
        eventActivate.Invoke(value);
    }

    protected override void OnCopied(IReferenceMap map) => eventActivate = new UiEvent<bool>();
}

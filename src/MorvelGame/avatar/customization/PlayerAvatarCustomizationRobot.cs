using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.avatar.customization;

/// <summary>Accepts the new player's figure as it is, at once.</summary>
public sealed class PlayerAvatarCustomizationRobot : Robot
{
    public Button? applyButton;

    protected override void OnActivated() => applyButton?.OnClick.Invoke();
}

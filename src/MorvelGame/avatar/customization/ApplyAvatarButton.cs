using Engine.Core;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.avatar.customization;

/// <summary>The green check of the customization screen: registers the new player.</summary>
public sealed class ApplyAvatarButton : Component
{
    public PlayerAvatarCustomization? module;

    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    protected override void OnStarted() => module ??= GameModule.FindModule<PlayerAvatarCustomization>();

    public void OnClick() => module?.Apply();
}

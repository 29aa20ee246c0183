using Engine.Core;
using Engine.Rendering;
using MorvelGame.effects;

namespace MorvelGame.avatar.customization;

/// <summary>The skin colour: a colour slider whose "SetColor" messages land here and go into the figure's looks.</summary>
public sealed class SkinColorChooser : Component
{
    public PlayerAvatar? avatar;
    public ColorSlider? skinColorSlider;

    protected override void OnStarted()
    {
        skinColorSlider ??= GetComponentInChildren<ColorSlider>(true);
        if (skinColorSlider != null && avatar?.playerAvatarSettings is { } settings)
            skinColorSlider.Color = settings.SkinColor;
    }

    public void SetColor(Color color)
    {
        if (avatar?.playerAvatarSettings is { } settings)
            settings.SkinColor = color;
    }
}

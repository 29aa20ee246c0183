using Engine.Rendering;

namespace MorvelGame.core;

/// <summary>Switches off the shadows of the first light on its object or below it.</summary>
public sealed class DisableRuntimeShadows : Engine.Core.Component
{
    protected override void OnCreated()
    {
        if (GetComponentInChildren<Light>(includeInactive: true) is { } light)
            light.Shadows = LightShadows.None;
    }
}

/// <summary>Switches off the shadows of the light on its object when the game runs on one of the listed platforms.</summary>
public sealed class DisableShadowsOnPlatforms : Engine.Core.Component
{
    public List<GamePlatform> disableOnPlatforms = [];

    protected override void OnCreated()
    {
        if (disableOnPlatforms.Contains(DeviceInfo.Platform) && GetComponent<Light>() is { } light)
            light.Shadows = LightShadows.None;
    }
}

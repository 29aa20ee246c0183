/*
 * Registers the shooting range's scene builder under its enum member's name and offers that name
 * in MODULES.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>The shooting range's scene module.</summary>
public static class ShootingRangeScenes
{
    public static readonly SceneName[] MODULES = [SceneName.ShootingRangeGame];

    public static void Register() => SceneBuilders.Register<ShootingRangeScene>(nameof(SceneName.ShootingRangeGame));
}

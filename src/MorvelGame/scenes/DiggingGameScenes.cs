/*
 * Pairs the digging game's scene name with its builder, so GameScenes-style registration and
 * lookup share one key.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>The action games' scene registrations.</summary>
public static class DiggingGameScenes
{
    public static readonly SceneName[] MODULES = [SceneName.DiggingGame];

    public static void Register() => SceneBuilders.Register<DiggingGameScene>(nameof(SceneName.DiggingGame));
}

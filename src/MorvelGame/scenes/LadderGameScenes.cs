using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>Registers the ladder game's scene (both variants open it) under its scene name.</summary>
public static class LadderGameScenes
{
    public static readonly SceneName[] MODULES = [SceneName.LadderGame];

    public static void Register() => SceneBuilders.Register<LadderGameScene>(nameof(SceneName.LadderGame));
}

using Engine.Core;
using MorvelGame.trialgame;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>The pirate game's scene and the ship it stands on.</summary>
public static class PirateGameScenes
{
    public static readonly SceneName[] MODULES = [SceneName.PirateGame];

    public static void Register()
    {
        SceneBuilders.Register<PirateGameScene>(nameof(SceneName.PirateGame));
        SceneBuilders.Register<BoatBackgroundScene>(nameof(BackgroundScene.Boat));
    }
}

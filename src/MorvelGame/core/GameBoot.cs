using Engine.Core;
using MorvelGame.scenes;

namespace MorvelGame.core;

/// <summary>The game's start entry for a host: registers the scenes and loads the first one, whose initializer starts the game.</summary>
public static class GameBoot
{
    public const string FIRST_SCENE = SceneNames.SPONSOR_SCREEN;

    /// <summary>Call once on the main thread after the host exists and before its first frame.</summary>
    public static SceneOperation Start(EngineHost host)
    {
        host.MakeCurrent();
        GameScenes.Register();
        return host.Scenes.LoadAsync(FIRST_SCENE, LoadSceneMode.Single);
    }
}

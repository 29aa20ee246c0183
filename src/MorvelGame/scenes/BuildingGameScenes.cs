using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.scenes;

/// <summary>Registers the games in which the child builds the answer (a word, a sentence) and the park they stand on.</summary>
public static class BuildingGameScenes
{
    public static readonly SceneName[] MODULES = [SceneName.BaseWritingGame, SceneName.SentenceForming];

    public static void Register()
    {
        SceneBuilders.Register<WritingGameScene>(nameof(SceneName.BaseWritingGame));
        SceneBuilders.Register<SentenceFormingScene>(nameof(SceneName.SentenceForming));
        SceneBuilders.Register<ParkScene>(nameof(BackgroundScene.Park));
    }
}

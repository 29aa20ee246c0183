/*
 * Keeps the flow and quiz scene names in one list and, through Register, ties each name to the
 * builder that creates its scene.
 */
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.scenes;

/// <summary>The flow game's and the quiz game's scenes.</summary>
public static class FlowQuizScenes
{
    public static readonly SceneName[] MODULES = [SceneName.FlowGame, SceneName.QuizGame];

    public static void Register()
    {
        SceneBuilders.Register<FlowGameScene>(nameof(SceneName.FlowGame));
        SceneBuilders.Register<QuizGameScene>(nameof(SceneName.QuizGame));
    }
}

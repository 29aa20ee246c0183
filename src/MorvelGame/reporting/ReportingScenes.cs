using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.reporting;

/// <summary>The adults' reporting screens: the player manager with its detail card's scene, and the learned letters.</summary>
public static class ReportingScenes
{
    public static readonly SceneName[] MODULES = [SceneName.PlayerManager, SceneName.LearnedLettersScreen];

    public static void Register()
    {
        PlayerManagerTemplates.Register();
        SceneBuilders.Register<PlayerManagerScene>(nameof(SceneName.PlayerManager));
        SceneBuilders.Register<PlayerManagerExpandedCardScene>(PlayerManager.EXPANDED_CARD_SCENE);
        SceneBuilders.Register<LearnedLettersScreenScene>(nameof(SceneName.LearnedLettersScreen));
    }
}

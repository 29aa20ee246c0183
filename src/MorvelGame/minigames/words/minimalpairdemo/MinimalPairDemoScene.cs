using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.minimalpairdemo;

/// <summary>The minimal-pair demo: two word cards side by side; the forward button comes after the second pass.</summary>
public sealed class MinimalPairDemoScene : ISceneBuilder
{
    public void Build(Scene scene) => LevelStage.BuildCardGame<MinimalPairDemo>(nameof(SceneName.MinimalPairDemo), BackgroundSelector.GREY);
}

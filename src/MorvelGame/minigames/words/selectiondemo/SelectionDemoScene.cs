using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.selectiondemo;

/// <summary>The selection demo: the classic row of cards.</summary>
public sealed class SelectionDemoScene : ISceneBuilder
{
    public void Build(Scene scene) => LevelStage.BuildCardGame<SelectionDemo>(nameof(SceneName.SelectionDemo), BackgroundSelector.GREY);
}

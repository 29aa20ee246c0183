using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.selectiondemo;

/// <summary>The selection demo: the classic row of cards.</summary>
public sealed class SelectionDemoScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(BackgroundSelector.GREY);
        var controller = LevelStage.AddModuleObject(nameof(SceneName.SelectionDemo));
        LevelStage.AddCardFactory(controller);
        stage.AddGame<SelectionDemo>(controller);
    }
}

using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.lettersoundtest;

/// <summary>The letter-sound test: white letter cards across the middle of a calm grey screen.</summary>
public sealed class LetterSoundTestScene : ISceneBuilder
{
    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(BackgroundSelector.GREY);
        var controller = LevelStage.AddModuleObject(nameof(SceneName.LetterSoundTest));
        LevelStage.AddCardFactory(controller);
        stage.AddGame<LetterSoundTest>(controller);
    }
}

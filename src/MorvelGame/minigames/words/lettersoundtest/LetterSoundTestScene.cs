using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.lettersoundtest;

/// <summary>The letter-sound test: white letter cards across the middle of a calm grey screen.</summary>
public sealed class LetterSoundTestScene : ISceneBuilder
{
    public void Build(Scene scene) => LevelStage.BuildCardGame<LetterSoundTest>(nameof(SceneName.LetterSoundTest), BackgroundSelector.GREY);
}

/*
 * Plays one level of each game through MiniGameRoad while a list collects the name of every clip
 * the audio system reports as started. The listener is added before road.Start; then the
 * instructions are closed, PlayToTheEnd answers the trials, and the list is checked afterwards.
 * The second test also builds a stage figure in the scene and steps on until it has been seen in
 * its victory animation.
 */
using Engine.Audio;
using Engine.Core;
using MorvelGame.core;
using MorvelGame.minigames.letters.balloon;
using MorvelGame.minigames.letters.quiz;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.minigames;

namespace MorvelGame.Tests.trialgame;

/// <summary>One level of each game played to its end headless: what its taps and its ending let the mixer hear.</summary>
public class LevelSoundsRoadTests
{
    [Theory]
    [InlineData("Letras:vogais", true)]
    [InlineData("Letras:lh_nh", true)]
    [InlineData("Letras:s_b", true)]
    [InlineData("Letras:d_n", true)]
    [InlineData("Letras:f_v", true)]
    [InlineData("Letras:circunflexo", true)]
    [InlineData("Letras:k_w_y", true)]
    [InlineData("Letras:g_j", true)]
    [InlineData("Letras:agudo", true)]
    [InlineData("Letras:z_x", true)]
    [InlineData("Letras:c_r", true)]
    [InlineData("Testes:vogais", true)]
    [InlineData("Testes:consoantes", false)]
    public void EveryTapIsHeardAndTheLevelEndsWithItsVictoryMusic(string level, bool feedback)
    {
        using var road = new MiniGameRoad();
        var heard = new List<string>();
        AudioSystem.Of(road.game.Host).ClipStarted += (_, clip) => heard.Add(clip.Name);
        // Play without real input must not run into the automatic pause, so its delay is put out
        // of reach.
        GameSettings.General.autoPauseSeconds = float.MaxValue;
        var module = road.Start<BaseTrialGame>(level);
        if (module is QuizGame)
            road.tap = button => button.GetComponent<QuizItemClickListener>()!.OnClick();
        if (module is BalloonGame balloons)
        {
            // A balloon level opens with a cinematic, which has to be running before it is
            // skipped; only then are the instructions closed.
            road.game.host.StepUntil(() => balloons.cinematic!.startCinematicPlaying, 600);
            balloons.cinematic!.SkipCinematic();
        }
        road.CloseInstructions();
        // Read before play, because waiting for the level selector leaves the scene this module
        // belongs to.
        var feedbackModes = module.trialBehaviour.feedback;

        Assert.True(road.PlayToTheEnd() > 0);
        road.WaitForTheLevelSelector();

        // A right answer after a wrong one is heard only where a wrong answer lets the child try again.
        string[] answers = !feedback ? [LevelSounds.ITEM_CLICKED]
            : feedbackModes.AllowClickingAfterWrong ? [LevelSounds.WRONG_ITEM, LevelSounds.CORRECT_ITEM, LevelSounds.CORRECT_ON_FIRST]
            : [LevelSounds.WRONG_ITEM, LevelSounds.CORRECT_ON_FIRST];
        // Only presence is checked, not order or number, since both depend on how many trials the
        // level holds.
        Assert.All(answers, sound => Assert.Contains(sound, heard));
        Assert.Contains(LevelSounds.VICTORY_MUSIC, heard);
    }

    [Fact]
    public void AFigureInTheSceneDancesToTheVictoryMusicAtTheDefaultEnding()
    {
        using var road = new MiniGameRoad();
        var heard = new List<string>();
        AudioSystem.Of(road.game.Host).ClipStarted += (_, clip) => heard.Add(clip.Name);
        var module = road.Start<BaseTrialGame>("Letras:vogais");
        var figure = MorvelGame.avatar.StageAvatarFigure.Build(new SceneObject("Figure"));
        road.CloseInstructions();
        var danced = false;

        road.PlayToTheEnd();
        // The dance is latched with |=, so a frame seen before the level reaches StartingReward
        // still counts when that state arrives.
        road.game.host.StepUntil(() => (danced |= figure.animator?.GetCurrentAnimatorStateInfo(0).IsName(BaseTrialGame.AVATAR_VICTORY_TRIGGER) == true) && module.levelState == BaseTrialGame.LevelState.StartingReward, 900);

        Assert.Same(figure, module.playerAvatar);
        Assert.True(danced);
        Assert.Contains(LevelSounds.VICTORY_MUSIC, heard);
    }
}

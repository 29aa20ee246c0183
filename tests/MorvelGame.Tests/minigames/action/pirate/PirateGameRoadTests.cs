/*
 * Plays whole pirate levels through MiniGameRoad, which starts the game and steps its host, so the
 * checks see a level as it runs. One test follows the intro: the camera waits at an offset, then
 * glides to where it stood at the start. The other closes the instructions, plays the trials
 * through to the level selector and then reads the log. Both wait by stepping until a condition
 * holds, so the order of the waits matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.effects;
using MorvelGame.minigames.action.pirate;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.action.pirate;

/// <summary>A pirate level played through the game's own road on a stepped clock, taps through the event road.</summary>
public class PirateGameRoadTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheIntroGlidesOnlyOnceTheBackgroundHasLoadedAndTheCaptainDressesByTheEdition(bool sensitive)
    {
        using var road = new MiniGameRoad();
        MorvelGame.core.GameSettings.General.SensitiveVersion = sensitive;
        var pirate = road.Start<PirateGame>("Letras:g_j");
        var camera = Camera.Main!.Transform;
        // Read before the intro moves the camera away, so this is the goal of the glide; the
        // waiting position is this point plus INTRO_OFFSET.
        var end = camera.Position;
        road.game.host.StepUntil(() => pirate.introTweenId >= 1, 60);
        Assert.Equal(sensitive, pirate.captainsBalloonRenderer!.Material == pirate.alternateMaterial);

        var held = 0;
        // The cap of 900 steps turns an intro that never proceeds into a failed assertion instead
        // of an endless loop; held > 0 then proves that there was a wait to observe.
        while (!pirate.proceedWithIntro && held < 900)
        {
            Assert.Equal(end + PirateGame.INTRO_OFFSET, camera.Position);
            Assert.False(SceneObject.FindObjectOfType<LevelInstructions>() is { Showing: true });
            road.game.host.Step();
            held++;
        }
        Assert.True(held > 0 && pirate.proceedWithIntro);
        road.game.host.Step();
        Assert.True(Vector3.Distance(camera.Position, end) < PirateGame.INTRO_OFFSET.Length());

        // The balloons' bursts take the light of the scene's lighting.
        var lighting = new SceneObject("Lighting").AddComponent<LightmapManager>();
        lighting.globalTint = new Color(0.5f, 0.6f, 0.7f);
        lighting.SwitchLightingSetup(0);
        Assert.Equal(lighting.globalTint, pirate.ParticleTintColor);
    }

    [Theory]
    [InlineData("Letras:g_j")]
    [InlineData("Silabas:r_j_z")]
    [InlineData("Palavras:digrafos")]
    public void TheBalloonsRiseWithTheirTextsAndEveryTrialEndsInACinematicUntilTheReward(string levelName)
    {
        using var road = new MiniGameRoad();
        var pirate = road.Start<PirateGame>(levelName);
        // The road's taps are not input: a long level would pause itself after a minute of "idle" child.
        MorvelGame.core.GameSettings.General.autoPauseSeconds = float.MaxValue;
        road.game.host.StepUntil(() => pirate.proceedWithIntro, 900);
        road.CloseInstructions();
        Assert.Equal(8, pirate.Factory!.maxBalloonLimit);
        Assert.True(road.WaitForClickableTrial());
        var shown = pirate.Factory!.GetActiveTrialObjects().Select(o => o.GetComponent<HotAirBalloon>()!).ToList();
        Assert.NotEmpty(shown);
        road.game.host.StepUntil(() => shown.All(b => b.TextAlpha == 1f), 60);
        Assert.All(shown, b => Assert.False(string.IsNullOrEmpty(b.Text)));
        Assert.Contains(shown, b => b.Item!.IsTarget);

        // The check is handed over to run during play, because levelAnimPlaying is a passing state
        // that could not be read after the return.
        var trials = road.PlayToTheEnd(() => Assert.True(pirate.levelAnimPlaying));

        Assert.True(trials > 0);
        road.WaitForTheLevelSelector();
        var errors = road.log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Empty(errors);
        // Either result line will do: the level must be judged and logged under its own name, not
        // necessarily passed.
        Assert.True(road.log.Has(LogLevel.Info, "Passed level " + levelName) || road.log.Has(LogLevel.Info, "Did not pass level " + levelName));
    }
}

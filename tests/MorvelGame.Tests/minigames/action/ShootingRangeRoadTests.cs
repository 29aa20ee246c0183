/*
 * Plays a shooting-range level from its instructions to the level selector and checks what shows
 * on the way. The road starts the level and answers its trials, while a handler on the static
 * ThrownObject.OnItemHit event gathers the plates struck. The checks on curtains, plates, avatar
 * and log follow the order in which the level reaches them.
 */
using System.Numerics;
using Engine.Core;
using MorvelGame.minigames.action.shootingrange;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.minigames.action;

/// <summary>A shooting-range level played through the game's own road on a stepped clock, taps through the event road.</summary>
[Collection(GameStaticsCollection.NAME)]
public class ShootingRangeRoadTests
{
    [Fact]
    public void TheCurtainsOpenThePlatesAreThrownAtAndTheAvatarTurnsToDanceAtTheEnd()
    {
        using var road = new MiniGameRoad();
        var range = road.Start<ShootingRangeGame>("Letras:agudo");
        var hits = new List<SceneObject>();
        void Hit(SceneObject ball, SceneObject plate) => hits.Add(plate);
        ThrownObject.OnItemHit += Hit;
        try
        {
            Assert.All(range.curtains, c => Assert.True(MathF.Abs(c.LocalPosition.X) > 1f, "a curtain is open before the level starts"));
            road.CloseInstructions();
            // Zero on X is the open place: the curtains stand more than one unit away until the
            // instructions close, then have 120 frames to get there.
            road.game.host.StepUntil(() => range.curtains.All(c => MathF.Abs(c.LocalPosition.X) < 1e-3f), 120);
            Assert.All(range.curtains, c => Assert.Equal(0f, c.LocalPosition.X, 3));

            var trials = road.PlayToTheEnd();

            Assert.True(trials > 0);
            Assert.NotEmpty(hits);
            Assert.All(hits, plate => Assert.True(plate.Transform.Parent!.SceneObject.GetComponent<ShootingTrialObject>() != null, "a ball hit something else than a plate"));
            var avatar = range.shootingAvatar!.Transform;
            road.game.host.StepUntil(() => RotatingItem.AngleBetween(avatar.LocalRotation, Quaternion.Identity) > 30f, 600);
            Assert.True(RotatingItem.AngleBetween(avatar.LocalRotation, Quaternion.Identity) > 30f, "the avatar did not turn to dance");
            Assert.Equal("Dance", range.shootingAvatar.animator!.GetCurrentAnimatorStateInfo(0).Name);
            road.WaitForTheLevelSelector();
            Assert.Empty(range.runningAnimations);
            Assert.DoesNotContain(road.log.Entries, e => e.Level == LogLevel.Error);
            // The road answers the first trial wrong on purpose, so either verdict will do, but
            // one of them must be logged.
            Assert.True(road.log.Has(LogLevel.Info, "Passed level Letras:agudo") || road.log.Has(LogLevel.Info, "Did not pass level Letras:agudo"));
        }
        finally
        {
            // The event is static, so a handler left on it would still be called in later tests.
            ThrownObject.OnItemHit -= Hit;
        }
    }
}

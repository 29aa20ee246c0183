using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The celebration after the last level: fifty rockets a second apart over the dancing figure, then on to whatever
/// the level end queued (the credits). The back key or the exit button leaves at once.
/// </summary>
public sealed class FireworksReward : GameModule
{
    public const int ROCKETS = 50;
    public const float ROCKET_INTERVAL = 1f;
    public const float AFTER_LAST = 3f;
    public const float MIN_HEIGHT = 7f;
    public const float MAX_HEIGHT = 10f;

    public SceneObject? fireworkTemplate;
    public Transform? fireworkParent;
    public Text? text;
    public IUniformRandom? random;

    private bool left;

    public FireworksReward() => mustHaveCurrentPlayer = true;

    /// <summary>Whether the module has handed over to the next one.</summary>
    public bool HasLeft => left;

    /// <summary>How many rockets have gone up.</summary>
    public int Launched { get; private set; }

    private IUniformRandom Random => random ?? RandRange.Default;

    protected override void OnStarted()
    {
        CreateExitButton();
        StartRoutine(FireworksRoutine());
        if (PlayerAvatar.FindActivePlayerAvatar() is { } avatar)
            Fireworks.SetDancing(avatar.SceneObject, true);
    }

    private IEnumerator FireworksRoutine()
    {
        var pool = ObjectPool.Of(Host);
        // Timed from the start, so frames that end a wait late do not add up over the fifty rockets.
        var started = Host.Time.TimeSinceStartAsDouble;
        for (var i = 0; i < ROCKETS; i++)
        {
            if (fireworkTemplate != null)
            {
                var rocket = pool.Spawn(fireworkTemplate, fireworkParent?.SceneObject, Vector3.Zero);
                rocket.GetComponent<Firework>()?.Shoot(Random.Range(MIN_HEIGHT, MAX_HEIGHT), true);
            }
            Launched++;
            var next = started + (i + 1) * ROCKET_INTERVAL;
            while (Host.Time.TimeSinceStartAsDouble < next)
                yield return null;
        }
        var end = started + ROCKETS * ROCKET_INTERVAL + AFTER_LAST;
        while (Host.Time.TimeSinceStartAsDouble < end)
            yield return null;
        ExitModule();
    }

    public override bool ExitModule()
    {
        if (left)
            return true;
        left = true;
        TweenEngine.Current.StopAll();
        StopAllRoutines();
        GameHandler.Instance?.StartNextModule();
        return true;
    }
}
